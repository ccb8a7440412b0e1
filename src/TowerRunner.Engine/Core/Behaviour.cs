namespace TowerRunner.Engine;

/// <summary>
/// A component with an enabled flag and the engine's callbacks. Override only what you need.
/// Order for one object: <see cref="Awake"/> and <see cref="OnEnable"/> when it is created or first
/// activated (inside the call that created it); <see cref="Start"/> once, at the start of the next
/// frame phase the behaviour takes part in; then each frame <see cref="FixedUpdate"/> (every physics
/// step), the trigger and collision callbacks, <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> when destroyed.
/// <para>Choices the engine makes where the game's rules are silent:</para>
/// <list type="bullet">
/// <item>Awake runs for every behaviour of an object that becomes active, enabled or not; a disabled one gets
/// OnEnable (and later Start) only once it is switched on. OnDestroy runs only for behaviours that woke.</item>
/// <item>Pending Starts run at the beginning of every physics step, of the frame callbacks and of the late
/// callbacks, for every behaviour waiting, whichever callbacks it has: a behaviour made during the frame
/// callbacks starts before the late callbacks of that frame (and gets them), and updates from the next frame.</item>
/// <item>Within one pass behaviours are called in the order they were enabled. One enabled during a pass
/// waits for the next pass; one disabled during a pass is skipped at once.</item>
/// <item>An exception thrown by a callback or a routine is not swallowed: it leaves <see cref="Runtime.Frame"/>
/// (the rest of that pass is skipped) and the loop stays usable for the next frame.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal Runtime? EnabledIn; // the runtime whose frame loop calls it while enabled
    internal List<Routine>? Routines;

    /// <summary>
    /// Switching a behaviour off calls OnDisable and takes it out of the frame loop; its routines go on
    /// (only deactivating or destroying its object stops them). Switching it on again calls OnEnable, and
    /// Awake first if the behaviour never woke.
    /// </summary>
    public bool Enabled
    {
        get
        {
            ThrowIfDestroyed();
            return _enabled;
        }
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value) return;
            _enabled = value;
            OwnerOrNull?.OnBehaviourEnabledChanged(this);
        }
    }

    internal bool EnabledUnchecked => _enabled;

    /// <summary>Enabled, and its object active in the hierarchy and alive. False (not an error) once destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && OwnerOrNull is { IsDestroyed: false, IsActiveInHierarchyUnchecked: true };

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>The host was paused (<c>true</c>) or resumed (<c>false</c>), e.g. on focus loss.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Starts a routine owned by this behaviour; it runs at once up to its first wait. The object must be
    /// active in a loaded scene. The routine ends when its body does, when stopped by its handle, or when
    /// the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => RuntimeOf(this).Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        for (var i = Routines.Count - 1; i >= 0; i--)
            if (i < Routines.Count) Routines[i].Stop();
    }

    /// <summary>Calls a method of this behaviour after a delay in scaled seconds (a routine under the hood).</summary>
    public Routine Invoke(Action action, float delaySeconds) => StartRoutine(InvokeAfter(action, delaySeconds));

    private static System.Collections.IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
