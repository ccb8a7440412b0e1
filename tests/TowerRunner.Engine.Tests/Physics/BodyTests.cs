using System.Numerics;

namespace TowerRunner.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_capsule_dropped_on_a_box_comes_to_rest_on_top()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(20f, 1f, 20f));
        var rb = PhysicsFixture.Capsule(new Vector3(0f, 3f, 0f));
        f.Seconds(3f);
        Assert.InRange(rb.Transform.Position.Y, -0.01f, 0.01f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);

        // The ground check the characters do: a ray down from the capsule's middle.
        Assert.True(TowerRunner.Engine.Physics.Raycast(rb.Transform.Position + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 11f));
        Assert.InRange(rb.Transform.Position.Y - hit.Point.Y, -0.01f, 0.01f);
    }
}
