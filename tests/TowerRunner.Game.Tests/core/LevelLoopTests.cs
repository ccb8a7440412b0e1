using System.Numerics;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

/// <summary>A whole level, stepped frame by frame: start-up, the run, controls, hits and the two endings.</summary>
public sealed class LevelLoopTests
{
    [Fact]
    public void A_level_is_run_to_the_end_and_the_next_level_is_stored()
    {
        using var level = LevelFixture.Create().InScene(2, 4).EndAt(40f).JumpWindow(0.3f).Build();

        // Start-up: one character, hanging in place until the run starts; the controls wait.
        level.Step(30);
        var first = level.WalkingCharacter!;
        Assert.Equal(State.Hanging, first.animationState);
        Assert.Equal(Vector3.Zero, first.Transform.Position);
        Assert.Equal(0f, level.Hud!.GetCurrentLevelProgress());
        level.Player.switchRight();
        Assert.Equal(1, level.Player.currentLane);

        // The run: the runner goes forward by itself and the bar follows it.
        level.StartRun();
        level.Advance(1f);
        Assert.Equal(State.Running, first.animationState);
        Assert.True(first.Transform.Position.Z > 1f);
        Assert.True(level.Hud.GetCurrentLevelProgress() > 0f);
        Assert.False(level.Player.trailvfx == null);

        // A lane change pulls the runner across; a tap jumps and opens the window.
        level.Player.switchRight();
        level.Advance(0.5f);
        Assert.Equal(level.Lanes[2].Position.X, first.Transform.Position.X, 1);
        level.Player.jump();
        Assert.True(level.Player.isJumping());
        level.Step(6);
        Assert.True(first.Transform.Position.Y > 0.2f);
        level.Advance(1f);
        Assert.False(level.Player.isJumping());

        // A tower just ahead joins under the stack; the old runner now hangs on top of it and is carried along.
        var at = first.Transform.Position with { Y = 0f, Z = first.Transform.Position.Z + 1f };
        level.Player.combine(level.MakeTower(2, GameplayColor.Green, at));
        level.Advance(1f);
        var stack = level.StackCharacters;
        Assert.Equal(3, stack.Length);
        Assert.Same(first, stack[2]);
        var runner = stack[0].Transform.Position;
        Assert.True(runner.Z > at.Z + 1f);
        Assert.Equal(runner.Y + 2 * 1.75f, first.Transform.Position.Y, 1);
        Assert.InRange(runner.Z - first.Transform.Position.Z, 0f, 0.5f); // one step behind at most

        // A hit costs the bottom character; the next one runs.
        var hit = stack[0];
        level.Player.RemoveLastPlayer(isObstacle: true);
        Assert.Equal(State.Dying, hit.animationState);
        Assert.Same(stack[1], level.WalkingCharacter);
        level.Advance(2.1f);
        Assert.True(hit == null);

        // The bar fills, the watch declares the win and the next level is stored.
        Assert.True(level.StepUntil(() => level.GameManager.IsFinished, maxFrames: 60 * 30));
        Assert.Equal(3, level.Store.GetInt(ImportantData.CurrentLevel, -1));
        Assert.DoesNotContain("lose", level.LogLines);
    }

    [Fact]
    public void A_stack_that_runs_empty_before_the_end_line_loses()
    {
        using var level = LevelFixture.Create().InScene(1, 3).Build();
        level.Step();
        level.StartRun();
        level.Advance(0.5f);
        var losses = 0;
        level.GameManager.OnLose.AddListener(() => losses++);

        level.Player.RemoveLastPlayer(isObstacle: true);
        level.Advance(0.5f);

        Assert.Equal(1, losses);
        Assert.Contains("lose", level.LogLines);
        Assert.False(level.Store.HasKey(ImportantData.CurrentLevel));
        Assert.False(level.GameManager.IsFinished);
    }

    [Fact]
    public void A_stack_that_runs_empty_after_the_end_line_wins()
    {
        using var level = LevelFixture.Create().InScene(1, 3).Build();
        level.Step();
        level.StartRun();
        level.Advance(0.5f);
        level.Player.isEndLineActive = true;
        level.GameManager.OnHitEndLine.Invoke();
        var runner = level.WalkingCharacter!;

        level.Player.RemoveLastPlayer(isObstacle: false);
        level.Advance(2.5f);

        Assert.Equal(2, level.Store.GetInt(ImportantData.CurrentLevel, -1));
        Assert.False(runner == null); // past the end line a removed character stays
    }
}
