namespace TowerRunner.Engine;

/// <summary>The engine's rules for waking, enabling, disabling and starting behaviours.</summary>
internal static class Lifecycle
{
    /// <summary>Awake then, if enabled, OnEnable. Only for behaviours of live, active objects.</summary>
    public static void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.Awake();
        }
        if (b.IsActiveAndEnabled) CallEnable(b);
    }

    public static void CallEnable(Behaviour b)
    {
        if (b.EnabledCalled || b.IsDestroyed) return;
        b.EnabledCalled = true;
        var rt = EngineObject.RuntimeOf(b);
        b.EnabledIn = rt;
        rt.Behaviours.Add(b);
        if (!b.Started) rt.Behaviours.QueueStart(b);
        b.OnEnable();
    }

    public static void CallDisable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        (b.EnabledIn ?? EngineObject.RuntimeOf(b)).Behaviours.Remove(b);
        // Kept through OnDisable, so that a behaviour being destroyed still leaves the systems of its own runtime.
        try
        {
            b.OnDisable();
        }
        finally
        {
            b.EnabledIn = null;
        }
    }

    /// <summary>
    /// The subtree became active: wake and enable, parents before children, object by object. Callbacks
    /// may change the tree; objects they deactivate or destroy are skipped.
    /// </summary>
    public static void ActivateTree(SceneObject root)
    {
        var all = new List<SceneObject>();
        root.CollectTree(all);
        foreach (var o in all)
        {
            if (o.IsDestroyed || !o.IsLive || !o.IsActiveInHierarchyUnchecked) continue;
            foreach (var c in o.ComponentList.ToArray())
                if (c is Behaviour b && !b.IsDestroyed) Wake(b);
        }
        EngineObject.RuntimeOf(root).NotifyHierarchyActivated(root);
    }

    /// <summary>The subtree became inactive: disable everything enabled and stop the objects' routines.</summary>
    public static void DeactivateTree(SceneObject root)
    {
        var all = new List<SceneObject>();
        root.CollectTree(all);
        foreach (var o in all)
            foreach (var c in o.ComponentList.ToArray())
                if (c is Behaviour b)
                {
                    CallDisable(b);
                    b.StopAllRoutines();
                }
        EngineObject.RuntimeOf(root).NotifyHierarchyDeactivated(root);
    }
}
