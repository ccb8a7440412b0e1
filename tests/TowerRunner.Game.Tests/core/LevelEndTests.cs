/*
 * Checks how a level ends through the HUD's progress bar. While a level runs, the manager feeds
 * progress into the bar, and a watch on the bar raises OnWin once it is full. A listener on OnWin
 * then stores the next level, so a win raised by other means is stored as well. The last test
 * covers pausing through the state machine.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class LevelEndTests
{

    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(1.0f, true)]
    public void A_full_bar_ends_the_level_even_before_the_run_starts(float progress, bool ends)
    {
        using var level = LevelFixture.Create().InScene(2, 4).Build();
        var wins = 0;
        level.Step();
        level.GameManager.OnWin.AddListener(() => wins++);

        // StartGame is never called here, so the watch must react to the bar's value alone; 0.999
        // must not be rounded up to full.
        level.Hud!.SetCurrentLevelProgress(progress);
        level.Step(3);

        Assert.Equal(ends ? 1 : 0, wins);
        Assert.Equal(ends, level.GameManager.IsFinished);
        Assert.Equal(ends ? 3 : -1, level.Store.GetInt(ImportantData.CurrentLevel, -1));
    }

    [Fact]
    public void The_bar_is_fed_only_while_the_level_runs()
    {
        using var level = LevelFixture.Create().EndAt(100f).Build();
        level.Step();
        var hud = level.Hud!;
        var root = level.Stack.root_transform;

        root.Position = new Vector3(0f, 0f, 50f);
        level.Step(2);
        Assert.Equal(0f, hud.GetCurrentLevelProgress()); // waiting for StartGame

        level.GameManager.StartGame();
        level.Step();
        // Compared to two decimals because the runner moves on a little from 50 within the same
        // frame.
        Assert.Equal(0.5f, hud.GetCurrentLevelProgress(), 2);

        root.Position = new Vector3(0f, 0f, 100f);
        level.Step(3); // fed 1.0, the watch fires
        Assert.True(level.GameManager.IsFinished);
        Assert.False(level.GameManager.IsStarted);

        // Were the bar still fed, it would drop to 20 / 100 = 0.2. It stays at 1 although
        // IsStarted is true again, so the finished state is what blocks feeding.
        root.Position = new Vector3(0f, 0f, 20f);
        level.GameManager.StartGame(); // the run cannot be fed again once finished
        level.Step(2);
        Assert.Equal(1f, hud.GetCurrentLevelProgress());
        Assert.True(level.GameManager.IsStarted);
    }

    [Fact]
    public void The_watch_fires_once()
    {
        using var level = LevelFixture.Create().Build();
        var wins = 0;
        level.Step();
        level.GameManager.OnWin.AddListener(() => wins++);
        level.Hud!.SetCurrentLevelProgress(1f);

        // The bar stays full for all five frames, so a watch without a memory of having fired
        // would raise five wins.
        level.Step(5);

        Assert.Equal(1, wins);
    }

    [Fact]
    public void Without_a_HUD_the_watch_never_fires_but_other_wins_still_store_the_next_level()
    {
        using var level = LevelFixture.Create().WithoutHud().InScene(1, 3).Build();
        level.Step();
        level.StartRun();
        // At the end point progress is full, which would end the level if there were a bar to
        // watch.
        level.Stack.root_transform.Position = level.EndPoint.Position;
        level.Step(5);
        Assert.False(level.GameManager.IsFinished);

        level.GameManager.OnWin.Invoke();
        Assert.Equal(2, level.Store.GetInt(ImportantData.CurrentLevel, -1));
    }

    [Fact]
    public void Pause_and_resume_go_through_the_state_machine()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        Assert.Same(level.StateMachine, level.GameManager.gameplayFSMManager);
        Assert.Same(level.Clock, level.GameManager.timeManager);

        level.GameManager.PauseGame();
        Assert.Equal(GameplayState.Pause, level.StateMachine.getCurrentState());
        // The run was not started in this test, so resuming leads back to the tutorial and not
        // into play.
        level.GameManager.ResumeGame();
        Assert.Equal(GameplayState.Tutorial, level.StateMachine.getCurrentState());
    }
}
