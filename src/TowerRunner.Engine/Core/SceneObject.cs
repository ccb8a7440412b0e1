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

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _tag = Untagged;
    private int _layer;
    internal Scene? RootScene; // set on root objects only

    public Transform Transform { get; }

    /// <summary>Creates an object at the root of the current runtime's active (or loading) scene.</summary>
    public SceneObject(string name = "Object") : this(name, Runtime.Current.Scenes.SceneForNewObjects) { }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (scene is not null) scene.AddRoot(this);
    }

    /// <summary>Creates a template: an object outside every scene, woken only in its copies.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    /// <summary>Creates a child of this object in the same scene (or template).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, null);
        child.Transform.SetParent(Transform, keepWorldPosition: false);
        return child;
    }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics layer, 0-31 (0 is "Default").</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0-31");
            _layer = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene => Transform.Root.SceneObject.RootScene;

    public bool IsTemplate => Scene is null;

    /// <summary>True once the object takes part in the frame loop (its scene is loaded and awake).</summary>
    internal bool IsLive => !IsDestroyed && Scene is { IsAwake: true };

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActivation(was, IsLive);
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
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"cannot create {type}"));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c, bool wake = true)
    {
        c.Attach(this);
        _components.Add(c);
        if (wake && c is Behaviour b && IsLive && ActiveInHierarchy)
            Lifecycle.Wake(b);
        if (IsLive) Runtime.Current.NotifyComponentAdded(c);
    }

    internal void RemoveComponentNow(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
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
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first, self first. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf) return null;
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in o.Transform.Children)
        {
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInChildren(this, includeInactive, list);
        return list;
    }

    private static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !o._activeSelf) return;
        foreach (var c in o._components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in o.Transform.Children) CollectInChildren(child.SceneObject, includeInactive, list);
    }

    /// <summary>Self first, then each parent upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This object and all its descendants, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.SceneObject.SelfAndDescendants())
                yield return d;
    }

    // ---- hierarchy and activation bookkeeping ------------------------------------------------

    internal void OnParentChanged(Scene? formerScene, SceneObject? newParent)
    {
        if (newParent is null) formerScene?.AddRoot(this);
        else RootScene?.RemoveRoot(this);
    }

    /// <summary>Runs the activation callbacks after the active flag, the parent or the scene changed.</summary>
    internal void RefreshActivation(bool wasActiveInHierarchy, bool wasLive)
    {
        var now = ActiveInHierarchy && IsLive;
        var was = wasActiveInHierarchy && wasLive;
        if (now == was) return;
        if (now) Lifecycle.ActivateTree(this);
        else Lifecycle.DeactivateTree(this);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!IsLive || !ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (!b.Awoken) Lifecycle.Wake(b);
            else Lifecycle.CallEnable(b);
        }
        else Lifecycle.CallDisable(b);
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
