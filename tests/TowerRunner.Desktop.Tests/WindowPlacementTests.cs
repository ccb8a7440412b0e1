/*
 * Checks how a saved window place is brought back: first which display it belongs to, then how its
 * rectangle is fitted to that display. The two theories call WindowPlacer directly on made-up
 * displays. The last test runs the whole program under Xvfb with a bad settings file and reads the
 * file again after the program has ended, so loading, clamping and saving are covered together.
 */
using System.Text.Json;
using TowerRunner.Engine;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

public class WindowPlacementTests(ITestOutputHelper log)
{
    private static readonly WindowPlacer.Area Display = new(1920, 0, 1280, 720); // a second display, right of the first

    /// <summary>
    /// Size is settled before position. The display's right edge is 1920 + 1280 = 3200, so a window
    /// 800 wide moves from 3000 back to 2400, and one 600 high from 500 up to 720 - 600 = 120. A
    /// window of 4000 by 3000 first shrinks to 1280 by 720, which leaves only the display's own
    /// corner.
    /// </summary>
    [Theory]
    [InlineData(2000, 100, 800, 600, 2000, 100, 800, 600)]      // fits: as it was
    [InlineData(100, 100, 800, 600, 1920, 100, 800, 600)]       // left of the display: moved onto it
    [InlineData(3000, 500, 800, 600, 2400, 120, 800, 600)]      // hanging off the right and bottom
    [InlineData(2000, 0, 4000, 3000, 1920, 0, 1280, 720)]       // bigger than the display: shrunk to it
    [InlineData(2000, 0, 10, 10, 2000, 0, 320, 200)]            // smaller than a window may be
    public void A_saved_window_is_shrunk_to_its_display_and_moved_wholly_onto_it(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new WindowPlacer.Area(ex, ey, ew, eh), WindowPlacer.Clamp(new WindowPlacer.Area(x, y, w, h), Display));

    /// <summary>
    /// In the first row the number points at the other display, so the name must win. In the last,
    /// 5 is beyond the two displays and the fallback is taken.
    /// </summary>
    [Theory]
    [InlineData("DP-2", 0, 1)]       // by name, wherever it is now
    [InlineData("gone", 1, 1)]       // else by number
    [InlineData(null, 5, 0)]         // else where the window opened
    public void The_display_is_found_by_name_then_by_number(string? name, int index, int expected) =>
        Assert.Equal(expected, WindowPlacer.PickDisplay(new WindowPlacement(0, 0, 10, 10, false, name, index), ["HDMI-1", "DP-2"], fallback: 0));

    [SkippableFact]
    public void Under_Xvfb_the_window_comes_back_clamped_to_the_display_and_its_place_and_the_volumes_are_kept()
    {
        Skip.IfNot(XServer.Available, "Xvfb is not installed here; .ci/run installs it.");
        var config = ProgramRun.TempFolder();
        var settings = Path.Combine(config, PlayerConfig.SettingsFileName);
        // Neither the display's name nor its number can be matched, and each part of the place but
        // the height is out of bounds: x and y must come back as 0 and the width as 1280, with 300
        // kept.
        File.WriteAllText(settings, """
            { "window": { "x": 3000, "y": -400, "width": 5000, "height": 300, "fullscreen": false, "display": "gone", "displayIndex": 6 },
              "volume": { "master": 7, "music": 3, "effects": 9 } }
            """);

        // The frame limit makes the program end by itself, and it must have saved its settings by
        // then.
        var run = ProgramRun.RunInWindow(["--fixed-step", "--frames", "30", "--data-dir", ProgramRun.TempFolder(), "--config-dir", config], TimeSpan.FromSeconds(120));

        log.WriteLine(run.Output + run.Error);
        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        var w = doc.RootElement.GetProperty("window");
        Assert.Equal((0, 0, 1280, 300, false),
            (w.GetProperty("x").GetInt32(), w.GetProperty("y").GetInt32(), w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32(),
                w.GetProperty("fullscreen").GetBoolean()));
        // Saving the window's place must not reset the volumes in the same file.
        var v = doc.RootElement.GetProperty("volume");
        Assert.Equal((7, 3, 9), (v.GetProperty("master").GetInt32(), v.GetProperty("music").GetInt32(), v.GetProperty("effects").GetInt32()));
        Assert.True(File.Exists(Path.Combine(config, PlayerConfig.BindingsFileName)), "the first run writes the bindings");
    }
}
