/*
 * Tests of pausing a level from the host, the program around the game, through HudPauseHandler.
 * Each test starts a run, calls OnHostPaused as the host would, and then works the panel with real
 * clicks and keys. Resume has two paths: with a callback attached the button only asks the host,
 * and without one it resumes the game itself. The tests follow the gameplay state, the time scale
 * and the hold on the controls, which must agree once the pause ends.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class PauseTests : IDisposable
{
    private HudLevel? _level;
    private HudPauseHandler? _handler;

    /// <summary>
    /// Made on first use because it needs the level's runtime, so Running must come before any use
    /// of Host.
    /// </summary>
    private HudPauseHandler Host => _handler ??= new(_level!.Runtime);

    public void Dispose() => _level?.Dispose();

    private HudLevel Running()
    {
        _level = HudLevel.Create();
        _level.Tap(Key.Space);
        return _level;
    }

    private GameplayState State => _level!.Level.StateMachine.getCurrentState();

    [Fact]
    public void The_hosts_pause_shows_the_pause_panel_and_goes_through_the_game_managers_pause_and_resume()
    {
        var h = Running();
        // Kept so that resuming can be checked to return to this very state, not merely to leave
        // Pause.
        var before = State;
        Assert.NotEqual(GameplayState.Pause, before);

        Host.OnHostPaused();
        h.Step();
        Assert.True(h.Hud.PausePanel.IsShown);
        Assert.True(Host.ShowsPauseMenu);
        Assert.Equal(GameplayState.Pause, State);
        Assert.True(h.Hud.LevelUI.isUIOpen, "the controls are held while paused");

        h.Click(h.Hud.ResumeButton); // no host attached: Resume resumes here
        Assert.False(h.Hud.PausePanel.IsShown);
        Assert.False(Host.ShowsPauseMenu);
        Assert.Equal(before, State);
        Assert.False(h.Hud.LevelUI.isUIOpen, "the run's controls come back");
    }

    [Fact]
    public void With_a_host_Resume_asks_the_host_which_then_resumes_the_game()
    {
        var h = Running();
        var asked = 0;
        // The callback only counts. Nothing resumes until the test calls OnHostResumed, which
        // shows that the click alone changes neither panel nor state.
        Host.AttachResume(() => asked++);
        Host.OnHostPaused();
        h.Step();

        h.Click(h.Hud.ResumeButton);
        Assert.Equal(1, asked);
        Assert.True(h.Hud.PausePanel.IsShown, "the panel stays until the host resumes");
        Assert.Equal(GameplayState.Pause, State);

        Host.OnHostResumed();
        Assert.False(h.Hud.PausePanel.IsShown);
        Assert.NotEqual(GameplayState.Pause, State);
    }

    [Fact]
    public void Settings_open_over_the_pause_panel_and_the_hosts_resume_closes_both()
    {
        var h = Running();
        Host.OnHostPaused();
        h.Step();
        h.Click(h.Hud.PauseSettingsButton);
        Assert.True(h.Hud.SettingsPanel.IsShown);
        Assert.True(h.Hud.PausePanel.IsShown);

        // One call must close both panels and release the controls, with no frame run in between.
        Host.OnHostResumed();
        Assert.False(h.Hud.SettingsPanel.IsShown);
        Assert.False(h.Hud.PausePanel.IsShown);
        Assert.False(h.Hud.LevelUI.isUIOpen);
    }

    [Fact]
    public void Retry_from_the_pause_panel_resumes_and_restarts_even_while_a_prompt_holds_time()
    {
        var h = Running();
        var prompt = new SceneObject("Prompt").AddComponent<TutorialInGame>();
        // The prompt holds the time scale at 0, and ending the pause alone might leave it there.
        // Retry must bring it back to 1, or the restarted level would stand still.
        prompt.StopTime();
        Host.OnHostPaused();
        h.Step();
        var before = h.Runtime.Scenes.ActiveScene;

        h.Click(h.Hud.PauseRetryButton);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotEqual(GameplayState.Pause, State);
        Assert.False(h.Hud.PauseRetryButton.Interactable);
        h.Level.GameManager.OnLose.Invoke(); // the run goes on for the load's wait: nothing else pops up
        Assert.False(h.Hud.LosePanel.IsShown);
        h.Level.Advance(1f);
        Assert.NotSame(before, h.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void Keys_pressed_while_paused_go_to_the_pause_panel_not_to_a_prompt_under_it()
    {
        var h = Running();
        // The prompt is opened and time stopped by hand, so the test does not depend on the runner
        // reaching it at 50 units.
        var prompt = Content.TutorialPromptBuilder.Add("tutorial.lanes", new System.Numerics.Vector3(0f, 0f, 50f));
        prompt.TutorialButton!.SetActive(true);
        prompt.StopTime();
        Host.OnHostPaused();
        h.Tap(Key.LeftArrow);
        h.Tap(Key.Enter);
        Assert.True(prompt.TutorialButton.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        Host.OnHostResumed();
        // The same key that did nothing during the pause now closes the prompt and restarts time,
        // so it was the pause that held it back.
        h.Tap(Key.LeftArrow);
        Assert.False(prompt.TutorialButton.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("quit to menu", 0)]
    [InlineData("levels", -1)]
    public void Quit_to_menu_and_Levels_leave_the_paused_level_without_quitting_the_program(string button, int buildIndex)
    {
        var h = Running();
        var quits = 0;
        SceneHandller.QuitHandler = () => quits++;
        // Registers the map as an empty scene, which is enough for the Levels button to have
        // somewhere to go.
        h.Runtime.Scenes.AddNamed(ProgressScenes.Map, _ => { });
        try
        {
            Host.OnHostPaused();
            h.Step();
            h.Click(button == "levels" ? h.Hud.LevelsButton : h.Hud.QuitButton);
            // Index 0 is the menu, first in the build list; -1 only marks the map, which is looked
            // up by name.
            var scene = buildIndex == 0 ? h.Runtime.Scenes.BuildList[0].Name : ProgressScenes.Map;
            Assert.True(h.Level.Runner.StepUntil(() => h.Runtime.Scenes.ActiveScene?.Name == scene, 120), h.Runtime.Scenes.ActiveScene?.Name);
            Assert.Equal(0, quits);
        }
        finally
        {
            // The handler is static and would otherwise outlive this test and count quits in later
            // ones.
            SceneHandller.QuitHandler = null;
        }
    }

    [Fact]
    public void Without_a_level_HUD_the_handler_leaves_the_pause_to_the_host()
    {
        var h = Running();
        h.Hud.Root.SetActive(false);
        // The HUD is destroyed and a frame is run before the pause, so the handler finds no panel
        // to show. It must then report no menu and accept the resume without throwing.
        EngineObject.Destroy(h.Hud.Root);
        h.Step();
        Host.OnHostPaused();
        Assert.False(Host.ShowsPauseMenu);
        Host.OnHostResumed();
    }
}
