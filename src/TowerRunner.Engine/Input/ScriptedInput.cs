using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// Input played from a script: key presses, pointer moves, clicks, drags and touches at given frame
/// numbers (the value of <see cref="FrameClock.FrameCount"/> during that frame; the first frame is 1).
/// A change scheduled for frame n is seen by everything that runs in frame n; a change scheduled for a
/// frame already past applies at the next poll. Tests and the autoplay bot use it; it is also the
/// input system's backend until the host installs its own.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<(long Frame, long Seq, Action<InputSnapshot> Change)> _pending = [];
    private long _seq;
    private bool _sorted = true;
    private Vector2 _scrollThisFrame;

    /// <summary>The frame number of the last poll (0 before the first frame).</summary>
    public long LastPolledFrame { get; private set; }

    /// <summary>The frame number the next poll will have: "now" for scripts written between frames.</summary>
    public long NextFrame => LastPolledFrame + 1;

    public bool CursorVisible { get; private set; } = true;

    /// <summary>Changes not yet applied.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Runs <paramref name="change"/> on the device state at frame <paramref name="frame"/>.</summary>
    public ScriptedInput At(long frame, Action<InputSnapshot> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (_pending.Count > 0 && _pending[^1].Frame > frame) _sorted = false;
        _pending.Add((frame, _seq++, change));
        return this;
    }

    public ScriptedInput PressKey(Key key, long frame) => At(frame, s => s.SetKey(key, true));
    public ScriptedInput ReleaseKey(Key key, long frame) => At(frame, s => s.SetKey(key, false));

    /// <summary>Presses at <paramref name="frame"/> and releases <paramref name="holdFrames"/> frames later.</summary>
    public ScriptedInput TapKey(Key key, long frame, int holdFrames = 1) =>
        PressKey(key, frame).ReleaseKey(key, frame + Math.Max(1, holdFrames));

    public ScriptedInput MovePointer(Vector2 position, long frame) => At(frame, s => s.PointerPosition = position);

    public ScriptedInput PressPointer(long frame, PointerButton button = PointerButton.Left) =>
        At(frame, s => s.SetButton(button, true));

    public ScriptedInput ReleasePointer(long frame, PointerButton button = PointerButton.Left) =>
        At(frame, s => s.SetButton(button, false));

    /// <summary>Moves the pointer to <paramref name="position"/>, presses, and releases after <paramref name="holdFrames"/>.</summary>
    public ScriptedInput Click(Vector2 position, long frame, int holdFrames = 1, PointerButton button = PointerButton.Left) =>
        MovePointer(position, frame).PressPointer(frame, button).ReleasePointer(frame + Math.Max(1, holdFrames), button);

    /// <summary>
    /// Presses at <paramref name="from"/> in <paramref name="frame"/>, moves in a straight line to reach
    /// <paramref name="to"/> <paramref name="frames"/> frames later, and releases there one frame after that.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, long frame, int frames, PointerButton button = PointerButton.Left)
    {
        frames = Math.Max(1, frames);
        MovePointer(from, frame).PressPointer(frame, button);
        for (var i = 1; i <= frames; i++) MovePointer(PortableMath.Lerp(from, to, i / (float)frames), frame + i);
        return ReleasePointer(frame + frames + 1, button);
    }

    /// <summary>Wheel movement seen during <paramref name="frame"/> only.</summary>
    public ScriptedInput Scroll(Vector2 delta, long frame) => At(frame, s => _scrollThisFrame += delta);

    /// <summary>A touch <paramref name="id"/> goes down or moves to <paramref name="position"/>.</summary>
    public ScriptedInput Touch(int id, Vector2 position, long frame) => At(frame, s =>
    {
        var i = s.Touches.FindIndex(t => t.Id == id);
        if (i >= 0) s.Touches[i] = new TouchPoint(id, position);
        else s.Touches.Add(new TouchPoint(id, position));
    });

    public ScriptedInput Lift(int id, long frame) => At(frame, s => s.Touches.RemoveAll(t => t.Id == id));

    /// <summary>From <paramref name="frame"/> on, <paramref name="count"/> gamepads are connected (0 unplugs them all; their buttons let go).</summary>
    public ScriptedInput ConnectPads(int count, long frame) => At(frame, s =>
    {
        s.PadCount = Math.Max(0, count);
        if (s.PadCount > 0) return;
        for (var b = 1; b < InputSnapshot.PadButtonCount; b++) s.SetPadButton((PadButton)b, false);
        s.SetPadStick(Vector2.Zero);
    });

    /// <summary><paramref name="text"/> is typed at <paramref name="frame"/> (as a keyboard types characters).</summary>
    public ScriptedInput Type(string text, long frame) => At(frame, s => s.Typed += text);

        public ScriptedInput PressPad(PadButton button, long frame) => At(frame, s => s.SetPadButton(button, true));
    public ScriptedInput ReleasePad(PadButton button, long frame) => At(frame, s => s.SetPadButton(button, false));

    /// <summary>Presses the pad button at <paramref name="frame"/> and releases it <paramref name="holdFrames"/> frames later.</summary>
    public ScriptedInput TapPad(PadButton button, long frame, int holdFrames = 1) =>
        PressPad(button, frame).ReleasePad(button, frame + Math.Max(1, holdFrames));

    /// <summary>Holds the left stick at <paramref name="stick"/> (x right, y down) from <paramref name="frame"/> on.</summary>
    public ScriptedInput MoveStick(Vector2 stick, long frame) => At(frame, s => s.SetPadStick(stick));

    // Shorthands for "at the next frame".
    public ScriptedInput PressKey(Key key) => PressKey(key, NextFrame);
    public ScriptedInput ReleaseKey(Key key) => ReleaseKey(key, NextFrame);
    public ScriptedInput MovePointer(Vector2 position) => MovePointer(position, NextFrame);

    /// <summary>Drops every change not yet applied.</summary>
    public void ClearPending() => _pending.Clear();

    void IInputBackend.Poll(InputSnapshot state, long frame)
    {
        LastPolledFrame = frame;
        _scrollThisFrame = Vector2.Zero;
        if (!_sorted)
        {
            _pending.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Seq.CompareTo(b.Seq));
            _sorted = true;
        }
        var due = 0;
        while (due < _pending.Count && _pending[due].Frame <= frame) due++;
        for (var i = 0; i < due; i++) _pending[i].Change(state);
        _pending.RemoveRange(0, due);
        state.Scroll = _scrollThisFrame;
    }

    void IInputBackend.SetCursorVisible(bool visible) => CursorVisible = visible;
}
