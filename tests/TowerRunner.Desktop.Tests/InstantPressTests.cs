using System.Diagnostics;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// Real X input into the game's window under Xvfb: key taps and clicks that are pressed and released
/// with no time in between (xdotool's default), so both arrive between two frames.
/// The game writes each triggered action to its log file at debug level; the test counts them there.
/// </summary>
public sealed class InstantPressTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void Twenty_instant_key_taps_are_twenty_actions_and_twenty_instant_clicks_start_the_run()
    {
        Skip.If(WindowRun.Missing is not null, WindowRun.Missing);
        var data = ProgramRun.TempFolder();
        var logFile = Path.Combine(data, "tower-runner.log");
        // Started as every window run is (a display lost before the program opened it is tried once more on a fresh
        // one, and a program that ends says why): this returns once the first frame is on screen.
        using var run = WindowRun.Start(data, ["--level", "1", "--frames", "100000"]);
        var window = run.Window;
        // Docks match the window to its menu entry by the class, which the entry names as StartupWMClass.
        var entry = File.ReadAllText(Path.Combine(PackagingTests.Repo(), "packaging", "net.towerrunner.TowerRunner.desktop"));
        Assert.Contains($"StartupWMClass={WindowHost.WindowClass}\n", entry, StringComparison.Ordinal);
        Assert.Contains(window, run.Tool("search", "--class", $"^{WindowHost.WindowClass}$"), StringComparison.Ordinal);
        Assert.Contains(window, run.Tool("search", "--classname", $"^{WindowHost.WindowClass}$"), StringComparison.Ordinal);
        run.Tool("mousemove", "--window", window, "640", "400");

        // Raylib queues at most 16 key presses a frame: sent 50 ms apart (each still pressed and released at once).
        run.Tool("key", "--window", window, "--repeat", "20", "--delay", "50", "Left");
        var lefts = WaitFor(() => CountLines(logFile, "input: MoveLeft: LeftArrow") >= 20, TimeSpan.FromSeconds(20));
        run.Tool("click", "--repeat", "20", "--delay", "1", "1");
        var started = WaitFor(() => CountLines(logFile, "The run starts.") > 0, TimeSpan.FromSeconds(20));

        var text = File.ReadAllText(logFile);
        log.WriteLine(text);
        Assert.True(lefts, $"MoveLeft triggered {CountLines(logFile, "input: MoveLeft: LeftArrow")} times for 20 taps:\n{text}");
        Assert.Equal(20, CountLines(logFile, "input: MoveLeft: LeftArrow"));
        Assert.True(started, "20 clicks at the start overlay did not start the run");
    }

    private static int CountLines(string file, string text)
    {
        if (!File.Exists(file)) return 0;
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var n = 0;
        while (reader.ReadLine() is { } line) if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
