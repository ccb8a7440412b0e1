/*
 * Drives the pad reader with a fake table of plugged slots and fake names, checking its count and
 * its whole log.
 */
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

public class GamepadTests
{
    [Fact]
    public void Pads_plugged_in_and_out_are_picked_up_and_dropped_with_one_line_each_and_none_say_nothing()
    {
        using var log = Log.Memory();
        var plugged = new bool[RaylibPads.MaxPads];
        var pads = new RaylibPads(log, i => plugged[i], i => i == 0 ? "Test Pad " : "");

        for (var frame = 0; frame < 5; frame++) pads.Collect();
        Assert.Equal(0, pads.Count);
        Assert.Empty(log.Lines);

        plugged[0] = true;
        pads.Collect();
        plugged[2] = true;
        pads.Collect();
        pads.Collect();
        Assert.Equal(2, pads.Count);
        plugged[0] = false;
        pads.Collect();

        Assert.Equal(1, pads.Count);
        // Slots count from 0 but are logged from 1, so index 2 is "Gamepad 3"; the name's trailing
        // space is trimmed.
        Assert.Equal(["Gamepad 1 connected: Test Pad.", "Gamepad 3 connected: a pad with no name.", "Gamepad 1 disconnected."],
            log.Lines);
    }
}
