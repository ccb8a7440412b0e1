namespace TowerRunner.Engine;

/// <summary>
/// Asked by the host when the player closes the window (its close button, the window manager's close) in a
/// run a player is at; scripted runs (<c>--frames</c>) and replays close at once.
/// </summary>
public interface IHostCloseHandler
{
    /// <summary>Whether the host pauses before asking (a level in play), so nothing moves while the question is up.</summary>
    bool PausesFirst { get; }

    /// <summary>The game's question is up: a close now closes, and Esc is the question's (not the pause key).</summary>
    bool IsAsking { get; }

    /// <summary>True: the game asks first and the window stays open (the game's own quit ends the run); false: close now.</summary>
    bool AskBeforeClosing();
}
