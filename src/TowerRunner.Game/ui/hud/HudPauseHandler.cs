using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The game's answer to the host's pause (Esc, the window losing focus): the level's pause panel.
/// The host keeps the panel working while paused; its Resume button ends the host's pause.
/// Give one to <see cref="HostContext.PauseHandler"/> in the game's setup.
/// </summary>
public sealed class HudPauseHandler(Runtime runtime) : IHostPauseMenu
{
    public void AttachResume(Action resume) => HudPanels.HostResume = resume;

    public bool ShowsPauseMenu => HudPanels.instance is { } panels && panels != null && panels.IsPaused && panels.pausePanel != null && !panels.IsOutcomeShown;

    /// <summary>Esc on the win or lose panel does nothing: the panel's own buttons are the way on.</summary>
    public bool EscapePauses => HudPanels.instance is not { } panels || panels == null || !panels.IsOutcomeShown;

    public bool GameTakesEscape => EscapeTaker.IsActiveIn(runtime);

    public void OnHostPaused()
    {
        var panels = HudPanels.instance;
        if (panels != null) panels.OnHostPaused();
    }

    public void OnHostResumed()
    {
        var panels = HudPanels.instance;
        if (panels != null) panels.OnHostResumed();
    }
}
