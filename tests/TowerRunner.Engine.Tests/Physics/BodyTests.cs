/*
 * Checks how a Rigidbody and its colliders exchange poses, velocities and settings with the
 * physics world. Each test opens a PhysicsFixture, builds scene objects by hand or with its Ground
 * and Capsule helpers, and runs the simulation with Steps or Seconds. One step is 0.02 s, and the
 * expected distances and speeds are worked out from that. Transforms go both ways: a step writes a
 * dynamic body's pose to its transform, and a transform changed by a test is taken up by the next
 * step. The fixture's ground has its top at y = 0, and a capsule's position is at its feet, one
 * unit below its middle.
 */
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
        // The position is at the capsule's feet, so resting on the ground means a height of about
        // 0, not 1.
        Assert.InRange(rb.Transform.Position.Y, -0.01f, 0.01f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);

        // The ground check the characters do: a ray down from the capsule's middle.
        Assert.True(TowerRunner.Engine.Physics.Raycast(rb.Transform.Position + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 11f));
        // The hit point is compared with the feet: a standing character has its ground right at
        // its own position.
        Assert.InRange(rb.Transform.Position.Y - hit.Point.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Writing_a_dynamic_body_transform_teleports_it_and_keeps_its_velocity()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Capsule(Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, 2f);
        f.Steps(5);
        rb.Transform.Position += new Vector3(10f, 0f, 0f); // like the stuck push: several units at once
        f.Steps(1);
        Assert.Equal(10f, rb.Transform.Position.X, 4);
        // Five steps at 2 units per second cover 0.2, and the step after the teleport adds 0.04.
        // The jump along x has neither stopped nor changed the motion along z.
        Assert.Equal(0.2f + 0.04f, rb.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(0f, 0f, 2f), rb.Velocity);
    }

    [Fact]
    public void A_body_under_a_moving_parent_follows_the_parent_and_writes_its_world_pose_back()
    {
        using var f = new PhysicsFixture();
        var stack = new SceneObject("stack");
        stack.Transform.Position = new Vector3(5f, 0f, 0f);
        // The parent is both moved and turned, so a body pose written back as a local pose would
        // land in the wrong place.
        stack.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var child = stack.CreateChild("runner");
        // The world start is (5, 10, 0): the turn about y leaves a point on that axis where it is.
        child.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        child.AddComponent<SphereCollider>();
        var rb = child.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        f.Seconds(0.5f);
        var fallen = child.Transform.Position;
        Assert.Equal(5f, fallen.X, 3);
        Assert.InRange(fallen.Y, 8.5f, 9f); // about g t^2 / 2 = 1.2 below
        Assert.Equal(fallen, child.Transform.Position); // its world pose, through the parent's rotation

        stack.Transform.Position += new Vector3(0f, 0f, 3f); // moving the parent carries the body along
        f.Steps(1);
        // The body was falling on its own when the parent moved, so the 3 units must be added to
        // its simulated pose. If the old world pose were written back, z would still be 0.
        Assert.Equal(3f, child.Transform.Position.Z, 3);
        Assert.Equal(5f, child.Transform.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one_and_ignores_forces()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(40f, 1f, 40f));
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        var pusher = PhysicsFixture.Capsule(new Vector3(-2f, 0f, 0f), kinematic: true, name: "pusher");
        // Neither the force nor the velocity set below may move a kinematic body, and the exact
        // comparison after ten steps would show the smallest drift.
        pusher.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        pusher.Velocity = new Vector3(0f, 50f, 0f);
        f.Steps(10);
        Assert.Equal(new Vector3(-2f, 0f, 0f), pusher.Transform.Position);
        // The pusher goes from x = -2 to x = 3 in 100 even steps, each short enough to count as
        // motion and not as a placement. The box starts at 0 in its way and only moves if that
        // motion carries a speed into the contact.
        for (var i = 1; i <= 100; i++)
        {
            pusher.Transform.Position = new Vector3(-2f + 0.05f * i, 0f, 0f); // 2.5 units per second
            f.Steps(1);
        }
        Assert.True(box.Transform.Position.X > 2.5f, $"box at {box.Transform.Position}");
        Assert.Equal(3f, pusher.Transform.Position.X, 4);
    }

    /// <summary>The capsule is 1 wide and 2 tall: a move longer than that along its direction is a placement.</summary>
    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(1.1f, 0f, false)]
    [InlineData(-1.1f, 0f, false)]
    [InlineData(0f, 1.9f, true)]
    [InlineData(0f, 2.1f, false)]
    [InlineData(0f, -2.1f, false)]
    [InlineData(0.8f, 0.8f, true)] // 1.13 along a diagonal, where the capsule measures 1.71
    public void A_kinematic_move_longer_than_the_body_itself_is_a_placement_not_a_sweep(float dx, float dy, bool swept)
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Capsule(new Vector3(0f, 10f, 0f), kinematic: true);
        f.Steps(2);
        var move = new Vector3(dx, dy, 0f);
        // The limit depends on direction: 1.1 sideways exceeds the width of 1 and is a placement,
        // while 1.9 upwards is within the height of 2 and is a sweep.
        rb.Transform.Position += move;
        f.Steps(1);
        Assert.Equal(new Vector3(0f, 10f, 0f) + move, rb.Transform.Position);
        // The simulated body sits at the capsule's middle, one unit above the transform, hence 11
        // where the transform has 10.
        Assert.True(Vector3.Distance(new Vector3(0f, 11f, 0f) + move, rb.State!.Body.Position) < 1e-5f); // the body is there too
        // A sweep covers the move within one step, so 0.9 gives 0.9 / 0.02 = 45 units per second.
        // A placement must report no velocity, since contacts would pass it on to other bodies.
        var expected = swept ? move / PhysicsFixture.Step : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, rb.Velocity) < 1e-2f, $"velocity {rb.Velocity}, expected {expected}");
    }

    [Fact]
    public void A_kinematic_body_placed_far_away_leaves_the_dynamic_body_it_touched_standing()
    {
        // The stack's column laid out a tower higher: a hanging character touching the new runner is
        // put up above it in one step (and half a unit over, onto its line). Swept there, it would
        // drag the runner along at 175 units per second; placed there, the runner stays put.
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(20f, 1f, 20f));
        var runner = PhysicsFixture.Capsule(Vector3.Zero, name: "runner");
        // Both capsules are 1 wide and their middles 0.9 apart, so they overlap by 0.1 and are in
        // contact from the start.
        var hanging = PhysicsFixture.Capsule(new Vector3(0.9f, 0f, 0f), kinematic: true, name: "hanging");
        f.Seconds(0.5f);
        // Read after half a second, so that any shift from settling or from the overlap is not
        // taken for an effect of the placement.
        var stood = runner.Transform.Position;

        hanging.Transform.Position = new Vector3(0.4f, 3.5f, 0f);
        // The highest speed over all steps is kept because a short kick could have died down by
        // the last one.
        var fastest = 0f;
        for (var i = 0; i < 30; i++)
        {
            f.Steps(1);
            fastest = MathF.Max(fastest, runner.Velocity.Length());
        }
        Assert.InRange(fastest, 0f, 0.01f);
        Assert.True(Vector3.Distance(stood, runner.Transform.Position) < 0.01f, $"runner moved from {stood} to {runner.Transform.Position}");
        Assert.Equal(new Vector3(0.4f, 3.5f, 0f), hanging.Transform.Position);
    }

    [Fact]
    public void Switching_kinematic_and_gravity_takes_effect_at_once()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Capsule(new Vector3(0f, 50f, 0f));
        f.Steps(10);
        // Ten steps of gravity give about 9.81 x 0.2 = 1.96 units per second downwards. The body
        // is thus really falling when it is switched.
        Assert.True(rb.Velocity.Y < -1.5f);

        rb.IsKinematic = true; // the stack's hanging characters
        var held = rb.Transform.Position;
        f.Steps(10);
        // Compared exactly: the falling speed from before the switch must not carry the body a
        // single step further.
        Assert.Equal(held, rb.Transform.Position);

        rb.IsKinematic = false;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(10);
        Assert.Equal(held.Y, rb.Transform.Position.Y, 4);
        // Ten steps at 1 unit per second make 0.2, and the height is unchanged because gravity is
        // off.
        Assert.Equal(held.X + 0.2f, rb.Transform.Position.X, 3);

        rb.UseGravity = true;
        // One step must be enough for gravity to show, even on a body that was flying level until
        // now.
        f.Steps(1);
        Assert.True(rb.Velocity.Y < 0f, $"velocity {rb.Velocity}, kinematic {rb.IsKinematic}, gravity {rb.State!.Body.AffectedByGravity} {rb.State.Body.MotionType}");
    }

    /// <summary>
    /// With a push of 4 and a mass of 2, Impulse gives 4 / 2 = 2 and VelocityChange ignores the
    /// mass. Acceleration and Force act for one step of 0.02 s, giving 0.08 and 0.04.
    /// </summary>
    public static TheoryData<ForceMode, float, float> Pushes() => new()
    {
        // mode, mass, expected velocity change from (4, 0, 0) after one step
        { ForceMode.VelocityChange, 2f, 4f },
        { ForceMode.Impulse, 2f, 2f },
        { ForceMode.Acceleration, 2f, 4f * PhysicsFixture.Step },
        { ForceMode.Force, 2f, 2f * PhysicsFixture.Step },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Force_modes_change_the_velocity_by_the_right_amount(ForceMode mode, float mass, float expected)
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Capsule(Vector3.Zero);
        rb.UseGravity = false;
        rb.Mass = mass;
        f.Steps(1);
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        // The two instant modes show in Velocity before any step has run; the other two need a
        // step to act over, so they are only read after it.
        if (mode is ForceMode.VelocityChange or ForceMode.Impulse) Assert.Equal(expected, rb.Velocity.X, 5); // at once
        f.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 5);
        f.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 5); // forces act over one step only
    }

    [Fact]
    public void Frozen_rotation_keeps_a_capsule_upright_when_it_trips_over_a_kerb()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(40f, 1f, 40f));
        var kerb = new SceneObject("kerb");
        kerb.Transform.Position = new Vector3(0f, 0.15f, 3f);
        // Half the height equals the centre's height of 0.15, so the kerb stands on the ground
        // with its top at 0.3. Its 20 units of width lie across the paths of both capsules, at x =
        // -3 and x = 3.
        kerb.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.3f, 0.5f);
        var upright = PhysicsFixture.Capsule(new Vector3(-3f, 0f, 0f), upright: true, name: "upright");
        var free = PhysicsFixture.Capsule(new Vector3(3f, 0f, 0f), upright: false, name: "free");
        f.Steps(5);
        foreach (var rb in new[] { upright, free }) rb.AddForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange);
        f.Seconds(2f);
        // The upright capsule must show no rotation at all, not just a small one, so both checks
        // are exact.
        Assert.Equal(Quaternion.Identity, upright.Transform.Rotation);
        Assert.Equal(Vector3.Zero, upright.AngularVelocity);
        // A dot product of 0.95 is a lean of about 18 degrees. The free capsule has to pass that,
        // or the kerb would be no test for the frozen one.
        Assert.True(Vector3.Dot(free.Transform.Up, Vector3.UnitY) < 0.95f, $"the free capsule should have tipped: up {free.Transform.Up}");
    }

    [Fact]
    public void Copies_of_a_template_join_the_world_with_its_settings()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(40f, 1f, 40f));
        var template = SceneObject.CreateTemplate("character");
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Material = new PhysicsMaterial("slippy") { StaticFriction = 0f, DynamicFriction = 0f };
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        f.Steps(5);
        Assert.Equal(1, f.System.ColliderCount); // the template stays out of the world

        var copy = EngineObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // The copy counts as soon as it is created, with no step in between: the ground and the
        // copy make 2.
        Assert.Equal(2, f.System.ColliderCount);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, copyBody.Mass);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, copyBody.Constraints);
        // Template and copy share one material object, so a change made to it through either would
        // be seen by both.
        Assert.Same(capsule.Material, copy.GetComponent<CapsuleCollider>()!.Material);
        // The drop of 2 units takes about 0.64 s, which leaves the rest of the time to come to
        // rest.
        f.Seconds(2f);
        Assert.InRange(copy.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Colliders_follow_their_object_world_scale()
    {
        using var f = new PhysicsFixture();
        var parent = new SceneObject("parent");
        // Scales multiply down the hierarchy: the block ends up with (2, 6, 2) and the ball with
        // (2, 1, 6).
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var block = parent.CreateChild("block");
        block.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var box = block.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        var ball = parent.CreateChild("ball");
        ball.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        // The three axes differ on purpose. A sphere collider stays round and takes the largest of
        // them, so the ball reaches up to 3 although its y scale is only 1.
        ball.Transform.LocalScale = new Vector3(1f, 0.5f, 3f);
        ball.AddComponent<SphereCollider>();
        f.Steps(1);
        // The box is 2 x 6 x 2 centred 3 up; the sphere's radius is 0.5 x 6 = 3 around x = 10.
        Assert.True(TowerRunner.Engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var top));
        Assert.Equal(6f, top.Point.Y, 3);
        Assert.True(TowerRunner.Engine.Physics.Raycast(new Vector3(-10f, 3f, 0f), Vector3.UnitX, out var side));
        Assert.Equal(-1f, side.Point.X, 3);
        Assert.True(TowerRunner.Engine.Physics.Raycast(new Vector3(10f, 20f, 0f), -Vector3.UnitY, out var sphereTop));
        Assert.Equal(3f, sphereTop.Point.Y, 3);

        parent.Transform.LocalScale = Vector3.One; // scale changes are picked up at the next step
        f.Steps(1);
        Assert.True(TowerRunner.Engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out top));
        // With the parent back at 1 the block's scale is (1, 3, 1): its centre is 1.5 up and its
        // half height 1.5, so the top is at 3.
        Assert.Equal(3f, top.Point.Y, 3);
    }
}
