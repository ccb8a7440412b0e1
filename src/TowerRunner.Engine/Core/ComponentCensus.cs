namespace TowerRunner.Engine;

/// <summary>
/// Counts, for each component type asked about, how often a component of that type (or derived from it)
/// joined or left the live scenes: created, copied or loaded into one, destroyed, or unloaded with its
/// scene. A list found by walking the scenes stays right while the count stands, so it need not be walked
/// for again every frame. Inactive objects count like active ones.
/// </summary>
public sealed class ComponentCensus : EngineSystem
{
    private readonly List<Type> _types = [];
    private readonly List<int> _changes = [];

    /// <summary>The count for <typeparamref name="T"/>: compare it with the one seen when the list was made.</summary>
    public int ChangesOf<T>() where T : class
    {
        var i = _types.IndexOf(typeof(T));
        if (i >= 0) return _changes[i];
        _types.Add(typeof(T));
        _changes.Add(0);
        return 0;
    }

    protected internal override void ComponentAdded(Component component) => Note(component);

    protected internal override void Destroying(EngineObject target)
    {
        if (target is Component c) Note(c);
    }

    private void Note(Component c)
    {
        for (var i = 0; i < _types.Count; i++)
            if (_types[i].IsInstanceOfType(c)) _changes[i]++;
    }
}

/// <summary>
/// Every <typeparamref name="T"/> of the live scenes, active or not, walked for again only when the
/// <see cref="ComponentCensus"/> says one joined or left since the last look.
/// </summary>
public sealed class CensusList<T> where T : class
{
    private readonly List<T> _items = [];
    private int _seen = -1;

    /// <summary>The list as it stands in <paramref name="runtime"/> now.</summary>
    public List<T> Current(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var changes = runtime.GetSystem<ComponentCensus>().ChangesOf<T>();
        if (changes == _seen) return _items;
        _seen = changes;
        _items.Clear();
        _items.AddRange(runtime.FindAll<T>(includeInactive: true));
        return _items;
    }
}
