using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The level's panels in the real window under Xvfb, driven by real key presses and clicks (xdotool):
/// Quit to menu on the pause panel and the start screen's quit question, Resume, Retry and Settings in several orders (the classes below, which run
/// side by side). Points are those of a 1280x720 window, scaled to the window's --size.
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

    // The log's lines when the panels come up.
    public const string PauseShown = "waitlog panel: 'Pause";
    public const string LoseShown = "waitlog panel: 'Lose";
    public const string LevelLoaded = "waitlog scene: 'Level";
    public const string StartLoaded = "waitlog scene: 'Start' loaded";
    public const string QuitAsked = "waitlog panel: 'Quit Panel";

    [GeneratedRegex(@"^outcome: (won|lost|running) level=\d+ frames=(\d+)", RegexOptions.Multiline)]
    public static partial Regex OutcomeLine();

    internal sealed record Outcome(int ExitCode, string Output);

    /// <summary>
    /// Starts the program in a window on an X server of its own, plays the steps through xdotool (each key and click
    /// once the game saw the one before) and gives the run up to 20 s more to end by itself before stopping it.
    /// </summary>
    internal static Outcome Play(ITestOutputHelper log, string[] args, params string[] steps)
    {
        Skip.If(WindowRun.Missing is not null, WindowRun.Missing);
        var size = Array.IndexOf(args, "--size") is var at and >= 0 ? args[at + 1].Split('x') : ["1280", "720"];
        var (sx, sy) = (int.Parse(size[0], CultureInfo.InvariantCulture) / 1280f, int.Parse(size[1], CultureInfo.InvariantCulture) / 720f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var run = WindowRun.Start(ProgramRun.TempFolder(), args);
        var timeline = new StringBuilder($"{clock.Elapsed.TotalSeconds:0.00} s: up\n");
        foreach (var step in steps)
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "key": run.Key(parts[1]); break;
                case "click": run.Click((int)(int.Parse(parts[1], CultureInfo.InvariantCulture) * sx), (int)(int.Parse(parts[2], CultureInfo.InvariantCulture) * sy)); break;
                case "shot": run.Shot(parts[1]); break;
                case "close": run.Close(); break;
                case "sleep": Thread.Sleep(TimeSpan.FromSeconds(double.Parse(parts[1], CultureInfo.InvariantCulture))); break;
                // The next line of the game's log that matches (a regular expression, the rest of the step).
                case "waitlog": run.WaitForLog(new Regex(step["waitlog ".Length..], RegexOptions.CultureInvariant)); break;
                default: throw new ArgumentException(step);
            }
            timeline.AppendLine(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:0.00} s: {step}");
        }
        var ended = run.WaitForExit(TimeSpan.FromSeconds(20));
        var outcome = ended ?? run.Stop();
        var said = timeline + outcome.Output + outcome.Error + (ended is null ? "still running\n" + run.LogTail() + "\n" : "exited by itself\n");
        lock (log) log.WriteLine(said);
        return new Outcome(ended is null ? 99 : outcome.ExitCode, said);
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
        var run = PanelWindow.Play(log, ["--fixed-step", "--size", "640x360", "--level", "2"], "key Escape", PanelWindow.PauseShown,
            $"click {PanelWindow.QuitToMenu}", PanelWindow.StartLoaded, "key Escape", PanelWindow.QuitAsked, "key Return");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("exited by itself", run.Output);
        Assert.Matches(PanelWindow.OutcomeLine(), run.Output);
    }
}

/// <summary>Resume, Retry and Settings from the pause panel, in several orders.</summary>
[StartsFirst]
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
        Parallel.ForEach(Orders, new ParallelOptions { MaxDegreeOfParallelism = Orders.Length }, order =>
        {
            var problem = PlayOrder(order);
            if (problem is not null) failures.Add($"{order}: {problem}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    // Frame-stepped as fast as it draws: more frames than the first Esc takes to come (it is sent once the first
    // frame is up, and on a cold shader cache with the suite beside it 150 frames were once not enough), and few
    // enough for a loaded machine.
    private const int Frames = 450;

    private string? PlayOrder(string order)
    {
        // The run counts only frames that are not paused: it reaches its limit only once play goes on again.
        List<string> steps = ["key Escape", PanelWindow.PauseShown];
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
            steps.Add(step switch
            {
                "pause" => PanelWindow.PauseShown,
                "retry" => PanelWindow.LevelLoaded,
                // The settings panel's and the pause panel's looks settle in a moment.
                _ => "sleep 0.3",
            });
        }

        var run = PanelWindow.Play(log, ["--fixed-step", "--size", "640x360", "--level", "2", "--frames", Frames.ToString(CultureInfo.InvariantCulture)], [.. steps]);
        if (run.ExitCode != 0) return $"exit code {run.ExitCode}\n{run.Output}";
        if (!run.Output.Contains("exited by itself", StringComparison.Ordinal)) return $"did not end by itself\n{run.Output}";
        var m = PanelWindow.OutcomeLine().Match(run.Output);
        if (!m.Success) return $"no outcome line\n{run.Output}";
        return m.Groups[2].Value == Frames.ToString(CultureInfo.InvariantCulture) ? null : $"ended at frame {m.Groups[2].Value}, not {Frames}";
    }

}

/// <summary>Esc over the lose panel does not bring the pause panel up over it.</summary>
[StartsFirst]
public class LosePanelWindowTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void Esc_on_the_lose_panel_does_not_stack_the_pause_panel_on_it()
    {
        var data = ProgramRun.TempFolder();
        var shot = Path.Combine(data, "after-esc.png");
        Skip.If(ProgramRun.Which("import") is null, "ImageMagick's import is needed to look at the window; .ci/run installs it.");
        // Space starts the run and nothing more is pressed: level 2 is lost within a few seconds; Retry's run waits for its start.
        var run = PanelWindow.Play(log, ["--fixed-step", "--size", "640x360", "--level", "2"], "key space", PanelWindow.LoseShown, "sleep 0.3", "key Escape", "sleep 0.3",
            $"shot {shot}", $"click {LoseRetry}", PanelWindow.LevelLoaded, "key Escape", PanelWindow.PauseShown, $"click {PanelWindow.QuitToMenu}",
            PanelWindow.StartLoaded, "key Escape", PanelWindow.QuitAsked, "key Return");

        Assert.True(File.Exists(shot), run.Output);
        // The pause panel's violet title band would cover this point; the lose panel's card starts lower.
        // (640, 110) of a 1280x720 window, in this one of half the size.
        var c = PanelWindow.Pixel(shot, 320, 55);
        log.WriteLine($"pixel at (320, 55) after Esc: {c.R},{c.G},{c.B}");
        Assert.False(c.B > 180 && c.R < 140, "the pause panel came up over the lose panel");
        // Retry on the lose panel still worked after the Esc, and the new run's pause panel leaves for the start screen, which quits.
        Assert.Contains("exited by itself", run.Output);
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
        var run = PanelWindow.Play(log, ["--replay", replay, "--size", "320x200"], "sleep 1", "key Escape");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("exited by itself", run.Output);
        Assert.Matches(@"outcome: running level=1 ", run.Output);
    }
}

/// <summary>The window's close button asks "Quit?" as the start screen's Quit does; a scripted run closes at once.</summary>
public class WindowCloseTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void Closing_a_level_pauses_and_asks_Esc_goes_back_and_a_second_close_quits()
    {
        var data = ProgramRun.TempFolder();
        var shot = Path.Combine(data, "asked.png");
        Skip.If(ProgramRun.Which("import") is null, "ImageMagick's import is needed to look at the window; .ci/run installs it.");
        // No frame limit: only the question can end this run before the timeout. The second question proves Esc took the first one down.
        var run = PanelWindow.Play(log, ["--fixed-step", "--size", "640x360", "--level", "2"], "close", PanelWindow.PauseShown, PanelWindow.QuitAsked,
            "sleep 0.3", $"shot {shot}", "key Escape", "sleep 0.3", "close", PanelWindow.QuitAsked, "close");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("exited by itself", run.Output);
        Assert.Matches(PanelWindow.OutcomeLine(), run.Output);
        // The question's red title band beside its title, over the pause panel's violet one: (380, 300) of a 1280x720 window.
        var c = PanelWindow.Pixel(shot, 190, 150);
        Assert.True(c.R > 180 && c.G < 100 && c.B < 120, $"no red question band at (190, 150): {c.R},{c.G},{c.B}");
    }

    [SkippableFact]
    public void A_scripted_run_closes_at_once()
    {
        var run = PanelWindow.Play(log, ["--fixed-step", "--size", "320x200", "--frames", "1000000"], "close");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("exited by itself", run.Output);
    }
}
