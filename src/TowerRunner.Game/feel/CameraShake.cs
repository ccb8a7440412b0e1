using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A short shake of the main camera (a character knocked off the stack). It runs on game time, after
/// the camera rig has placed the camera for the frame, and the offset is taken away again at the start
/// of the next frame, so whatever moves the camera never sees it. A stronger shake replaces a weaker one.
/// </summary>
public sealed class CameraShake : EngineSystem
{
    public const float KnockOffAmplitude = 0.22f;
    public const float KnockOffSeconds = 0.35f;

    // Two unrelated frequencies, so the camera wobbles rather than swings.
    private const float FrequencyX = 47f;
    private const float FrequencyY = 61f;

    private float amplitude;
    private float duration;
    private float left;
    private Transform? shaken;
    private Vector3 applied;

    public override int Order => 200; // after the camera rig (100)

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => left > 0f;

    /// <summary>The offset added to the camera this frame.</summary>
    public Vector3 Offset => applied;

    /// <summary>Shakes <paramref name="runtime"/>'s main camera as a knock-off does.</summary>
    public static void Knock(Runtime runtime) => runtime.GetSystem<CameraShake>().Shake(KnockOffAmplitude, KnockOffSeconds);

    public void Shake(float strength, float seconds)
    {
        if (!(seconds > 0f) || !(strength > 0f) || LevelAssists.ReduceMotionIn(Runtime)) return;
        if (IsShaking && Current() > strength) return;
        amplitude = strength;
        duration = seconds;
        left = seconds;
    }

    private float Current() => duration > 0f ? amplitude * (left / duration) * (left / duration) : 0f;

    protected override void FrameStart(float unscaledDt) => Undo();

    protected override void AfterLateUpdate(float dt, float unscaledDt)
    {
        Undo();
        if (left <= 0f) return;
        left = MathF.Max(0f, left - dt);
        var camera = Runtime.GetSystem<CameraBrain>().MainCamera;
        if (camera is null) return;
        var t = duration - left;
        var strength = Current();
        var transform = camera.Transform;
        applied = (transform.Right * PortableMath.Sin(t * FrequencyX) + transform.Up * PortableMath.Sin(t * FrequencyY + 1f)) * strength;
        transform.Position += applied;
        shaken = transform;
    }

    private void Undo()
    {
        if (shaken is { IsDestroyed: false }) shaken.Position -= applied;
        shaken = null;
        applied = Vector3.Zero;
    }

    protected override void SceneUnloading(Scene scene)
    {
        shaken = null;
        applied = Vector3.Zero;
        left = 0f;
    }
}
