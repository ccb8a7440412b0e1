using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Showcase;

/// <summary>Turns the scene's sky slowly through its "_Rotation" property.</summary>
public sealed class SkyTurner : Behaviour
{
    public float DegreesPerSecond = 1.5f;

    protected override void Update() =>
        RenderSettings.Skybox?.SetFloat(Material.RotationName, Time.TimeSinceStart * DegreesPerSecond);
}

/// <summary>Scrolls its renderer's own texture along the track, as the ground moves under the runners.</summary>
public sealed class TextureScroller : Behaviour
{
    public float Speed = 0.5f;
    private Renderer? _renderer;

    protected override void Start() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        if (_renderer is null) return;
        var material = _renderer.Material;
        material.TextureOffset = new Vector2(0f, Time.TimeSinceStart * Speed);
    }
}

/// <summary>Restarts a one-off pose (a fall) every few seconds so that the showcase keeps showing it.</summary>
public sealed class PoseLooper : Behaviour
{
    public float Seconds = 3f;
    private HumanoidRenderer? _renderer;
    private HumanoidPose _pose;
    private float _next;

    protected override void Start()
    {
        _renderer = GetComponent<HumanoidRenderer>();
        _pose = _renderer?.Pose ?? HumanoidPose.Idle;
        _next = Time.TimeSinceStart + Seconds;
    }

    protected override void Update()
    {
        if (_renderer is null) return;
        if (_renderer.Pose == HumanoidPose.Idle)
        {
            _renderer.Pose = _pose;
            return;
        }
        if (Time.TimeSinceStart < _next) return;
        _next = Time.TimeSinceStart + Seconds;
        _renderer.Pose = HumanoidPose.Idle; // one frame of idle restarts the pose
    }
}

/// <summary>Sways a running stack from side to side, as a player steering between lanes.</summary>
public sealed class StackBob : Behaviour
{
    public float Amplitude = 0.35f;
    private Vector3 _home;

    protected override void Start() => _home = Transform.Position;

    protected override void Update()
    {
        var t = Time.TimeSinceStart;
        Transform.Position = _home + new Vector3(Amplitude * MathF.Sin(t * 0.9f), 0f, 0f);
        var lean = 0.06f * MathF.Cos(t * 0.9f);
        foreach (var child in Transform.Children)
            child.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, lean);
    }
}

/// <summary>Turns its object about the vertical axis, as coins do, optionally tipped over.</summary>
public sealed class Spinner : Behaviour
{
    public float TurnsPerSecond = 0.6f;
    public float Phase;
    /// <summary>Lean in radians (a coin stands up at pi/2 from a lying cylinder).</summary>
    public float Tilt = MathF.PI / 2f;
    private Vector3 _home;

    protected override void Start() => _home = Transform.Position;

    protected override void Update()
    {
        var t = Time.TimeSinceStart;
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll((t * TurnsPerSecond + Phase) * MathF.Tau, Tilt, 0f);
        Transform.Position = _home + new Vector3(0f, 0.08f * MathF.Sin(t * 2.5f + Phase * 4f), 0f);
    }
}
