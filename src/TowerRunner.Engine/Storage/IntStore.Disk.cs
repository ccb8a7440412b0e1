using System.Text.Json;

namespace TowerRunner.Engine;

// The store's file: opening, the folder lock, the background writer and the atomic write.
public sealed partial class IntStore
{
    // Folders this process holds the lock of, with the number of stores open on each: stores of one
    // process share the lock (tests and tools open a folder twice); another process is kept out.
    private static readonly Dictionary<string, (FileStream Lock, int Users)> HeldFolders = new(StringComparer.Ordinal);

    private readonly object _io = new();
    private readonly SortedDictionary<string, int> _writeCopy = new(StringComparer.Ordinal);
    private AutoResetEvent? _changed;
    private ManualResetEventSlim? _stopping;
    private ManualResetEventSlim? _hurry;
    private Thread? _writer;
    private string? _lockedFolder;
    private bool _writeToDisk;
    private bool _writeFailureTold;
    private long _written;
    private long _writeAttempts;
    private readonly ManualResetEventSlim _attempted = new(false);
    private bool _disposed;

    /// <summary>Tests stand a failing disk in here: called before each write, an exception it returns fails that write.</summary>
    internal Func<Exception?>? WriteFault;

    private void OpenDisk(Func<string, byte[]> readFile)
    {
        var path = _path!;
        var folder = Path.GetDirectoryName(path)!;
        var locked = TryLockFolder(folder, _lockFolder ?? folder, out var lockProblem);
        if (!TryLoad(path, readFile)) locked = Release(locked);
        if (locked && IsReadOnlyFile(ResolveTarget(path)))
        {
            Tell($"The save file {path} is read-only; the game plays without saving.");
            locked = Release(locked);
        }
        if (lockProblem is not null) Tell(lockProblem);
        _writeToDisk = locked;
        IsMemoryOnly = !locked;
    }

    private bool Release(bool locked)
    {
        if (locked) UnlockFolder();
        return false;
    }

    /// <summary>False when the file is there but must not be written over (it could be neither read nor set aside, or may not be read).</summary>
    private bool TryLoad(string path, Func<string, byte[]> readFile)
    {
        var target = ResolveTarget(path);
        if (!File.Exists(target)) return true;
        byte[] bytes;
        try
        {
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(target) & UnixFileMode.UserRead) == 0)
                throw new UnauthorizedAccessException("the file may not be read");
            bytes = readFile(target);
        }
        catch (UnauthorizedAccessException e)
        {
            Tell($"The save file {path} cannot be read ({e.Message}); it is left as it is and the game runs from memory without saving.");
            return false;
        }
        catch (IOException e)
        {
            return SetAside(path, target, e);
        }
        try
        {
            lock (_values) ReadValues(bytes);
            return true;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            lock (_values) _values.Clear();
            return SetAside(path, target, e);
        }
    }

    private bool SetAside(string path, string target, Exception why)
    {
        // The player's own link: its target lives in a folder the game does not own, so nothing is moved there.
        if (!string.Equals(Path.GetFullPath(path), Path.GetFullPath(target), StringComparison.Ordinal))
        {
            Tell($"The save file {path} links to {target}, which could not be read ({why.Message}); both are left as they are " +
                 "and the game starts from defaults and keeps progress in memory for this run.");
            return false;
        }
        var aside = FreeAsidePath(target);
        try
        {
            File.Move(target, aside, overwrite: false);
            _log?.Warn($"The save file {path} could not be read ({why.Message}); it was moved to {aside} and the game starts from defaults.");
            return true;
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            // Never write over a file we could neither read nor set aside.
            Tell($"The save file {path} could not be read ({why.Message}) nor moved aside ({moveError.Message}); " +
                 "the game starts from defaults and keeps progress in memory for this run.");
            return false;
        }
    }

    // The lock of the saves in <paramref name="folder"/> is held in <paramref name="lockFolder"/> (the state folder, or the same one).
    private bool TryLockFolder(string folder, string lockFolder, out string? problem)
    {
        problem = null;
        lock (HeldFolders)
        {
            if (HeldFolders.TryGetValue(lockFolder, out var held))
            {
                HeldFolders[lockFolder] = (held.Lock, held.Users + 1);
                _lockedFolder = lockFolder;
                return true;
            }
            try
            {
                Directory.CreateDirectory(folder);
                Directory.CreateDirectory(lockFolder);
                var lockFile = SafeFile.OpenOwn(Path.Combine(lockFolder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                HeldFolders[lockFolder] = (lockFile, 1);
                _lockedFolder = lockFolder;
            }
            catch (LinkInTheWayException e)
            {
                problem = $"The lock file cannot be made: {e.Message}; the game plays without saving.";
                return false;
            }
            catch (IOException e) when (Directory.Exists(lockFolder) && File.Exists(Path.Combine(lockFolder, LockFileName)) && !IsDiskProblem(e))
            {
                problem = $"Another copy of the game is using {folder}; this one plays without saving.";
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"Saves cannot be written to {folder} ({e.Message}); progress is kept in memory for this run.";
                return false;
            }
        }
        RemoveStaleTemporaryFiles(folder);
        return true;
    }

    private static bool IsDiskProblem(IOException e) => e is PathTooLongException or DirectoryNotFoundException or DriveNotFoundException;

    private void UnlockFolder()
    {
        if (_lockedFolder is not { } folder) return;
        _lockedFolder = null;
        lock (HeldFolders)
        {
            if (!HeldFolders.TryGetValue(folder, out var held)) return;
            if (held.Users > 1)
            {
                HeldFolders[folder] = (held.Lock, held.Users - 1);
                return;
            }
            HeldFolders.Remove(folder);
            held.Lock.Dispose();
        }
    }

    /// <summary>
    /// What writers of earlier runs left behind (temporary saves, partial replays and crash reports of a process
    /// that is gone); a link among them is left alone and told.
    /// </summary>
    private void RemoveStaleTemporaryFiles(string folder)
    {
        foreach (var link in SafeFile.CleanLeftovers(folder).Concat(SafeFile.CleanLeftovers(Path.Combine(folder, ReplayShelf.FolderName))))
            _log?.Warn($"A link stands at {link}, where the game keeps files of its own; it is left alone.");
    }

    private void Changed()
    {
        if (!_writeToDisk) return;
        if (_writer is null) StartWriter();
        _changed!.Set();
    }

    // The writer starts with the first change: a store that is only read (a tool, a second look) has no thread.
    private void StartWriter()
    {
        lock (_io)
        {
            if (_writer is not null) return;
            _changed = new AutoResetEvent(false);
            _stopping = new ManualResetEventSlim(false);
            _hurry = new ManualResetEventSlim(false);
            var writer = new Thread(WriterLoop) { IsBackground = true, Name = "Saves writer" };
            writer.Start();
            _writer = writer;
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            _changed!.WaitOne();
            if (_stopping!.IsSet) return;
            // Let the changes of the next moment join this write; a stop or a SaveSoon cuts the wait short.
            _hurry!.Wait(WriteDelayMilliseconds);
            _hurry.Reset();
            WriteLatest();
            Interlocked.Increment(ref _writeAttempts);
            _attempted.Set();
            if (_stopping.IsSet) return;
        }
    }

    private void WriteSoon()
    {
        if (!_writeToDisk || _disposed) return;
        if (_writer is null) StartWriter();
        _hurry!.Set();
        _changed!.Set();
    }

    private void WriteLatest()
    {
        lock (_io)
        {
            if (!_writeToDisk) return;
            long version;
            lock (_values)
            {
                version = _version;
                if (version == _written) return;
                _writeCopy.Clear();
                foreach (var (k, v) in _values) _writeCopy[k] = v;
            }
            if (WriteFile(_writeCopy)) Volatile.Write(ref _written, version);
        }
    }

    /// <summary>
    /// Has the writer's own thread write every change made so far and waits for that at most
    /// <paramref name="timeout"/>, never taking a lock the frame thread may hold (the process is about to
    /// end while a frame is stuck). True when the changes are on disk.
    /// </summary>
    public bool FlushOnWriter(TimeSpan timeout)
    {
        if (!_writeToDisk || _disposed) return false;
        long wanted;
        if (!Monitor.TryEnter(_values, timeout)) return false;
        try
        {
            wanted = _version;
        }
        finally
        {
            Monitor.Exit(_values);
        }
        if (Volatile.Read(ref _written) >= wanted) return true;
        var attempts = Interlocked.Read(ref _writeAttempts);
        var deadline = DateTime.UtcNow + timeout;
        WriteSoon();
        // A write that began before this call may have copied older values: the one after it has them all.
        while (Volatile.Read(ref _written) < wanted && Interlocked.Read(ref _writeAttempts) < attempts + 2)
        {
            _attempted.Reset();
            if (Volatile.Read(ref _written) >= wanted) break;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_attempted.Wait(left)) break;
            if (Interlocked.Read(ref _writeAttempts) >= attempts + 1) WriteSoon();
        }
        return Volatile.Read(ref _written) >= wanted;
    }

    private bool WriteFile(SortedDictionary<string, int> values)
    {
        var target = ResolveTarget(_path!);
        // Beside the target, also through the player's own link: the rename must stay within one folder.
        var tmp = SafeFile.TempPath(target);
        try
        {
            if (WriteFault?.Invoke() is { } fault) throw fault;
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, StoreJson.Default.SortedDictionaryStringInt32);
            SafeFile.WriteWhole(target, bytes, durable: true, tempPath: tmp);
            if (IsMemoryOnly) _log?.Info($"Saves are written to {target} again.");
            IsMemoryOnly = false;
            _writeFailureTold = false;
            _log?.TroubleOver("saves");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            IsMemoryOnly = true;
            if (!_writeFailureTold)
            {
                _writeFailureTold = true;
                var message = $"Saves cannot be written to {target} ({e.Message}); the last good save is kept and progress is held in memory.";
                _log?.Trouble("saves", message);
                Notice = message;
                NoticeVersion++;
            }
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk may refuse even this; the next start removes it.
        }
    }

    /// <summary>The file a write lands in: the saves file, or the final target when it is a symbolic link.</summary>
    private static string ResolveTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return path;
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    private static bool IsReadOnlyFile(string target)
    {
        if (!File.Exists(target)) return false;
        if (OperatingSystem.IsWindows()) return File.GetAttributes(target).HasFlag(FileAttributes.ReadOnly);
        return (File.GetUnixFileMode(target) & UnixFileMode.UserWrite) == 0;
    }

    internal static void SyncFolder(string folder) => SafeFile.SyncFolder(folder);

    /// <summary><c>saves.json.corrupt-20250101-120000</c>, with a counter when that name is taken: an earlier set-aside file is never overwritten.</summary>
    private static string FreeAsidePath(string path)
    {
        var stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var n = 2; File.Exists(candidate); n++) candidate = $"{stem}-{n}";
        return candidate;
    }

    /// <summary>Writes what is pending, stops the writer and lets go of the folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_writer is not null)
        {
            _stopping!.Set();
            _hurry!.Set();
            _changed!.Set();
            _writer.Join();
        }
        WriteLatest();
        _writeToDisk = false;
        _changed?.Dispose();
        _stopping?.Dispose();
        _hurry?.Dispose();
        UnlockFolder();
    }

}
