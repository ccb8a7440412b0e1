namespace TowerRunner.Engine;

public sealed partial class InputSystem
{
    /// <summary>How long a triggered action stays readable by <see cref="ConsumeAction"/> (real seconds).</summary>
    public const float DefaultBufferSeconds = 0.1f;

    private sealed class ActionState
    {
        public long TriggeredFrame = -1;
        public double TriggeredRealTime = double.NegativeInfinity;
        public bool Consumed = true;
        public readonly List<(EngineObject? Owner, Action Handler)> Listeners = [];
    }

    private readonly Dictionary<string, ActionState> _actions = new(StringComparer.Ordinal);
    private readonly List<string> _triggeredThisFrame = [];
    private readonly List<string> _sourced = [];
    private InputBindings _bindings = new();

    /// <summary>The game's actions and their triggers (none until the game hands its own over, or data read by <see cref="InputBindings.FromJson"/>).</summary>
    public InputBindings Bindings
    {
        get => _bindings;
        set => _bindings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Calls <paramref name="handler"/> in phase 1 of every frame in which <paramref name="action"/> triggers,
    /// before any frame callback. With an <paramref name="owner"/>, the listener goes away when the owner is destroyed.
    /// </summary>
    public void AddActionListener(string action, Action handler, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ActionFor(action).Listeners.Add((owner, handler));
    }

    public void RemoveActionListener(string action, Action handler)
    {
        if (_actions.TryGetValue(action, out var s)) s.Listeners.RemoveAll(l => l.Handler == handler);
    }

    /// <summary>Some key or pad button bound to the action is held.</summary>
    public bool GetAction(string action)
    {
        var items = _bindings.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b.Action != action) continue;
            if (b.Trigger == BindingTrigger.Key && _now.IsKeyDown(b.Key)) return true;
            if (b.Trigger == BindingTrigger.Pad && _now.IsPadButtonDown(b.Pad)) return true;
        }
        return false;
    }

    /// <summary>The action triggered in this frame.</summary>
    public bool GetActionDown(string action) =>
        _actions.TryGetValue(action, out var s) && s.TriggeredFrame == Runtime.Clock.FrameCount;

    /// <summary>
    /// True, once, if the action triggered within the last <paramref name="bufferSeconds"/> real seconds
    /// and no one has consumed that trigger yet: a jump pressed a little early still counts when the
    /// runner lands within the window.
    /// </summary>
    public bool ConsumeAction(string action, float bufferSeconds = DefaultBufferSeconds)
    {
        if (!WasActionTriggered(action, bufferSeconds)) return false;
        _actions[action].Consumed = true;
        return true;
    }

    /// <summary>Like <see cref="ConsumeAction"/> without using the trigger up.</summary>
    public bool WasActionTriggered(string action, float bufferSeconds = DefaultBufferSeconds)
    {
        if (!_actions.TryGetValue(action, out var s) || s.Consumed) return false;
        return Runtime.Clock.RealTimeSinceStart - s.TriggeredRealTime <= bufferSeconds + 1e-6;
    }

    /// <summary>Triggers an action from code now: its listeners run at once and the trigger is buffered.</summary>
    public void TriggerAction(string action)
    {
        var s = Mark(action);
        if (s is not null) Dispatch(s);
    }

    private ActionState ActionFor(string action)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (!_actions.TryGetValue(action, out var s)) _actions[action] = s = new ActionState();
        return s;
    }

    /// <summary>Marks the action as triggered; null if it already triggered in this frame.</summary>
    private ActionState? Mark(string action)
    {
        var s = ActionFor(action);
        var frame = Runtime.Clock.FrameCount;
        if (s.TriggeredFrame == frame) return null;
        s.TriggeredFrame = frame;
        s.TriggeredRealTime = Runtime.Clock.RealTimeSinceStart;
        s.Consumed = false;
        return s;
    }

    private void TriggerBoundActions()
    {
        _triggeredThisFrame.Clear();
        if (ActionSource is { } source)
        {
            source.ActionsOf(Runtime.Clock.FrameCount, _sourced);
            foreach (var action in _sourced)
                if (Mark(action) is not null) _triggeredThisFrame.Add(action);
            _sourced.Clear();
        }
        else
        {
            var items = _bindings.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var b = items[i];
                if (CapturingKeys && b.Trigger is BindingTrigger.Key or BindingTrigger.Pad) continue;
                if (!Fires(b)) continue;
                if (Mark(b.Action) is null) continue;
                _triggeredThisFrame.Add(b.Action);
                if (Runtime.Log.Shows(LogLevel.Debug)) Runtime.Log.Debug($"input: {b} (frame {Runtime.Clock.FrameCount})");
            }
        }
        Observer?.ActionsTriggered(_triggeredThisFrame);
        foreach (var action in _triggeredThisFrame) Dispatch(_actions[action]);
    }

    private bool Fires(in InputBinding b)
    {
        switch (b.Trigger)
        {
            case BindingTrigger.Key: return GetKeyDown(b.Key);
            case BindingTrigger.Pad: return GetPadButtonDown(b.Pad);
            case BindingTrigger.Tap: return _taps.Count > 0;
            default:
                var want = b.Trigger switch
                {
                    BindingTrigger.SwipeLeft => SwipeDirection.Left,
                    BindingTrigger.SwipeRight => SwipeDirection.Right,
                    BindingTrigger.SwipeUp => SwipeDirection.Up,
                    _ => SwipeDirection.Down,
                };
                foreach (var (_, d) in _swipes) if (d == want) return true;
                return false;
        }
    }

    // Listeners with an owner go with it: when it is destroyed or its scene unloads, whether or not
    // their action ever fired (a level's controls must not keep every level played alive).
    protected internal override void Destroying(EngineObject target) => RemoveOwnedListeners(target, null);

    protected internal override void SceneUnloading(Scene scene) => RemoveOwnedListeners(null, scene);

    private void RemoveOwnedListeners(EngineObject? owner, Scene? scene)
    {
        foreach (var state in _actions.Values)
        {
            var list = state.Listeners;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var o = list[i].Owner;
                if (o is null) continue;
                if (ReferenceEquals(o, owner) || !EngineObject.IsAlive(o) || (scene is not null && o is SceneObject so && so.Scene == scene))
                    list.RemoveAt(i);
            }
        }
    }

    private static void Dispatch(ActionState s)
    {
        s.Listeners.RemoveAll(static l => l.Owner is not null && !EngineObject.IsAlive(l.Owner));
        if (s.Listeners.Count == 0) return;
        foreach (var (_, handler) in s.Listeners.ToArray()) handler(); // a handler may add or remove listeners
    }
}
