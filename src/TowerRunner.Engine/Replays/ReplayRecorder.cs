using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>The game's side of a recorded or replayed run: asked once a frame, after the late-frame callbacks.</summary>
public interface IRunProbe
{
    /// <summary>A checksum of the state after this frame (what moves and what is counted), the same run after run.</summary>
    uint FrameChecksum();
}

/// <summary>
/// Records what the input system saw, frame by frame: the frame time, the keys and buttons as they went
/// down and up, the pointer, the wheel, the touches, the actions that triggered (by name, so bindings and
/// devices do not matter to a replay), what the host did between frames, and a one-byte checksum of the
/// state after each frame from the <see cref="Probe"/>. Recording allocates nothing in a frame like the
/// one before (until a chunk of the log fills). Frames are written as they are complete: a frame that
/// throws is still in the record, with what it read.
/// </summary>
public sealed class ReplayRecorder : EngineSystem, IInputObserver
{
    /// <summary>Late in every phase: the checksum sees the frame's last word.</summary>
    public override int Order => int.MaxValue - 100;

    private readonly ByteLog _frames = new();
    private readonly ByteLog _checksums = new(16 * 1024);
    private readonly Dictionary<string, int> _actionIndex = new(StringComparer.Ordinal);
    private readonly List<string> _actionNames = [];
    private readonly InputSnapshot _start = new();
    private readonly bool[] _keys = new bool[InputSnapshot.KeyCount];
    private readonly List<TouchPoint> _touches = [];
    private readonly byte[] _body = new byte[256];
    private readonly int[] _actions = new int[32];
    private readonly ByteLog _scratch = new(256);
    private byte _buttons;
    private Vector2 _pointer;
    private float _lastTime;
    private long _lastUnits;
    private byte _flags;
    private byte _more;
    private byte _pendingMore;
    private int _actionCount;
    private bool _frameOpen;
    private bool _checksumTaken;

    public bool IsRecording { get; private set; }

    /// <summary>Asked for the checksum after each recorded frame; without one the checksum is 0.</summary>
    public IRunProbe? Probe { get; set; }

    /// <summary>Frames recorded so far (the one in progress included).</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Starts a recording from the next frame on. The keys, buttons and pointer the input system holds
    /// now are the start (a replay puts them back before its first frame).
    /// </summary>
    public void Begin()
    {
        var input = Runtime.GetSystem<InputSystem>();
        _frames.Clear();
        _checksums.Clear();
        _actionIndex.Clear();
        _actionNames.Clear();
        input.State.CopyTo(_start);
        _start.Scroll = Vector2.Zero;
        for (var k = 0; k < InputSnapshot.KeyCount; k++) _keys[k] = _start.IsKeyDown((Key)k);
        _buttons = ButtonMask(_start);
        _pointer = _start.PointerPosition;
        _touches.Clear();
        _touches.AddRange(_start.Touches);
        _lastTime = 0f;
        _lastUnits = 0;
        _pendingMore = 0;
        _frameOpen = false;
        Frames = 0;
        IsRecording = true;
        input.Observer = this;
    }

    /// <summary>The host paused (or resumed) before the next frame.</summary>
    public void NoteHostPause(bool paused)
    {
        if (IsRecording) _pendingMore |= paused ? FrameCodes.HostPaused : FrameCodes.HostResumed;
    }

    /// <summary>The frame just run is not one the host counts (a paused frame with the game's menu up).</summary>
    public void NoteUncounted()
    {
        if (_frameOpen) _more |= FrameCodes.Uncounted;
    }

    /// <summary>Stops and hands over what was recorded; <paramref name="cut"/> marks the last frame as one that did not finish (a crash).</summary>
    public RecordedInput End(bool cut = false)
    {
        if (!IsRecording) throw new InvalidOperationException("Nothing is being recorded.");
        if (_frameOpen)
        {
            if (cut && !_checksumTaken) _more |= FrameCodes.Cut;
            Commit();
        }
        IsRecording = false;
        var input = Runtime.GetSystem<InputSystem>();
        if (ReferenceEquals(input.Observer, this)) input.Observer = null;
        var start = new InputSnapshot();
        _start.CopyTo(start);
        return new RecordedInput(start, [.. _actionNames], Frames, _frames.ToArray(), _checksums.ToArray());
    }

    void IInputObserver.InputPolled(InputSnapshot state, float unscaledDt)
    {
        if (!IsRecording) return;
        if (_frameOpen) Commit();
        _frameOpen = true;
        _checksumTaken = false;
        Frames++;
        _flags = 0;
        _more = _pendingMore;
        _pendingMore = 0;
        _actionCount = 0;
        _scratch.Clear();

        if (BitConverter.SingleToInt32Bits(unscaledDt) != BitConverter.SingleToInt32Bits(_lastTime))
        {
            _flags |= FrameCodes.Time;
            var units = FrameCodes.TimeUnits(unscaledDt);
            if (units >= 0)
            {
                _scratch.Varint(ByteLog.ZigZag(units - _lastUnits) << 1);
                _lastUnits = units;
            }
            else
            {
                _scratch.Varint(1);
                _scratch.Float(unscaledDt);
            }
            _lastTime = unscaledDt;
        }

        var keys = state.KeyStates;
        if (!keys.SequenceEqual(_keys))
        {
            var changed = 0;
            for (var k = 1; k < keys.Length; k++)
                if (keys[k] != _keys[k]) changed++;
            _flags |= FrameCodes.Keys;
            _scratch.Varint((ulong)changed);
            for (var k = 1; k < keys.Length; k++)
            {
                if (keys[k] == _keys[k]) continue;
                _keys[k] = keys[k];
                _scratch.Varint((ulong)k);
            }
        }

        var buttons = ButtonMask(state);
        if (buttons != _buttons)
        {
            _flags |= FrameCodes.Buttons;
            _scratch.Byte(buttons);
            _buttons = buttons;
        }

        var p = state.PointerPosition;
        if (BitConverter.SingleToInt32Bits(p.X) != BitConverter.SingleToInt32Bits(_pointer.X)
            || BitConverter.SingleToInt32Bits(p.Y) != BitConverter.SingleToInt32Bits(_pointer.Y))
        {
            _flags |= FrameCodes.Pointer;
            if (FrameCodes.IsWholeStep(_pointer.X, p.X, out var dx) && FrameCodes.IsWholeStep(_pointer.Y, p.Y, out var dy))
            {
                _scratch.Varint(ByteLog.ZigZag(dx) << 1);
                _scratch.Signed(dy);
            }
            else
            {
                _scratch.Varint(1);
                _scratch.Float(p.X);
                _scratch.Float(p.Y);
            }
            _pointer = p;
        }

        if (state.Scroll != Vector2.Zero)
        {
            _flags |= FrameCodes.Scroll;
            _scratch.Float(state.Scroll.X);
            _scratch.Float(state.Scroll.Y);
        }

        if (!SameTouches(state.Touches))
        {
            _flags |= FrameCodes.Touches;
            _scratch.Varint((ulong)state.Touches.Count);
            foreach (var t in state.Touches)
            {
                _scratch.Signed(t.Id);
                _scratch.Float(t.Position.X);
                _scratch.Float(t.Position.Y);
            }
            _touches.Clear();
            _touches.AddRange(state.Touches);
        }
    }

    void IInputObserver.ActionsTriggered(List<string> actions)
    {
        if (!_frameOpen) return;
        foreach (var name in actions)
        {
            if (!_actionIndex.TryGetValue(name, out var index))
            {
                index = _actionNames.Count;
                _actionNames.Add(name);
                _actionIndex[name] = index;
            }
            if (_actionCount < _actions.Length) _actions[_actionCount++] = index;
        }
        if (_actionCount > 0) _flags |= FrameCodes.Actions;
    }

    protected internal override void AfterLateUpdate(float dt, float unscaledDt)
    {
        if (!_frameOpen || _checksumTaken) return;
        _checksumTaken = true;
        _checksums.Byte(Fold(Probe?.FrameChecksum() ?? 0u));
    }

    /// <summary>
    /// A window's real frame time rounded to a tenth of a millisecond, the rounding carried over to the
    /// next frame so that game time keeps up with real time: such times cost a byte or so a frame in a
    /// replay, where raw ones would take four.
    /// </summary>
    public static float RoundFrameTime(float seconds, ref double carry) => FrameCodes.Rounded(seconds, ref carry);

    /// <summary>The checksum as a replay keeps it: the four bytes of the probe's number folded into one.</summary>
    public static byte Fold(uint checksum) => (byte)(checksum ^ (checksum >> 8) ^ (checksum >> 16) ^ (checksum >> 24));

    private void Commit()
    {
        _frameOpen = false;
        var flags = _flags;
        if (_more != 0) flags |= FrameCodes.More;
        _frames.Byte(flags);
        if (_more != 0) _frames.Byte(_more);
        if (_scratch.Length > 0) CopyScratch();
        if (_actionCount > 0)
        {
            _frames.Varint((ulong)_actionCount);
            for (var i = 0; i < _actionCount; i++) _frames.Varint((ulong)_actions[i]);
        }
    }

    private void CopyScratch()
    {
        // The scratch log never grows past its one chunk in a frame (a few dozen bytes at most, touches aside).
        var n = (int)_scratch.Length;
        if (n <= _body.Length)
        {
            _scratch.CopyTo(_body);
            _frames.Bytes(_body.AsSpan(0, n));
        }
        else
        {
            _frames.Bytes(_scratch.ToArray());
        }
    }

    private bool SameTouches(List<TouchPoint> touches)
    {
        if (touches.Count != _touches.Count) return false;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i] != _touches[i]) return false;
        return true;
    }

    internal static byte ButtonMask(InputSnapshot s)
    {
        byte mask = 0;
        for (var b = 0; b < InputSnapshot.ButtonCount; b++)
            if (s.IsButtonDown((PointerButton)b)) mask |= (byte)(1 << b);
        return mask;
    }
}

/// <summary>What a <see cref="ReplayRecorder"/> recorded: the input held at the start, the action names, and the frames.</summary>
public sealed record RecordedInput(InputSnapshot Start, string[] Actions, int FrameCount, byte[] Frames, byte[] Checksums);
