namespace TowerRunner.Engine.Tests.Core;

/// <summary>
/// A headless runtime whose frames last exactly one physics step (0.02 s), so every frame runs one
/// fixed step, one frame callback and one late callback.
/// </summary>
internal sealed class World : IDisposable
{
    public const float Frame = FrameClock.DefaultFixedStep;

    public World(Action? build = null)
    {
        Runner = new HeadlessRunner(frameSeconds: Frame);
        Runner.Load("test", _ => build?.Invoke());
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public FrameClock Clock => Runtime.Clock;

    /// <summary>Everything the behaviours of this runtime recorded.</summary>
    public List<string> Journal => Runtime.GetSystem<Journal>().Entries;

    public IEnumerable<string> JournalOf(string name) => Recorder.Of(Journal, name);

    public void Step(int frames = 1) => Runner.StepFrames(frames);

    public void Dispose() => Runner.Dispose();
}

/// <summary>
/// Collects what <see cref="Recorder"/>s see. It lives in the runtime (not in a static), so a behaviour
/// can record from its very first callback, inside AddComponent. With <see cref="TracePhases"/> it also
/// notes the system phases of the frame.
/// </summary>
internal sealed class Journal : EngineSystem
{
    public readonly List<string> Entries = [];
    public bool TracePhases;

    private void Phase(string name)
    {
        if (TracePhases) Entries.Add("system." + name);
    }

    protected internal override void FrameStart(float unscaledDt) => Phase("FrameStart");
    protected internal override void PhysicsStep(float fixedDt) => Phase("PhysicsStep");
    protected internal override void AfterUpdate(float dt) => Phase("AfterUpdate");
    protected internal override void Animate(float dt, float unscaledDt) => Phase("Animate");
    protected internal override void AfterLateUpdate(float dt, float unscaledDt) => Phase("AfterLateUpdate");
    protected internal override void EndOfFrame() => Phase("EndOfFrame");
}

/// <summary>Records every callback it receives as "objectName.Callback".</summary>
internal class Recorder : Behaviour
{
    protected void Note(string what) => Runtime.Current.GetSystem<Journal>().Entries.Add($"{Name}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public static IEnumerable<string> Of(IEnumerable<string> journal, string name) =>
        journal.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal)).Select(e => e[(name.Length + 1)..]);
}
