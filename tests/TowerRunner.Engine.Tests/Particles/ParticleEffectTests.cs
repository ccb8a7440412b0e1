/*
 * Checks how a ParticleEffect emits, ages, moves and removes its particles. Scene builds a runner
 * with a fixed frame time and one effect copied from a template, and each test sets the effect up
 * through its callback. The tests then advance the runner by seconds or frames and compare
 * AliveCount, the playing flags or single particles with values worked out by hand. The caller
 * owns the returned runner and must dispose it.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Particles;

public class ParticleEffectTests
{
    /// <summary>
    /// Twenty frames make a second, so a rate of 20 emits one particle per frame. The expected
    /// counts below rest on this step.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// The settings go onto the template before it is copied, so the copy already has them when it
    /// wakes and PlayOnAwake can take effect. The result is only valid because Load runs its
    /// callback before it returns.
    /// </summary>
    private static (HeadlessRunner Run, ParticleEffect Fx) Scene(Action<ParticleEffect> setUp)
    {
        var run = new HeadlessRunner(frameSeconds: Frame);
        ParticleEffect? fx = null;
        run.Load("fx", _ =>
        {
            var template = SceneObject.CreateTemplate("sparkles");
            setUp(template.AddComponent<ParticleEffect>());
            fx = EngineObject.Instantiate(template).GetComponent<ParticleEffect>();
        });
        return (run, fx!);
    }

    /// <summary>
    /// Long lifetimes keep every emitted particle alive, so the live count equals the emitted
    /// count. At 30 per second a frame is worth 1.5 particles, so fractions must carry over for 4
    /// frames to give 6.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 0.5f, 5)]
    [InlineData(30f, 0.2f, 6)]
    [InlineData(0f, 1f, 0)]
    public void Rate_emits_that_many_per_second(float rate, float seconds, int expected)
    {
        var (run, fx) = Scene(e => { e.RatePerSecond = rate; e.Lifetime = 10f; });
        using var _ = run;
        run.Advance(seconds);
        Assert.Equal(expected, fx.AliveCount);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle_of_a_looping_effect()
    {
        var (run, fx) = Scene(e =>
        {
            e.RatePerSecond = 0f;
            e.Lifetime = 10f;
            e.Duration = 1f;
            e.Bursts = [new Burst(0f, 5), new Burst(0.5f, 3)];
        });
        using var _ = run;
        // The first frame starts at time 0 and must include the burst placed there: 5 particles.
        run.StepFrames(1);
        Assert.Equal(5, fx.AliveCount);
        run.Advance(0.5f);
        Assert.Equal(8, fx.AliveCount);
        // The effect has now run 0.05 + 0.5 + 0.5 = 1.05 s. That is past its 1 s duration, so the
        // burst at 0 fires again: 8 + 5 = 13.
        run.Advance(0.5f);
        Assert.Equal(13, fx.AliveCount);
    }

    [Fact]
    public void A_one_shot_effect_stops_emitting_after_its_duration_and_plays_until_the_last_particle_dies()
    {
        var (run, fx) = Scene(e =>
        {
            e.Loop = false;
            e.Duration = 0.5f;
            e.RatePerSecond = 20f;
            e.Lifetime = new MinMax(0.3f, 0.3f);
            e.StopAction = StopAction.Destroy;
        });
        using var _ = run;
        run.Advance(0.25f);
        Assert.InRange(fx.AliveCount, 4, 6); // emitted over 0.25 s, none older than 0.3 s yet
        // At 0.55 s emission has ended at 0.5 s, but particles born shortly before that are
        // younger than 0.3 s. The effect therefore still counts as playing.
        run.Advance(0.3f);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.Particles.ToArray().All(p => p.Age < p.Lifetime));
        // At 0.9 s even a particle born at 0.5 s is past its death at 0.8 s, so the effect ends
        // and its stop action comes due.
        run.Advance(0.35f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.AliveCount);
        run.StepFrames(1);
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(fx == null);
    }

    [Fact]
    public void Stop_lets_particles_live_out_and_clear_removes_them()
    {
        var (run, fx) = Scene(e => { e.RatePerSecond = 20f; e.Lifetime = 1f; });
        using var _ = run;
        run.Advance(0.5f);
        fx.Stop();
        var alive = fx.AliveCount;
        // At 20 per second a running effect would add a particle in this frame, and none is near
        // the end of its 1 s life. An equal count therefore means that emission has stopped.
        run.StepFrames(1);
        Assert.Equal(alive, fx.AliveCount);
        Assert.True(fx.IsPlaying);
        fx.Stop(clear: true);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void The_pool_caps_live_particles()
    {
        // The rate asks for 1000 particles in the second, and none dies in that time, so the cap
        // alone decides the count.
        var (run, fx) = Scene(e => { e.RatePerSecond = 1000f; e.Lifetime = 10f; e.MaxParticles = 25; });
        using var _ = run;
        run.Advance(1f);
        Assert.Equal(25, fx.AliveCount);
    }

    [Fact]
    public void Particles_fall_shrink_and_fade_over_their_life()
    {
        var (run, fx) = Scene(e =>
        {
            e.PlayOnAwake = false;
            e.Lifetime = 1f;
            e.Speed = 0f;
            e.Size = 0.4f;
            e.SizeAtEnd = 0.5f;
            e.StartColor = new Vector4(1, 0, 0, 1);
            e.EndColor = new Vector4(0, 0, 1, 0);
            e.GravityModifier = 1f;
        });
        using var _ = run;
        run.StepFrames(1);
        Assert.False(fx.IsPlaying);
        // Emit works on an effect that is not playing, and the particle is simulated from then on.
        // With PlayOnAwake off it is the only one, so index 0 is certain.
        fx.Emit(1);
        run.Advance(0.5f);
        var p = fx.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        // Size runs from 0.4 to 0.4 x 0.5 = 0.2 over the life, so halfway it is 0.3. The colour is
        // likewise midway between its two ends.
        Assert.Equal(0.3f, p.Size, 3);
        Assert.True(Vector4.Distance(new Vector4(0.5f, 0, 0.5f, 0.5f), p.Color) < 1e-4f);
        Assert.Equal(-ParticleEffect.Gravity * 0.5f, p.Velocity.Y, 3);
        Assert.True(p.Position.Y < 0f);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_travel_with_it(SimulationSpace space, float expectedWorldX)
    {
        var (run, fx) = Scene(e => { e.PlayOnAwake = false; e.Speed = 0f; e.Lifetime = 5f; e.SimulationSpace = space; });
        using var _ = run;
        // The particle is born at the origin with no speed, before the emitter moves to x = 5. In
        // world space it stays at 0; in local space its position of 0 is read relative to the
        // emitter and becomes 5.
        fx.Emit(1);
        fx.Transform.Position = new Vector3(5, 0, 0);
        fx.Play(); // keeps it simulated
        run.StepFrames(2);
        Assert.Equal(expectedWorldX, fx.ToWorld(fx.Particles[0].Position).X, 4);
    }

    [Fact]
    public void Directions_stay_inside_the_spread_cone()
    {
        var (run, fx) = Scene(e => { e.PlayOnAwake = false; e.Direction = Vector3.UnitZ; e.Spread = 40f; e.Speed = 1f; e.Lifetime = 5f; });
        using var _ = run;
        // Spread is the full opening of the cone, so 40 degrees allows 20 to either side of the
        // direction; the extra 0.01 is for rounding.
        fx.Emit(150);
        foreach (var p in fx.Particles)
            Assert.InRange(MathUtil.Angle(p.Velocity, Vector3.UnitZ), 0f, 20.01f);
        // Without this check an effect that sent every particle straight along the axis would
        // pass.
        var spreadOut = fx.Particles.ToArray().Max(p => MathUtil.Angle(p.Velocity, Vector3.UnitZ));
        Assert.True(spreadOut > 10f);
    }

    [Fact]
    public void Play_plays_child_effects_and_time_scale_zero_freezes_them()
    {
        var (run, fx) = Scene(e => { e.PlayOnAwake = false; e.RatePerSecond = 10f; e.Lifetime = 10f; });
        using var _ = run;
        var child = fx.SceneObject.CreateChild("glow").AddComponent<ParticleEffect>();
        child.PlayOnAwake = false;
        child.RatePerSecond = 10f;
        child.Lifetime = 10f;
        fx.Play();
        // Only the parent was told to play, and the child has PlayOnAwake off, so the call must
        // have reached it.
        Assert.True(child.IsPlaying);
        Time.TimeScale = 0f;
        // The frames still run, but with no game time passing neither effect may emit. Had the
        // frozen second counted, the later totals would be 20, not 10.
        run.Advance(1f);
        Assert.Equal(0, child.AliveCount);
        Time.TimeScale = 1f;
        run.Advance(1f);
        Assert.Equal(10, child.AliveCount);
        Assert.Equal(10, fx.AliveCount);
    }
}
