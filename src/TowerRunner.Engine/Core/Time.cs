namespace TowerRunner.Engine;

/// <summary>The clock of one runtime. Only <see cref="Runtime"/> advances it.</summary>
public sealed class FrameClock
{
    /// <summary>Default fixed physics step in seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    /// <summary>
    /// Timed waits and delayed destroys count as due this close to their time: frame times are floats,
    /// so fifty frames of 0.02 s add up to a hair under one second.
    /// </summary>
    public const double TimeTolerance = 1e-5;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the runtime started (inside a physics step: the step's time).</summary>
    public double TimeSinceStart { get; internal set; }
    /// <summary>Scaled seconds of this frame (inside a physics step: the fixed step).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double RealTimeSinceStart { get; internal set; }
    private float _fixedDeltaTime = DefaultFixedStep;

    /// <summary>The physics step in scaled seconds; must be positive.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be a positive number of seconds.");
    }
    /// <summary>Scaled seconds simulated by physics so far.</summary>
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}

/// <summary>A runtime's clock between two frames (<see cref="Runtime.CaptureClock"/>), with the physics time not yet stepped.</summary>
public readonly record struct ClockState(long FrameCount, double TimeSinceStart, double RealTimeSinceStart, double FixedTime,
    double Accumulator, float TimeScale, float FixedDeltaTime);

/// <summary>Static access to the current runtime's clock, for game code.</summary>
public static class Time
{
    private static FrameClock Clock => Runtime.Current.Clock;
    public static float TimeSinceStart => (float)Clock.TimeSinceStart;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float RealTimeSinceStart => (float)Clock.RealTimeSinceStart;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float FixedTime => (float)Clock.FixedTime;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static long FrameCount => Clock.FrameCount;
}
