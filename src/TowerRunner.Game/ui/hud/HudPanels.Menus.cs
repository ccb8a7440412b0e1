using TowerRunner.Engine;

namespace TowerRunner.Game;

// The pause and settings panels.
public sealed partial class HudPanels
{
    /// <summary>The host paused: shows the pause panel and pauses the game through the game manager.</summary>
    public void OnHostPaused()
    {
        if (paused) return;
        paused = true;
        OpenMenu();
        // Over the win or lose panel (the window lost focus) the host's own overlay shows the pause instead.
        if (pausePanel != null && !IsOutcomeShown) pausePanel.Show();
        var gm = GameManager.instance;
        if (gm != null) gm.PauseGame();
    }

    /// <summary>The host resumed: hides the pause and settings panels and resumes the game through the game manager.</summary>
    public void OnHostResumed()
    {
        if (!paused) return;
        paused = false;
        CloseControls();
        CloseAssists();
        if (settingsPanel != null && settingsPanel.IsShown)
        {
            settingsPanel.Hide();
            CloseMenu();
        }
        // Leaving from the pause panel (Retry, an extra scene): it stays up until the next scene replaces it.
        if (pausePanel != null && !leaving) pausePanel.Hide();
        CloseMenu();
        var gm = GameManager.instance;
        if (gm != null) gm.ResumeGame();
    }

    /// <summary>The pause panel's Resume: ends the host's pause (which comes back to <see cref="OnHostResumed"/>).</summary>
    public void Resume()
    {
        if (!paused) return;
        if (HostResume is { } resume) resume();
        else OnHostResumed();
    }

    /// <summary>Opens the settings panel over whatever is shown.</summary>
    public void OpenSettings()
    {
        if (settingsPanel == null || settingsPanel.IsShown) return;
        OpenMenu();
        settingsPanel.Show();
    }

    /// <summary>The settings' Controls page, over the settings panel.</summary>
    public void OpenControls() => ShowPage(controlsPanel);

    public void CloseControls() => HidePage(controlsPanel);

    /// <summary>The settings' Assists page, over the settings panel.</summary>
    public void OpenAssists() => ShowPage(assistsPanel);

    public void CloseAssists() => HidePage(assistsPanel);

    private static void ShowPage(Panel? page)
    {
        if (page != null && !page.IsShown) page.Show();
    }

    private static void HidePage(Panel? page)
    {
        if (page != null && page.IsShown) page.Hide();
    }

    public void CloseSettings()
    {
        CloseControls();
        CloseAssists();
        if (settingsPanel == null || !settingsPanel.IsShown) return;
        settingsPanel.Hide();
        CloseMenu();
    }

    /// <summary>An extra scene's button: leaves the level for that scene (resuming the host first, so the scene does not open paused).</summary>
    public void OpenScene(SceneMappingNode node)
    {
        if (node == null || !StartLeaving()) return;
        if (paused) Resume();
        if (SceneMappingManager.instance == null) new SceneObject("Scene Mapping").AddComponent<SceneMappingManager>();
        node.ChangeScene();
    }

    /// <summary>The level map's button on the win, lose and pause panels: leaves the level for the map (Back there returns to it).</summary>
    public void OpenMap()
    {
        if (leaving) return;
        MenuTrail.LeaveActive(Runtime);
        LeaveTo(ProgressScenes.Map);
    }

    /// <summary>The pause panel's Quit to menu: leaves the level for the start screen.</summary>
    public void QuitToMenu()
    {
        if (!StartLeaving()) return;
        if (paused) Resume();
        var ui = LevelUI.instance;
        if (ui != null) ui.BackToMainMenu();
    }

    /// <summary>Settings' Play the tutorial again: every prompt shows again, from level 1.</summary>
    public void PlayTutorialAgain()
    {
        if (!StartLeaving()) return;
        TutorialProgress.Reset(Runtime.Store); // after the prompt that was up marked itself seen
        if (paused) Resume();
        var loader = Runtime.FindFirst<SceneHandller>();
        if (loader != null) loader.LoadLevel(1, null);
    }

    /// <summary>Leaves the level for a scene loaded by name (resuming a paused host first); further presses do nothing.</summary>
    public void LeaveTo(string sceneName)
    {
        if (!StartLeaving()) return;
        if (paused) Resume();
        var ui = LevelUI.instance;
        if (ui != null) ui.LoadLevel(sceneName, null);
    }

    /// <summary>
    /// The first press of a way out of the level: false once one has been taken. A prompt that holds time lets it go,
    /// so the scene that comes is not left frozen.
    /// </summary>
    private bool StartLeaving()
    {
        if (leaving) return false;
        leaving = true;
        foreach (var prompt in Runtime.FindAll<TutorialInGame>())
            if (prompt.HoldsTime) prompt.StartTime();
        return true;
    }
}
