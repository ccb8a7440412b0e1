using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The level's panels in the real window under Xvfb, driven by real key presses and clicks (xdotool):
/// Quit on the pause panel, Resume, Retry and Settings in several orders (the classes below, which run
/// side by side). Points are those of a 1280x720 window.
/// </summary>
internal static partial class PanelWindow
{
    // Centres of the pause panel's buttons, the settings panel's Close and the lose panel's Retry.
    public const string Resume = "640 227";
    public const string Retry = "640 320";
    public const string Settings = "640 414";
    public const string Levels = "640 507";
    public const string QuitToMenu = "640 600";
    public const string CloseSettings = "897 623";

    [GeneratedRegex(@"^outcome: (won|lost|running) level=\d+ frames=(\d+)", RegexOptions.Multiline)]
    public static partial Regex OutcomeLine();

    internal sealed record Outcome(int ExitCode, string Output);

    /// <summary>Starts the program in a fresh Xvfb, focuses its window and plays the steps through xdotool.</summary>
    internal static Outcome Play(ITestOutputHelper log, string[] args, params string[] steps) => Play(log, args, null, steps);

    internal static Outcome Play(ITestOutputHelper log, string[] args, int? server, params string[] steps)
    {
        var xvfb = ProgramRun.Which("xvfb-run");
        var xdotool = ProgramRun.Which("xdotool");
        Skip.If(xvfb is null || xdotool is null, "xvfb-run and xdotool are needed for window tests; .ci/run installs them.");
        var data = ProgramRun.TempFolder();
        var script = new StringBuilder();
        var quoted = string.Join(' ', args.Select(a => $"'{a}'"));
        var logFile = $"{data}/{TowerRunner.Engine.Log.FileName}";
        // The debug log says when the first frame is on screen (a loaded machine may take many seconds to get there).
        script.AppendLine(CultureInfo.InvariantCulture, $"dotnet '{ProgramRun.ProgramPath}' --data-dir '{data}' --log-level debug {quoted} & game=$!");
        script.AppendLine("for i in $(seq 1 150); do w=$(xdotool search --name 'Tower Runner' 2>/dev/null | head -1); [ -n \"$w\" ] && break; sleep 0.2; done");
        script.AppendLine($"for i in $(seq 1 300); do grep -q 'The first frame is on screen' '{logFile}' 2>/dev/null && break; sleep 0.2; done");
        script.AppendLine("sleep 0.5; xdotool windowfocus $w; sleep 0.5");
        foreach (var step in steps)
        {
            var parts = step.Split(' ');
            script.AppendLine(parts[0] switch
            {
                "key" => $"xdotool keydown {parts[1]}; sleep 0.1; xdotool keyup {parts[1]}",
                "click" => $"xdotool mousemove {parts[1]} {parts[2]}; sleep 0.15; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1",
                "shot" => $"import -window root '{parts[1]}'",
                "sleep" => $"sleep {parts[1]}",
                // Waits (up to a minute) for a line of the game's log: a loaded machine plays slower than real time.
                "waitlog" => $"for i in $(seq 1 300); do grep -q '{parts[1]}' '{logFile}' 2>/dev/null && break; sleep 0.2; done",
                // Says whether the log holds a line (the output is what the test reads).
                "greplog" => $"grep -q '{parts[1]}' '{logFile}' && echo 'the log has {parts[1]}'",
                _ => throw new ArgumentException(step),
            });
        }
        // A loaded machine draws slowly: give the run up to 20 s more to end by itself.
        script.AppendLine("for i in $(seq 1 100); do kill -0 $game 2>/dev/null || break; sleep 0.2; done");
        script.AppendLine("if kill -0 $game 2>/dev/null; then echo 'still running'; kill $game; wait $game; exit 99; fi");
        script.AppendLine("wait $game; code=$?; echo 'exited by itself'; exit $code");
        string[] display = server is { } n ? ["-n", n.ToString(CultureInfo.InvariantCulture)] : ["-a"];
        var run = ProgramRun.Run([xvfb!, .. display, "-s", "-screen 0 1280x720x24", "bash", "-c", script.ToString()], [], TimeSpan.FromSeconds(240), programOnly: false);
        lock (log) log.WriteLine(run.Output + run.Error);
        return new Outcome(run.ExitCode, run.Output);
    }

    internal static Raylib_cs.Color Pixel(string path, int x, int y)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            return Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>Quit to menu on the pause panel leaves for the start screen; there Esc asks "Quit?" and Enter ends the program.</summary>
public class PauseQuitWindowTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void Quit_to_menu_then_Esc_and_Enter_on_the_start_screen_end_the_program_with_0()
    {
        // No frame limit: only the quit question can end this run before the timeout.
        var run = PanelWindow.Play(log, ["--level", "2"], "key Escape", "waitlog The.game.pauses", "sleep 0.5", $"click {PanelWindow.QuitToMenu}",
            "waitlog Scene.0.(Start).starts", "sleep 1", "key Escape", "sleep 1", "key Return", "sleep 3");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("exited by itself", run.Output);
        Assert.Matches(PanelWindow.OutcomeLine(), run.Output);
    }
}

/// <summary>Resume, Retry and Settings from the pause panel, in several orders.</summary>
public class PauseOrderWindowTests(ITestOutputHelper log)
{
    private static readonly string[] Orders =
    [
        "resume", "retry", "settings,close,resume", "settings,close,retry", "resume,pause,settings,close,resume", "retry,pause,resume",
    ];

    [SkippableFact]
    public void Resume_Retry_and_Settings_from_the_pause_panel_work_in_any_order()
    {
        // Each order in a window of its own, all at once: they share nothing but the machine.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Orders.Select((order, i) => (order, i)), new ParallelOptions { MaxDegreeOfParallelism = Orders.Length }, c =>
        {
            var problem = PlayOrder(c.order, ServerBase + c.i);
            if (problem is not null) failures.Add($"{c.order}: {problem}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    // Display numbers of our own for the windows played at once, clear of xvfb-run's automatic ones.
    private static readonly int ServerBase = 300 + Environment.ProcessId % 200 * 10;

    private string? PlayOrder(string order, int server)
    {
        // The run counts only frames that are not paused: it reaches its limit only once play goes on again.
        List<string> steps = ["key Escape", "waitlog The.game.pauses", "sleep 0.5"];
        foreach (var step in order.Split(','))
        {
            steps.Add(step switch
            {
                "resume" => $"click {PanelWindow.Resume}",
                "retry" => $"click {PanelWindow.Retry}",
                "settings" => $"click {PanelWindow.Settings}",
                "close" => $"click {PanelWindow.CloseSettings}",
                "pause" => "key Escape",
                _ => throw new ArgumentException(step),
            });
            steps.Add("sleep 1");
        }
        steps.Add("sleep 4");

        var run = PanelWindow.Play(log, ["--level", "2", "--frames", "150"], server, [.. steps]);
        if (run.ExitCode != 0) return $"exit code {run.ExitCode}\n{run.Output}";
        if (!run.Output.Contains("exited by itself", StringComparison.Ordinal)) return $"did not end by itself\n{run.Output}";
        var m = PanelWindow.OutcomeLine().Match(run.Output);
        if (!m.Success) return $"no outcome line\n{run.Output}";
        return m.Groups[2].Value == "150" ? null : $"ended at frame {m.Groups[2].Value}, not 150";
    }

}

/// <summary>Esc over the lose panel does not bring the pause panel up over it.</summary>
public class LosePanelWindowTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void Esc_on_the_lose_panel_does_not_stack_the_pause_panel_on_it()
    {
        var data = ProgramRun.TempFolder();
        var shot = Path.Combine(data, "after-esc.png");
        // The idle bot taps to start and then does nothing: level 2 is lost within a few seconds (the log says when).
        Skip.If(ProgramRun.Which("import") is null, "ImageMagick's import is needed to look at the window; .ci/run installs it.");
        // --frames: a windowed autoplay run would otherwise end itself soon after the loss.
        var run = PanelWindow.Play(log, ["--level", "2", "--autoplay", "idle", "--frames", "1000000"], "waitlog Level.2.lost", "sleep 2", "key Escape", "sleep 1", $"shot {shot}", $"click {LoseRetry}", "sleep 2",
            "key Escape", "waitlog The.game.pauses", "sleep 0.5", $"click {PanelWindow.QuitToMenu}", "waitlog Scene.0.(Start).starts", "greplog Scene.0.(Start).starts");

        Assert.True(File.Exists(shot), run.Output);
        // The pause panel's violet title band would cover this point; the lose panel's card starts lower.
        var c = PanelWindow.Pixel(shot, 640, 110);
        log.WriteLine($"pixel at (640, 110) after Esc: {c.R},{c.G},{c.B}");
        Assert.False(c.B > 180 && c.R < 140, "the pause panel came up over the lose panel");
        // Retry on the lose panel still worked after the Esc, and the new run's pause panel leaves for the start
        // screen (where the idle bot plays on, so the run is stopped at the end).
        Assert.Contains("the log has Scene.0.(Start).starts", run.Output);
    }

    private const string LoseRetry = "727 507";

}

/// <summary>Esc leaves a replay watched in the window; started from the command line, that ends the program.</summary>
public class ReplayLeaveWindowTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void Esc_ends_a_window_replay_started_from_the_command_line()
    {
        var replay = Path.Combine(AppContext.BaseDirectory, "replays", "level01-best.trr");
        // No frame limit: the recorded run lasts longer than the wait, so only Esc can end it in time.
        var run = PanelWindow.Play(log, ["--replay", replay, "--size", "320x200"], "sleep 1", "key Escape", "sleep 2");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("exited by itself", run.Output);
        Assert.Matches(@"outcome: running level=1 ", run.Output);
    }
}
