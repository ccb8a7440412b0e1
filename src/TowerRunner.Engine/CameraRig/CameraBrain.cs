namespace TowerRunner.Engine;

/// <summary>
/// Late in each frame, after the late-frame callbacks and the other late services, updates every
/// enabled virtual camera and puts the main camera (the active object tagged "MainCamera") where the
/// live one is: the enabled virtual camera with the highest priority, the last enabled among equals.
/// The host reads <see cref="FieldOfView"/> for the main camera's projection.
/// </summary>
public sealed class CameraBrain : EngineSystem
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<VirtualCamera> _cameras = [];
    private long _enableCounter;
    private SceneObject? _main;

    public override int Order => 100;

    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>The live virtual camera's field of view, or null when none drives the main camera.</summary>
    public float? FieldOfView => LiveCamera?.FieldOfView;

    /// <summary>The main camera object the brain drives this frame, or null.</summary>
    public SceneObject? MainCamera
    {
        get
        {
            if (_main is null || _main.IsDestroyed || !_main.ActiveInHierarchy || !_main.CompareTag(MainCameraTag))
                _main = Runtime.FindWithTag(MainCameraTag);
            return _main;
        }
    }

    internal void Add(VirtualCamera c)
    {
        c.EnabledOrder = ++_enableCounter;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    protected internal override void AfterLateUpdate(float dt, float unscaledDt)
    {
        VirtualCamera? live = null;
        foreach (var c in _cameras)
        {
            c.UpdateState(dt);
            if (live is null || c.Priority > live.Priority || (c.Priority == live.Priority && c.EnabledOrder > live.EnabledOrder))
                live = c;
        }
        LiveCamera = live;
        if (live is null || MainCamera is not { } main) return;
        if (ReferenceEquals(main, live.OwnerOrNull)) return;
        main.Transform.SetPositionAndRotation(live.StatePosition, live.StateRotation);
    }
}
