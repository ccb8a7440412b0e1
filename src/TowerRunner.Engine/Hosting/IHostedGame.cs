namespace TowerRunner.Engine;

/// <summary>
/// A game the desktop host can run. The host finds the one public implementation with a parameterless
/// constructor in the game's assemblies, creates the runtime, calls <see cref="Setup"/> once, then
/// loads the start scene and runs frames.
/// </summary>
public interface IHostedGame
{
    /// <summary>The window's title.</summary>
    string Title { get; }

    /// <summary>
    /// Adds the game's scenes to <c>host.Runtime.Scenes</c> (build index 0 is the start scene) and
    /// sets <see cref="HostContext.Status"/>, <see cref="HostContext.PauseHandler"/> and
    /// <see cref="HostContext.StartScene"/> as needed. <see cref="HostContext.Launch"/> carries the
    /// command line's level, language and seed.
    /// </summary>
    void Setup(HostContext host);
}

/// <summary>What the player asked for on the command line, for the game to honour.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>The level to play (<c>--level</c>), or null for the game's own choice.</summary>
    public int? Level { get; init; }

    /// <summary>"English" or "Arabic" (<c>--lang en|ar</c>), or null for the game's default.</summary>
    public string? Language { get; init; }

    /// <summary>The seed of the game's random draws (<c>--seed</c>), or null.</summary>
    public int? Seed { get; init; }

    /// <summary>True when no window, audio or player is there (<c>--headless</c>).</summary>
    public bool Headless { get; init; }

    /// <summary>A recorded run is being played (<c>--replay</c>): nothing is saved, sent or raced against.</summary>
    public bool Replay { get; init; }
}

/// <summary>The host as a game sees it during <see cref="IHostedGame.Setup"/> and after.</summary>
public sealed class HostContext
{
    public HostContext(Runtime runtime, GameLaunchOptions launch, string dataFolder)
    {
        Runtime = runtime;
        Launch = launch;
        DataFolder = dataFolder;
    }

    public Runtime Runtime { get; }
    public GameLaunchOptions Launch { get; }

    /// <summary>The player's data folder (saves, log, screenshots).</summary>
    public string DataFolder { get; }

    /// <summary>The keys the host keeps for itself (pause, fullscreen, its aids): the game's bindings never get them.</summary>
    public HostKeys Keys { get; init; } = HostKeys.Desktop;

    /// <summary>Today's date by the host's clock (UTC): game code has no clock of its own to read it from.</summary>
    public Func<DateOnly> Today { get; init; } = () => DateOnly.FromDateTime(DateTime.UtcNow);

    public IGameStatus Status { get; set; } = NoGameStatus.Instance;
    public IHostPauseHandler? PauseHandler { get; set; }

    /// <summary>What closing the window asks first; null: it closes at once.</summary>
    public IHostCloseHandler? CloseHandler { get; set; }

    /// <summary>Set by a game whose level runs are recorded and can be replayed; null: none are.</summary>
    public IGameReplays? Replays { get; set; }

    /// <summary>
    /// Set by a game with numbered levels: the host refuses a <c>--level</c> outside 1 to this number
    /// (a bad command line) instead of running. Null: the game checks its level itself.
    /// </summary>
    public int? LevelCount { get; set; }

    /// <summary>Build index of the scene the host loads first unless <c>--scene</c> names another; default 0.</summary>
    public int StartScene { get; set; }

    /// <summary>Set by the game to end the run (e.g. a quit button); the host stops after the current frame.</summary>
    public bool QuitRequested { get; set; }
}
