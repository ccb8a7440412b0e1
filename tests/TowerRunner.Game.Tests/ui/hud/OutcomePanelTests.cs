/*
 * Tests of how a level ends: the win and lose panels, the coins they report, and where their
 * buttons lead. Most tests start a run through Running, raise OnWin or OnLose on the game manager,
 * and advance the clock past the celebration and the count-up before reading the panels. The last
 * test raises neither event and reaches the win through the level's progress alone. Scene loads
 * have a delay of their own, so the clock must also pass that before the active scene is checked.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class OutcomePanelTests : IDisposable
{
    private HudLevel? _level;

    public void Dispose() => _level?.Dispose();

    /// <summary>Scene 1 of 3, with 200 gold and 5 crystal saved from earlier levels, run started.</summary>
    private HudLevel Running()
    {
        _level = HudLevel.Create(LevelFixture.Create().Saved(ImportantData.gold, 200).Saved(ImportantData.crystal, 5));
        _level.Tap(Key.Space);
        Assert.True(_level.Level.GameManager.IsStarted);
        return _level;
    }

    /// <summary>
    /// Adds to the game manager and then hands its new total to the level UI by hand. With 200 gold
    /// saved, collecting 1500 makes the counter read 1.7K, while the win panel reports just the
    /// gain, +1.5K.
    /// </summary>
    private static void Collect(HudLevel h, int gold, int crystal)
    {
        var gm = h.Level.GameManager;
        gm.AddGold(gold);
        h.Hud.LevelUI.SetGold(gm.gold);
        gm.AddCrystal(crystal);
        h.Hud.LevelUI.SetCrystal(gm.crystal);
    }

    [Fact]
    public void A_win_shows_the_coins_this_level_gained_and_Next_loads_the_next_level_with_its_bar()
    {
        var h = Running();
        Collect(h, 1500, 3);
        h.Level.GameManager.OnWin.Invoke();
        h.Step();
        Assert.False(h.Hud.WinPanel.IsShown, "the win is celebrated before its panel comes");
        Assert.True(h.Hud.Panels.IsCelebrating);
        h.Level.Advance(HudPanels.CelebrationSeconds + 0.2f);
        Assert.True(h.Hud.WinPanel.IsShown);
        Assert.Equal(1f, h.Hud.Progress.Value);
        Assert.NotEqual("+1.5K", h.Hud.GoldGainedText.Text); // still ticking up
        h.Level.Advance(HudPanels.TickSeconds);

        Assert.True(h.Hud.WinPanel.IsShown);
        Assert.False(h.Hud.LosePanel.IsShown);
        Assert.Equal("+1.5K", h.Hud.GoldGainedText.Text);
        Assert.Equal("+3", h.Hud.CrystalGainedText.Text);
        Assert.True(h.Hud.LevelUI.isUIOpen, "the win panel holds the controls");
        Assert.Equal("1.7K", h.Hud.GoldText.Text);

        // The next level was built while the panel showed: after the load's half-second wait, Next only wakes it.
        Assert.Equal(h.Runtime.Scenes.BuildList[2].Name, h.Runtime.Scenes.PreparedScene);
        // Collects each value the loading bar reports. A single 1 is expected, since the next
        // level is already prepared and nothing is left to build.
        var progress = new List<float>();
        h.Hud.NextLoading.OnValueChanged.AddListener(progress.Add);
        var loads = 0;
        h.Runtime.Scenes.SceneLoaded += _ => loads++;
        h.Hud.Panels.Next();
        Assert.True(h.Hud.NextLoading.SceneObject.ActiveSelf);
        Assert.False(h.Hud.NextButton.Interactable, "a second press must not start a second load");
        // Calls Next directly, past the disabled button, so the method itself must ignore the
        // repeat; the load count of 1 below proves it.
        h.Hud.Panels.Next();
        // Stops 0.1 seconds short of the delay, where level 1 must still be active with no load
        // counted; the next advance ends 0.1 seconds beyond it.
        h.Level.Advance(SceneHandller.LoadDelaySeconds - 0.1f);
        Assert.Equal((1, 0), (h.Runtime.Scenes.ActiveScene!.BuildIndex, loads));
        h.Level.Advance(0.2f);

        Assert.Equal((2, 1), (h.Runtime.Scenes.ActiveScene!.BuildIndex, loads));
        Assert.Null(h.Runtime.Scenes.PreparedScene);
        Assert.Equal([1f], progress);
    }

    [Fact]
    public void A_loss_shows_Retry_which_plays_the_same_level_again_from_its_start()
    {
        var h = Running();
        var before = h.Runtime.Scenes.ActiveScene;
        h.Level.GameManager.OnLose.Invoke();
        h.Step();

        Assert.True(h.Hud.LosePanel.IsShown);
        Assert.False(h.Hud.WinPanel.IsShown);
        Assert.True(h.Hud.LevelUI.isUIOpen);

        h.Click(h.Hud.RetryButton);
        h.Level.Advance(1f);
        var after = h.Runtime.Scenes.ActiveScene!;
        // A different scene object with the same build index means the level was rebuilt, neither
        // kept running nor skipped.
        Assert.NotSame(before, after);
        Assert.Equal(1, after.BuildIndex);
        // The load replaced the HUD, so the new one is reached through the static instances; h.Hud
        // still refers to the old level's.
        var fresh = HudPanels.instance!;
        Assert.True(fresh.tapToStart!.SceneObject.ActiveSelf, "the level starts over at its tap-to-start");
        Assert.True(LevelUI.instance!.isUIOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_outcome_of_a_level_is_the_one_shown(bool winFirst)
    {
        var h = Running();
        var gm = h.Level.GameManager;
        if (winFirst) { gm.OnWin.Invoke(); gm.OnLose.Invoke(); gm.OnWin.Invoke(); }
        else { gm.OnLose.Invoke(); gm.OnWin.Invoke(); }
        // A win panel comes only after the celebration, so a check made at once would miss one
        // that wrongly followed a loss.
        h.Level.Advance(HudPanels.CelebrationSeconds + 0.2f);

        Assert.Equal(winFirst, h.Hud.WinPanel.IsShown);
        Assert.Equal(!winFirst, h.Hud.LosePanel.IsShown);
    }

    [Fact]
    public void The_level_end_watch_shows_the_win_panel_and_takes_the_tap_to_start_away()
    {
        var h = _level = HudLevel.Create();
        h.Hud.LevelUI.SetCurrentLevelProgress(1f); // the watch runs from start-up, before any tap
        h.Step(2);
        h.Level.Advance(HudPanels.CelebrationSeconds + HudPanels.TickSeconds + 0.2f);
        Assert.True(h.Hud.WinPanel.IsShown);
        Assert.Equal("+0", h.Hud.GoldGainedText.Text);
        Assert.False(h.Hud.TapToStart.SceneObject.ActiveSelf);

        h.Tap(Key.Space);
        Assert.False(h.Level.GameManager.IsStarted, "no run starts behind the win panel");
    }
}
