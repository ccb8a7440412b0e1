using System.Diagnostics;
using System.Text;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

/// <summary>Starts the built program (the TowerRunner.dll next to the tests) as its own process.</summary>
internal static class ProgramRun
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "TowerRunner.dll");

    public sealed record Outcome(int ExitCode, string Output, string Error);

    /// <summary>
    /// Runs <c>[prefix...] dotnet TowerRunner.dll args...</c> and waits up to <paramref name="timeout"/>; with
    /// <paramref name="programOnly"/> false the prefix is the whole command (a script that starts the program itself).
    /// <paramref name="whileRunning"/> is called once the process has started (to signal it, say).
    /// </summary>
    public static Outcome Run(IEnumerable<string> prefix, IEnumerable<string> args, TimeSpan timeout, bool programOnly = true, Action<Process>? whileRunning = null,
        XServer? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var command = (programOnly ? prefix.Concat(["dotnet", ProgramPath]) : prefix).Concat(args).ToList();
        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        display?.On(psi);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        Isolate(psi);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {command[0]}");
        var output = new StringBuilder();
        var error = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} did not finish in {timeout.TotalSeconds} s.\n{output}\n{error}");
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>Runs the host in this process with <paramref name="args"/>; its exit code and what it wrote.</summary>
    public static (int Code, string Out, string Err) InProcess(string[] args, IHostedGame? game = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error, game);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The path of a program on PATH, or null.</summary>
    public static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>Runs the program with <paramref name="args"/> in a window on an X server of its own (see <see cref="XServer"/>).</summary>
    public static Outcome RunInWindow(IEnumerable<string> args, TimeSpan timeout, Action<Process>? whileRunning = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var list = args.ToList();
        var run = RunOnFreshServer(list, timeout, whileRunning, environment);
        // The server went before the program could open it (the machine is shared): once more on a fresh one.
        return run.ExitCode != 0 && XServer.CouldNotOpen(run.Output + run.Error) ? RunOnFreshServer(list, timeout, whileRunning, environment) : run;
    }

    private static Outcome RunOnFreshServer(List<string> args, TimeSpan timeout, Action<Process>? whileRunning, IReadOnlyDictionary<string, string>? environment)
    {
        using var x = XServer.Start();
        return Run([], args, timeout, whileRunning: whileRunning, display: x, environment: environment);
    }

    /// <summary>
    /// Points the program's config folder (bindings, settings) at a fresh folder of its own; its data, cache and
    /// state folders are the test process's own already (see <see cref="Tests.TestFolders"/>), never the tester's.
    /// </summary>
    public static void Isolate(ProcessStartInfo psi)
    {
        if (!psi.Environment.ContainsKey("XDG_CONFIG_HOME") || psi.Environment["XDG_CONFIG_HOME"] == Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"))
            psi.Environment["XDG_CONFIG_HOME"] = TempFolder();
    }

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tower-runner-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Asks <paramref name="p"/> to stop with SIGTERM and waits up to <paramref name="grace"/>; then kills it.</summary>
    public static void Terminate(Process p, TimeSpan grace)
    {
        if (p.HasExited) return;
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill?.WaitForExit();
        if (p.WaitForExit(grace)) return;
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
    }

    /// <summary>
    /// Runs the program in a 640x360 window of its own and presses <paramref name="keys"/> (xdotool names) one after the
    /// other, each once the game saw the one before. Without <c>--frames</c> in <paramref name="args"/> the run is
    /// frame-stepped as fast as it draws and is stopped after the keys (with <paramref name="until"/>, once that line
    /// is in the log: a scene loaded, say); with <c>--frames</c> it runs at the display's pace and ends by itself.
    /// Null (with what is missing) when Xvfb or xdotool is not installed.
    /// </summary>
    public static Outcome? RunWithKeys(string data, string[] args, IEnumerable<string> keys, out string? missing, string? until = null)
    {
        missing = WindowRun.Missing;
        if (missing is not null) return null;
        var paced = args.Contains("--frames");
        using var run = WindowRun.Start(data, [.. paced ? [] : (string[])["--fixed-step"], .. args.Contains("--size") ? [] : (string[])["--size", "640x360"], .. args]);
        foreach (var key in keys) run.Key(key);
        if (until is not null)
        {
            run.WaitForLog(until);
            // The scene's objects start on the frame after its load: two more frames, and they have.
            run.Sync();
            run.Sync();
        }
        return paced && until is null ? run.WaitForExit(TimeSpan.FromSeconds(150)) ?? run.Stop() : run.Stop();
    }

}
