namespace TowerRunner.Engine;

/// <summary>
/// Deferred and delayed destruction: everything takes effect at the end of a frame (for a delay: the end
/// of the first frame whose scaled time has reached it, so a time scale of 0 holds it back). Destroying
/// an object runs, for the whole subtree, OnDisable (and stops routines), then OnDestroy for behaviours
/// that woke, parents before children; then the subtree leaves its parent or scene and tests as gone.
/// Destroys asked for by those callbacks are applied in the same end of frame.
/// </summary>
internal sealed class Destroyer(Runtime runtime)
{
    private readonly List<(EngineObject Target, double DueTime)> _delayed = [];
    private readonly List<EngineObject> _due = [];
    private readonly HashSet<EngineObject> _queued = new(ReferenceEqualityComparer.Instance);

    public void Schedule(EngineObject target, float delaySeconds)
    {
        if (target is Transform)
            throw new InvalidOperationException("Destroy the object, not its transform.");
        if (delaySeconds > 0f)
        {
            _delayed.Add((target, runtime.Clock.TimeSinceStart + delaySeconds));
            return;
        }
        if (_queued.Add(target)) _due.Add(target);
    }

    /// <summary>Applies every destroy that is due; run at the end of the frame.</summary>
    public void Flush()
    {
        var now = runtime.Clock.TimeSinceStart;
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].DueTime > now + FrameClock.TimeTolerance) continue;
            var t = _delayed[i].Target;
            if (_queued.Add(t)) _due.Add(t);
            _delayed.RemoveAt(i--);
        }
        // Destroying may queue more (OnDestroy destroying something else): loop until quiet.
        for (var i = 0; i < _due.Count; i++) DestroyNow(_due[i]);
        _due.Clear();
        _queued.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject o: DestroyObject(o); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(SceneObject root)
    {
        var all = new List<SceneObject>();
        root.CollectTree(all);
        // Disable first (children too), then destroy callbacks, then cut the object loose.
        foreach (var o in all)
            foreach (var c in o.ComponentList.ToArray())
                if (c is Behaviour b) { Lifecycle.CallDisable(b); b.StopAllRoutines(); }
        foreach (var o in all)
        {
            runtime.NotifyDestroying(o);
            foreach (var c in o.ComponentList.ToArray())
            {
                runtime.NotifyDestroying(c);
                if (c is Behaviour { Awoken: true } b) b.OnDestroy();
            }
        }
        var parent = root.Transform.ParentUnchecked;
        if (parent is not null) parent.DetachChildForDestroy(root.Transform);
        else root.RootScene?.RemoveRoot(root);
        foreach (var o in all)
        {
            foreach (var c in o.ComponentList) c.IsDestroyed = true;
            o.IsDestroyed = true;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Lifecycle.CallDisable(b);
            b.StopAllRoutines();
            runtime.NotifyDestroying(c);
            if (b.Awoken) b.OnDestroy();
        }
        else runtime.NotifyDestroying(c);
        c.OwnerOrNull?.RemoveComponentNow(c);
        c.IsDestroyed = true;
    }
}
