/*
 * Runs the game as a separate process through ProgramRun and judges it from outside, by its exit
 * code, its output and the files it leaves. Every run passes --data-dir with a path under
 * ProgramRun.TempFolder(). The headless and the windowed tests share one pattern, OutcomeLine, for
 * the line that sums up a run, so a change to that line's format has to be made there too. Tests
 * that look at a picture need an X server and are skipped where Xvfb is missing; they read the
 * picture back from a screenshot file once the run is over.
 */
using System.Text.RegularExpressions;
using Raylib_cs;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>The real program, started as a player would start it: headless, and in a window under Xvfb.</summary>
public partial class RunTheProgramTests(ITestOutputHelper log)
{
    /// <summary>
    /// Multiline lets ^ and $ match at the ends of each line, so the outcome is found among other
    /// output. Callers read the frame count as group 2, after the result word in group 1, so a new
    /// group put before it would shift it. In "outcome: running level=1 frames=600 stack=3 gold=0
    /// crystal=0 stars=0" group 2 is "600".
    /// </summary>
    [GeneratedRegex(@"^outcome: (won|lost|running) level=\d+ frames=(\d+) stack=\d+ gold=\d+ crystal=\d+ stars=[0-3]$", RegexOptions.Multiline)]
    internal static partial Regex OutcomeLine();

    [Fact]
    public void A_headless_run_of_600_frames_exits_0_and_prints_its_outcome()
    {
        var data = ProgramRun.TempFolder();

        var run = ProgramRun.Run([], ["--headless", "--frames", "600", "--data-dir", data], TimeSpan.FromSeconds(90));

        log.WriteLine(run.Output + run.Error);
        Assert.Equal(0, run.ExitCode);
        var m = OutcomeLine().Match(run.Output);
        Assert.True(m.Success, $"no outcome line in:\n{run.Output}");
        Assert.Equal("600", m.Groups[2].Value);
    }

    [Fact]
    public void A_bad_scene_exits_2_and_names_the_scenes_there_are()
    {
        var run = ProgramRun.Run([], ["--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", ProgramRun.TempFolder()],
            TimeSpan.FromSeconds(60));

        // Exit code 2 stands for a bad command line, while a run that finds no display ends with
        // 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--scene Nowhere", run.Error);
        Assert.Contains("Showcase", run.Error);
        Assert.Contains("Try 'tower-runner --help'", run.Error);
        Assert.DoesNotContain("Usage:", run.Error);
    }

    [Fact]
    public void A_headless_run_with_a_data_folder_it_cannot_use_prints_only_the_outcome_on_standard_output()
    {
        // A file where the data folder should be: no log, no saves, warnings about both, and the run goes on.
        var blocker = Path.Combine(ProgramRun.TempFolder(), "not-a-folder");
        File.WriteAllText(blocker, "");

        var run = ProgramRun.Run([], ["--headless", "--frames", "30", "--data-dir", blocker], TimeSpan.FromSeconds(60));

        Assert.Equal(0, run.ExitCode);
        Assert.Matches(OutcomeLine(), run.Output.Trim());
        // OutcomeLine is multiline, so the match above would also pass with other lines around the
        // outcome. Counting the non-empty lines is what proves that nothing else was printed.
        Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("warn: ", run.Error);
    }

    [Theory]
    [InlineData("--level 99999", "--level expects a whole number from 1 to 12, not '99999'")]
    [InlineData("--level 0", "--level expects a whole number from 1 to 12, not '0'")]
    [InlineData("--level abc", "--level expects a whole number from 1 to 12, not 'abc'")]
    [InlineData("--scene nosuch", "--scene nosuch: there is no such scene")]
    public void A_level_or_scene_that_does_not_exist_is_a_bad_command_line(string args, string expected)
    {
        // The split turns "--level 0" into the two arguments "--level" and "0", so a value in
        // these cases must not hold a space itself.
        var run = ProgramRun.Run([], ["--headless", "--data-dir", ProgramRun.TempFolder(), .. args.Split(' ')], TimeSpan.FromSeconds(60));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(expected, run.Error);
        Assert.DoesNotMatch(OutcomeLine(), run.Output);
    }

    [Fact]
    public void An_idle_bot_in_the_tutorial_level_answers_its_prompts_so_the_headless_run_ends()
    {
        // No --frames limit is given, so the level has to be won or lost for the run to end in
        // time.
        var run = ProgramRun.Run([], ["--headless", "--autoplay", "idle", "--level", "1", "--data-dir", ProgramRun.TempFolder()],
            TimeSpan.FromSeconds(120));

        log.WriteLine(run.Output + run.Error);
        Assert.Equal(0, run.ExitCode);
        // Stricter than OutcomeLine, which also accepts "running". First throws when there is no
        // outcome line, which fails the test as well.
        Assert.Matches(@"^outcome: (won|lost) level=1 ", run.Output.Split('\n').First(l => l.StartsWith("outcome:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The codes follow the shell's convention of 128 plus the signal's number: INT is 2 and gives
    /// 130, TERM is 15 and gives 143, HUP is 1 and gives 129.
    /// </summary>
    [SkippableTheory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    public void Ctrl_C_or_a_polite_kill_ends_the_run_with_its_outcome_line_and_its_exit_code(string signal, int code)
    {
        // A job started in the background of a shell ignores Ctrl+C, and so do the programs it starts.
        Skip.If(signal == "INT" && InterruptIsIgnoredHere(), "this test run ignores SIGINT (started in the background), so the game it starts does too");
        var data = ProgramRun.TempFolder();
        var saves = Path.Combine(data, TowerRunner.Engine.IntStore.FileName);
        // A known value to look for afterwards: parsing throws on a file that was cut off, and
        // gold must still be 5.
        File.WriteAllText(saves, """{ "gold": 5 }""");
        // To reach this frame count within the 60 seconds the game would need over 1.6 million
        // frames a second, so it is the signal that ends the run.
        var run = ProgramRun.Run([], ["--headless", "--frames", "100000000", "--data-dir", data], TimeSpan.FromSeconds(60),
            whileRunning: p =>
            {
                // Once the game has started (its log is open), as a player at the terminal would; again if it
                // came too early for the handler on a loaded machine.
                var log = Path.Combine(data, TowerRunner.Engine.Log.FileName);
                // Waits at most 300 times 100 ms, which is 30 seconds, and then goes on to the
                // signals even if the file never appeared. Here log is the file's path and hides
                // the test output helper of the same name.
                for (var waited = 0; waited < 300 && !File.Exists(log); waited++) Thread.Sleep(100);
                for (var tries = 0; tries < 5; tries++)
                {
                    // Half a second before the first signal, then three seconds between signals,
                    // so that a run already ending can finish. Once the process has exited the
                    // loop stops and sends nothing more to its id.
                    if (p.WaitForExit(tries == 0 ? 500 : 3000)) break;
                    using var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                    kill!.WaitForExit();
                }
            });

        Assert.Equal(code, run.ExitCode);
        Assert.Matches(OutcomeLine(), run.Output);
        // The saves are whole as the run ended.
        Assert.Equal(5, System.Text.Json.JsonDocument.Parse(File.ReadAllText(saves)).RootElement.GetProperty("gold").GetInt32());
    }

    private static bool InterruptIsIgnoredHere()
    {
        // The file read below belongs to Linux; on other systems the answer is no and the INT case
        // runs.
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The mask is a hexadecimal number after the 7 characters of "SigIgn:", with signal n at
        // bit n - 1. SIGINT is 2, so its bit is worth 2: a mask ending in 2 means ignored, one
        // ending in 0 or 1 does not.
        return line is not null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (2 - 1))) != 0;
    }

    [Fact]
    public void Without_a_display_a_windowed_run_says_so_and_exits_1()
    {
        // Without --headless the program has to open a window.
        var run = ProgramRun.Run([], ["--frames", "5", "--data-dir", ProgramRun.TempFolder()], TimeSpan.FromSeconds(60));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.Output + run.Error, StringComparison.OrdinalIgnoreCase);
        // Even a run that could not open its window owes the outcome line.
        Assert.Matches(OutcomeLine(), run.Output);
    }
}

/// <summary>The program in a window on an X server of its own: what it draws.</summary>
[StartsFirst]
public class WindowedRunTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void A_windowed_run_under_Xvfb_draws_a_picture_and_prints_its_outcome()
    {
        if (!XServer.Available) log.WriteLine("Skipped: Xvfb is not installed (.ci/run installs it).");
        Skip.IfNot(XServer.Available, "Xvfb is not installed here, so no X server can be had; .ci/run installs it.");
        var data = ProgramRun.TempFolder();
        var shot = Path.Combine(data, "shots", "last.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        var run = ProgramRun.RunInWindow(["--fixed-step", "--frames", "120", "--level", "1", "--screenshot", shot, "--data-dir", data], TimeSpan.FromSeconds(120));

        log.WriteLine(run.Output + run.Error);
        Assert.Equal(0, run.ExitCode);
        var m = RunTheProgramTests.OutcomeLine().Match(run.Output);
        Assert.True(m.Success, $"no outcome line in:\n{run.Output}");
        Assert.Equal("120", m.Groups[2].Value);
        Assert.True(File.Exists(shot), "the screenshot was not written");
        var (width, height, colours) = Sample(shot);
        Assert.Equal((1280, 720), (width, height));
        // The grid has 32 times 18, so 576 points, which is the most colours there can be; a blank
        // picture gives 1.
        Assert.True(colours > 50, $"the picture is nearly flat: {colours} distinct colours in a 32x18 grid");
        // Xvfb has no gamepad: the pads are read every frame and nothing is said about them.
        Assert.DoesNotContain("amepad", run.Output + run.Error, StringComparison.OrdinalIgnoreCase);
        // ReadAllText throws when the file is missing, so this also requires that the run wrote
        // its log.
        Assert.DoesNotContain("amepad", File.ReadAllText(Path.Combine(data, "tower-runner.log")), StringComparison.OrdinalIgnoreCase);
    }

    [SkippableFact]
    public void A_scene_drawn_at_half_size_still_fills_a_window_sized_screenshot()
    {
        Skip.IfNot(XServer.Available, "Xvfb is not installed here, so no X server can be had; .ci/run installs it.");
        var data = ProgramRun.TempFolder();
        var shot = Path.Combine(data, "half.png");

        var run = ProgramRun.RunInWindow(["--fixed-step", "--frames", "30", "--level", "1", "--render-scale", "0.5", "--frame-times", "--screenshot", shot, "--data-dir", data], TimeSpan.FromSeconds(120));

        log.WriteLine(run.Output + run.Error);
        Assert.Equal(0, run.ExitCode);
        // The space at the end closes the number, so a scale of 0.55 would not pass. The window
        // keeps its full size while the scene is drawn at half of it.
        Assert.Contains("window 1280x720 render-scale 0.5 ", run.Output, StringComparison.Ordinal);
        var (width, height, colours) = Sample(shot);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(colours > 50, $"the picture is nearly flat: {colours} distinct colours in a 32x18 grid");
    }

    /// <summary>The picture's size and the number of distinct colours on a coarse grid over it.</summary>
    private static (int Width, int Height, int Colours) Sample(string path)
    {
        // The image is held in native memory that the garbage collector does not free, hence the
        // finally below.
        var image = Raylib.LoadImage(path);
        try
        {
            var seen = new HashSet<(byte, byte, byte)>();
            for (var gy = 0; gy < 18; gy++)
                for (var gx = 0; gx < 32; gx++)
                {
                    // Adding 0.5 takes the middle of each cell, which keeps the points inside the
                    // picture: at 1280x720, x runs from 20 to 1260 and y from 20 to 700.
                    var c = Raylib.GetImageColor(image, (int)((gx + 0.5f) * image.Width / 32f), (int)((gy + 0.5f) * image.Height / 18f));
                    seen.Add((c.R, c.G, c.B));
                }
            return (image.Width, image.Height, seen.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
