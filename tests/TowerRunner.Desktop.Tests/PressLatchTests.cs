/*
 * Checks that PressLatch shows each reported press as a separate down edge, even when several fall
 * within one frame. The table feeds one key frame by frame and compares the whole pattern of
 * states; the second test counts edges over many frames and checks that nothing stays owed.
 */
namespace TowerRunner.Desktop.Tests;

public class PressLatchTests
{
    /// <summary>Per frame: presses reported since the last frame, and whether the key is down now.</summary>
    public static TheoryData<string, (int Presses, bool Held)[], string> Cases => new()
    {
        { "a tap inside one frame still shows for one frame", [(1, false), (0, false)], "#." },
        { "two taps inside one frame become two presses", [(2, false), (0, false), (0, false), (0, false)], "#.#." },
        { "a key held down is one press", [(1, true), (0, true), (0, true), (0, false)], "###." },
        { "let go and pressed again inside one frame is a second press", [(1, true), (1, true), (0, true), (0, false)], "#.#." },
        { "a press while a latched tap still shows waits its turn", [(1, false), (1, false), (0, false), (0, false)], "#.#." },
        { "down without a reported press (held when focus came back)", [(0, true), (0, true), (0, false)], "##." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_reported_press_is_one_frame_edge_in_order(string why, (int Presses, bool Held)[] frames, string expected)
    {
        var latch = new PressLatch(1);
        // The latch carries state from frame to frame, so frames must be fed in order. Two taps in
        // frame one give "#", a forced gap ".", the owed second "#", then ".".
        var shown = string.Concat(frames.Select(f => latch.Advance(0, f.Presses, f.Held) ? '#' : '.'));
        Assert.True(expected == shown, $"{why}: expected {expected}, got {shown}");
    }

    [Fact]
    public void Edges_are_counted_once_each_and_a_runaway_burst_is_capped()
    {
        var latch = new PressLatch(2);
        var edges = 0;
        latch.Advance(1, 1000, false);
        // Each tap needs a down frame and an up frame. Three frames per press that may be owed are
        // therefore enough to drain key 1 once its burst of 1000 is capped.
        for (var i = 0; i < 3 * PressLatch.MaxOwed; i++)
        {
            latch.Advance(0, i < 20 ? 1 : 0, false);
            if (latch.WentDown(0)) edges++;
            if (i > 0) latch.Advance(1, 0, false);
        }
        Assert.Equal(20, edges);
        Assert.Equal(0, latch.Owed(0));
        Assert.Equal(0, latch.Owed(1));
    }
}
