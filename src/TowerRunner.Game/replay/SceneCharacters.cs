using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Every character of the live scenes, active or not, kept as they join and leave the scenes, so that the
/// end of a run reads them without walking the whole level (a walk of every object, most of them asleep
/// and cold in memory, took milliseconds of the level's last frame). <see cref="InTreeOrder"/> gives them
/// in the order a walk of the loaded scenes finds them.
/// </summary>
internal sealed class SceneCharacters
{
    private readonly HashSet<Character> _all = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Character Character, List<int> Path)> _order = new();
    private bool _primed;

    /// <summary>Takes in the characters already in the scenes, once: the system may come after them.</summary>
    public void Prime(Runtime runtime)
    {
        if (_primed) return;
        _primed = true;
        _all.UnionWith(runtime.FindAll<Character>(includeInactive: true));
    }

    public void Added(Component component)
    {
        if (component is Character c) _all.Add(c);
    }

    public void Destroying(EngineObject target)
    {
        if (target is Character c) _all.Remove(c);
    }

    /// <summary>
    /// The characters in the loaded scenes, in the order of a depth-first walk of
    /// <paramref name="scenes"/>' loaded scenes (scene, root, parents before children, components in order).
    /// </summary>
    public List<Character> InTreeOrder(SceneManager scenes)
    {
        var loaded = scenes.LoadedScenes.ToList();
        _order.Clear();
        _all.RemoveWhere(c => c.IsDestroyed);
        foreach (var c in _all)
            if (PathOf(c, loaded) is { } path) _order.Add((c, path));
        _order.Sort(static (a, b) => Compare(a.Path, b.Path));
        var list = new List<Character>(_order.Count);
        foreach (var (c, _) in _order) list.Add(c);
        _order.Clear();
        return list;
    }

    // [scene, root, child indices downwards..., -1, component index]: the -1 puts an object's own
    // components before its children's.
    private static List<int>? PathOf(Character c, List<Scene> loaded)
    {
        var o = c.SceneObject;
        if (o.IsDestroyed || o.Scene is not { } scene) return null;
        var sceneIndex = loaded.IndexOf(scene);
        if (sceneIndex < 0) return null;
        var path = new List<int>(8) { IndexIn(o.Components, c), -1 };
        var t = o.Transform;
        for (var parent = t.Parent; parent is not null; t = parent, parent = t.Parent)
            path.Add(IndexIn(parent.Children, t));
        var root = IndexIn(scene.Roots, t.SceneObject);
        if (root < 0) return null;
        path.Add(root);
        path.Add(sceneIndex);
        path.Reverse();
        return path;
    }

    private static int IndexIn<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    private static int Compare(List<int> a, List<int> b)
    {
        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }
}
