/*
 * Follows a runner over a lane's jump booster, from the tap to the join with the lane's tower. The
 * shared Level helper builds one lane with a tower of one character and starts the run; RunTo then
 * brings the runner to a point measured from PadStart, and the test taps with Player.jump. The
 * booster decides once, shown by collisionHappened: a matching colour starts a tween that carries
 * the runner onto the tower, another colour gives only the bad effect. After the carry, the tower
 * becomes the bottom of the stack.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The runner on a lane's booster: the jump decision, the carry onto the tower and the combination.</summary>
public sealed class JumpBoosterTests
{
    private const float BoosterZ = 6f;
    // The runner's feet enter the pad's volume here.
    private const float PadStart = BoosterZ - BoosterTemplates.PadLength / 2f;

    [Fact]
    public void With_the_window_closed_the_runner_crosses_the_pad_untouched_until_it_taps_there()
    {
        using var level = Level(GameplayColor.Red, GameplayColor.Red);
        var booster = Booster(level);
        // Already on the pad with no tap made, so each of the five steps below must leave the
        // booster undecided.
        RunTo(level, PadStart + 0.3f);
        for (var i = 0; i < 5; i++)
        {
            level.Step();
            Assert.False(booster.collisionHappened);
        }
        Assert.Single(level.StackCharacters);

        level.Player.jump();
        level.Step();

        Assert.True(booster.collisionHappened);
        // The booster uses up the tap when it decides, so the jump no longer counts as open.
        Assert.False(level.Player.isJumping());
        Assert.True(Tweens.IsTweening(level.WalkingCharacter!.Transform));
    }

    [Fact]
    public void A_tap_just_before_the_pad_of_the_right_colour_carries_the_runner_onto_the_tower_in_half_a_second()
    {
        using var level = Level(GameplayColor.Red, GameplayColor.Red);
        var lane = level.Track.Lanes[0];
        var booster = Booster(level);
        var first = level.WalkingCharacter!;
        var tower = lane.spawnedCharactersQueue.Peek();
        // The tower is one character high, so its top is one unit above its position; the carry
        // must end there.
        var top = tower.Transform.Position + new Vector3(0f, level.GameManager.oneCharacterHeightJumpPowerUnit, 0f);

        // Close enough to the pad that the tap still counts when the runner enters it.
        RunTo(level, PadStart - 0.4f);
        level.Player.jump();
        Assert.True(level.StepUntil(() => booster.collisionHappened, 30));
        var decidedAt = level.Runtime.Clock.TimeSinceStart;
        Assert.False(level.Player.isJumping());
        Assert.NotNull(booster.goodVFX);
        // Compared on the deciding step itself, because afterwards the carry moves the runner away
        // from where the effect was placed.
        Assert.Equal(first.Transform.Position + JumpBooster.EffectOffset, booster.goodVFX!.Transform.Position, Near);

        Assert.True(level.StepUntil(() => level.Stack.characters.Count == 2, 60));
        // The join can only be seen at whole steps, hence the tolerance of 0.05 seconds.
        Assert.Equal(0.5f, level.Runtime.Clock.TimeSinceStart - decidedAt, 0.05f);
        Assert.Equal(top, first.Transform.Position, Near);

        // The tower is the bottom of the stack now, the old stack on top of it; the lane's queue was drained.
        Assert.Equal([tower, first], level.StackCharacters);
        Assert.Same(tower, level.WalkingCharacter);
        Assert.Empty(lane.spawnedCharactersQueue);
        Assert.True(lane.combinationVFX!.IsPlaying);
        Assert.Equal(level.Content.TrailOf(GameplayColor.Red).Name, level.Player.trailvfx!.Name);
        Assert.Same(tower.Transform, level.Player.trailvfx.Transform.Parent);

        // Both cameras were given the tower before the stack drained its queue.
        var cams = level.Track.Cameras!;
        // The walker changes from first to tower at the join, yet the follow camera keeps both, in
        // the order they were added.
        Assert.Equal([first.Transform, tower.Transform], cams.Follow.targets);
        Assert.True(cams.Group.TargetGroup!.FindMember(tower.Transform) >= 0);
        Assert.Equal(2, cams.Group.PlayersStacked);

        level.Step(2);
        Assert.Same(level.Content.Combination, level.GameManager.sfxSource.Clip);
    }

    [Fact]
    public void The_lift_is_the_towers_size_times_the_normal_one_while_on_the_pad_and_normal_again_after_it()
    {
        using var level = Level(GameplayColor.Green, GameplayColor.Green);
        var booster = Booster(level);
        // Set by hand on a lane whose tower has one character, so the lift must come from this
        // field and not from the queue's length.
        booster.jump_boost = 3f; // as a tower of three would set it
        var physics = level.WalkingCharacter!.GetComponent<PhysicsData>()!;

        RunTo(level, PadStart - 0.4f);
        level.Player.jump();
        Assert.True(level.StepUntil(() => booster.collisionHappened, 30));
        Assert.Equal(3f * physics.defaultJumpHeight, physics.jumpHeight);
        level.Step(2);
        Assert.Same(level.Content.BoostedJump, level.GameManager.sfxSource.Clip);

        // An exact comparison, so the lift has to be put back to the default value itself and not
        // merely near it.
        Assert.True(level.StepUntil(() => physics.jumpHeight == physics.defaultJumpHeight, 120));
    }

    /// <summary>
    /// The expected times follow size / (size + 1): 1/2, 2/3 and 3/4. They grow with the tower but
    /// by less each time.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 2f / 3f)]
    [InlineData(3f, 0.75f)]
    public void The_carry_takes_longer_for_taller_towers(float size, float seconds) =>
        Assert.Equal(seconds, JumpBooster.CarrySeconds(size), 5);

    [Fact]
    public void A_runner_of_another_colour_only_gets_the_bad_effect_and_the_pad_is_spent()
    {
        using var level = Level(GameplayColor.Yellow, GameplayColor.Red);
        var lane = level.Track.Lanes[0];
        var booster = Booster(level);
        var runner = level.WalkingCharacter!;
        var tower = lane.spawnedCharactersQueue.Peek();
        var towerAt = tower.Transform.Position;

        RunTo(level, PadStart - 0.4f);
        level.Player.jump();
        Assert.True(level.StepUntil(() => booster.collisionHappened, 30));

        // The wrong colour uses up the tap as well, though nobody is carried.
        Assert.False(level.Player.isJumping());
        var bad = booster.badVFX!;
        Assert.Equal(level.Track.Templates.BadJumpEffect.Name, bad.Name);
        Assert.Same(runner.Transform, bad.Transform.Parent);
        Assert.Null(booster.goodVFX);
        Assert.False(Tweens.IsTweening(runner.Transform));
        Assert.Equal([runner], level.StackCharacters);
        Assert.Equal([tower], lane.spawnedCharactersQueue);
        Assert.Equal(towerAt, tower.Transform.Position);

        // Another tap on the same pad does nothing more.
        Assert.True(level.StepUntil(() => TryTap(level), 90));
        // The runner has run on in the meantime. It is put back on the middle of the pad with an
        // open tap, so only the spent booster can keep it from being decided again.
        runner.Transform.Position = new Vector3(0f, 0.05f, BoosterZ);
        level.Step(3);
        Assert.Single(level.StackCharacters);
        Assert.False(Tweens.IsTweening(runner.Transform));

        level.Advance(2.1f);
        Assert.True(bad == null);
    }

    [Fact]
    public void With_two_bodies_in_the_volume_on_the_deciding_step_only_one_is_carried()
    {
        SceneObject probe = null!;
        using var level = LevelFixture.Create().WithLane(1, GameplayColor.Red, BoosterZ).WithCameras().With(f =>
        {
            // A second body standing on the pad, waiting in the volume from the start.
            probe = new SceneObject("Probe");
            // Placed to the side and beyond the pad's middle, so it shares the volume with the
            // runner without standing in its way.
            probe.Transform.Position = new Vector3(0.6f, 0.3f, BoosterZ + 0.8f);
            probe.AddComponent<Rigidbody>().IsKinematic = true;
            probe.AddComponent<SphereCollider>().Radius = 0.2f;
            probe.AddComponent<PhysicsData>();
        }).Build();
        level.Step(2);
        level.StartRun();
        var booster = Booster(level);

        // The runner is inside before it taps, so the single step below decides with both bodies
        // present.
        RunTo(level, PadStart + 0.2f);
        level.Player.jump();
        level.Step();

        Assert.True(booster.collisionHappened);
        // Two booleans that differ mean exactly one body is being carried; which of the two is
        // left open.
        Assert.NotEqual(Tweens.IsTweening(level.WalkingCharacter!.Transform), Tweens.IsTweening(probe.Transform));
    }

    /// <summary>
    /// Taps once and tells whether the tap was taken, for use as a StepUntil condition.
    /// </summary>
    private static bool TryTap(LevelFixture level)
    {
        level.Player.jump();
        return level.Player.isJumping();
    }

    private static readonly Vector3Comparer Near = new(0.02f);

    /// <summary>
    /// Steps twice before the run starts, so the level's objects are set up by the time a test
    /// reads the lane and the walker. The caller owns the level and disposes it.
    /// </summary>
    private static LevelFixture Level(GameplayColor first, GameplayColor lane)
    {
        var level = LevelFixture.Create().FirstColor(first).WithLane(1, lane, BoosterZ).WithCameras().Build();
        level.Step(2);
        level.StartRun();
        return level;
    }

    private static JumpBooster Booster(LevelFixture level) => TrackObjects.BoosterOf(level.Track.Lanes[0])!;

    /// <summary>
    /// Stops at the first step at or past z, so the runner may stand slightly beyond it. Not
    /// getting there within 300 steps fails the test here rather than in a later assertion.
    /// </summary>
    private static void RunTo(LevelFixture level, float z) =>
        Assert.True(level.StepUntil(() => level.WalkingCharacter!.Transform.Position.Z >= z, 300));
}
