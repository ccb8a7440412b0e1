/*
 * Exercises the player control on a level built by LevelFixture: lane changes, tap jumps and their
 * timing window, losing characters, winning and losing, and the spacing of the stack. Most tests
 * start from Running, which builds the level, starts the run and steps until the runner's
 * locomotion is live. They then call the player control directly and step frames wherever an
 * effect arrives later than the call.
 */
using System.Numerics;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

public sealed class LevelManagerTests
{
    private static LevelFixture Running(Func<LevelBuilder, LevelBuilder>? setup = null)
    {
        // Without a setup the identity function stands in, so the fixture's defaults are used.
        var level = (setup ?? (b => b))(LevelFixture.Create()).Build();
        level.Step();
        level.StartRun();
        level.Step(); // the runner's locomotion starts once it is switched on
        return level;
    }

    /// <summary>
    /// Edge lanes hold: left from 0 stays 0, right from the last lane stays there. The middle is
    /// the lane count halved and rounded down, so 3 lanes give 1 and 4 lanes give 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "left", 0)]
    [InlineData(3, 1, "left", 0)]
    [InlineData(3, 2, "right", 2)]
    [InlineData(3, 1, "right", 2)]
    [InlineData(4, 3, "right", 3)]
    [InlineData(3, 0, "mid", 1)]
    [InlineData(4, 0, "mid", 2)]
    [InlineData(4, 3, "mid", 2)]
    public void Lane_changes_stay_within_the_lanes(int lanes, int start, string move, int expected)
    {
        using var level = Running(b => b.Lanes(lanes, 2f, start));
        var player = level.Player;

        if (move == "left") player.switchLeft();
        else if (move == "right") player.switchRight();
        else player.switchMid();

        Assert.Equal(expected, player.currentLane);
    }

    [Fact]
    public void The_runner_is_pulled_a_fifth_of_the_way_to_its_lane_every_frame()
    {
        using var level = Running(b => b.Lanes(3, 2f, 1)); // lanes at x = -2, 0, 2
        var runner = level.WalkingCharacter!;

        level.Player.switchRight();
        level.Step();
        // The target is x = 2. The first frame covers a fifth of 2, reaching 0.4; the next a fifth
        // of the remaining 1.6, reaching 0.72. The steps shrink, so the runner nears the lane
        // without overshooting.
        Assert.Equal(0.4f, runner.Transform.Position.X, 3);
        level.Step();
        Assert.Equal(0.72f, runner.Transform.Position.X, 3);
    }

    [Fact]
    public void switchMid_snaps_to_whole_numbers_on_its_way_and_does_nothing_in_the_middle()
    {
        // A spacing of 2.5 starts the runner at x = -2.5, off the whole numbers, so a rounded
        // position after one step must come from the move itself.
        using var level = Running(b => b.Lanes(3, 2.5f, 0).MidTransition(0.5f));
        var runner = level.WalkingCharacter!.Transform;

        level.Player.switchMid();
        Assert.True(Tweens.IsTweening(runner));
        level.Step();
        Assert.Equal(MathF.Round(runner.Position.X), runner.Position.X);

        level.Advance(1f);
        Assert.False(Tweens.IsTweening(runner));
        // Already in the middle, so this call must start no new tween.
        level.Player.switchMid();
        Assert.False(Tweens.IsTweening(runner));
    }

    [Fact]
    public void While_a_panel_is_open_lane_changes_and_jumps_are_ignored()
    {
        // Four lanes keep ignored moves distinguishable from honoured ones: left, right, mid from
        // lane 1 would end in lane 2. With three lanes the same calls would finish back in lane 1
        // and prove nothing.
        using var level = Running(b => b.Lanes(4, 2f, 1));
        level.Hud!.ToggleISUIOpen(true);

        level.Player.switchLeft();
        level.Player.switchRight();
        level.Player.switchMid();
        level.Player.jump();
        // The jump sound comes a frame after a tap, so the clip is checked only after a step.
        level.Step();

        Assert.Equal(1, level.Player.currentLane);
        Assert.False(level.Player.isJumping());
        Assert.Null(level.GameManager.sfxSource.Clip);
    }

    [Fact]
    public void Lane_changes_and_jumps_wait_for_a_walking_character()
    {
        using var level = Running();
        // Takes away the only character, leaving the player control with nobody to steer.
        level.Stack.RemoveLastPlayer();

        level.Player.switchLeft();
        level.Player.switchRight();
        level.Player.switchMid();
        level.Player.jump();

        Assert.Equal(1, level.Player.currentLane);
        Assert.False(level.Player.isJumping());
    }

    [Fact]
    public void A_tap_jumps_opens_the_window_and_plays_the_jump_sound_a_frame_later()
    {
        using var level = Running(b => b.JumpWindow(0.5f));
        var runner = level.WalkingCharacter!;

        level.Player.jump();

        Assert.True(level.Player.isJumping());
        Assert.Equal(State.Jumping, runner.animationState);
        // Checked before stepping: the state and the window change at once, but the clip must not
        // be set yet.
        Assert.NotSame(level.Content.NormalJump, level.GameManager.sfxSource.Clip);
        level.Step();
        Assert.Same(level.Content.NormalJump, level.GameManager.sfxSource.Clip);
        Assert.True(level.GameManager.sfxSource.IsPlaying);

        level.Player.resetJumping();
        Assert.False(level.Player.isJumping());
    }

    [Fact]
    public void A_refused_tap_opens_no_window_and_plays_nothing()
    {
        using var level = Running(b => b.JumpWindow(0.5f));
        // Makes the controller refuse the tap, and the player control must follow that answer and
        // not open its window regardless.
        level.WalkingCharacter!.GetComponent<LocomotionController>()!.isJumping = true; // already in the air

        level.Player.jump();
        level.Step();

        Assert.False(level.Player.isJumping());
        Assert.Null(level.GameManager.sfxSource.Clip);
    }

    /// <summary>
    /// The remainder isn't clamped: 0.05 less a 0.1 s frame leaves -0.05. The player counts as
    /// jumping only while the remainder is above zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]       // no window at all
    [InlineData(0.05f, 0.1f, -0.05f)] // counted down past zero in one long frame
    [InlineData(0.3f, 0.1f, 0.2f)]
    public void The_jump_window_counts_down_with_frame_time(float window, float frame, float left)
    {
        using var level = Running(b => b.JumpWindow(window));

        level.Player.jump();
        // Set after the tap, so the frames of the setup don't use the test's length and only one
        // frame is taken off the window.
        level.Runner.FrameSeconds = frame;
        level.Step();

        Assert.Equal(left, level.Player.JumpTapTimePassed, 4);
        Assert.Equal(left > 0f, level.Player.isJumping());
    }

    [Theory]
    [InlineData(false, "lose")]
    [InlineData(true, "win")]
    public void The_stack_running_empty_loses_before_the_end_line_and_wins_after(bool pastEndLine, string outcome)
    {
        using var level = Running(b => b.InScene(1, 3));
        var wins = 0;
        var losses = 0;
        level.GameManager.OnWin.AddListener(() => wins++);
        level.GameManager.OnLose.AddListener(() => losses++);
        // This flag alone decides whether an empty stack counts as a win or a loss.
        level.Player.isEndLineActive = pastEndLine;
        var runner = level.WalkingCharacter!;

        level.Player.RemoveLastPlayer(isObstacle: true);

        Assert.Equal(State.Dying, runner.animationState);
        Assert.Equal(outcome == "win" ? 1 : 0, wins);
        Assert.Equal(outcome == "lose" ? 1 : 0, losses);
        Assert.Equal(outcome == "lose", level.LogLines.Contains("lose"));
        // Only a win saves progress, here level 2; after a loss the key is still missing and the
        // default -1 comes back.
        Assert.Equal(outcome == "win" ? 2 : -1, level.Store.GetInt(ImportantData.CurrentLevel, -1));

        level.Player.RemoveLastPlayer(isObstacle: false); // every call on an empty stack raises it again
        Assert.Equal(outcome == "win" ? 2 : 0, wins);
        Assert.Equal(outcome == "lose" ? 2 : 0, losses);
    }

    [Fact]
    public void A_wall_loss_does_not_kill_and_clears_the_dequeued_flag()
    {
        using var level = Running();
        // A second character keeps the stack from running empty, so the removal doesn't turn into
        // a loss.
        level.Player.combine(level.MakeTower(1, GameplayColor.Green, Vector3.Zero));
        var bottom = level.WalkingCharacter!;
        bottom.isDequeued = true;

        level.Player.RemoveLastPlayer(isObstacle: false);

        Assert.False(bottom.isDequeued);
        Assert.Equal(State.ExitingStack, bottom.animationState);
    }

    [Fact]
    public void The_end_line_marks_every_stacked_character()
    {
        using var level = Running();
        // Added to the starting character, the tower makes three, so the event has to reach
        // hanging ones as well as the runner.
        level.Player.combine(level.MakeTower(2, GameplayColor.Green, Vector3.Zero));

        level.GameManager.OnHitEndLine.Invoke();

        Assert.All(level.StackCharacters, c => Assert.True(c.isAfterEndLine));
    }

    [Fact]
    public void Every_physics_step_each_hanging_character_is_pulled_onto_the_one_below()
    {
        using var level = Running(b => b.Spacing(1.75f));
        level.Player.combine(level.MakeTower(2, GameplayColor.Green, Vector3.Zero));
        var chars = level.StackCharacters;
        chars[0].Transform.Position = new Vector3(0f, 0f, 3f); // on its lane: the lane pull leaves it
        // Far off in x and y, so only the re-stacking can bring it back, to 3.5 above the runner
        // (1.75 x 2).
        chars[2].Transform.Position = new Vector3(-4f, 20f, 0f);

        level.Step(4);

        var runner = chars[0].Transform.Position;
        for (var i = 1; i < chars.Length; i++)
        {
            var p = chars[i].Transform.Position;
            Assert.Equal(runner.X, p.X, 3);
            Assert.Equal(runner.Y + 1.75f * i, p.Y, 3);
            Assert.InRange(runner.Z - p.Z, 0f, 0.5f); // the runner may have moved on since the step read it
        }
    }

    [Fact]
    public void With_one_character_re_stacking_moves_nothing()
    {
        using var level = Running();
        var runner = level.WalkingCharacter!.Transform;
        level.Step();
        Assert.False(Tweens.IsTweening(runner));
    }

    [Fact]
    public void A_second_player_control_removes_itself_and_makes_no_character()
    {
        using var level = LevelFixture.Create().With(f =>
        {
            var extra = new SceneObject("Second player control").AddComponent<LevelManager>();
            // Sharing the stack means that any character made by the extra control would be
            // counted by the Single assertion below.
            extra.mainStack = f.Stack;
        }).Build();
        level.Step();

        Assert.Same(level.Player, LevelManager.instance);
        Assert.Single(level.StackCharacters);
        Assert.Null(Find.ByName("Second player control"));
    }
}
