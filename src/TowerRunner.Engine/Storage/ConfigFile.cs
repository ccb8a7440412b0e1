using System.Globalization;

namespace TowerRunner.Engine;

/// <summary>
/// Small text files of the player's settings: read whole, written atomically (a temporary file of its
/// own, flushed, renamed over the old one, the folder synced, as the saves are), and a broken one set
/// aside under a name of its own so that nothing the player had is lost.
/// </summary>
public static class ConfigFile
{
    /// <summary>The file's text; null when there is no such file. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.</summary>
    public static string? Read(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> in one step (its folder made if needed); null, or what went wrong.</summary>
    public static string? Write(string path, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            SafeFile.WriteWhole(path, System.Text.Encoding.UTF8.GetBytes(text), durable: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Moves a file that could not be used to <c>name.broken-yyyyMMdd-HHmmss</c> (a counter added when
    /// that is taken); the new path, or null when it could not be moved (then it must not be written over).
    /// </summary>
    public static string? SetAside(string path)
    {
        var stem = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
