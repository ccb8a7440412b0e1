using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// One running game: its clock, scenes, behaviours, routines, systems and stored integers, and the
/// frame loop that drives them (<see cref="Frame"/>). Game code reaches the runtime of its thread
/// through <see cref="Current"/>; tests make their own and step it by hand.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    // Phases walk an array that registration replaces, so a system asked for during a phase joins from the next one.
    private EngineSystem[] _systems = [];
    private readonly Dictionary<Type, EngineSystem> _systemsByType = [];

    /// <summary>The runtime of this thread. Throws when none was made current.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException(
        "No runtime is current on this thread: create one with new Runtime(...) first.");

    public static Runtime? CurrentOrNull => _current;

    public FrameClock Clock { get; } = new();
    public SceneManager Scenes { get; }
    public IntStore Store { get; }
    public Log Log { get; }
    internal BehaviourRegistry Behaviours { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal Destroyer Destroyer { get; }
    /// <summary>Cameras between their OnEnable and OnDisable, for <see cref="Camera.Main"/>.</summary>
    internal List<Camera> EnabledCameras { get; } = [];

    /// <summary>Becomes the current runtime of the calling thread.</summary>
    public Runtime(IntStore? store = null, Log? log = null)
    {
        _current = this;
        Log = log ?? Log.Console();
        Store = store ?? IntStore.InMemory();
        Store.Log ??= Log;
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Destroyer = new Destroyer(this);
        GetSystem<PhysicsSystem>(); // colliders and bodies register as soon as they exist
    }

    /// <summary>Makes this runtime the current one of the calling thread again.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Number of behaviours taking part in the frame loop.</summary>
    public int LiveBehaviourCount => Behaviours.Count;

    // ---- systems -----------------------------------------------------------------------------

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T();
        Register(sys);
        return sys;
    }

    // Kept apart from the look-up so that finding a system allocates nothing.
    private void Register(EngineSystem sys)
    {
        sys.Runtime = this;
        _systemsByType[sys.GetType()] = sys;
        var at = 0;
        while (at < _systems.Length && _systems[at].Order <= sys.Order) at++;
        var systems = new EngineSystem[_systems.Length + 1];
        Array.Copy(_systems, systems, at);
        systems[at] = sys;
        Array.Copy(_systems, at, systems, at + 1, _systems.Length - at);
        _systems = systems;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Tells the systems, once per component, that it is now part of a live scene.</summary>
    internal void Announce(Component c)
    {
        if (c is Transform || c.AnnouncedToSystems) return;
        c.AnnouncedToSystems = true;
        foreach (var s in _systems) s.ComponentAdded(c);
    }

    internal void AnnounceTree(SceneObject root)
    {
        if (_systems.Length == 0) return;
        var all = new List<SceneObject>();
        root.CollectTree(all);
        foreach (var o in all)
            foreach (var c in o.ComponentList.ToArray())
                if (!c.IsDestroyed) Announce(c);
    }

    internal void NotifyDestroying(EngineObject o)
    {
        foreach (var s in _systems) s.Destroying(o);
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        foreach (var s in _systems) s.SceneUnloading(scene);
    }

    internal void NotifyHierarchyActivated(SceneObject root)
    {
        foreach (var s in _systems) s.HierarchyActivated(root);
    }

    internal void NotifyHierarchyDeactivated(SceneObject root)
    {
        foreach (var s in _systems) s.HierarchyDeactivated(root);
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real seconds:
    /// 1 input and host bindings; 2 physics steps (fixed-step callbacks, world step, contacts,
    /// routines waiting for the step); 3 starts and frame callbacks; 4 routines; 5 tweens;
    /// 6 late-frame callbacks; (7 the host draws after this returns); 8 end-of-frame routines,
    /// deferred destroys and scene loads. The first frame is frame 1. A negative, NaN or infinite
    /// frame time counts as 0; at most <see cref="FrameClock.MaxPhysicsStepsPerFrame"/> steps run and a longer
    /// backlog is dropped, so a stall never makes the game race to catch up.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        MakeCurrent();
        if (!(realDeltaSeconds > 0f) || !float.IsFinite(realDeltaSeconds)) realDeltaSeconds = 0f;
        var clock = Clock;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = realDeltaSeconds;
        clock.RealTimeSinceStart += realDeltaSeconds;
        var dt = realDeltaSeconds * clock.TimeScale;
        var frameStartTime = clock.TimeSinceStart;

        // 1. Input.
        foreach (var s in _systems) s.FrameStart(realDeltaSeconds);

        // 2. Physics steps.
        _accumulator += dt;
        var steps = 0;
        var fixedDt = clock.FixedDeltaTime;
        while (fixedDt > 0f && _accumulator >= fixedDt - 1e-7 && steps < FrameClock.MaxPhysicsStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            clock.InPhysicsStep = true;
            clock.DeltaTime = fixedDt;
            clock.FixedTime += fixedDt;
            clock.TimeSinceStart = clock.FixedTime;
            try
            {
                Behaviours.RunPendingStarts();
                Behaviours.RunFixedUpdate();
                foreach (var s in _systems) s.PhysicsStep(fixedDt);
                Routines.ResumeAfterPhysicsStep();
            }
            finally
            {
                clock.InPhysicsStep = false;
            }
        }
        if (steps == FrameClock.MaxPhysicsStepsPerFrame && _accumulator > fixedDt) _accumulator = 0;

        // The frame's own clock: scaled time runs continuously, whatever the steps did.
        clock.DeltaTime = dt;
        clock.TimeSinceStart = frameStartTime + dt;

        // 3. Starts and frame callbacks.
        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        foreach (var s in _systems) s.AfterUpdate(dt);

        // 4. Routines.
        Routines.ResumeFrame();

        // 5. Tweens.
        foreach (var s in _systems) s.Animate(dt, realDeltaSeconds);

        // 6. Late frame.
        Behaviours.RunPendingStarts();
        Behaviours.RunLateUpdate();
        foreach (var s in _systems) s.AfterLateUpdate(dt, realDeltaSeconds);

        // 7. The host draws between Frame and EndFrame; headless runs go straight on.
    }

    /// <summary>Phase 8: end-of-frame routines, deferred destroys, scene loads.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Routines.ResumeEndOfFrame();
        Destroyer.Flush();
        Scenes.FinishPendingLoads();
        foreach (var s in _systems) s.EndOfFrame();
    }

    /// <summary>A whole frame without drawing: <see cref="Frame"/> then <see cref="EndFrame"/>.</summary>
    public void Step(float realDeltaSeconds)
    {
        Frame(realDeltaSeconds);
        EndFrame();
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    private double _accumulator;

    /// <summary>The clock between two frames, for a replay to start where a recorded run started.</summary>
    public ClockState CaptureClock() => new(Clock.FrameCount, Clock.TimeSinceStart, Clock.RealTimeSinceStart, Clock.FixedTime,
        _accumulator, Clock.TimeScale, Clock.FixedDeltaTime);

    /// <summary>Sets the clock as <see cref="CaptureClock"/> found it. Call between frames, before the scene to replay loads.</summary>
    public void RestoreClock(in ClockState state)
    {
        if (Clock.InPhysicsStep) throw new InvalidOperationException("The clock cannot be set during a physics step.");
        Clock.FrameCount = state.FrameCount;
        Clock.TimeSinceStart = state.TimeSinceStart;
        Clock.RealTimeSinceStart = state.RealTimeSinceStart;
        Clock.FixedTime = state.FixedTime;
        Clock.TimeScale = state.TimeScale;
        Clock.FixedDeltaTime = state.FixedDeltaTime;
        Clock.DeltaTime = 0f;
        Clock.UnscaledDeltaTime = 0f;
        _accumulator = state.Accumulator;
    }

    /// <summary>Tells every behaviour of the live scenes that the host paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        var all = new List<SceneObject>();
        foreach (var scene in Scenes.LoadedSceneList)
            foreach (var root in scene.RootList.ToArray())
            {
                all.Clear();
                root.CollectTree(all);
                foreach (var o in all)
                    foreach (var c in o.ComponentList.ToArray())
                        if (c is Behaviour { IsActiveAndEnabled: true } b) b.OnApplicationPause(paused);
            }
    }

    // ---- creation --------------------------------------------------------------------------------

    /// <summary>
    /// Copies a template (or a live object) and its hierarchy into the active scene (the scene being
    /// built, during a load), under <paramref name="parent"/> if given, keeping the template's local pose.
    /// The copy keeps the template's names, tags, layers and active flags. Its systems are told and its
    /// behaviours get Awake and OnEnable before this returns (in a scene being built: when the scene
    /// wakes). See <see cref="ObjectCopier"/> for what is copied.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        ObjectCopier.Copy(this, template, parent, null, null, keepWorldPosition: false);

    /// <summary>The copy is placed at a world pose (under <paramref name="parent"/> if given); its local scale is the template's.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        ObjectCopier.Copy(this, template, parent, position, rotation, keepWorldPosition: false);

    /// <summary>With <paramref name="keepWorldPosition"/> the template's pose is taken as a world pose.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject parent, bool keepWorldPosition) =>
        ObjectCopier.Copy(this, template, parent, null, null, keepWorldPosition);

    // ---- look-ups --------------------------------------------------------------------------------
    // Look-ups walk the active scene, then the survive-loads scene, each root in creation order and
    // each hierarchy depth first, parents before children. Objects waiting for an end-of-frame destroy
    // are still found.

    /// <summary>The first object with the tag that is active in the hierarchy, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedSceneList)
            foreach (var root in scene.RootList)
            {
                var found = root.FindInTree(static (o, t) => o.TagUnchecked == t, tag, includeInactive: false);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Every object with the tag that is active in the hierarchy.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        var all = new List<SceneObject>();
        foreach (var scene in Scenes.LoadedSceneList)
            foreach (var root in scene.RootList)
            {
                all.Clear();
                root.CollectTree(all);
                foreach (var o in all)
                    if (o.TagUnchecked == tag && o.IsActiveInHierarchyUnchecked) list.Add(o);
            }
        return list;
    }

    /// <summary>The first component of the type in the loaded scenes (on active objects only unless asked), enabled or not.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedSceneList)
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedSceneList)
            foreach (var root in scene.RootList)
                if (includeInactive || root.ActiveSelf) SceneObject.CollectInChildren(root, includeInactive, list);
        return list;
    }

    /// <summary>The first object with the name that is active in the hierarchy, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var scene in Scenes.LoadedSceneList)
            foreach (var root in scene.RootList)
            {
                var found = root.FindInTree(static (o, n) => o.Name == n, name, includeInactive: false);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>
    /// Destroys every object of its scenes (their OnDisable and OnDestroy run), then disposes the systems
    /// that hold resources and writes the saves. Another runtime that was current stays current.
    /// </summary>
    public void Dispose()
    {
        var previous = _current;
        _current = this;
        try
        {
            Scenes.UnloadAll();
            Destroyer.Flush();
            foreach (var s in _systems)
                if (s is IDisposable d) d.Dispose(); // systems holding files or threads (analytics) close them here
        }
        finally
        {
            Store.Save(); // what the saves still hold reaches the disk before the runtime goes
            _current = ReferenceEquals(previous, this) ? null : previous;
        }
    }
}
