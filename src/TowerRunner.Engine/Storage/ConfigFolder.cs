namespace TowerRunner.Engine;

/// <summary>
/// Where the player's settings live (bindings, window and volume): <c>$XDG_CONFIG_HOME/tower-runner</c>
/// (only when it is an absolute path, as the XDG rules ask), else <c>~/.config/tower-runner</c>.
/// </summary>
public static class ConfigFolder
{
    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(Func<string, string?> environment, string? home)
        => DataFolder.UserFolder(environment, home, "XDG_CONFIG_HOME", ".config");
}
