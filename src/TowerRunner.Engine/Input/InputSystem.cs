using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// Keys, the pointer, axes, fingers and game actions, read once at the start of every frame (phase 1)
/// from the <see cref="Backend"/>; everything later in the frame sees the same state. Order in phase 1:
/// poll the backend; update fingers; let the UI take the pointer (its buttons click here); detect
/// taps and swipes; update axes; trigger and dispatch game actions; raise the finger events.
/// "Pressed" and "released" are edges: true during exactly one frame.
/// </summary>
public sealed partial class InputSystem : EngineSystem
{
    private IInputBackend _backend = new ScriptedInput();
    private InputSnapshot _now = new();
    private InputSnapshot _previous = new();
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownAxesReported = [];
    private bool _cursorVisible = true;

    public InputSystem()
    {
        foreach (var a in InputAxis.Defaults()) _axes[a.Name] = a;
    }

    /// <summary>Input runs before every other system of phase 1.</summary>
    public override int Order => -1000;

    /// <summary>Where the state comes from. Defaults to a <see cref="ScriptedInput"/>; the desktop host installs its devices.</summary>
    public IInputBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? throw new ArgumentNullException(nameof(value));
            _backend.SetCursorVisible(_cursorVisible);
        }
    }

    /// <summary>The backend if it is a script, else null.</summary>
    public ScriptedInput? Script => _backend as ScriptedInput;

    /// <summary>Installs a fresh script as the backend and returns it.</summary>
    public ScriptedInput UseScript()
    {
        var script = new ScriptedInput();
        Backend = script;
        return script;
    }

    /// <summary>
    /// A key is being chosen (a controls page waits for the new key of an action): keys reach no action
    /// and no menu, and the host passes on even the keys it keeps for itself (Esc, the F-keys) instead of
    /// acting on them, so the page can see them and turn them down.
    /// </summary>
    public bool CapturingKeys { get; set; }

    /// <summary>The state read this frame (read-only by contract).</summary>
    public InputSnapshot State => _now;

    // ---- keys --------------------------------------------------------------------------------

    public bool GetKey(Key key) => _now.IsKeyDown(key);
    public bool GetKeyDown(Key key) => _now.IsKeyDown(key) && !_previous.IsKeyDown(key);
    public bool GetKeyUp(Key key) => !_now.IsKeyDown(key) && _previous.IsKeyDown(key);

    /// <summary>Some key, pointer button or pad button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    // ---- gamepad -----------------------------------------------------------------------------

    /// <summary>Gamepads connected now; their buttons read as one pad.</summary>
    public int PadCount => _now.PadCount;

    public bool GetPadButton(PadButton button) => _now.IsPadButtonDown(button);
    public bool GetPadButtonDown(PadButton button) => _now.IsPadButtonDown(button) && !_previous.IsPadButtonDown(button);
    public bool GetPadButtonUp(PadButton button) => !_now.IsPadButtonDown(button) && _previous.IsPadButtonDown(button);

    /// <summary>The left stick, x right and y down, each -1 to 1.</summary>
    public Vector2 PadStick => _now.PadStick;

    // ---- pointer -----------------------------------------------------------------------------

    public Vector2 PointerPosition => _now.PointerPosition;
    public Vector2 PointerDelta { get; private set; }
    public Vector2 ScrollDelta => _now.Scroll;

    /// <summary>The characters typed this frame (for text fields; key presses are read as keys).</summary>
    public string TypedText => _now.Typed;

    public bool GetPointerButton(PointerButton button) => _now.IsButtonDown(button);
    public bool GetPointerButtonDown(PointerButton button) => _now.IsButtonDown(button) && !_previous.IsButtonDown(button);
    public bool GetPointerButtonUp(PointerButton button) => !_now.IsButtonDown(button) && _previous.IsButtonDown(button);

    /// <summary>The pointer is over a UI element that takes it (clicks there are the UI's, not the game's).</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>Whether the system cursor shows; the host obeys it.</summary>
    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            _backend.SetCursorVisible(value);
        }
    }

    // ---- axes --------------------------------------------------------------------------------

    /// <summary>The axis's smoothed value, -1 to 1 (pointer axes: scaled movement). Unknown names give 0 and one warning.</summary>
    public float GetAxis(string name) => FindAxis(name)?.Value ?? 0f;

    /// <summary>The axis without smoothing: -1, 0 or 1 from its keys.</summary>
    public float GetAxisRaw(string name) => FindAxis(name)?.RawValue ?? 0f;

    public IReadOnlyDictionary<string, InputAxis> Axes => _axes;

    /// <summary>Adds or replaces an axis.</summary>
    public void SetAxis(InputAxis axis) => _axes[axis.Name] = axis;

    // What went down this frame, for reading a run back from its log (and for scripted window tests to wait on).
    private void LogPresses()
    {
        for (var k = 1; k < InputSnapshot.KeyCount; k++)
            if (GetKeyDown((Key)k)) Runtime.Log.Debug($"key down: {(Key)k} (frame {Runtime.Clock.FrameCount})");
        for (var b = 0; b < InputSnapshot.ButtonCount; b++)
            if (GetPointerButtonDown((PointerButton)b)) Runtime.Log.Debug($"pointer down: {(PointerButton)b} (frame {Runtime.Clock.FrameCount})");
    }

    private InputAxis? FindAxis(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a;
        if (_unknownAxesReported.Add(name)) Runtime.Log.Warn($"Input axis '{name}' is not set up; it reads 0.");
        return null;
    }

    // ---- the frame ---------------------------------------------------------------------------

    protected internal override void FrameStart(float unscaledDt)
    {
        (_previous, _now) = (_now, _previous);
        _previous.CopyTo(_now);
        _backend.Poll(_now, Runtime.Clock.FrameCount);
        Observer?.InputPolled(_now, unscaledDt);

        PointerDelta = _now.PointerPosition - _previous.PointerPosition;
        AnyKeyDown = false;
        for (var k = 1; k < InputSnapshot.KeyCount && !AnyKeyDown; k++) AnyKeyDown = GetKeyDown((Key)k);
        for (var b = 0; b < InputSnapshot.ButtonCount && !AnyKeyDown; b++) AnyKeyDown = GetPointerButtonDown((PointerButton)b);
        for (var p = 1; p < InputSnapshot.PadButtonCount && !AnyKeyDown; p++) AnyKeyDown = GetPadButtonDown((PadButton)p);
        if (AnyKeyDown && Runtime.Log.Shows(LogLevel.Debug)) LogPresses();

        UpdateFingers();
        IsPointerOverUI = false;
        if (PointerHandler is { } ui)
        {
            IsPointerOverUI = ui.HitTest(_now.PointerPosition);
            foreach (var f in _fingers)
                if (f.Down) f.StartedOverUI = ui.HitTest(f.StartScreenPosition);
            ui.ProcessPointer(this);
        }
        DetectGestures();
        foreach (var axis in _axes.Values) axis.Update(_now, PointerDelta, unscaledDt);
        TriggerBoundActions();
        RaiseFingerEvents();
    }

    /// <summary>The UI that takes the pointer before the game sees it (set by the UI system).</summary>
    internal IPointerHandler? PointerHandler { get; set; }
}

/// <summary>Something that takes pointer input first (the UI system). Called by the input system in phase 1.</summary>
internal interface IPointerHandler
{
    /// <summary>Whether an element that takes the pointer lies under this screen point.</summary>
    bool HitTest(Vector2 screenPoint);

    /// <summary>Presses, releases and clicks of this frame's fingers and the hover of the pointer.</summary>
    void ProcessPointer(InputSystem input);
}
