namespace TowerRunner.Engine;

/// <summary>What Instantiate needs from a wired event: its persistent listeners, pointed at other targets.</summary>
internal interface IWiredEvent
{
    IWiredEvent CloneRemapped(Func<EngineObject, EngineObject> remap);
    void CopyPersistentFrom(IWiredEvent source, Func<EngineObject, EngineObject> remap);
}

/// <summary>
/// An event whose listeners are partly content (persistent: set up when a scene or template is built,
/// copied with the object and pointed at the copies) and partly code (added at run time, never copied).
/// Raising calls the persistent listeners in the order they were added, then the code listeners in the
/// order they were added. A persistent listener whose target is destroyed is skipped. Listeners added or
/// removed while the event is being raised take effect from the next raise.
/// A persistent listener is a target object plus a call that must use only its argument
/// (<c>evt.AddPersistentListener(manager, m => m.StartGame())</c>), so that a copy can call it on the copied target.
/// </summary>
public sealed class WiredEvent : IWiredEvent
{
    private List<(EngineObject Target, Action<EngineObject> Call)> _persistent = [];
    private readonly List<Action> _runtime = [];

    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddPersistentListener<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _persistent.Add((target, o => call((T)o)));
    }

    public void AddListener(Action listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _runtime.Remove(listener);

    /// <summary>Removes the listeners added by code; the persistent ones stay (they are content).</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        foreach (var (target, call) in _persistent.ToArray())
            if (EngineObject.IsAlive(target)) call(target);
        foreach (var l in _runtime.ToArray()) l();
    }

    IWiredEvent IWiredEvent.CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new WiredEvent();
        ((IWiredEvent)copy).CopyPersistentFrom(this, remap);
        return copy;
    }

    void IWiredEvent.CopyPersistentFrom(IWiredEvent source, Func<EngineObject, EngineObject> remap)
    {
        var from = (WiredEvent)source;
        _persistent = new(from._persistent.Count);
        foreach (var (t, c) in from._persistent) _persistent.Add((remap(t), c));
    }
}

/// <summary>A <see cref="WiredEvent"/> that carries one argument; the same rules apply.</summary>
public sealed class WiredEvent<TArg> : IWiredEvent
{
    private List<(EngineObject Target, Action<EngineObject, TArg> Call)> _persistent = [];
    private readonly List<Action<TArg>> _runtime = [];

    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddPersistentListener<T>(T target, Action<T, TArg> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _persistent.Add((target, (o, a) => call((T)o, a)));
    }

    public void AddListener(Action<TArg> listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<TArg> listener) => _runtime.Remove(listener);

    /// <summary>Removes the listeners added by code; the persistent ones stay (they are content).</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(TArg arg)
    {
        foreach (var (target, call) in _persistent.ToArray())
            if (EngineObject.IsAlive(target)) call(target, arg);
        foreach (var l in _runtime.ToArray()) l(arg);
    }

    IWiredEvent IWiredEvent.CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new WiredEvent<TArg>();
        ((IWiredEvent)copy).CopyPersistentFrom(this, remap);
        return copy;
    }

    void IWiredEvent.CopyPersistentFrom(IWiredEvent source, Func<EngineObject, EngineObject> remap)
    {
        var from = (WiredEvent<TArg>)source;
        _persistent = new(from._persistent.Count);
        foreach (var (t, c) in from._persistent) _persistent.Add((remap(t), c));
    }
}
