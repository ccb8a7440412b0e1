namespace TowerRunner.Engine;

/// <summary>
/// Where the game's own screenshots (F12) go: <c>Tower Runner</c> in the player's Pictures folder, which is
/// <c>$XDG_PICTURES_DIR</c>, else the one <c>xdg-user-dirs</c> wrote in <c>user-dirs.dirs</c> of the config
/// home, else <c>~/Pictures</c>. With <c>--data-dir</c> or <c>$TOWER_RUNNER_DATA_DIR</c> they stay in the data
/// folder, as everything else does.
/// </summary>
public static class PicturesFolder
{
    public const string GameFolderName = "Tower Runner";
    public const string UserDirsFileName = "user-dirs.dirs";

    public static string Resolve(string? dataDirOverride = null) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ReadIfThere);

    /// <summary>The same rules over a given environment, home and file reader (null: no such file).</summary>
    public static string Resolve(string? dataDirOverride, Func<string, string?> environment, string? home, Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(readFile);
        if (!string.IsNullOrWhiteSpace(dataDirOverride) || !string.IsNullOrWhiteSpace(environment(DataFolder.EnvironmentVariable)))
            return DataFolder.Resolve(dataDirOverride, environment, home);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        var pictures = Absolute(environment("XDG_PICTURES_DIR"), home);
        if (pictures is null)
        {
            var configHome = environment("XDG_CONFIG_HOME") is { } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
            if (readFile(Path.Combine(configHome, UserDirsFileName)) is { } dirs) pictures = FromUserDirs(dirs, home);
        }
        return Path.Combine(pictures ?? Path.Combine(home, "Pictures"), GameFolderName);
    }

    /// <summary>
    /// XDG_PICTURES_DIR as <c>xdg-user-dirs</c> writes it (<c>XDG_PICTURES_DIR="$HOME/Pictures"</c>, a shell line);
    /// null when it is not there, not a path under $HOME nor absolute, or the home itself (what "no such folder" is written as).
    /// </summary>
    public static string? FromUserDirs(string text, string home)
    {
        ArgumentNullException.ThrowIfNull(text);
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..];
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            found = Absolute(value, home);
        }
        return found;
    }

    private static string? Absolute(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
        if (!Path.IsPathRooted(value)) return null;
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
        return full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) ? null : full;
    }

    private static string? ReadIfThere(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
