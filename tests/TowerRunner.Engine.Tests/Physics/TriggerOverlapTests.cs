/*
 * Checks TriggerOverlap.Test against Jitter's general NarrowPhase.Overlap on random pairs of
 * trigger colliders. Make builds one kinematic trigger of a given kind from the random source it
 * is handed, and the test compares the two answers for 300 pairs per combination of kinds,
 * destroying each pair before it makes the next.
 */
using System.Numerics;
using Jitter2.Collision;

namespace TowerRunner.Engine.Tests.Physics;

public class TriggerOverlapTests
{
    private static Collider Make(int kind, Random rng, bool upright)
    {
        var o = new SceneObject("s");
        o.Transform.Position = new Vector3(rng.NextSingle() * 1.6f - 0.8f, rng.NextSingle() * 1.6f - 0.8f, rng.NextSingle() * 1.6f - 0.8f);
        // Upright shapes turn about the Y axis only; the others get a free rotation from four
        // random components, normalized because a rotation needs a unit quaternion.
        o.Transform.Rotation = upright
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 6f)
            : Quaternion.Normalize(new Quaternion(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
        Collider c = kind switch
        {
            0 => o.AddComponent<BoxCollider>(),
            1 => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        switch (c)
        {
            case BoxCollider b: b.Size = new Vector3(0.2f + rng.NextSingle(), 0.2f + rng.NextSingle(), 0.2f + rng.NextSingle()); break;
            case SphereCollider s: s.Radius = 0.1f + rng.NextSingle() * 0.6f; break;
            case CapsuleCollider k:
                // Height can come out below twice the radius (0.3 against a radius of 0.4, say),
                // so stubby capsules are covered. The offset centre keeps the shape away from the
                // body's origin.
                k.Radius = 0.1f + rng.NextSingle() * 0.4f;
                k.Height = 0.3f + rng.NextSingle() * 2f;
                k.Direction = (CapsuleDirection)rng.Next(3);
                k.Center = new Vector3(0f, rng.NextSingle() - 0.5f, 0f);
                break;
        }
        c.IsTrigger = true;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        return c;
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(0, 2, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public void The_closed_form_tests_agree_with_the_general_convex_test(int kindA, int kindB, bool upright)
    {
        using var f = new PhysicsFixture();
        // The seed depends on the row alone, so a failing pair comes back on the next run: (0, 2,
        // true) gives 15 and (0, 2, false) gives 14.
        var rng = new Random(kindA * 31 + kindB * 7 + (upright ? 1 : 0));
        var overlapping = 0;
        for (var i = 0; i < 300; i++)
        {
            var a = Make(kindA, rng, upright).State!;
            var b = Make(kindB, rng, upright).State!;
            var ba = a.Body.Body;
            var bb = b.Body.Body;
            var general = NarrowPhase.Overlap(a.Shape!, b.Shape!, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
            Assert.Equal(general, TriggerOverlap.Test(a, b));
            // Swapping the arguments must not change the answer, whichever kind comes first.
            Assert.Equal(general, TriggerOverlap.Test(b, a));
            if (general) overlapping++;
            EngineObject.Destroy(a.Object);
            EngineObject.Destroy(b.Object);
            f.Run.Runtime.EndFrame();
        }
        Assert.InRange(overlapping, 30, 270); // both outcomes were tried
    }
}
