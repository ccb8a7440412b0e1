namespace TowerRunner.Engine;

/// <summary>
/// An event whose listeners are partly content (persistent: set up when a scene or template is built,
/// copied with the object and pointed at the copies) and partly code (added at run time, never copied).
/// Raising calls the persistent listeners in order, then the code listeners in order.
/// A persistent listener is a target object plus a call that must use only its argument
/// (<c>evt.AddPersistentListener(manager, m => m.StartGame())</c>), so that a copy can call it on the copied target.
/// </summary>
public sealed class WiredEvent
{
    private readonly List<(EngineObject Target, Action<EngineObject> Call)> _persistent = [];
    private readonly List<Action> _runtime = [];

    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddPersistentListener<T>(T target, Action<T> call) where T : EngineObject =>
        _persistent.Add((target, o => call((T)o)));

    public void AddListener(Action listener) => _runtime.Add(listener);
    public void RemoveListener(Action listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        foreach (var (target, call) in _persistent.ToArray())
            if (EngineObject.IsAlive(target)) call(target);
        foreach (var l in _runtime.ToArray()) l();
    }

    internal WiredEvent CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new WiredEvent();
        foreach (var (t, c) in _persistent) copy._persistent.Add((remap(t), c));
        return copy;
    }
}

/// <summary>A <see cref="WiredEvent"/> that carries one argument.</summary>
public sealed class WiredEvent<TArg>
{
    private readonly List<(EngineObject Target, Action<EngineObject, TArg> Call)> _persistent = [];
    private readonly List<Action<TArg>> _runtime = [];

    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddPersistentListener<T>(T target, Action<T, TArg> call) where T : EngineObject =>
        _persistent.Add((target, (o, a) => call((T)o, a)));

    public void AddListener(Action<TArg> listener) => _runtime.Add(listener);
    public void RemoveListener(Action<TArg> listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(TArg arg)
    {
        foreach (var (target, call) in _persistent.ToArray())
            if (EngineObject.IsAlive(target)) call(target, arg);
        foreach (var l in _runtime.ToArray()) l(arg);
    }

    internal WiredEvent<TArg> CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new WiredEvent<TArg>();
        foreach (var (t, c) in _persistent) copy._persistent.Add((remap(t), c));
        return copy;
    }
}
