using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>One recorded frame as the host needs it before running it: its time, and what the host did just before.</summary>
public readonly record struct ReplayFrame(float Seconds, bool HostPaused, bool HostResumed, bool Uncounted, bool Cut);

/// <summary>
/// Plays recorded input back: the input system's backend (keys, buttons, pointer, wheel and touches as
/// recorded) and its source of actions (the recorded ones, whatever the bindings now say). The host
/// asks <see cref="NextFrame"/> for each frame's time before running it. After each frame the
/// <see cref="Probe"/>'s checksum is compared with the recorded one: <see cref="FirstDifferentFrame"/>
/// is the first frame whose state came out otherwise.
/// </summary>
public sealed class ReplayPlayer : EngineSystem, IInputBackend, IActionSource
{
    public override int Order => int.MaxValue - 100;

    private RecordedInput? _input;
    private readonly Decoded _frame = new();
    private readonly bool[] _keys = new bool[InputSnapshot.KeyCount];
    private readonly List<TouchPoint> _touches = [];
    private byte _buttons;
    private Vector2 _pointer;
    private int _position;
    private bool _inFrame;
    private bool _checked;
    private bool _frameApplied;

    public IRunProbe? Probe { get; set; }

    public bool CursorVisible { get; private set; } = true;

    /// <summary>Frames the recording holds.</summary>
    public int FrameCount => _input?.FrameCount ?? 0;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool AtEnd => FramesPlayed >= FrameCount;

    /// <summary>The first frame (1 = the first of the recording) whose checksum differed from the recorded one, or null.</summary>
    public int? FirstDifferentFrame { get; private set; }

    /// <summary>
    /// Checks every frame of <paramref name="input"/> (a <see cref="FormatException"/> says which frame is
    /// broken), then takes over the input system: its backend, its actions, and the keys held at the start.
    /// </summary>
    public void Play(RecordedInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Check(input);
        _input = input;
        _position = 0;
        FramesPlayed = 0;
        FirstDifferentFrame = null;
        _inFrame = false;
        for (var k = 0; k < InputSnapshot.KeyCount; k++) _keys[k] = input.Start.IsKeyDown((Key)k);
        _buttons = ReplayRecorder.ButtonMask(input.Start);
        _pointer = input.Start.PointerPosition;
        _touches.Clear();
        _touches.AddRange(input.Start.Touches);
        _frame.Clear(0f, 0);
        _frame.PointerBase = _pointer;
        var system = Runtime.GetSystem<InputSystem>();
        system.Backend = this;
        system.ActionSource = this;
        system.SetHeldState(input.Start);
    }

    /// <summary>Reads the next frame's record; false when the recording is over.</summary>
    public bool NextFrame(out ReplayFrame frame)
    {
        frame = default;
        if (_input is null || AtEnd) return false;
        var r = new ByteReader(_input.Frames.AsSpan(_position));
        Decode(ref r, _frame, _input.Actions.Length, FramesPlayed + 1);
        _position += r.Position;
        FramesPlayed++;
        _inFrame = true;
        _checked = false;
        _frameApplied = false;
        var more = _frame.More;
        frame = new ReplayFrame(_frame.Seconds, (more & FrameCodes.HostPaused) != 0, (more & FrameCodes.HostResumed) != 0,
            (more & FrameCodes.Uncounted) != 0, (more & FrameCodes.Cut) != 0);
        return true;
    }

    void IInputBackend.Poll(InputSnapshot state, long frame)
    {
        if (_inFrame && !_frameApplied)
        {
            _frameApplied = true;
            // The snapshot holds the last frame's keys, which this backend wrote: only the changes are written.
            foreach (var k in _frame.KeyToggles)
            {
                _keys[k] = !_keys[k];
                state.SetKey((Key)k, _keys[k]);
            }
            if (_frame.Buttons is { } b) _buttons = b;
            if (_frame.Pointer is { } p) _pointer = p;
            if (_frame.TouchesChanged)
            {
                _touches.Clear();
                _touches.AddRange(_frame.Touches);
            }
        }
        for (var i = 0; i < InputSnapshot.ButtonCount; i++) state.SetButton((PointerButton)i, (_buttons & (1 << i)) != 0);
        state.PointerPosition = _pointer;
        state.Scroll = _inFrame ? _frame.Scroll : Vector2.Zero;
        state.Touches.Clear();
        state.Touches.AddRange(_touches);
    }

    void IInputBackend.SetCursorVisible(bool visible) => CursorVisible = visible;

    void IActionSource.ActionsOf(long frame, List<string> into)
    {
        if (!_inFrame || _input is null) return;
        foreach (var i in _frame.Actions) into.Add(_input.Actions[i]);
    }

    protected internal override void AfterLateUpdate(float dt, float unscaledDt)
    {
        if (!_inFrame || _checked || _input is null) return;
        _checked = true;
        var index = FramesPlayed - 1;
        if (FirstDifferentFrame is not null || index >= _input.Checksums.Length) return;
        if (ReplayRecorder.Fold(Probe?.FrameChecksum() ?? 0u) != _input.Checksums[index]) FirstDifferentFrame = FramesPlayed;
    }

    /// <summary>Goes through every frame of <paramref name="input"/> as playing would; a broken one throws a <see cref="FormatException"/> naming it.</summary>
    public static void Check(RecordedInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var frame = new Decoded { PointerBase = input.Start.PointerPosition };
        var r = new ByteReader(input.Frames);
        for (var i = 1; i <= input.FrameCount; i++) Decode(ref r, frame, input.Actions.Length, i);
        if (!r.AtEnd) throw new FormatException($"the frames hold {input.Frames.Length - r.Position} more bytes than their {input.FrameCount} frames");
        if (input.Checksums.Length > input.FrameCount) throw new FormatException($"there are {input.Checksums.Length} checksums for {input.FrameCount} frames");
    }

    private sealed class Decoded
    {
        public float Seconds;
        public long Units;
        public byte More;
        public readonly List<int> KeyToggles = [];
        public byte? Buttons;
        public Vector2? Pointer;
        public Vector2 PointerBase;
        public Vector2 Scroll;
        public bool TouchesChanged;
        public readonly List<TouchPoint> Touches = [];
        public readonly List<int> Actions = [];

        public void Clear(float seconds, long units)
        {
            Seconds = seconds;
            Units = units;
            More = 0;
            KeyToggles.Clear();
            Buttons = null;
            Pointer = null;
            Scroll = Vector2.Zero;
            TouchesChanged = false;
            Touches.Clear();
            Actions.Clear();
        }
    }

    private const int MaxTouches = 64;
    private const int MaxActionsInFrame = 256;

    private static void Decode(ref ByteReader r, Decoded f, int actionNames, int frame)
    {
        try
        {
            DecodeFrame(ref r, f, actionNames);
        }
        catch (ReplayFieldException e)
        {
            throw new ReplayFieldException($"frame {frame}: {e.Field}", e.Message);
        }
        catch (FormatException e)
        {
            throw new FormatException($"frame {frame}: {e.Message}", e);
        }
    }

    private static void DecodeFrame(ref ByteReader r, Decoded f, int actionNames)
    {
        var pointerBase = f.Pointer ?? f.PointerBase;
        f.Clear(f.Seconds, f.Units);
        f.PointerBase = pointerBase;
        var flags = r.Byte();
        if ((flags & FrameCodes.More) != 0) f.More = r.Byte();
        if ((flags & FrameCodes.Time) != 0)
        {
            var v = r.Varint();
            if (v == 1)
            {
                f.Seconds = (float)ReplayFile.Within(r.Float(), 0, ReplayFile.MaxFrameSeconds, "the frame time");
            }
            else if ((v & 1) == 0)
            {
                var step = ByteLog.UnZigZag(v >> 1);
                f.Units = ReplayFile.Within(step, -FrameCodes.MaxTimeUnits, FrameCodes.MaxTimeUnits, "the frame time's change") + f.Units;
                f.Seconds = (float)ReplayFile.Within(FrameCodes.FromUnits(f.Units), 0, ReplayFile.MaxFrameSeconds, "the frame time");
            }
            else throw new FormatException($"an unknown frame-time code {v}");
        }
        if ((flags & FrameCodes.Keys) != 0)
        {
            var n = r.Count(InputSnapshot.KeyCount);
            for (var i = 0; i < n; i++)
            {
                var k = r.Count(InputSnapshot.KeyCount - 1);
                if (k == 0) throw new FormatException("a key code of 0");
                f.KeyToggles.Add(k);
            }
        }
        if ((flags & FrameCodes.Buttons) != 0) f.Buttons = r.Byte();
        if ((flags & FrameCodes.Pointer) != 0)
        {
            var v = r.Varint();
            Vector2 p;
            if (v == 1) p = new Vector2(r.Float(), r.Float());
            else if ((v & 1) == 0) p = pointerBase + new Vector2(ByteLog.UnZigZag(v >> 1), r.Signed());
            else throw new FormatException($"an unknown pointer code {v}");
            f.Pointer = ReplayFile.Place(p.X, p.Y, "the pointer");
        }
        if ((flags & FrameCodes.Scroll) != 0) f.Scroll = ReplayFile.Place(r.Float(), r.Float(), "the wheel");
        if ((flags & FrameCodes.Touches) != 0)
        {
            f.TouchesChanged = true;
            var n = r.Count(MaxTouches);
            for (var i = 0; i < n; i++) f.Touches.Add(new TouchPoint((int)r.Signed(), ReplayFile.Place(r.Float(), r.Float(), "a touch")));
        }
        if ((flags & FrameCodes.Actions) != 0)
        {
            var n = r.Count(MaxActionsInFrame);
            for (var i = 0; i < n; i++)
            {
                var a = r.Count(int.MaxValue);
                if (a >= actionNames) throw new FormatException($"action number {a}, but the replay names {actionNames}");
                f.Actions.Add(a);
            }
        }
    }
}
