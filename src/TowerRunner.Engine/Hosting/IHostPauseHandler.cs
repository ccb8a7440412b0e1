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
}
