using System.Globalization;

namespace TowerRunner.Engine;

/// <summary>
/// The engine's log: fixed texts to standard output and, when opened on a folder, to
/// <c>tower-runner.log</c> there (appended, one timestamped line per entry, flushed at once). Warnings
/// and errors carry a <c>warn: </c> / <c>error: </c> prefix. Safe to call from any thread. If the file
/// stops accepting lines, logging goes on to the console only.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "tower-runner.log";

    /// <summary>A memory log keeps at most this many of its newest lines, so long headless runs stay small.</summary>
    public const int MemoryLineLimit = 10_000;

    private readonly object _gate = new();
    private readonly TextWriter? _console;
    private StreamWriter? _file;
    private readonly List<string>? _memory;

    private Log(TextWriter? console, StreamWriter? file, List<string>? memory)
    {
        _console = console;
        _file = file;
        _memory = memory;
    }

    /// <summary>Standard output only.</summary>
    public static Log Console() => new(StandardOutput, null, null);

    /// <summary>Nothing printed; the newest <see cref="MemoryLineLimit"/> lines are kept in <see cref="Lines"/> (tests, headless runs).</summary>
    public static Log Memory() => new(null, null, []);

    /// <summary>Standard output and <c>folder/tower-runner.log</c> (the folder is made if needed).</summary>
    public static Log ToFolder(string folder, bool echoToConsole = true) =>
        ToFolder(folder, echoToConsole ? StandardOutput : null);

    /// <summary>
    /// <paramref name="console"/> (may be null) and <c>folder/tower-runner.log</c>. A folder that cannot
    /// hold the file is reported once on the console and the log goes on without it.
    /// </summary>
    public static Log ToFolder(string folder, TextWriter? console)
    {
        StreamWriter? file = null;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            file = new StreamWriter(new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        var log = new Log(console, file, null);
        if (problem is not null) log.Warn($"The log file cannot be written in {folder} ({problem}); logging to the console only.");
        return log;
    }

#pragma warning disable RS0030 // The log is the one place that writes to standard output.
    private static TextWriter StandardOutput => System.Console.Out;
#pragma warning restore RS0030

    /// <summary>The lines of a <see cref="Memory"/> log (a copy); empty for the others.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return _memory is null ? [] : _memory.ToArray();
        }
    }

    public void Info(string text) => Write("info", text);
    public void Warn(string text) => Write("warn", text);
    public void Error(string text) => Write("error", text);

    private void Write(string level, string text)
    {
        var line = level == "info" ? text : $"{level}: {text}";
        lock (_gate)
        {
            if (_memory is not null)
            {
                // Drop the oldest half at once rather than one line per write.
                if (_memory.Count >= MemoryLineLimit) _memory.RemoveRange(0, MemoryLineLimit / 2);
                _memory.Add(line);
            }
            _console?.WriteLine(line);
            if (_file is null) return;
            try
            {
                // The stamp is formatted in place: a line costs no garbage.
                Span<char> stamp = stackalloc char[24];
                DateTime.Now.TryFormat(stamp, out var length, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
                _file.Write(stamp[..length]);
                _file.Write(' ');
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                _file = null;
                _console?.WriteLine($"warn: the log file stopped accepting lines ({e.Message}); logging to the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>Static access to the current runtime's log, for game code.</summary>
public static class Debug
{
    public static void Log(string text) => Runtime.Current.Log.Info(text);
    public static void LogWarning(string text) => Runtime.Current.Log.Warn(text);
    public static void LogError(string text) => Runtime.Current.Log.Error(text);
}
