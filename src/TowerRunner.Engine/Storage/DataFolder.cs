namespace TowerRunner.Engine;

/// <summary>
/// Where the player's saves, logs, screenshots and analytics go: the host's <c>--data-dir</c>, else
/// <c>$TOWER_RUNNER_DATA_DIR</c>, else <c>$XDG_DATA_HOME/tower-runner</c>, else <c>~/.local/share/tower-runner</c>.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TOWER_RUNNER_DATA_DIR";
    public const string AppFolderName = "tower-runner";

    public static string Resolve(string? commandLineOverride = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
