/*
 * Exercises LocomotionController one rule at a time: ground state, extra pull, friction materials,
 * ground distance, jump lift, slope stop and air steering. A test either builds a bare body
 * through Body<T>, with a controller subclass that fakes or records one step, or spawns a ready
 * character from CharacterWorld. The world runs at least one frame before results are checked.
 * After that a test sets the controller's fields by hand and calls a single step directly, or lets
 * the world run on and reads what the steps left on the body.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class LocomotionMotorTests
{
    /// <summary>A controller whose measured ground distance is whatever the test says.</summary>
    private sealed class FixedGroundController : LocomotionController
    {
        /// <summary>
        /// CheckGround picks this up through the override below, so a test can choose a distance
        /// without moving the body or casting at a floor.
        /// </summary>
        public float Distance;
        public override void CheckGroundDistance() => groundDistance = Distance;
    }

    /// <summary>Records every jump step: whether it was lifting and the upward speed it left on the body.</summary>
    private sealed class RecordingController : LocomotionController
    {
        public readonly List<(bool Lifting, float Speed)> Steps = [];

        public override void ControlJumpBehaviour()
        {
            // Read before the base call, so a step counts as lifting by the state it began in,
            // even when that same step ends the jump.
            var lifting = isJumping;
            base.ControlJumpBehaviour();
            if (lifting) Steps.Add((true, _rigidbody!.Velocity.Y));
        }
    }

    /// <summary>A character body like the templates' with a controller of the test's own type.</summary>
    private static T Body<T>(Vector3 at) where T : LocomotionController, new()
    {
        var o = new SceneObject("Body") { Layer = CharacterTemplates.CharacterLayer };
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = CharacterTemplates.BodyRadius;
        capsule.Height = CharacterTemplates.BodyHeight;
        // A centre at half the height puts the feet at the object's origin, so
        // Transform.Position.Y can be read as the height of the feet.
        capsule.Center = new Vector3(0f, CharacterTemplates.BodyHeight / 2f, 0f);
        o.AddComponent<PhysicsData>();
        o.AddComponent<LocomotionInput>();
        // The controller goes on after the body, capsule, data and input it works with, and is
        // tuned once it exists.
        var c = o.AddComponent<T>();
        CharacterTemplates.Tune(c);
        return c;
    }

    /// <summary>
    /// The distance 0.25 grounds an airborne body and 0.5 releases a grounded one, while 0.3 lies
    /// between the thresholds and keeps either state, which stops the flag flickering. The pull
    /// goes by distance, not by the flag: none at 0.04, double at 0.25 and 0.3, single from 0.5 on.
    /// </summary>
    [Theory]
    //          distance  before  grounded  pull (times extraGravity x dt)
    [InlineData(0.25f,    false,  true,     2f)]
    [InlineData(0.04f,    false,  true,     0f)]
    [InlineData(0.5f,     true,   false,    1f)]
    [InlineData(0.9f,     true,   false,    1f)]
    [InlineData(0.3f,     true,   true,     2f)]
    [InlineData(0.3f,     false,  false,    2f)]
    public void Grounded_at_or_below_the_near_threshold_airborne_at_or_above_the_far_one_unchanged_between(
        float distance, bool before, bool grounded, float pull)
    {
        // The scene callback fills this in, and it has run by the time the first frame is over.
        FixedGroundController c = null!;
        using var world = new CharacterWorld(_ => c = Body<FixedGroundController>(new Vector3(0f, 2f, 0f)));
        world.Frames(1);
        c.Init();
        c.isGrounded = before;
        c.Distance = distance;
        var body = c._rigidbody!;
        // The frame above may have left some speed on the body. Starting from zero makes the Y
        // speed afterwards exactly what CheckGround added.
        body.Velocity = Vector3.Zero;

        c.CheckGround();

        Assert.Equal(grounded, c.isGrounded);
        Assert.Equal(pull * c.extraGravity * Time.DeltaTime, body.Velocity.Y, 5);
    }

    [Fact]
    public void No_extra_pull_while_a_jump_lifts()
    {
        FixedGroundController c = null!;
        using var world = new CharacterWorld(_ => c = Body<FixedGroundController>(new Vector3(0f, 2f, 0f)));
        world.Frames(1);
        c.Init();
        c.isJumping = true;
        // One distance from each zone: grounded, between the thresholds and airborne. A body that
        // isn't jumping would be pulled at each of them.
        foreach (var d in new[] { 0.2f, 0.3f, 0.8f })
        {
            c.Distance = d;
            c._rigidbody!.Velocity = Vector3.Zero;
            c.CheckGround();
            Assert.Equal(0f, c._rigidbody.Velocity.Y);
        }
    }

    /// <summary>
    /// The ground flag decides first: in the air the material is slippy with or without input.
    /// Input only chooses between the two grounded materials.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, "maxFrictionPhysics")]
    [InlineData(true, 1f, "frictionPhysics")]
    [InlineData(false, 0f, "slippyPhysics")]
    [InlineData(false, 1f, "slippyPhysics")]
    public void The_capsule_grips_when_standing_rubs_when_moving_and_slides_in_the_air(bool grounded, float forward, string material)
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(Vector3.Zero).GetComponent<LocomotionController>()!;
        world.Frames(1);
        // Flag and input are set after the frame and the step is called directly, so no world step
        // can recompute them in between.
        c.isGrounded = grounded;
        c.input = new Vector3(0f, 0f, forward);

        c.ControlMaterialPhysics();

        Assert.Equal(material, c._capsuleCollider!.Material!.Name);
    }

    [Fact]
    public void Start_up_makes_the_three_friction_materials_and_reads_the_capsule()
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(Vector3.Zero).GetComponent<LocomotionController>()!;
        world.Frames(1);

        // Where the material's own combine mode applies, a ground of friction f gives 0.25 × f
        // with Multiply, at least 1 with Maximum, and 0 with Minimum.
        Assert.Equal((0.25f, 0.25f, PhysicsMaterialCombine.Multiply), Describe(c.frictionPhysics!));
        Assert.Equal((1f, 1f, PhysicsMaterialCombine.Maximum), Describe(c.maxFrictionPhysics!));
        Assert.Equal((0f, 0f, PhysicsMaterialCombine.Minimum), Describe(c.slippyPhysics!));
        Assert.Equal((CharacterTemplates.BodyRadius, CharacterTemplates.BodyHeight), (c.colliderRadius, c.colliderHeight));
        Assert.Equal(new Vector3(0f, CharacterTemplates.BodyHeight / 2f, 0f), c.colliderCenter);
        Assert.Equal(AnimatorUpdateMode.AnimatePhysics, c.animator!.UpdateMode);
        Assert.True(c.isGrounded);

        // Tuples compare by value, so one assertion covers both frictions and the combine mode.
        static (float, float, PhysicsMaterialCombine) Describe(PhysicsMaterial m) => (m.StaticFriction, m.DynamicFriction, m.FrictionCombine);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(3f, 3f)]
    [InlineData(40f, 10f)] // nothing within reach: the cast's reach
    public void Ground_distance_is_the_height_above_the_ground_below(float height, float expected)
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(Vector3.Zero).GetComponent<LocomotionController>()!;
        world.Frames(1);
        // The character is moved without running another frame, so gravity can't change the height
        // before it is measured.
        c.Transform.Position = new Vector3(0f, height, 0f);

        c.CheckGroundDistance();

        Assert.Equal(expected, c.groundDistance, 2);
        // This holds for the 40 row too, so the angle is also 0 when there is no ground within
        // reach.
        Assert.Equal(0f, c.GroundAngle(), 1);
    }

    [Fact]
    public void Without_a_capsule_the_distance_keeps_its_last_value()
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(Vector3.Zero).GetComponent<LocomotionController>()!;
        world.Frames(1);
        // An arbitrary value that stays recognisable: if it survives, the method wrote nothing.
        c.groundDistance = 1.23f;
        c._capsuleCollider = null;

        c.CheckGroundDistance();

        Assert.Equal(1.23f, c.groundDistance);
    }

    [Fact]
    public void A_jump_lifts_at_the_characters_jump_height_for_the_jump_timer_and_follows_a_raise_from_the_next_step()
    {
        RecordingController c = null!;
        using var world = new CharacterWorld(_ => c = Body<RecordingController>(Vector3.Zero));
        world.Seconds(0.5f); // settle on the floor
        var input = c.GetComponent<LocomotionInput>()!;
        var data = c.GetComponent<PhysicsData>()!;
        c.jumpTimer = 0.25f; // 16 steps of 1/64 s
        data.jumpHeight = 5f;
        var startY = c.Transform.Position.Y;

        Assert.True(input.TapJump());
        // Each frame records one lifting step, so the first 6 of the 16 run at 5. The raise then
        // governs the other 10, and the 20 frames that follow leave 10 spare to show that the lift
        // has ended.
        world.Frames(6);
        data.jumpHeight = 9f;
        world.Frames(20);

        Assert.Equal(16, c.Steps.Count);
        Assert.All(c.Steps.Take(6), s => Assert.Equal(5f, s.Speed));
        Assert.All(c.Steps.Skip(6), s => Assert.Equal(9f, s.Speed));
        Assert.False(c.isJumping);
        Assert.Equal(0f, c.jumpCounter);
        // The lift alone covers 6 × 5/64 + 10 × 9/64, about 1.9 units, so the bound of 1 leaves
        // room.
        Assert.True(c.Transform.Position.Y > startY + 1f);
        Assert.Equal(4f, c.jumpHeight); // the motor's own setting plays no part
    }

    [Theory]
    //          slope  stops
    [InlineData(30f,   false)]
    [InlineData(60f,   true)]
    [InlineData(89f,   false)] // a wall, not a slope: the body itself blocks
    public void Running_at_a_slope_steeper_than_the_limit_stops_the_ground_movement(float slope, bool stops)
    {
        const float foot = 3f;
        using var world = new CharacterWorld(_ => CharacterWorld.Ramp(slope, foot));
        var runner = world.Spawn(new Vector3(0f, 0.02f, 0f), forward: 1f);
        var c = runner.GetComponent<LocomotionController>()!;
        c.slopeLimit = 45f;

        var stopped = false;
        // At 64 steps a second this allows 2.5 seconds to reach the ramp, and it ends at the first
        // stop so the flag is caught as it rises.
        for (var i = 0; i < 160 && !stopped; i++)
        {
            world.Frames(1);
            stopped = c.stopMove;
        }
        // Two more frames show that the stop holds and that the ground speed has really gone to
        // zero.
        world.Frames(2);

        Assert.Equal(stops, stopped);
        var v = c._rigidbody!.Velocity;
        if (stops)
        {
            Assert.True(c.stopMove);
            Assert.Equal(0f, new Vector2(v.X, v.Z).Length(), 3);
            Assert.True(runner.Transform.Position.Z < foot);
        }
        else if (slope < 45f)
        {
            // One unit past the foot, a 30 degree ramp is about 0.58 high, so 0.3 proves the
            // runner climbed it.
            Assert.True(runner.Transform.Position.Z > foot + 1f && runner.Transform.Position.Y > 0.3f);
        }
    }

    [Fact]
    public void In_the_air_the_body_is_steered_towards_the_air_speed_and_the_highest_point_is_kept()
    {
        using var world = new CharacterWorld();
        var runner = world.Spawn(new Vector3(0f, 6f, 0f), forward: 1f);
        var c = runner.GetComponent<LocomotionController>()!;
        // Spawning 6 units up leaves room for these frames and the 0.4 seconds below without
        // touching the floor.
        world.Frames(2);
        Assert.False(c.isGrounded);
        var top = c.heightReached;

        world.Seconds(0.4f);

        Assert.False(c.isGrounded);
        Assert.True(c._rigidbody!.Velocity.Z > 0.8f * c.airSpeed); // moving towards airSpeed along the input
        Assert.True(c.heightReached >= top && top >= 5.9f);
        Assert.True(c.verticalVelocity < -3f); // falling, under gravity and the extra pull
        Assert.Equal("slippyPhysics", c._capsuleCollider!.Material!.Name);
    }
}
