/*
 * Tests how a character's locomotion turns input into speed, heading, jumps, sprinting and
 * animator values. Most tests spawn a template character in a CharacterWorld, let it settle, and
 * then either run frames or write the controller's fields and call one method straight away.
 * Writing and calling without a frame in between matters, since a running frame could recompute
 * those fields. The last test uses a whole level to check keys, bindings and the player control
 * together.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class LocomotionControllerTests
{
    [Fact]
    public void A_runner_with_forward_movement_accelerates_to_its_running_speed_along_the_cameras_forward()
    {
        using var world = new CharacterWorld();
        world.Camera.Transform.Rotation = MathUtil.Euler(20f, 30f, 0f); // looking down and to the right
        var runner = world.Spawn(new Vector3(0f, 0.02f, 0f), forward: 1f);
        var c = runner.GetComponent<LocomotionController>()!;
        // Makes movement follow the camera's heading, unlike the template's own setting tested in
        // the next method.
        c.rotateByWorld = false;
        c.freeSpeed = new MovementSpeedSettings(); // running speed 4, smoothing 6
        var dt = CharacterWorld.Step;

        world.Frames(2);
        Assert.Equal(new Vector3(0f, 0f, 1f), c.input);
        var speeds = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            world.Frames(1);
            speeds.Add(c.moveSpeed);
        }
        for (var i = 1; i < speeds.Count; i++) // each step closes 6 x dt of the gap
            Assert.Equal(speeds[i - 1] + (4f - speeds[i - 1]) * 6f * dt, speeds[i], 4);

        world.Seconds(3f);
        // The camera's heading flattened to the ground: a yaw of 30 degrees gives (0.5, 0, 0.866).
        // The downward pitch of 20 degrees must not slow the run or aim it at the floor.
        var along = Vector3.Normalize(new Vector3(MathF.Sin(30f * MathUtil.Deg2Rad), 0f, MathF.Cos(30f * MathUtil.Deg2Rad)));
        var v = c._rigidbody!.Velocity;
        Assert.Equal(4f, c.moveSpeed, 2);
        // Vertical speed is dropped because gravity and ground contact may leave a small remainder
        // there.
        Assert.Equal(along * 4f, v with { Y = 0f }, new VectorNear(0.05f));
        // A dot product above 0.999 allows about 2.5 degrees of difference.
        Assert.True(Vector3.Dot(runner.Transform.Forward, along) > 0.999f); // turned to face the way it runs
        Assert.True(c.isGrounded);
    }

    [Fact]
    public void The_templates_runner_runs_along_the_track_whatever_the_camera_does()
    {
        using var world = new CharacterWorld();
        // Turned 25 degrees to the side: if the run followed the camera, X would carry about two
        // fifths of the speed and not 0.
        world.Camera.Transform.Rotation = MathUtil.Euler(15f, -25f, 0f);
        var runner = world.Spawn(new Vector3(0f, 0.02f, 0f), forward: 1f);
        var c = runner.GetComponent<LocomotionController>()!;

        world.Seconds(3f);

        var v = c._rigidbody!.Velocity;
        Assert.Equal(c.freeSpeed.runningSpeed, v.Z, 1);
        Assert.Equal(0f, v.X, 2);
    }

    [Fact]
    public void Without_a_main_camera_the_runner_says_so_and_does_not_move()
    {
        using var world = new CharacterWorld();
        // The camera object still exists, but it is looked up by tag, so it counts as missing. The
        // tag goes before the spawn so that the runner never gets to find it.
        world.Camera.Tag = "Untagged";
        var runner = world.Spawn(new Vector3(0f, 0.02f, 0f), forward: 1f);

        world.Seconds(1f);

        Assert.Contains(world.Log, l => l.Contains(LocomotionInput.MissingCameraMessage));
        Assert.Equal(0f, runner.Transform.Position.Z, 2);
    }

    [Theory]
    //          refusal
    [InlineData("airborne")]
    [InlineData("slope at the limit")]
    [InlineData("steeper slope")]
    [InlineData("jumping")]
    [InlineData("stopped")]
    public void A_tap_jump_is_refused_unless_grounded_on_a_walkable_slope_not_jumping_and_not_stopped(string refusal)
    {
        using var world = new CharacterWorld();
        var runner = world.Spawn(new Vector3(0f, 0.02f, 0f));
        var input = runner.GetComponent<LocomotionInput>()!;
        var c = runner.GetComponent<LocomotionController>()!;
        world.Seconds(0.3f);
        // Confirms a state that would allow a jump, so that the single condition broken below is
        // the only reason for the refusal.
        Assert.True(c.isGrounded);
        var stateBefore = c.animator!.CurrentState.Name;

        switch (refusal)
        {
            case "airborne": c.isGrounded = false; break;
            case "slope at the limit":
                c.groundHit.Normal = SlopeNormal(c.slopeLimit);
                // A slope exactly at the limit is refused, so only angles strictly below it can be
                // jumped from.
                c.slopeLimit = c.GroundAngle(); // exactly at the limit, whatever the rounding of the normal
                break;
            case "steeper slope": c.groundHit.Normal = SlopeNormal(c.slopeLimit + 5f); break;
            case "jumping": c.isJumping = true; break;
            case "stopped": c.stopMove = true; break;
        }
        // Read after the case is set up, so the comparison covers only what TapJump itself does.
        var counter = c.jumpCounter;

        Assert.False(input.TapJump());
        Assert.Equal(counter, c.jumpCounter);
        Assert.Equal(refusal == "jumping", c.isJumping);
        Assert.Equal(stateBefore, c.animator.CurrentState.Name);
    }

    /// <summary>
    /// A unit normal leaning from straight up towards -z by the given angle: 0 gives (0, 1, 0) and
    /// 30 gives (0, 0.866, -0.5). Its angle to the up axis is therefore the slope.
    /// </summary>
    private static Vector3 SlopeNormal(float degrees) =>
        new(0f, MathF.Cos(degrees * MathUtil.Deg2Rad), -MathF.Sin(degrees * MathUtil.Deg2Rad));

    [Theory]
    [InlineData(0f, LocomotionController.JumpState)]
    [InlineData(1f, LocomotionController.JumpMoveState)]
    public void A_tap_jump_cross_fades_to_jump_standing_and_to_jump_move_running(float forward, string state)
    {
        using var world = new CharacterWorld();
        var runner = world.Spawn(new Vector3(0f, 0.02f, 0f), forward: forward);
        var input = runner.GetComponent<LocomotionInput>()!;
        var c = runner.GetComponent<LocomotionController>()!;
        world.Seconds(0.5f);
        // One degree under the limit, the accepted side of the boundary that the refusal test
        // checks.
        c.groundHit.Normal = SlopeNormal(c.slopeLimit - 1f); // still walkable

        Assert.True(input.TapJump());

        Assert.True(c.isJumping);
        Assert.Equal(c.jumpTimer, c.jumpCounter);
        // No frame has run since the tap: the animator already names the target state while the
        // blend towards it is still in progress, and the jump counter holds its full time.
        Assert.Equal(state, c.animator!.CurrentState.Name);
        Assert.True(c.animator.IsInTransition);
    }

    [Fact]
    public void The_animator_follows_the_run()
    {
        using var world = new CharacterWorld();
        var runner = world.Spawn(new Vector3(0f, 0.02f, 0f), forward: 1f);

        world.Seconds(2f);

        var animator = runner.GetComponent<LocomotionController>()!.animator!;
        Assert.Equal(1f, animator.GetFloat("InputVertical"), 2);
        Assert.Equal(1f, animator.GetFloat("InputMagnitude"), 2);
        Assert.Equal(0f, animator.GetFloat("InputHorizontal"), 2);
        Assert.True(animator.GetBool("IsGrounded"));
        Assert.False(animator.GetBool("IsSprinting") || animator.GetBool("IsStrafing"));
        Assert.InRange(animator.GetFloat("GroundDistance"), 0f, 0.05f);
        Assert.Equal(CharacterAnimations.Running, animator.CurrentState.Name);
    }

    /// <summary>
    /// The cap is 0.5 for walking, 1 for running and 1.5 for sprinting. Walking by default moves
    /// each one down a notch, so sprinting then reaches only 1.
    /// </summary>
    [Theory]
    //          walk by default  sprinting  magnitude
    [InlineData(false,           false,     1f)]
    [InlineData(false,           true,      1.5f)]
    [InlineData(true,            false,     0.5f)]
    [InlineData(true,            true,      1f)]
    public void The_animation_speed_is_capped_by_walking_running_and_sprinting(bool walkByDefault, bool sprinting, float magnitude)
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(Vector3.Zero).GetComponent<LocomotionController>()!;
        world.Frames(1);
        c.isSprinting = sprinting;
        // This is (1.2, 0, 1.6) with length 2. Only the magnitude is capped; the vertical speed
        // keeps the full z of 1.6 and the horizontal speed the full x of 1.2, as the character is
        // unrotated.
        c.moveDirection = new Vector3(0.6f, 0f, 0.8f) * 2f; // longer than any cap

        c.SetAnimatorMoveSpeed(new MovementSpeedSettings { walkByDefault = walkByDefault });

        Assert.Equal(magnitude, c.inputMagnitude, 4);
        Assert.Equal((1.6f, 1.2f), (c.verticalSpeed, c.horizontalSpeed));
    }

    /// <summary>
    /// In continuous mode a press with enough input switches the sprint on or off, and one without
    /// input leaves it alone. Otherwise a press keeps the sprint only while there is input. In the
    /// release case, a continuous sprint with input ends.
    /// </summary>
    [Theory]
    //          continuous  input  pressed  before  after
    [InlineData(true,       1f,    true,    false,  true)]
    [InlineData(true,       1f,    true,    true,   false)] // a second press toggles it off
    [InlineData(false,      1f,    true,    true,   true)]
    [InlineData(true,       0f,    true,    true,   true)]  // too little input: a continuous sprint survives
    [InlineData(false,      0f,    true,    true,   false)]
    [InlineData(true,       1f,    false,   true,   false)]
    public void Sprint_presses_and_releases(bool continuous, float forward, bool pressed, bool before, bool after)
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(Vector3.Zero).GetComponent<LocomotionController>()!;
        world.Frames(1);
        c.useContinuousSprint = continuous;
        // Written directly with no frame before the call, so the input component can't replace
        // these values.
        c.input = new Vector3(0f, 0f, forward);
        c.isGrounded = true;
        c.isSprinting = before;

        c.Sprint(pressed);

        Assert.Equal(after, c.isSprinting);
    }

    [Fact]
    public void The_characters_own_keys_never_jump_the_runner_the_games_tap_jump_does_once()
    {
        using var level = LevelFixture.Create().With(f =>
        {
            f.GameManager.charactersPrefabs = CharacterTemplates.Both();
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 200f);
            _ = new SceneObject("Camera") { Tag = LocomotionInput.MainCameraTag };
        }).WithoutHud().Build();
        level.Step();
        level.StartRun();
        var runner = level.StackCharacters[0];
        var c = runner.GetComponent<LocomotionController>()!;
        level.Advance(0.5f);
        var script = Input.System.UseScript();

        // All four keys stay down over three steps, so a reaction that comes a frame late would
        // still be caught.
        script.PressKey(Key.Space).PressKey(Key.LeftArrow).PressKey(Key.Tab).PressKey(Key.LeftShift);
        level.Step(3);
        Assert.False(c.isJumping || c.isStrafing || c.isSprinting);
        Assert.Equal(new Vector3(0f, 0f, 1f), c.input); // the lane keys do not steer it: player control does
        // Released and stepped so that Space counts as a new press further down.
        script.ReleaseKey(Key.Space).ReleaseKey(Key.LeftArrow).ReleaseKey(Key.Tab).ReleaseKey(Key.LeftShift);
        level.Step();

        // With the game's jump bound to the same key, and even with the character's own key back on,
        // one press makes one jump: the binding runs first in the frame, then the input sees a jump lifting.
        GameControls.Install(Input.System);
        Input.System.AddActionListener(GameControls.Jump, level.Player.jump);
        runner.GetComponent<LocomotionInput>()!.jumpInput = Key.Space;
        var jumps = 0;
        runner.OnAnimationStateJumping += _ => jumps++;
        var counters = new List<float>();
        // Records the counter at the moment the jump is announced. A single entry equal to
        // jumpTimer shows that the countdown was started in full and not restarted by a second
        // jump.
        runner.OnAnimationStateJumping += _ => counters.Add(c.jumpCounter);
        script.PressKey(Key.Space);
        level.Step();

        Assert.True(c.isJumping);
        Assert.Equal(1, jumps);
        Assert.Equal([c.jumpTimer], counters);
        Assert.True(level.Player.isJumping());
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance is a distance between whole vectors, not a limit per component, and a
        /// distance equal to it still passes.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness offers no better key,
        /// so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
