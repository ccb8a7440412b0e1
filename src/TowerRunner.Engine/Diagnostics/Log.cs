namespace TowerRunner.Engine;

/// <summary>The engine's log: fixed texts to standard output and, when opened on a folder, to a log file.</summary>
public sealed class Log : IDisposable
{
    public const string FileName = "tower-runner.log";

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
    public static Log Console() => new(System.Console.Out, null, null);

    /// <summary>Nothing printed; lines are kept in <see cref="Lines"/> (tests).</summary>
    public static Log Memory() => new(null, null, []);

    /// <summary>Standard output and <c>folder/tower-runner.log</c> (the folder is made if needed).</summary>
    public static Log ToFolder(string folder, bool echoToConsole = true)
    {
        StreamWriter? file = null;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            file = new StreamWriter(new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.Read))
            { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        var log = new Log(echoToConsole ? System.Console.Out : null, file, null);
        if (problem is not null) log.Warn($"The log file cannot be written in {folder} ({problem}); logging to the console only.");
        return log;
    }

    public IReadOnlyList<string> Lines => _memory ?? (IReadOnlyList<string>)[];

    public void Info(string text) => Write("info", text);
    public void Warn(string text) => Write("warn", text);
    public void Error(string text) => Write("error", text);

    private void Write(string level, string text)
    {
        var line = level == "info" ? text : $"{level}: {text}";
        _memory?.Add(line);
        _console?.WriteLine(line);
        try
        {
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    public void Dispose() => _file?.Dispose();
}

/// <summary>Static access to the current runtime's log, for game code.</summary>
public static class Debug
{
    public static void Log(string text) => Runtime.Current.Log.Info(text);
    public static void LogWarning(string text) => Runtime.Current.Log.Warn(text);
    public static void LogError(string text) => Runtime.Current.Log.Error(text);
}
