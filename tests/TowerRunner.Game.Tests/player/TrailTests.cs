/*
 * Checks that the runner at the front carries a single trail effect in its own colour. Each test
 * builds a level, steps it so the player creates the trail, then compares the trail's name, parent
 * or identity with what the runner calls for.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class TrailTests
{
    [Fact]
    public void The_trail_is_made_once_above_the_runner_in_its_colour()
    {
        using var level = LevelFixture.Create().FirstColor(GameplayColor.Green).Build();
        // Three steps rather than one, so a trail made anew each frame would be caught by the
        // count at the end.
        level.Step(3);
        var runner = level.WalkingCharacter!;

        var trail = level.Player.trailvfx!;
        Assert.Equal(level.Content.TrailOf(GameplayColor.Green).Name, trail.Name);
        Assert.Same(runner.Transform, trail.Transform.Parent);
        Assert.Equal(runner.Transform.Position + new Vector3(0f, 1f, 0f), trail.Transform.Position);
        Assert.Single(Find.All<ParticleEffect>());
    }

    [Fact]
    public void A_hit_moves_the_trail_to_the_new_runner_in_the_new_runners_colour()
    {
        using var level = LevelFixture.Create().FirstColor(GameplayColor.Red).Build();
        level.Step();
        level.StartRun();
        level.Player.combine(level.MakeTower(1, GameplayColor.Yellow, Vector3.Zero));
        level.Step();
        var oldTrail = level.Player.trailvfx!;

        level.Player.RemoveLastPlayer(isObstacle: true);
        level.Step();

        var runner = level.WalkingCharacter!;
        Assert.Equal(GameplayColor.Red, runner.currentCharacterColor);
        // The local still holds the reference taken before the hit, so this relies on the engine's
        // == reporting a destroyed effect as null.
        Assert.True(oldTrail == null);
        Assert.Equal(level.Content.TrailOf(GameplayColor.Red).Name, level.Player.trailvfx!.Name);
        Assert.Same(runner.Transform, level.Player.trailvfx.Transform.Parent);
    }

    [Fact]
    public void A_colour_outside_the_three_keeps_the_trail()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        var trail = level.Player.trailvfx;

        // 9 is no named trail colour: the step after it must neither replace nor destroy the
        // effect.
        level.Player.changecolortrailvfx((GameplayColor)9);
        level.Step();

        Assert.Same(trail, level.Player.trailvfx);
        Assert.False(trail == null);
    }
}
