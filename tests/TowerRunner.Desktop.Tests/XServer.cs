using System.Diagnostics;
using System.Globalization;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// An Xvfb server of the test's own (it takes a free display number itself, so any number of them can run
/// side by side) that programs and xdotool can be pointed at. Stopped politely, so it leaves no lock
/// file or socket behind.
/// </summary>
internal sealed class XServer : IDisposable
{
    private readonly Process _server;

    private XServer(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>":n", the value of DISPLAY for this server.</summary>
    public string Display { get; }

    /// <summary>Whether Xvfb is installed (window tests skip without it).</summary>
    public static bool Available => ProgramRun.Which("Xvfb") is not null;

    public static XServer Start(string screen = "1280x720x24")
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp"]) psi.ArgumentList.Add(a);
        var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }
        return new XServer(server, ":" + number.Trim());
    }

    /// <summary>Points <paramref name="psi"/> at this server.</summary>
    public ProcessStartInfo On(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Display;
        // Mesa's software renderer on a couple of threads each: many small windows draw side by side.
        psi.Environment.TryAdd("LP_NUM_THREADS", "2");
        return psi;
    }

    /// <summary>Starts <c>dotnet TowerRunner.dll args</c> on this display, its output discarded.</summary>
    public Process StartProgram(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ProgramRun.ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        On(psi);
        ProgramRun.Isolate(psi);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the program did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed.</summary>
    public string Tool(params string[] args) => Run("xdotool", args);

    /// <summary>Runs <paramref name="program"/> on this display and returns what it printed.</summary>
    public string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        On(psi);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        _ = error.Result;
        return output;
    }

    /// <summary>Whether the server still runs (on a shared machine something else may have ended it).</summary>
    public bool Alive => !_server.HasExited;

    /// <summary>What a program says when its X server is not there to be opened.</summary>
    public static bool CouldNotOpen(string said) => said.Contains("Failed to open display", StringComparison.Ordinal);

    /// <summary>The id of the first visible window whose title contains <paramref name="title"/>; gives up early once <paramref name="program"/> has ended.</summary>
    public string WaitForWindow(string title, TimeSpan limit, Process? program = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit && program is not { HasExited: true })
        {
            var found = Tool("search", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0].Trim();
            Thread.Sleep(50);
        }
        throw new TimeoutException(program is { HasExited: true }
            ? $"the program ended before a window named '{title}' appeared on {Display}"
            : $"no window named '{title}' appeared on {Display} in {limit.TotalSeconds} s");
    }

    public void Dispose()
    {
        ProgramRun.Terminate(_server, TimeSpan.FromSeconds(10));
        _server.Dispose();
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
