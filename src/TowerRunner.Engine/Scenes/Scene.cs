namespace TowerRunner.Engine;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The runtime this scene belongs to: its objects' callbacks, routines and destroys go there.</summary>
    /// <summary>The runtime the scene belongs to.</summary>
    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for scenes outside it (the survive-loads scene, ad-hoc scenes).</summary>
    public int BuildIndex { get; }

    /// <summary>False while the scene is being built: objects made then are woken together afterwards.</summary>
    public bool IsAwake { get; internal set; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal List<SceneObject> RootList => _roots;

    internal void AddRoot(SceneObject o)
    {
        o.RootScene = this;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        if (ReferenceEquals(o.RootScene, this)) o.RootScene = null;
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

/// <summary>An entry of the build list: a name and the code that lays the scene out.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>
/// A scene load in progress, spread over several frames: <see cref="Progress"/> climbs from 0 to 0.9
/// while the load "reads", and reaches 1 with <see cref="IsDone"/> at the end of the frame in which the
/// scene becomes active.
/// </summary>
public sealed class SceneLoadOperation
{
    /// <summary>From 0 to 1; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public string SceneName { get; internal set; } = "";
    public int BuildIndex { get; internal set; }
    /// <summary>The named scene being loaded; null for a scene of the build list.</summary>
    internal SceneDefinition? Named;
    internal int FramesLeft;
    internal int FramesTotal;
    internal Exception? Error;
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
