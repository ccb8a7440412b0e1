namespace TowerRunner.Engine;

/// <summary>
/// Told by the host when it pauses (the window lost focus, or the player pressed Esc) and resumes.
/// While paused the host's loop stands still: no frame runs and no time passes, so the handler may
/// only change what is drawn next (a pause panel). Behaviours also get OnApplicationPause.
/// </summary>
public interface IHostPauseHandler
{
    void OnHostPaused();
    void OnHostResumed();

    /// <summary>Whether Esc pauses now; false while a panel of the game's own (a level's outcome) answers for the moment.</summary>
    bool EscapePauses => true;

    /// <summary>Whether the game reads Esc itself now (an editor, where Esc lets go of the selection): then Esc reaches it and does not pause.</summary>
    bool GameTakesEscape => false;
}

/// <summary>
/// A pause handler that can show a pause panel of its own and take clicks on it. When it reports
/// <see cref="ShowsPauseMenu"/> right after <see cref="IHostPauseHandler.OnHostPaused"/>, the host keeps
/// running frames of zero seconds while paused (nothing moves and no timed wait counts down, but input
/// and the UI work), draws no pause overlay of its own and does not resume on a click: the game resumes
/// through the action it was given by <see cref="AttachResume"/>. Esc still toggles the pause. When it
/// reports false (a scene without the panel), the host pauses as for a plain handler.
/// </summary>
public interface IHostPauseMenu : IHostPauseHandler
{
    /// <summary>Called once by the host before the first frame; <paramref name="resume"/> ends the pause before the next frame.</summary>
    void AttachResume(Action resume);

    /// <summary>The game is showing its own pause panel now.</summary>
    bool ShowsPauseMenu { get; }
}
