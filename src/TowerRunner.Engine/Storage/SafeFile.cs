using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace TowerRunner.Engine;

/// <summary>
/// Files the game makes afresh, made so that nothing planted where they go can send the bytes elsewhere:
/// each is created exclusively (<see cref="FileMode.CreateNew"/>, O_CREAT|O_EXCL, which never follows a
/// link, dangling or not), temporary and partial files under names nobody can guess, written whole or not
/// at all (a failed write leaves no empty or half file), and renamed only within their own folder. A link
/// found where such a file goes is left alone: <see cref="LinkInTheWayException"/>. A full, failing or
/// read-only disk comes out as an <see cref="IOException"/> that <see cref="IsDiskTrouble"/> knows.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";
    public const string PartSuffix = ".part";

    /// <summary>A temporary file beside <paramref name="path"/>: <c>name.&lt;pid&gt;.&lt;random&gt;.tmp</c> (the process id says whether its writer still runs).</summary>
    public static string TempPath(string path) => $"{path}.{Environment.ProcessId}.{Token()}{TempSuffix}";

    /// <summary>A partial file beside <paramref name="path"/>: <c>name.&lt;pid&gt;.&lt;random&gt;.part</c>.</summary>
    public static string PartPath(string path) => $"{path}.{Environment.ProcessId}.{Token()}{PartSuffix}";

    /// <summary>Eight random bytes in hex: a name part nobody can guess ahead.</summary>
    public static string Token() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>Whether <paramref name="path"/> is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/>, which must not exist. A link there is not followed: it throws
    /// <see cref="LinkInTheWayException"/>; any other file there an <see cref="IOException"/>.
    /// </summary>
    public static FileStream CreateNew(string path, FileOptions options = FileOptions.None)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, options);
        }
        catch (IOException) when (IsLink(path))
        {
            throw new LinkInTheWayException(path);
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append or to hold (the log, the lock), making it when missing, but
    /// never through a link: a link there throws <see cref="LinkInTheWayException"/>.
    /// </summary>
    public static FileStream OpenOwn(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (IsLink(path)) throw new LinkInTheWayException(path);
        try
        {
            // Made afresh exclusively; only a plain file that is there already is opened.
            return new FileStream(path, FileMode.CreateNew, access, share);
        }
        catch (IOException e) when (e.HResult == EEXIST || File.Exists(path))
        {
            if (IsLink(path)) throw new LinkInTheWayException(path);
            return new FileStream(path, mode == FileMode.Append ? FileMode.Append : FileMode.Open, access, share);
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="path"/> whole or not at all: a temporary file of its
    /// own beside it, flushed (to the disk with <paramref name="durable"/>), renamed over it, the folder
    /// synced. On failure the temporary file is gone and the old file, if any, is as it was.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes, bool durable = false, string? tempPath = null)
    {
        var full = Path.GetFullPath(path);
        var temp = tempPath ?? TempPath(full);
        try
        {
            using (var fs = CreateNew(temp, durable ? FileOptions.WriteThrough : FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: durable);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (durable) SyncFolder(Path.GetDirectoryName(full)!);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file <paramref name="path"/> (it must not exist; a link there is
    /// left alone). On failure nothing is left: no empty or half file.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        FileStream? fs = null;
        try
        {
            fs = CreateNew(path);
            fs.Write(bytes);
            fs.Flush();
            fs.Dispose();
        }
        catch (Exception e) when (fs is not null && e is not LinkInTheWayException)
        {
            DisposeQuietly(fs);
            TryDelete(path);
            throw;
        }
    }

    /// <summary>Deletes <paramref name="path"/> if it can; a full or failing disk may refuse even that (the next start tries again).</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Deletes <paramref name="path"/> when it is a plain file that holds nothing (one made for a write that never got through).</summary>
    public static void DeleteIfEmpty(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.LinkTarget is null && info.Length == 0) info.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Closes a stream whose last flush may fail again (a full disk): what it still held is lost, the handle is not.</summary>
    public static void DisposeQuietly(IDisposable? stream)
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }

    private const int EEXIST = 17;

    /// <summary>A disk that is full, over its quota, failing or read-only: weather, not a fault of the game.</summary>
    public static bool IsDiskTrouble(Exception e) =>
        e is IOException { HResult: 28 /* ENOSPC */ or 122 /* EDQUOT */ or 27 /* EFBIG */ or 5 /* EIO */ or 30 /* EROFS */
            or unchecked((int)0x80070070) /* ERROR_DISK_FULL */ or unchecked((int)0x80070027) /* ERROR_HANDLE_DISK_FULL */ };

    /// <summary>
    /// Removes what writers of earlier runs left in <paramref name="folder"/>: temporary files
    /// (<c>name.&lt;pid&gt;.&lt;...&gt;.tmp</c> whose process has ended) and partial files (<c>*.part</c>, the same
    /// way; one without a process id is from an older game). Only plain files go: a link is left alone,
    /// and returned, so that it can be told.
    /// </summary>
    public static IReadOnlyList<string> CleanLeftovers(string folder)
    {
        var links = new List<string>();
        if (!Directory.Exists(folder)) return links;
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(folder))
            {
                var name = Path.GetFileName(path);
                if (!name.EndsWith(TempSuffix, StringComparison.Ordinal) && !name.EndsWith(PartSuffix, StringComparison.Ordinal)) continue;
                var pid = WriterOf(name);
                if (pid == Environment.ProcessId || (pid is { } other && IsRunning(other))) continue;
                if (IsLink(path)) links.Add(path);
                else if (File.Exists(path)) TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start: they are never read.
        }
        return links;
    }

    // "saves.json.4242.9f3c...tmp": the number before the last part.
    private static int? WriterOf(string name)
    {
        var parts = name.Split('.');
        return parts.Length >= 3 && int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable: without it a power cut soon after can bring the old file back.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = Native.open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        Native.fsync(fd);
        Native.close(fd);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}

/// <summary>A link stands where the game was to make a file of its own: the link is left alone and nothing is written.</summary>
public sealed class LinkInTheWayException(string path)
    : IOException($"a link stands at {path}, where the game makes a file of its own; it is left alone and nothing is written there")
{
    public string Path { get; } = path;
}
