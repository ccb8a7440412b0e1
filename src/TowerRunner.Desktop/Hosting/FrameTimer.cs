using System.Diagnostics;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Frame and physics times for the statistics overlay, smoothed over about half a second. Physics time
/// is measured from the first to the last system of every physics step (the world step and its contacts).
/// </summary>
internal sealed class FrameTimer
{
    private const float Smoothing = 0.05f;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _stepStart;
    private double _physicsThisFrame;

    public double FrameMilliseconds { get; private set; }
    public double PhysicsMilliseconds { get; private set; }

    public static FrameTimer Attach(Runtime runtime)
    {
        var timer = new FrameTimer();
        runtime.GetSystem<PhysicsTimingFirst>().Timer = timer;
        runtime.GetSystem<PhysicsTimingLast>().Timer = timer;
        return timer;
    }

    internal void FrameBegins() => _physicsThisFrame = 0;
    internal void StepBegins() => _stepStart = _watch.Elapsed.TotalMilliseconds;
    internal void StepEnds() => _physicsThisFrame += _watch.Elapsed.TotalMilliseconds - _stepStart;

    public void EndHostFrame(double frameMilliseconds)
    {
        FrameMilliseconds = Smooth(FrameMilliseconds, frameMilliseconds);
        PhysicsMilliseconds = Smooth(PhysicsMilliseconds, _physicsThisFrame);
    }

    private static double Smooth(double old, double now) => old == 0 ? now : old + (now - old) * Smoothing;
}

internal sealed class PhysicsTimingFirst : EngineSystem
{
    public FrameTimer? Timer;
    public override int Order => int.MinValue;
    protected override void FrameStart(float unscaledDt) => Timer?.FrameBegins();
    protected override void PhysicsStep(float fixedDt) => Timer?.StepBegins();
}

internal sealed class PhysicsTimingLast : EngineSystem
{
    public FrameTimer? Timer;
    public override int Order => int.MaxValue;
    protected override void PhysicsStep(float fixedDt) => Timer?.StepEnds();
}
