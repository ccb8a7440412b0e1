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
    public static Outcome Run(IEnumerable<string> prefix, IEnumerable<string> args, TimeSpan timeout, bool programOnly = true, Action<Process>? whileRunning = null)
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

    /// <summary>Points the program's config folder (bindings, settings) at a fresh folder of its own, never the tester's.</summary>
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

    /// <summary>
    /// Runs the program in a 640x360 window under Xvfb and types <paramref name="keys"/> into it with xdotool,
    /// one every 0.6 s once the window is up; null (with what is missing) when Xvfb or xdotool is not installed.
    /// </summary>
    public static Outcome? RunWithKeys(string data, IEnumerable<string> args, IEnumerable<string> keys, out string? missing)
    {
        var xvfb = Which("xvfb-run");
        var xdotool = Which("xdotool");
        missing = xvfb is null || xdotool is null ? "xvfb-run or xdotool is not installed here (.ci/run installs them)." : null;
        if (missing is not null) return null;
        var game = string.Join(' ', new[] { "dotnet", ProgramPath, "--size", "640x360", "--data-dir", data }.Concat(args).Select(Quote));
        // Each key is held a tenth of a second: a press and release within one frame would go unseen.
        var typing = string.Concat(keys.Select(k => $"sleep 0.6; {xdotool} keydown --window \"$w\" {k}; sleep 0.1; {xdotool} keyup --window \"$w\" {k}; "));
        var script = $"{game} & pid=$!; w=$({xdotool} search --sync --name 'Tower Runner' | head -n 1); sleep 1.5; {typing}wait $pid";
        return Run([xvfb!, "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script], [], TimeSpan.FromSeconds(150), programOnly: false);
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
