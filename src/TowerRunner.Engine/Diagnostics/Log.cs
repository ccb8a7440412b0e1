using System.Globalization;

namespace TowerRunner.Engine;

/// <summary>How much a log line matters; each log shows its own level and up.</summary>
public enum LogLevel
{
    /// <summary>Detail for whoever is chasing a problem (only in the file).</summary>
    Debug,
    Info,
    Warn,
    Error,
}

/// <summary>
/// The engine's log: fixed texts to standard error (info and up; standard output is left to what a script
/// reads) and, when opened on a folder, to
/// <c>tower-runner.log</c> there (debug and up; appended, one timestamped line per entry, flushed at
/// once). When the file passes <see cref="RollBytes"/> it becomes <c>tower-runner.1.log</c> (the older
/// ones move up one, and only <see cref="KeptFiles"/> are kept) and a fresh file starts. Lines below
/// info carry a <c>debug: </c> prefix, warnings and errors a <c>warn: </c> / <c>error: </c> one. Safe to
/// call from any thread. If the file stops accepting lines (a full or failing disk), logging goes on to the
/// console only, and that is told like every writer's trouble (<see cref="Trouble"/>). The file is never
/// opened through a link, and one made afresh that never took a line is not left behind.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "tower-runner.log";

    /// <summary>A memory log keeps at most this many of its newest lines, so long headless runs stay small.</summary>
    public const int MemoryLineLimit = 10_000;

    /// <summary>The file rolls over once it holds this many bytes.</summary>
    public const long RollBytes = 1024 * 1024;

    /// <summary>Rolled-over files kept beside the current one (<c>tower-runner.1.log</c> is the newest).</summary>
    public const int KeptFiles = 3;

    private readonly object _gate = new();
    private readonly TextWriter? _console;
    private readonly string? _path;
    private StreamWriter? _file;
    private bool _fileMadeAfresh;
    private readonly List<string>? _memory;
    private readonly HashSet<string> _troubled = new(StringComparer.Ordinal);

    private Log(TextWriter? console, string? path, List<string>? memory)
    {
        _console = console;
        _path = path;
        _memory = memory;
    }

    /// <summary>Lines below this level are not printed on the console (nor kept by a memory log).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lines below this level are not written to the file.</summary>
    public LogLevel FileLevel { get; set; } = LogLevel.Debug;

    /// <summary>Where a writer's trouble is told besides the console (standard error for the program's log).</summary>
    public TextWriter? ErrorConsole { get; set; }

    /// <summary>The latest trouble of a writer, for the window to show; <see cref="NoticeVersion"/> goes up with each.</summary>
    public string? Notice { get; private set; }

    public int NoticeVersion { get; private set; }

    /// <summary>
    /// A writer (the log, the saves, the replays, ...) cannot write: said once as a warning, on standard error
    /// and in <see cref="Notice"/>, until <see cref="TroubleOver"/> says it writes again.
    /// </summary>
    public void Trouble(string writer, string message)
    {
        lock (_gate)
        {
            if (!_troubled.Add(writer)) return;
            Write(LogLevel.Warn, message);
            // Once when the console is standard error already.
            if (!ReferenceEquals(ErrorConsole, _console) || ConsoleLevel > LogLevel.Warn) ErrorConsole?.WriteLine($"warn: {message}");
            Notice = message;
            NoticeVersion++;
        }
    }

    /// <summary>The writer writes again: its next trouble is told again.</summary>
    public void TroubleOver(string writer)
    {
        lock (_gate) _troubled.Remove(writer);
    }

    /// <summary>The log file's path, or null when there is none (or it stopped accepting lines).</summary>
    public string? FilePath => _file is null ? null : _path;

    /// <summary>Standard error only.</summary>
    public static Log Console() => new(StandardError, null, null);

    /// <summary>
    /// Nothing printed; the newest <see cref="MemoryLineLimit"/> lines from <paramref name="level"/> up are
    /// kept in <see cref="Lines"/> (tests, headless runs).
    /// </summary>
    public static Log Memory(LogLevel level = LogLevel.Info) => new(null, null, []) { ConsoleLevel = level };

    /// <summary>Standard error and <c>folder/tower-runner.log</c> (the folder is made if needed).</summary>
    public static Log ToFolder(string folder, bool echoToConsole = true) => ToFolder(folder, echoToConsole ? StandardError : null);

    /// <summary>
    /// <paramref name="console"/> (may be null) and <c>folder/tower-runner.log</c>. A folder that cannot
    /// hold the file is reported once on the console and the log goes on without it.
    /// </summary>
    public static Log ToFolder(string folder, TextWriter? console, TextWriter? errors = null)
    {
        var log = new Log(console, Path.Combine(folder, FileName), null) { ErrorConsole = errors };
        string? problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            log.OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null) log.Trouble("log", $"The log file cannot be written in {folder} ({problem}); logging to the console only.");
        return log;
    }

#pragma warning disable RS0030 // The log is the one place that writes to the console.
    private static TextWriter StandardError => System.Console.Error;
#pragma warning restore RS0030

    /// <summary>The path of rolled-over file <paramref name="n"/> (1 is the newest) beside <paramref name="logPath"/>.</summary>
    public static string RolledPath(string logPath, int n) =>
        Path.Combine(Path.GetDirectoryName(logPath) ?? "", $"{Path.GetFileNameWithoutExtension(logPath)}.{n}{Path.GetExtension(logPath)}");

    /// <summary>The lines of a <see cref="Memory"/> log (a copy); empty for the others.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return _memory is null ? [] : _memory.ToArray();
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warn(string text) => Write(LogLevel.Warn, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Whether a line of <paramref name="level"/> goes anywhere (skip building costly texts when not).</summary>
    public bool Shows(LogLevel level) => level >= ConsoleLevel || (_file is not null && level >= FileLevel);

    public void Write(LogLevel level, string text)
    {
        var line = level switch
        {
            LogLevel.Info => text,
            LogLevel.Debug => $"debug: {text}",
            LogLevel.Warn => $"warn: {text}",
            _ => $"error: {text}",
        };
        lock (_gate)
        {
            if (level >= ConsoleLevel)
            {
                if (_memory is not null)
                {
                    // Drop the oldest half at once rather than one line per write.
                    if (_memory.Count >= MemoryLineLimit) _memory.RemoveRange(0, MemoryLineLimit / 2);
                    _memory.Add(line);
                }
                _console?.WriteLine(line);
            }
            if (_file is null || level < FileLevel) return;
            try
            {
                // The stamp is formatted in place: a line costs no garbage.
                Span<char> stamp = stackalloc char[24];
                DateTime.Now.TryFormat(stamp, out var length, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
                _file.Write(stamp[..length]);
                _file.Write(' ');
                _file.WriteLine(line);
                if (_file.BaseStream.Length >= RollBytes) Roll();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                DropFile();
                Trouble("log", $"The log file {_path} stopped accepting lines ({e.Message}); logging to the console only.");
            }
        }
    }

    private void OpenFile()
    {
        var path = _path!;
        if (File.Exists(path) && new FileInfo(path).Length >= RollBytes) ShiftRolledFiles(path);
        _fileMadeAfresh = !File.Exists(path);
        _file = new StreamWriter(SafeFile.OpenOwn(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
        { AutoFlush = true };
    }

    // The file failed: let go of it without a last flush that would fail again, and leave no empty file made for nothing.
    private void DropFile()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        SafeFile.DisposeQuietly(file);
        if (_fileMadeAfresh) SafeFile.DeleteIfEmpty(_path!);
    }

    private void Roll()
    {
        _file!.Dispose();
        _file = null;
        ShiftRolledFiles(_path!);
        OpenFile();
    }

    private static void ShiftRolledFiles(string path)
    {
        File.Delete(RolledPath(path, KeptFiles));
        for (var n = KeptFiles - 1; n >= 1; n--)
            if (File.Exists(RolledPath(path, n))) File.Move(RolledPath(path, n), RolledPath(path, n + 1), overwrite: true);
        File.Move(path, RolledPath(path, 1), overwrite: true);
    }

    public void Dispose()
    {
        lock (_gate) DropFile();
    }
}

/// <summary>Static access to the current runtime's log, for game code.</summary>
public static class Debug
{
    public static void Log(string text) => Runtime.Current.Log.Info(text);
    /// <summary>Detail for the log file only.</summary>
    public static void LogDebug(string text) => Runtime.Current.Log.Debug(text);
    public static void LogWarning(string text) => Runtime.Current.Log.Warn(text);
    public static void LogError(string text) => Runtime.Current.Log.Error(text);
}
