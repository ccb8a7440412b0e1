using System.Diagnostics;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Frame and physics times for the statistics overlay, over the last <see cref="Window"/> frames: the frame
/// rate and the frame time come from the same frames, so one is always the other's inverse. A frame lasts
/// from the start of one pass of the loop to the start of the next (drawing and the wait for the screen
/// included). Physics time is measured from the first to the last system of every physics step.
/// </summary>
internal sealed class FrameTimer
{
    public const int Window = 60;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double[] _frames = new double[Window];
    private readonly double[] _physics = new double[Window];
    private int _count;
    private int _next;
    private double _lastEnd = -1;
    private double _stepStart;
    private double _physicsThisFrame;

    /// <summary>Mean frame time over the window, in milliseconds (0 before the first full frame).</summary>
    public double FrameMilliseconds { get; private set; }
    public double PhysicsMilliseconds { get; private set; }

    /// <summary>Frames per second over the same window as <see cref="FrameMilliseconds"/>.</summary>
    public double FramesPerSecond => FrameMilliseconds > 0 ? 1000.0 / FrameMilliseconds : 0;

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

    /// <summary>Called once at the end of every pass of the loop.</summary>
    public void EndHostFrame() => Add(_watch.Elapsed.TotalMilliseconds);

    /// <summary>Records a frame that ended at <paramref name="nowMilliseconds"/> (tests feed the clock by hand).</summary>
    internal void Add(double nowMilliseconds)
    {
        var last = _lastEnd;
        _lastEnd = nowMilliseconds;
        if (last < 0) return;
        _frames[_next] = nowMilliseconds - last;
        _physics[_next] = _physicsThisFrame;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
        double frames = 0, physics = 0;
        for (var i = 0; i < _count; i++)
        {
            frames += _frames[i];
            physics += _physics[i];
        }
        FrameMilliseconds = frames / _count;
        PhysicsMilliseconds = physics / _count;
    }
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
