using System.Text;
using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Raylib takes a screenshot of its own on F12 (<c>screenshotNNN.png</c>, numbered from 0 every run, so it writes
/// over what is there) into the folder raylib's working directory names: the player's current folder, beside the
/// game's own screenshot in the Pictures folder. Nothing turns it off, so that folder is pointed at one of ours in
/// the cache, emptied after each F12 and at the end. No process-wide chdir: other threads are resolving paths
/// while the window opens.
/// </summary>
internal static unsafe class RaylibCaptures
{
    /// <summary>Raylib keeps its working directory in a buffer of at least this many bytes (its shortest path length).</summary>
    private const int BufferBytes = 512;

    private const string Pattern = "screenshot*.png";

    /// <summary>Points raylib's F12 at <paramref name="folder"/> (made if needed); false when it could not be (raylib then writes where it did).</summary>
    public static bool Redirect(string folder, Log log)
    {
        var path = Encoding.UTF8.GetBytes(Path.GetFullPath(folder));
        if (path.Length >= BufferBytes) return false;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Clear(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug($"Raylib's own F12 screenshots stay in the current folder: {folder} cannot be used ({e.Message}).");
            return false;
        }
        // The buffer GetWorkingDirectory fills is the one raylib's screenshots are saved under.
        var buffer = (byte*)Raylib.GetWorkingDirectory();
        if (buffer is null) return false;
        var target = new Span<byte>(buffer, path.Length + 1);
        path.CopyTo(target);
        target[path.Length] = 0;
        return true;
    }

    /// <summary>Removes raylib's screenshots from <paramref name="folder"/>.</summary>
    public static void Clear(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, Pattern))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again after the next F12 and at the end.
            }
        }
    }
}
