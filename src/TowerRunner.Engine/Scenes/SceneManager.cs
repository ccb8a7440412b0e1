namespace TowerRunner.Engine;

/// <summary>
/// The build list and the loaded scenes. One scene is active at a time, beside the scene of objects
/// that survive scene loads. <see cref="LoadScene(int)"/> finishes at the end of the frame,
/// <see cref="LoadSceneAsync(int)"/> at the end of its <see cref="AsyncLoadFrames"/>th frame. Loading
/// builds the new scene first (its objects are created but not woken), makes it active, destroys the
/// old scene's objects, then wakes the new ones object by object in hierarchy order (Awake, OnEnable);
/// their Starts run before the new scene's first frame callback. A builder that throws leaves the old
/// scene active and untouched; its half-built objects are discarded and the error goes to the caller
/// (for end-of-frame loads: out of <see cref="Runtime.EndFrame"/>). When several loads come due in
/// the same frame they are applied in the order they were asked for, so the last one stays active.
/// Besides the numbered build list there are named scenes (<see cref="AddNamed(string, Action{Scene})"/>):
/// loaded by name like any other, with build index -1, and not counted in <see cref="SceneCountInBuild"/>,
/// so a menu or a test bench never becomes "the next level". Names are unique across both lists.
/// A scene can be built ahead (<see cref="Prepare(int)"/>) while another plays: its objects wait unwoken
/// outside the loaded scenes, and the next load of that scene puts them in place instead of building it
/// again (a load of any other scene lets them go).
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load spreads over before the scene activates.</summary>
    public const int AsyncLoadFrames = 4;

    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _build = [];
    private readonly List<SceneDefinition> _named = [];
    private readonly List<SceneLoadOperation> _async = [];
    private readonly List<(int Index, SceneDefinition? Named, SceneLoadOperation? Op)> _pending = [];
    private readonly List<(int Index, SceneDefinition? Named, SceneLoadOperation? Op)> _applying = [];
    private readonly Scene[] _loadedWithActive = new Scene[2];
    private readonly Scene[] _loadedAlone = new Scene[1];
    private readonly Scene _persistent;
    private Scene? _active;
    private Scene? _loading;
    private (SceneDefinition Definition, Scene Scene)? _prepared;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        _persistent = new Scene(runtime, "KeepAcrossLoads", -1) { IsAwake = true };
        _loadedAlone[0] = _persistent;
        _loadedWithActive[1] = _persistent;
    }

    public IReadOnlyList<SceneDefinition> BuildList => _build;
    public int SceneCountInBuild => _build.Count;

    /// <summary>The scenes loadable by name only, in the order they were added.</summary>
    public IReadOnlyList<SceneDefinition> NamedScenes => _named;

    /// <summary>The active scene; null before the first load.</summary>
    public Scene? ActiveScene => _active;

    public Scene PersistentScene => _persistent;

    /// <summary>The active scene (if any), then the survive-loads scene.</summary>
    public IEnumerable<Scene> LoadedScenes => LoadedSceneList;

    internal Scene[] LoadedSceneList
    {
        get
        {
            if (_active is null) return _loadedAlone;
            _loadedWithActive[0] = _active;
            return _loadedWithActive;
        }
    }

    /// <summary>Fired after a scene has been built and woken (before its Starts).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Fired as a scene load begins, before the scene is built (or its prepared objects put in place) and
    /// while the scene it replaces is still loaded: the build index (-1 outside the build list) and the name.
    /// </summary>
    public event Action<int, string>? SceneActivating;

    /// <summary>Fired when a load is asked for (at once or asynchronously), with the scene's name: where a scene change starts.</summary>
    public event Action<string>? LoadAsked;

    /// <summary>Fired after a scene has been built ahead (<see cref="Prepare(int)"/>), still unwoken.</summary>
    public event Action<Scene>? ScenePrepared;

    /// <summary>The name of the scene built ahead and waiting, or null.</summary>
    public string? PreparedScene => _prepared?.Definition.Name;

    public void Add(SceneDefinition definition)
    {
        if (IndexOf(definition.Name) >= 0) throw new ArgumentException($"A scene named '{definition.Name}' is already in the build list.");
        if (FindNamed(definition.Name) is not null) throw new ArgumentException($"A scene named '{definition.Name}' is already a named scene.");
        _build.Add(definition);
    }

    /// <summary>Adds a scene that loads by name only: build index -1, outside <see cref="SceneCountInBuild"/>.</summary>
    public void AddNamed(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (IndexOf(definition.Name) >= 0) throw new ArgumentException($"A scene named '{definition.Name}' is already in the build list.");
        if (FindNamed(definition.Name) is not null) throw new ArgumentException($"A scene named '{definition.Name}' is already a named scene.");
        _named.Add(definition);
    }

    public void AddNamed(string name, Action<Scene> build) => AddNamed(new SceneDefinition(name, build));

    /// <summary>Whether a scene of the build list or a named scene answers to <paramref name="name"/>.</summary>
    public bool HasScene(string name) => IndexOf(name) >= 0 || FindNamed(name) is not null;

    public void Add(string name, Action<Scene> build) => Add(new SceneDefinition(name, build));

    /// <summary>Index of a scene by name (case-sensitive, then case-insensitive); -1 if absent.</summary>
    public int IndexOf(string name)
    {
        var i = _build.FindIndex(d => d.Name == name);
        return i >= 0 ? i : _build.FindIndex(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A named scene by name (case-sensitive, then case-insensitive); null if absent.</summary>
    private SceneDefinition? FindNamed(string name) =>
        _named.Find(d => d.Name == name) ?? _named.Find(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));

    internal Scene SceneForNewObjects =>
        _loading ?? _active ?? throw new InvalidOperationException("No scene is loaded: load one, or make a template.");

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pending.Add((buildIndex, null, null));
        LoadAsked?.Invoke(_build[buildIndex].Name);
    }

    /// <summary>Loads the scene of the build list, or else the named scene, at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (IndexOf(name) < 0 && FindNamed(name) is { } named)
        {
            _pending.Add((-1, named, null));
            LoadAsked?.Invoke(named.Name);
        }
        else LoadScene(IndexOrThrow(name));
    }

    /// <summary>
    /// Builds the scene now, ahead of its load, so that the load itself only wakes it. Its objects stay
    /// unwoken and outside the loaded scenes (no frame, physics or drawing sees them) until a load of that
    /// scene; a load of another scene, or another <see cref="Prepare(int)"/>, destroys them. A builder that
    /// throws leaves nothing prepared and the error goes to the caller.
    /// </summary>
    public void Prepare(int buildIndex)
    {
        CheckIndex(buildIndex);
        Prepare(_build[buildIndex], buildIndex);
    }

    /// <summary>As <see cref="Prepare(int)"/>, for a scene of the build list or else a named scene.</summary>
    public void Prepare(string name)
    {
        if (IndexOf(name) < 0 && FindNamed(name) is { } named) Prepare(named, -1);
        else Prepare(IndexOrThrow(name));
    }

    private void Prepare(SceneDefinition def, int index)
    {
        if (_prepared is { } held && ReferenceEquals(held.Definition, def)) return;
        DropPrepared();
        _prepared = (def, Build(def, index));
        ScenePrepared?.Invoke(_prepared.Value.Scene);
    }

    /// <summary>Destroys the objects of a scene built ahead and not loaded (nothing when none is).</summary>
    public void DropPrepared()
    {
        if (_prepared is not { } held) return;
        _prepared = null;
        held.Scene.IsLoaded = false;
        foreach (var root in held.Scene.RootList.ToArray()) _runtime.Destroyer.DestroyNow(root);
    }

    /// <summary>Loads over <see cref="AsyncLoadFrames"/> frames, reporting progress, then activates at a frame's end.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneLoadOperation
        {
            BuildIndex = buildIndex, SceneName = _build[buildIndex].Name, FramesLeft = AsyncLoadFrames,
            FramesTotal = AsyncLoadFrames,
        };
        _async.Add(op);
        LoadAsked?.Invoke(op.SceneName);
        return op;
    }

    /// <summary>As <see cref="LoadSceneAsync(int)"/>, for a scene of the build list or else a named scene.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (IndexOf(name) >= 0 || FindNamed(name) is not { } named) return LoadSceneAsync(IndexOrThrow(name));
        var op = new SceneLoadOperation
        {
            BuildIndex = -1, SceneName = named.Name, Named = named, FramesLeft = AsyncLoadFrames, FramesTotal = AsyncLoadFrames,
        };
        _async.Add(op);
        LoadAsked?.Invoke(op.SceneName);
        return op;
    }

    /// <summary>Builds and activates a scene right now (tests and the host's first scene).</summary>
    public Scene LoadNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        LoadAsked?.Invoke(_build[buildIndex].Name);
        return Activate(buildIndex);
    }

    /// <summary>Builds and activates a scene of the build list, or else a named scene, right now.</summary>
    public Scene LoadNow(string name)
    {
        if (IndexOf(name) >= 0 || FindNamed(name) is not { } named) return LoadNow(IndexOrThrow(name));
        LoadAsked?.Invoke(named.Name);
        return Activate(-1, named);
    }

    /// <summary>Builds an ad-hoc scene outside the build list and activates it now (tests).</summary>
    public Scene LoadNow(string name, Action<Scene> build) => Activate(-1, new SceneDefinition(name, build));

    internal void FinishPendingLoads()
    {
        for (var i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            op.FramesLeft--;
            op.Progress = MathF.Min(0.9f, 0.9f * (op.FramesTotal - op.FramesLeft) / op.FramesTotal);
            if (op.FramesLeft > 0) continue;
            _async.RemoveAt(i--);
            _pending.Add((op.BuildIndex, op.Named, op));
        }
        if (_pending.Count == 0) return;
        _applying.Clear();
        _applying.AddRange(_pending);
        _pending.Clear();
        foreach (var (index, named, op) in _applying)
        {
            Activate(index, named);
            if (op is null) continue;
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
        _applying.Clear();
    }

    private Scene Activate(int index, SceneDefinition? adHoc = null)
    {
        var def = adHoc ?? _build[index];
        _runtime.MakeCurrent(); // the build's new objects land in this runtime, whichever was current
        SceneActivating?.Invoke(index, def.Name);
        Scene scene;
        if (_prepared is { } held && ReferenceEquals(held.Definition, def))
        {
            _prepared = null;
            scene = held.Scene;
        }
        else
        {
            DropPrepared();
            scene = Build(def, index);
        }

        var old = _active;
        _active = scene;
        if (old is not null) Unload(old);

        scene.IsAwake = true;
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
            if (!root.IsDestroyed && ReferenceEquals(root.RootScene, scene)) _runtime.AnnounceTree(root);
        foreach (var root in roots)
            if (!root.IsDestroyed && ReferenceEquals(root.RootScene, scene) && root.IsActiveInHierarchyUnchecked)
                Lifecycle.ActivateTree(root);
        if (_runtime.Log.Shows(LogLevel.Debug)) _runtime.Log.Debug($"scene: '{def.Name}' loaded (frame {_runtime.Clock.FrameCount})");
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private Scene Build(SceneDefinition def, int index)
    {
        var scene = new Scene(_runtime, def.Name, index);
        var outer = _loading;
        _loading = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            _loading = outer;
            scene.IsLoaded = false;
            foreach (var root in scene.RootList.ToArray()) _runtime.Destroyer.DestroyNow(root);
            throw new InvalidOperationException($"Building scene '{def.Name}' failed: {e.Message}", e);
        }
        _loading = outer;
        return scene;
    }

    private void Unload(Scene scene)
    {
        _runtime.NotifySceneUnloading(scene);
        foreach (var root in scene.RootList.ToArray()) _runtime.Destroyer.DestroyNow(root);
        scene.IsLoaded = false;
        scene.IsAwake = false;
        if (ReferenceEquals(_active, scene)) _active = null;
    }

    internal void UnloadAll()
    {
        DropPrepared();
        if (_active is not null) Unload(_active);
        foreach (var root in _persistent.Roots.ToArray()) _runtime.Destroyer.DestroyNow(root);
    }

    /// <summary>Moves a root object (or the root of a component's object) into the survive-loads scene.</summary>
    internal void KeepAcrossLoads(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) throw new ObjectDestroyedException(target);
        var obj = target as SceneObject ?? (target as Component)?.SceneObject
            ?? throw new ArgumentException("Only objects and components can survive scene loads.");
        var root = obj.Transform.Root.SceneObject;
        if (ReferenceEquals(root.RootScene, _persistent)) return;
        if (root.RootScene is null)
            throw new InvalidOperationException($"{root} is a template: only objects of a scene can survive scene loads.");
        var wasActive = root.IsActiveInHierarchyUnchecked;
        var wasLive = root.IsLive;
        root.RootScene.RemoveRoot(root);
        _persistent.AddRoot(root);
        // An object marked while its scene is still being built wakes now, in the scene that stays.
        root.RefreshActivation(wasActive, wasLive);
    }

    private void CheckIndex(int i)
    {
        if (i < 0 || i >= _build.Count)
            throw new ArgumentOutOfRangeException(nameof(i), $"No scene with build index {i} (the build has {_build.Count}).");
    }

    private int IndexOrThrow(string name)
    {
        var i = IndexOf(name);
        return i >= 0 ? i : throw new ArgumentException($"No scene named '{name}' in the build list or among the named scenes.");
    }
}
