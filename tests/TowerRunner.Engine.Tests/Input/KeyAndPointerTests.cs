/*
 * Checks how scripted key, pointer and wheel changes turn into the state that game code reads from
 * the input system. Each test makes its own InputWorld, queues changes on its Script with frame
 * numbers, and calls Step to play the frames that make them due. Frame numbers count from 1, so
 * the state read after the first Step belongs to frame 1. The assertions between steps therefore
 * depend on how many frames have already run.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Input;

public class KeyAndPointerTests
{
    [Fact]
    public void Key_edges_last_one_frame_and_frame_callbacks_see_them()
    {
        using var w = new InputWorld();
        var seen = new List<(bool Held, bool Down, bool Up)>();
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        // Reading inside the update callback, not after Step, shows that the state is already
        // refreshed when components run in that frame.
        probe.OnUpdate = () => seen.Add((w.Input.GetKey(Key.Space), w.Input.GetKeyDown(Key.Space), w.Input.GetKeyUp(Key.Space)));

        // Down at frame 2 and up at frame 4 makes the key held in frames 2 and 3. In frame 4 it
        // already reads as not held while the up edge is set.
        w.Script.PressKey(Key.Space, 2).ReleaseKey(Key.Space, 4);
        w.Step(5);

        Assert.Equal(
        [
            (false, false, false),
            (true, true, false),
            (true, false, false),
            (false, false, true),
            (false, false, false),
        ], seen);
    }

    [Fact]
    public void A_press_and_release_scheduled_out_of_order_play_in_frame_order()
    {
        using var w = new InputWorld();
        // The release is queued before the press it ends. If changes played in call order, the key
        // A would not show a press in frame 2 and a release in frame 3.
        w.Script.ReleaseKey(Key.A, 3).PressKey(Key.A, 2).PressKey(Key.B, 1);
        w.Step();
        Assert.True(w.Input.GetKeyDown(Key.B));
        Assert.False(w.Input.GetKey(Key.A));
        w.Step();
        Assert.True(w.Input.GetKeyDown(Key.A));
        w.Step();
        Assert.True(w.Input.GetKeyUp(Key.A));
        Assert.Equal(0, w.Script.PendingCount);

        // A change for a frame already past applies at the next poll.
        w.Script.PressKey(Key.C, 1);
        // Three frames have run, so this is frame 4 and the press asked for frame 1 is late. It
        // must still give a normal down edge.
        w.Step();
        Assert.True(w.Input.GetKeyDown(Key.C));
    }

    [Fact]
    public void Pointer_buttons_position_delta_and_scroll()
    {
        using var w = new InputWorld();
        // The right button goes down in frame 2 and, held for 2 frames, comes up in frame 4. The
        // pointer moves from (100, 100) to (130, 140) with the click, hence the delta of (30, 40).
        w.Script.MovePointer(V.P(100, 100), 1).Click(V.P(130, 140), 2, holdFrames: 2, PointerButton.Right).Scroll(new Vector2(0, 1), 3);

        w.Step();
        Assert.Equal(V.P(100, 100), w.Input.PointerPosition);
        w.Step();
        Assert.True(w.Input.GetPointerButtonDown(PointerButton.Right));
        Assert.False(w.Input.GetPointerButton(PointerButton.Left));
        Assert.Equal(new Vector2(30, 40), w.Input.PointerDelta);
        Assert.True(w.Input.AnyKeyDown);
        w.Step();
        Assert.True(w.Input.GetPointerButton(PointerButton.Right));
        Assert.False(w.Input.GetPointerButtonDown(PointerButton.Right));
        Assert.Equal(Vector2.Zero, w.Input.PointerDelta);
        Assert.Equal(new Vector2(0, 1), w.Input.ScrollDelta);
        w.Step();
        Assert.True(w.Input.GetPointerButtonUp(PointerButton.Right));
        Assert.Equal(Vector2.Zero, w.Input.ScrollDelta); // the wheel counts for its own frame only
    }

    [Fact]
    public void Smoothed_axis_ramps_up_falls_back_and_snaps_through_zero()
    {
        using var w = new InputWorld();
        w.Script.PressKey(Key.D, 1).ReleaseKey(Key.D, 11).PressKey(Key.LeftArrow, 14);
        w.Step(10); // 10 frames of 0.02 s at 3 per second
        Assert.Equal(0.6f, w.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, w.Input.GetAxisRaw("Horizontal"));
        // Frames 11 and 12 run with the key up, each taking 0.02 x 3 = 0.06 off: 0.6 - 0.12 =
        // 0.48. The raw value drops to zero without a ramp.
        w.Step(2);
        Assert.Equal(0.48f, w.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, w.Input.GetAxisRaw("Horizontal"));
        w.Step(2); // left pressed: jumps to zero, then one step towards -1
        Assert.Equal(-0.06f, w.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, w.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Unsmoothed_and_pointer_axes_follow_at_once()
    {
        using var w = new InputWorld();
        w.Input.SetAxis(new InputAxis("Lean") { NegativeKeys = [Key.Q], PositiveKeys = [Key.E] });
        w.Script.PressKey(Key.E, 1).PressKey(Key.Q, 2).MovePointer(V.P(0, 0), 1).MovePointer(V.P(20, -10), 2);
        w.Step();
        Assert.Equal(1f, w.Input.GetAxis("Lean"));
        w.Step();
        Assert.Equal(0f, w.Input.GetAxis("Lean")); // both held cancel out
        // The pointer moved by (20, -10) and an axis counts a tenth of that. Y changes sign
        // because pointer positions grow downwards.
        Assert.Equal(2f, w.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, w.Input.GetAxis("Mouse Y"), 4); // up is positive
    }

    [Fact]
    public void An_unknown_axis_reads_zero_with_one_warning()
    {
        using var w = new InputWorld();
        Assert.Equal(0f, w.Input.GetAxis("Horizonal"));
        // The raw read is a second miss of the same name, so the single log line below shows that
        // the warning is not repeated.
        Assert.Equal(0f, w.Input.GetAxisRaw("Horizonal"));
        Assert.Single(w.Runtime.Log.Lines, l => l.Contains("'Horizonal'", StringComparison.Ordinal));
    }

    [Fact]
    public void Cursor_visibility_reaches_the_backend_now_and_when_it_is_replaced()
    {
        using var w = new InputWorld();
        // The static property must act on the same system as w.Input. It needs the Engine prefix
        // because a bare Input would mean this test namespace.
        Engine.Input.CursorVisible = false;
        Assert.False(w.Script.CursorVisible);
        var next = new ScriptedInput();
        // Nothing sets the cursor again after the swap, so the new backend can only have got the
        // hidden state from the assignment itself.
        w.Input.Backend = next;
        Assert.False(next.CursorVisible);
        w.Input.CursorVisible = true;
        Assert.True(next.CursorVisible);
    }
}
