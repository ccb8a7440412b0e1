using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The program in a window on an X server of its own, driven by xdotool as a player would and followed
/// through its log: each key and click waits until the game saw it, and a step that waits for the game waits
/// for the line of the log that says it happened, so a run that draws as fast as it can (<c>--fixed-step</c>)
/// is never ahead of its script and never waited for longer than it takes.
/// </summary>
internal sealed class WindowRun : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The script waits on the log's debug lines.
    private static readonly string[] DebugLog = ["--log-level", "debug"];

    private readonly XServer _x;
    private readonly Process _game;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();
    private readonly string _log;
    // Where the waits for events and the waits for the game to see a key or a click have read the log to:
    // each kind goes on from its own last line, so seeing a key never skips an event said before it.
    private int _read;
    private int _inputRead;

    private WindowRun(XServer x, Process game, string data)
    {
        _x = x;
        _game = game;
        Data = data;
        _log = Path.Combine(data, Engine.Log.FileName);
    }

    /// <summary>What is missing here for window runs, or null.</summary>
    public static string? Missing =>
        XServer.Available && ProgramRun.Which("xdotool") is not null ? null : "Xvfb and xdotool are needed for window tests (.ci/run installs them).";

    public string Data { get; }

    /// <summary>The game's window (an X window id).</summary>
    public string Window { get; private set; } = "";

    /// <summary>Starts <c>dotnet TowerRunner.dll --data-dir data args</c> and returns once its first frame is on screen and its window has the focus.</summary>
    public static WindowRun Start(string data, IEnumerable<string> args, string? workingDirectory = null)
    {
        var list = args.ToList();
        try
        {
            return StartOnce(data, list, workingDirectory);
        }
        catch (DisplayLostException)
        {
            // The server went before the program could open it (the machine is shared): once more on a fresh one.
            return StartOnce(data, list, workingDirectory);
        }
    }

    private sealed class DisplayLostException(string message, Exception inner) : Exception(message, inner);

    private static WindowRun StartOnce(string data, List<string> args, string? workingDirectory)
    {
        var x = XServer.Start();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory is not null) psi.WorkingDirectory = workingDirectory;
        foreach (var a in (IEnumerable<string>)[ProgramRun.ProgramPath, "--data-dir", data, .. DebugLog, .. args]) psi.ArgumentList.Add(a);
        x.On(psi);
        ProgramRun.Isolate(psi);
        var game = Process.Start(psi) ?? throw new InvalidOperationException("the program did not start");
        var run = new WindowRun(x, game, data);
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (run._output) run._output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (run._error) run._error.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            run.Window = x.WaitForWindow("Tower Runner", Patience, game);
            x.Tool("windowfocus", "--sync", run.Window);
            run.WaitForLog("The first frame is on screen");
        }
        catch (Exception e) when (e is TimeoutException)
        {
            var said = run.Said();
            var lost = XServer.CouldNotOpen(said) || !x.Alive;
            run.Dispose();
            if (lost) throw new DisplayLostException($"{e.Message}; the X server was gone:\n{said}", e);
            throw new TimeoutException($"{e.Message}; the program said:\n{said}", e);
        }
        catch
        {
            run.Dispose();
            throw;
        }
        return run;
    }

    /// <summary>Waits for the next line of the log (after the last one waited for) that contains <paramref name="text"/>, and returns it.</summary>
    public string WaitForLog(string text) => WaitForLog(text, line => line.Contains(text, StringComparison.Ordinal), ref _read);

    /// <summary>Waits for the next line of the log (after the last one waited for) that matches <paramref name="pattern"/>, and returns it.</summary>
    public string WaitForLog(Regex pattern) => WaitForLog(pattern.ToString(), pattern.IsMatch, ref _read);

    private void WaitForInput(string text) => WaitForLog(text, line => line.Contains(text, StringComparison.Ordinal), ref _inputRead);

    private string WaitForLog(string text, Func<string, bool> matches, ref int read)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var exited = _game.HasExited;
            var lines = ReadLog();
            for (var i = read; i < lines.Count; i++)
                if (matches(lines[i]))
                {
                    read = i + 1;
                    return lines[i];
                }
            if (exited || clock.Elapsed > Patience)
                throw new TimeoutException($"the log never said '{text}' ({(exited ? "the program ended" : $"waited {Patience.TotalSeconds} s")}):\n"
                                           + string.Join('\n', lines.Skip(read)) + "\n" + Said());
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Presses and releases <paramref name="key"/> (an xdotool key name), the release once the game saw the press.
    /// Esc and F12 are the host's (Esc pauses, leaves a replay; F12 saves a screenshot) and the game's log says nothing of them:
    /// they are held a moment (the host latches a press shorter than a frame), and what they do is the next step's to wait for.
    /// </summary>
    public void Key(string key)
    {
        _x.Tool("keydown", key);
        if (key is "Escape" or "F12") Thread.Sleep(50);
        else WaitForInput($"key down: {EngineKey(key)} ");
        _x.Tool("keyup", key);
    }

    /// <summary>
    /// Returns once a frame of the game has read everything sent to it so far: X delivers in order, so a frame that
    /// saw a tap of a key no one uses (Insert) saw all that came before it.
    /// </summary>
    public void Sync()
    {
        _x.Tool("keydown", "Insert");
        WaitForInput("key down: Insert ");
        _x.Tool("keyup", "Insert");
    }

    /// <summary>Clicks at (<paramref name="x"/>, <paramref name="y"/>) in the window, the release once the game saw the press.</summary>
    public void Click(int x, int y)
    {
        _x.Tool("mousemove", "--window", Window, XServer.Number(x), XServer.Number(y));
        // The pointer's place is read once a frame: the press comes once a frame has seen it there.
        Sync();
        _x.Tool("mousedown", "1");
        WaitForInput("pointer down: Left ");
        _x.Tool("mouseup", "1");
    }

    /// <summary>Closes the window as its close button does (WM_DELETE_WINDOW), once a frame has seen everything sent before.</summary>
    public void Close()
    {
        Sync();
        WindowClose.Send(_x.Display, Window);
    }

    /// <summary>Runs xdotool on this run's display with <paramref name="args"/> and returns what it printed.</summary>
    public string Tool(params string[] args) => _x.Tool(args);

    /// <summary>Saves what the window shows now as a PNG (ImageMagick's import).</summary>
    public void Shot(string path) => _x.Run("import", "-window", Window, path);

    /// <summary>Waits up to <paramref name="limit"/> for the program to end by itself; null if it did not.</summary>
    public ProgramRun.Outcome? WaitForExit(TimeSpan limit) => _game.WaitForExit(limit) ? Outcome() : null;

    /// <summary>Stops the program as a session ending would (SIGTERM: it writes its saves and its outcome line) and returns what it said.</summary>
    public ProgramRun.Outcome Stop()
    {
        ProgramRun.Terminate(_game, Patience);
        return Outcome();
    }

    private ProgramRun.Outcome Outcome()
    {
        _game.WaitForExit();
        lock (_output) lock (_error) return new ProgramRun.Outcome(_game.ExitCode, _output.ToString(), _error.ToString());
    }

    /// <summary>The log's last lines (for a failure's message).</summary>
    public string LogTail(int lines = 20) => string.Join('\n', ReadLog().Where(l => !l.Contains("waypoint", StringComparison.Ordinal)).TakeLast(lines));

    private string Said()
    {
        lock (_output) lock (_error) return _output + "\n" + _error;
    }

    private List<string> ReadLog()
    {
        var lines = new List<string>();
        if (!File.Exists(_log)) return lines;
        using var reader = new StreamReader(new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    private static string EngineKey(string key) => key.Split('+')[^1] switch
    {
        "Prior" => "PageUp",
        "Next" => "PageDown",
        "comma" => "Comma",
        "period" => "Period",
        "Up" => "UpArrow",
        "Down" => "DownArrow",
        "Left" => "LeftArrow",
        "Right" => "RightArrow",
        "Return" => "Enter",
        "BackSpace" => "Backspace",
        "space" => "Space",
        [>= '0' and <= '9'] digit => "Digit" + digit,
        { Length: 1 } letter => letter.ToUpperInvariant(),
        _ => key,
    };

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
        _game.Dispose();
        _x.Dispose();
    }
}
