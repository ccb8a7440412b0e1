namespace TowerRunner.Engine;

/// <summary>
/// Where the player's saves, replays and analytics go (the log and the lock go in <see cref="ResolveState(string?)"/>): the host's <c>--data-dir</c>, else
/// <c>$TOWER_RUNNER_DATA_DIR</c>, else <c>$XDG_DATA_HOME/tower-runner</c> (only when it is an absolute
/// path, as the XDG rules ask), else <c>~/.local/share/tower-runner</c>. Blank values count as unset.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TOWER_RUNNER_DATA_DIR";
    public const string AppFolderName = "tower-runner";

    public static string Resolve(string? commandLineOverride = null) =>
        Resolve(commandLineOverride, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rules over a given environment and home folder.</summary>
    public static string Resolve(string? commandLineOverride, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);
        var env = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return UserFolder(environment, home, "XDG_DATA_HOME", Path.Combine(".local", "share"));
    }

    /// <summary>
    /// Where the log and the lock go: with <c>--data-dir</c> or <c>$TOWER_RUNNER_DATA_DIR</c> the data folder
    /// itself (moving the data folder moves everything), else <c>$XDG_STATE_HOME/tower-runner</c>, else
    /// <c>~/.local/state/tower-runner</c>.
    /// </summary>
    public static string ResolveState(string? commandLineOverride = null) =>
        ResolveState(commandLineOverride, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rules over a given environment and home folder.</summary>
    public static string ResolveState(string? commandLineOverride, Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(commandLineOverride) || !string.IsNullOrWhiteSpace(environment(EnvironmentVariable)))
            return Resolve(commandLineOverride, environment, home);
        return UserFolder(environment, home, "XDG_STATE_HOME", Path.Combine(".local", "state"));
    }

    /// <summary>
    /// The game's folder under an XDG base folder: <c>$variable/tower-runner</c> when the variable holds an
    /// absolute path (as the XDG rules ask), else <c>~/homeFallback/tower-runner</c> (the temp folder when there is no home).
    /// </summary>
    public static string UserFolder(Func<string, string?> environment, string? home, string variable, string homeFallback)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, homeFallback, AppFolderName);
    }
}
