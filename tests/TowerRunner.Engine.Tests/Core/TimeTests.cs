/*
 * Checks the frame clock: frame count, scaled and real time, fixed steps and the limits on odd
 * input. StepCounter sits in the scene and notes how often its two callbacks run and which delta
 * they see. The tests then step the world by a known frame length and compare those notes with the
 * static Time values. Time speaks for the current runtime, so a World must exist before it is read
 * or set.
 */
namespace TowerRunner.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// Counts add up over the run, while the deltas and the flag keep the value from the latest
    /// call.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps, Frames;
        public float StepDelta, FrameDelta;
        public bool SawPhysicsFlag;
        protected internal override void FixedUpdate()
        {
            Steps++;
            StepDelta = Time.DeltaTime;
            SawPhysicsFlag = Runtime.Current.Clock.InPhysicsStep;
        }
        protected internal override void Update()
        {
            Frames++;
            FrameDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void The_clock_counts_frames_scaled_and_real_time_and_runs_fixed_steps_of_the_default_size()
    {
        using var world = new World();
        var c = new SceneObject("c").AddComponent<StepCounter>();
        Assert.Equal(0.02f, Time.FixedDeltaTime);

        world.Runner.FrameSeconds = 0.05f;
        world.Step(4); // 0.2 s: ten steps of 0.02 s

        Assert.Equal(4, Time.FrameCount);
        Assert.Equal(0.2f, Time.TimeSinceStart, 4);
        Assert.Equal(0.2f, Time.RealTimeSinceStart, 4);
        Assert.Equal(10, c.Steps);
        Assert.Equal(4, c.Frames);
        Assert.Equal(0.02f, c.StepDelta);          // inside a step the frame time is the fixed step
        Assert.True(c.SawPhysicsFlag);
        Assert.Equal(0.05f, c.FrameDelta, 5);
        Assert.Equal(0.2f, Time.FixedTime, 4);
    }

    /// <summary>
    /// Ten frames of 0.02 s make 0.2 s of real time. At scale 0.5 that is 0.1 s of scaled time, or
    /// 5 steps of 0.02 s; at scale 2 it is 0.4 s, or 20 steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0.0f)]
    [InlineData(0.5f, 5, 0.1f)]
    [InlineData(2f, 20, 0.4f)]
    public void The_time_scale_scales_steps_and_scaled_time_while_real_time_goes_on(float scale, int steps, float scaledTime)
    {
        using var world = new World();
        var c = new SceneObject("c").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        world.Step(10);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(10, c.Frames); // frame callbacks go on even when time stands still
        Assert.Equal(scaledTime, Time.TimeSinceStart, 4);
        Assert.Equal(0.2f, Time.RealTimeSinceStart, 4);
        Assert.Equal(0.02f * scale, c.FrameDelta, 5);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime);
    }

    [Fact]
    public void A_long_frame_runs_at_most_a_few_steps_and_drops_the_rest()
    {
        using var world = new World();
        var c = new SceneObject("c").AddComponent<StepCounter>();
        // One second would hold 50 steps of 0.02 s, which is more than the cap allows in a frame.
        world.Runtime.Step(1f);
        Assert.Equal(FrameClock.MaxPhysicsStepsPerFrame, c.Steps);
        world.Runtime.Step(0.02f);
        // A frame of 0.02 s adds exactly one step. Had the time beyond the cap been carried over,
        // this frame would have run more.
        Assert.Equal(FrameClock.MaxPhysicsStepsPerFrame + 1, c.Steps);
    }

    [Fact]
    public void A_negative_time_scale_or_frame_time_counts_as_zero_and_the_step_must_be_positive()
    {
        using var world = new World();
        Time.TimeScale = -1;
        Assert.Equal(0, Time.TimeScale);
        // Neither a negative nor an infinite frame may move the clock, so real time is still 0
        // after both.
        world.Runtime.Step(-5);
        world.Runtime.Step(float.PositiveInfinity);
        Assert.Equal(0, Time.RealTimeSinceStart);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = 0);
        // The refused assignment leaves the step at its default.
        Assert.Equal(FrameClock.DefaultFixedStep, Time.FixedDeltaTime);
    }
}
