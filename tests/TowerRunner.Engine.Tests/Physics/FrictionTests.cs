/*
 * Tests how two materials' friction values and combine modes produce one coefficient, and how that
 * coefficient acts on moving bodies. The first test calls PhysicsMaterial.Combine directly. The
 * others run simulations: a box sliding over flat ground, prepared by SlidingBox, and a box on a
 * slope that is held by static friction until it is nudged. The expected distances follow from v^2
 * / (2 mu g) with a start speed of 5.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Physics;

public class FrictionTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so these short names are const fields.
    /// </summary>
    private const PhysicsMaterialCombine Avg = PhysicsMaterialCombine.Average;
    private const PhysicsMaterialCombine Min = PhysicsMaterialCombine.Minimum;
    private const PhysicsMaterialCombine Mul = PhysicsMaterialCombine.Multiply;
    private const PhysicsMaterialCombine Max = PhysicsMaterialCombine.Maximum;

    /// <summary>
    /// When the modes differ, the rows show the order maximum, multiply, minimum, average, and the
    /// winning mode is applied to both values. So 0.5 with minimum against 0.4 with multiply gives
    /// 0.5 * 0.4 = 0.2. The last two rows show that swapping the sides does not change which mode
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(0.25f, Mul, 0.25f, Mul, 0.0625f)]
    [InlineData(0.2f, Avg, 0.6f, Avg, 0.4f)]
    [InlineData(0.2f, Min, 0.6f, Min, 0.2f)]
    [InlineData(0.2f, Max, 0.6f, Max, 0.6f)]
    [InlineData(0f, Min, 0.6f, Avg, 0f)]     // the character's slippery material against a plain floor
    [InlineData(1f, Max, 0.6f, Avg, 1f)]     // ...and its full-grip one
    [InlineData(0.25f, Mul, 0.6f, Avg, 0.15f)]
    [InlineData(0.5f, Min, 0.4f, Mul, 0.2f)] // multiply outranks minimum
    [InlineData(0.5f, Max, 0.4f, Mul, 0.5f)] // maximum outranks everything
    [InlineData(0.5f, Mul, 0.4f, Max, 0.5f)] // whichever side asks for it
    public void Two_materials_combine_by_the_mode_of_higher_priority(float a, PhysicsMaterialCombine modeA, float b, PhysicsMaterialCombine modeB,
        float expected) => Assert.Equal(expected, PhysicsMaterial.Combine(a, modeA, b, modeB), 5);

    /// <summary>
    /// The caller takes over the running fixture and must dispose it. The box starts at z = 0, so
    /// its later z is the distance it slid.
    /// </summary>
    private static (Rigidbody Box, PhysicsFixture Fixture) SlidingBox(PhysicsMaterial boxMaterial, PhysicsMaterial groundMaterial)
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(200f, 1f, 200f)).GetComponent<Collider>()!.Material = groundMaterial;
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.AddComponent<BoxCollider>().Material = boxMaterial;
        var rb = box.AddComponent<Rigidbody>();
        // Friction pulls at the bottom face and could tip the box over, so rotation is frozen to
        // leave pure sliding.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // Lets the contact with the ground settle before the push.
        f.Steps(10);
        rb.Velocity = new Vector3(0f, 0f, 5f);
        return (rb, f);
    }

    [Theory]
    [InlineData(0f, 0f, Min, 0.6f, Avg, 9.5f, 10.1f)]   // minimum wins: no friction, it slides on
    [InlineData(0.6f, 0.6f, Avg, 0.6f, Avg, 1.8f, 2.4f)] // 0.6: stops after v^2 / (2 mu g) = 2.1
    [InlineData(0f, 0f, Avg, 1f, Max, 1.0f, 1.6f)]       // maximum wins: 1, stops after 1.27
    public void Sliding_distance_follows_the_combined_dynamic_friction(float staticF, float dynamicF, PhysicsMaterialCombine mode,
        float groundF, PhysicsMaterialCombine groundMode, float min, float max)
    {
        var boxMaterial = new PhysicsMaterial { StaticFriction = staticF, DynamicFriction = dynamicF, FrictionCombine = mode };
        var groundMaterial = new PhysicsMaterial { StaticFriction = groundF, DynamicFriction = groundF, FrictionCombine = groundMode };
        var (rb, f) = SlidingBox(boxMaterial, groundMaterial);
        using (f)
        {
            // Two seconds outlast both braking cases: at 0.6 the box stops after about 0.85 s.
            // Without friction it covers 5 * 2 = 10.
            f.Seconds(2f);
            Assert.InRange(rb.Transform.Position.Z, min, max);
        }
    }

    [Fact]
    public void Static_friction_holds_a_resting_box_on_a_slope_and_dynamic_friction_governs_it_once_it_slides()
    {
        using var f = new PhysicsFixture();
        var slope = new SceneObject("slope");
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f); // 30 degrees, tan = 0.58
        var slopeCollider = slope.AddComponent<BoxCollider>();
        slopeCollider.Size = new Vector3(10f, 1f, 60f);
        // Both sides use this one material, so the minimum is simply its own values: 1 at rest,
        // above the slope's 0.58, and 0.1 when sliding, below it.
        var grippy = new PhysicsMaterial { StaticFriction = 1f, DynamicFriction = 0.1f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        slopeCollider.Material = grippy;
        var box = new SceneObject("box");
        box.Transform.Rotation = slope.Transform.Rotation;
        // One unit along the slope's normal is half the slope's thickness plus half the box, so
        // the box starts flush on the surface.
        box.Transform.Position = slope.Transform.TransformPoint(new Vector3(0f, 1f, 0f));
        box.AddComponent<BoxCollider>().Material = grippy;
        var rb = box.AddComponent<Rigidbody>();
        f.Seconds(1f);
        // The first second is for settling; only movement after it counts as slipping.
        var rest = rb.Transform.Position;
        f.Seconds(1f);
        Assert.True(Vector3.Distance(rest, rb.Transform.Position) < 0.02f, $"held: moved {Vector3.Distance(rest, rb.Transform.Position)}");

        rb.Velocity = slope.Transform.TransformDirection(Vector3.UnitZ); // nudged down the slope (its local +z falls)
        // Gravity along the slope is about 4.9 and friction takes back about 0.85, so one second
        // adds about 4 to the speed of 1.
        f.Seconds(1f);
        Assert.True(rb.Velocity.Length() > 2f, $"sliding at {rb.Velocity.Length()}"); // 0.1 cannot hold it: it speeds up
    }
}
