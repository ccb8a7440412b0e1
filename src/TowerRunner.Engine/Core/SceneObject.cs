namespace TowerRunner.Engine;

/// <summary>
/// An object of a scene (or a template, when it belongs to no scene): a name, a tag, a layer, an
/// active flag, a transform and components. Create one in the active scene with
/// <c>new SceneObject(name)</c>, a template with <see cref="CreateTemplate"/>, and children of either
/// with <see cref="CreateChild"/>.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>Layer 0, "Default".</summary>
    public const int DefaultLayer = 0;

    private readonly List<Component> _components = [];
    private readonly Transform _transform;
    private bool _activeSelf = true;
    private string _tag = Untagged;
    private int _layer = DefaultLayer;
    internal Scene? RootScene; // set on root objects only

    /// <summary>Creates an object at the root of the current runtime's active (or loading) scene.</summary>
    public SceneObject(string name = "Object") : this(name, Runtime.Current.Scenes.SceneForNewObjects) { }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        _transform = new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        if (scene is not null) scene.AddRoot(this);
    }

    /// <summary>Creates a template: an object outside every scene, woken only in its copies.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public Transform Transform
    {
        get
        {
            ThrowIfDestroyed();
            return _transform;
        }
    }

    /// <summary>Creates a child of this object in the same scene (or template), at the parent's pose.</summary>
    public SceneObject CreateChild(string name)
    {
        ThrowIfDestroyed();
        var child = new SceneObject(name, null);
        child._transform.SetParent(_transform, keepWorldPosition: false);
        return child;
    }

    /// <summary>Free text; null or empty means <see cref="Untagged"/>.</summary>
    public string Tag
    {
        get
        {
            ThrowIfDestroyed();
            return _tag;
        }
        set
        {
            ThrowIfDestroyed();
            _tag = string.IsNullOrEmpty(value) ? Untagged : value;
        }
    }

    /// <summary>Physics layer, 0-31 (0 is "Default").</summary>
    public int Layer
    {
        get
        {
            ThrowIfDestroyed();
            return _layer;
        }
        set
        {
            ThrowIfDestroyed();
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0-31");
            _layer = value;
        }
    }

    internal string TagUnchecked => _tag;

    public bool CompareTag(string tag)
    {
        ThrowIfDestroyed();
        return _tag == tag;
    }

    public bool ActiveSelf
    {
        get
        {
            ThrowIfDestroyed();
            return _activeSelf;
        }
    }

    /// <summary>Itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            ThrowIfDestroyed();
            return IsActiveInHierarchyUnchecked;
        }
    }

    internal bool IsActiveInHierarchyUnchecked
    {
        get
        {
            for (var t = _transform; t is not null; t = t.ParentUnchecked)
                if (!t.OwnerOrNull!._activeSelf) return false;
            return true;
        }
    }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene
    {
        get
        {
            ThrowIfDestroyed();
            return SceneUnchecked;
        }
    }

    internal Scene? SceneUnchecked => _transform.RootUnchecked.OwnerOrNull!.RootScene;

    public bool IsTemplate => Scene is null;

    /// <summary>True once the object takes part in the frame loop (its scene is loaded and awake).</summary>
    internal bool IsLive => !IsDestroyed && SceneUnchecked is { IsAwake: true };

    /// <summary>The components, the transform first, in the order they were added.</summary>
    public IReadOnlyList<Component> Components
    {
        get
        {
            ThrowIfDestroyed();
            return _components;
        }
    }

    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Turns the object on or off. Turning on wakes (Awake, then OnEnable) every behaviour of the
    /// subtree that becomes active, parents before children; turning off calls OnDisable and stops
    /// their routines. Both happen before this returns.
    /// </summary>
    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active) return;
        var was = IsActiveInHierarchyUnchecked;
        var live = IsLive;
        _activeSelf = active;
        RefreshActivation(was, live);
    }

    // ---- components --------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("An object has exactly one transform.");
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component of a type known only at run time (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type} cannot be added as a component.", nameof(type));
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"cannot create {type}"));
        AttachComponent(c);
        return c;
    }

    /// <summary>On a live object the systems hear of the component first, then a behaviour is woken.</summary>
    internal void AttachComponent(Component c, bool wake = true)
    {
        c.Attach(this);
        _components.Add(c);
        if (!IsLive) return;
        var rt = SceneUnchecked!.Runtime;
        rt.Announce(c);
        if (wake && c is Behaviour b && IsActiveInHierarchyUnchecked)
            Lifecycle.Wake(b);
    }

    internal void RemoveComponentNow(Component c) => _components.Remove(c);

    /// <summary>The first component of the type, enabled or not; components being destroyed count until the frame ends.</summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        ThrowIfDestroyed();
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first, self first. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        if (!includeInactive && !IsActiveInHierarchyUnchecked) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf) return null;
        foreach (var c in o._components)
            if (c is T t && !c.IsDestroyed) return t;
        foreach (var child in o._transform.ChildList)
        {
            var found = FindInChildren<T>(child.OwnerOrNull!, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth first, self first. Inactive objects are skipped unless asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        var list = new List<T>();
        if (includeInactive || IsActiveInHierarchyUnchecked) CollectInChildren(this, includeInactive, list);
        return list;
    }

    internal static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !o._activeSelf) return;
        foreach (var c in o._components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in o._transform.ChildList) CollectInChildren(child.OwnerOrNull!, includeInactive, list);
    }

    /// <summary>Self first, then each parent upwards; objects not active in the hierarchy are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        for (var t = _transform; t is not null; t = t.ParentUnchecked)
        {
            var o = t.OwnerOrNull!;
            if (!includeInactive && !o.IsActiveInHierarchyUnchecked) continue;
            foreach (var c in o._components)
                if (c is T found && !c.IsDestroyed) return found;
        }
        return null;
    }

    /// <summary>This object and all its descendants, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        ThrowIfDestroyed();
        return Walk(this);

        static IEnumerable<SceneObject> Walk(SceneObject o)
        {
            yield return o;
            foreach (var child in o._transform.ChildList.ToArray())
                foreach (var d in Walk(child.OwnerOrNull!))
                    yield return d;
        }
    }

    /// <summary>Self and descendants into <paramref name="into"/>, depth first, parents before children.</summary>
    internal void CollectTree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in _transform.ChildList) child.OwnerOrNull!.CollectTree(into);
    }

    /// <summary>Depth-first search of this subtree without allocating.</summary>
    internal SceneObject? FindInTree<TState>(Func<SceneObject, TState, bool> match, TState state, bool includeInactive)
    {
        if (!includeInactive && !_activeSelf) return null;
        if (match(this, state)) return this;
        foreach (var child in _transform.ChildList)
        {
            var found = child.OwnerOrNull!.FindInTree(match, state, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- hierarchy and activation bookkeeping ------------------------------------------------

    internal void OnParentChanged(Scene? formerScene, SceneObject? newParent)
    {
        if (newParent is null) formerScene?.AddRoot(this);
        else RootScene?.RemoveRoot(this);
    }

    /// <summary>
    /// Runs the callbacks owed after the active flag, the parent or the scene changed: systems hear of
    /// components entering a live scene, then behaviours are woken or put to sleep.
    /// </summary>
    internal void RefreshActivation(bool wasActiveInHierarchy, bool wasLive)
    {
        var live = IsLive;
        if (live && !wasLive) SceneUnchecked!.Runtime.AnnounceTree(this);
        var now = live && IsActiveInHierarchyUnchecked;
        var was = wasActiveInHierarchy && wasLive;
        if (now == was) return;
        if (now) Lifecycle.ActivateTree(this);
        else Lifecycle.DeactivateTree(this);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!IsLive || !IsActiveInHierarchyUnchecked) return;
        if (b.EnabledUnchecked)
        {
            if (!b.Awoken) Lifecycle.Wake(b);
            else Lifecycle.CallEnable(b);
        }
        else Lifecycle.CallDisable(b);
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
