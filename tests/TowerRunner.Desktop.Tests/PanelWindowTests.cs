using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The level's panels in the real window under Xvfb, driven by real key presses and clicks (xdotool):
/// Quit on the pause panel, Resume, Retry and Settings in several orders, and Esc over the lose panel.
/// Points are those of a 1280x720 window.
/// </summary>
public partial class PanelWindowTests(ITestOutputHelper log)
{
    // Centres of the pause panel's buttons, the settings panel's Close and the lose panel's Retry.
    private const string Resume = "640 263";
    private const string Retry = "640 370";
    private const string Settings = "640 477";
    private const string Quit = "640 573";
    private const string CloseSettings = "800 647";

    [GeneratedRegex(@"^outcome: (won|lost|running) level=\d+ frames=(\d+)", RegexOptions.Multiline)]
    private static partial Regex OutcomeLine();

    [SkippableFact]
    public void Quit_on_the_pause_panel_ends_the_run_at_once()
    {
        // No frame limit: only the Quit button can end this run before the timeout.
        var run = Play(["--level", "2"], "key Escape", "sleep 1", $"click {Quit}", "sleep 3");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("exited by itself", run.Output);
        Assert.Matches(OutcomeLine(), run.Output);
    }

    [SkippableTheory]
    [InlineData("resume")]
    [InlineData("retry")]
    [InlineData("settings,close,resume")]
    [InlineData("settings,close,retry")]
    [InlineData("resume,pause,settings,close,resume")]
    [InlineData("retry,pause,resume")]
    public void Resume_Retry_and_Settings_from_the_pause_panel_work_in_any_order(string order)
    {
        // The run counts only frames that are not paused: it reaches its limit only once play goes on again.
        List<string> steps = ["key Escape", "sleep 1"];
        foreach (var step in order.Split(','))
        {
            steps.Add(step switch
            {
                "resume" => $"click {Resume}",
                "retry" => $"click {Retry}",
                "settings" => $"click {Settings}",
                "close" => $"click {CloseSettings}",
                "pause" => "key Escape",
                _ => throw new ArgumentException(step),
            });
            steps.Add("sleep 1");
        }
        steps.Add("sleep 4");

        var run = Play(["--level", "2", "--frames", "150"], [.. steps]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("exited by itself", run.Output);
        var m = OutcomeLine().Match(run.Output);
        Assert.True(m.Success, run.Output);
        Assert.Equal("150", m.Groups[2].Value);
    }

    [SkippableFact]
    public void Esc_on_the_lose_panel_does_not_stack_the_pause_panel_on_it()
    {
        var data = ProgramRun.TempFolder();
        var shot = Path.Combine(data, "after-esc.png");
        // The idle bot taps to start and then does nothing: level 2 is lost within a few seconds.
        var run = Play(["--level", "2", "--autoplay", "idle"], "sleep 16", "key Escape", "sleep 1", $"shot {shot}", $"click {LoseRetry}", "sleep 2",
            "key Escape", "sleep 1", $"click {Quit}", "sleep 2");

        Assert.True(File.Exists(shot), run.Output);
        // The pause panel's violet title band would cover this point; the lose panel's card starts lower.
        var c = Pixel(shot, 640, 110);
        log.WriteLine($"pixel at (640, 110) after Esc: {c.R},{c.G},{c.B}");
        Assert.False(c.B > 180 && c.R < 140, "the pause panel came up over the lose panel");
        // Retry on the lose panel still worked after the Esc, and the new run's pause panel quits.
        Assert.Contains("exited by itself", run.Output);
    }

    [SkippableFact]
    public void On_the_controls_page_Esc_is_turned_down_instead_of_resuming_and_a_pressed_key_is_written_to_the_bindings_file()
    {
        var config = ProgramRun.TempFolder();
        var run = Play(["--level", "2", "--config-dir", config], "key Escape", "sleep 1", $"click {Settings}", "sleep 1", $"click {ControlsButton}",
            "sleep 1", $"click {JumpKeySlot}", "sleep 0.5", "key Escape", "sleep 0.5", "key F11", "sleep 0.5", "key k", "sleep 0.5",
            $"click {ControlsBack}", "sleep 0.5", $"click {CloseSettings}", "sleep 0.5", $"click {Quit}", "sleep 2");

        // Had the host taken the Esc, the game would have resumed and the clicks after it missed Quit.
        Assert.Contains("exited by itself", run.Output);
        var saved = Engine.InputBindings.FromJson(File.ReadAllText(Path.Combine(config, Engine.PlayerConfig.BindingsFileName)));
        Assert.Equal([Engine.Key.K, Engine.Key.UpArrow, Engine.Key.W], Game.BoundKeys.KeysOf(saved, Game.GameControls.Jump));
    }

    // The settings panel's Controls, the Controls page's first Jump key and its Back.
    private const string ControlsButton = "480 647";
    private const string JumpKeySlot = "557 272";
    private const string ControlsBack = "800 612";

    private const string LoseRetry = "640 483";

    private sealed record Outcome(int ExitCode, string Output);

    /// <summary>Starts the program in a fresh Xvfb, focuses its window and plays the steps through xdotool.</summary>
    private Outcome Play(string[] args, params string[] steps)
    {
        var xvfb = ProgramRun.Which("xvfb-run");
        var xdotool = ProgramRun.Which("xdotool");
        Skip.If(xvfb is null || xdotool is null, "xvfb-run and xdotool are needed for window tests; .ci/run installs them.");
        var data = ProgramRun.TempFolder();
        var script = new StringBuilder();
        var quoted = string.Join(' ', args.Select(a => $"'{a}'"));
        script.AppendLine(CultureInfo.InvariantCulture, $"dotnet '{ProgramRun.ProgramPath}' --data-dir '{data}' {quoted} & game=$!");
        script.AppendLine("for i in $(seq 1 100); do w=$(xdotool search --name 'Tower Runner' 2>/dev/null | head -1); [ -n \"$w\" ] && break; sleep 0.2; done");
        script.AppendLine("sleep 2; xdotool windowfocus $w; sleep 0.5");
        foreach (var step in steps)
        {
            var parts = step.Split(' ');
            script.AppendLine(parts[0] switch
            {
                "key" => $"xdotool keydown {parts[1]}; sleep 0.1; xdotool keyup {parts[1]}",
                "click" => $"xdotool mousemove {parts[1]} {parts[2]}; sleep 0.15; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1",
                "shot" => $"import -window root '{parts[1]}'",
                "sleep" => $"sleep {parts[1]}",
                _ => throw new ArgumentException(step),
            });
        }
        // A loaded machine draws slowly: give the run up to 20 s more to end by itself.
        script.AppendLine("for i in $(seq 1 100); do kill -0 $game 2>/dev/null || break; sleep 0.2; done");
        script.AppendLine("if kill -0 $game 2>/dev/null; then echo 'still running'; kill $game; wait $game; exit 99; fi");
        script.AppendLine("wait $game; code=$?; echo 'exited by itself'; exit $code");
        var run = ProgramRun.Run([xvfb!, "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script.ToString()], [], TimeSpan.FromSeconds(120), programOnly: false);
        log.WriteLine(run.Output + run.Error);
        return new Outcome(run.ExitCode, run.Output);
    }

    private static Raylib_cs.Color Pixel(string path, int x, int y)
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
