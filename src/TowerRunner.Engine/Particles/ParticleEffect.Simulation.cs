/*
 * Advances one effect by a time step: live particles age and move, then new ones are emitted. Live
 * particles fill the first _alive slots of _particles, so spawning appends at the end and dying
 * moves the last one into the gap. Emission walks the play cycle through _cycleTime, _emitDebt and
 * _nextBurst, and passes each request through SpawnShare, which may thin it out before Spawn.
 * Random draws share the _rng state, so adding or reordering a draw changes everything after it
 * for a given seed.
 */
using System.Numerics;

namespace TowerRunner.Engine;

public sealed partial class ParticleEffect
{
    /// <summary>
    /// One simulation step of <paramref name="dt"/> seconds: age, move, emit. Returns false once nothing
    /// is left to simulate; <paramref name="finished"/> tells that a play ended in this step.
    /// </summary>
    internal bool Simulate(float dt, out bool finished)
    {
        finished = false;
        if (dt <= 0f) return _playing || _alive > 0;
        // Ageing comes first, so dead particles free their slots for this step's emission and new
        // ones start moving only in the next step.
        Age(dt);
        if (_emitting) EmitFor(dt);
        if (_playing && !_emitting && _alive == 0)
        {
            _playing = false;
            finished = true;
        }
        return _playing || _alive > 0;
    }

    private void EmitFor(float dt)
    {
        // The floor keeps each slice above zero; with a zero duration a looping effect would never
        // use up the step.
        var duration = MathF.Max(Duration, 1e-3f);
        var remaining = dt;
        while (remaining > 0f && _emitting)
        {
            // A step is cut at the cycle's end: with duration 1, _cycleTime 0.9 and dt 0.3, the
            // slices are 0.1 and, when looping, 0.2.
            var slice = MathF.Min(remaining, duration - _cycleTime);
            _cycleTime += slice;
            remaining -= slice;

            // The fraction carries over: 25 per second for 0.1 s gives 2.5, so 2 now and 3 next
            // time.
            _emitDebt += RatePerSecond * slice;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            for (var i = 0; i < whole; i++) SpawnShare();

            for (; _nextBurst < Bursts.Length; _nextBurst++)
            {
                var b = Bursts[_nextBurst];
                // Stops at the first burst not yet due, so Bursts must be in time order.
                if (b.Time > _cycleTime + 1e-6f) break;
                for (var i = 0; i < b.Count; i++) SpawnShare();
            }

            if (_cycleTime >= duration - 1e-6f)
            {
                if (Loop) { _cycleTime = 0f; _nextBurst = 0; }
                else _emitting = false;
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local && _alive > 0)
            gravity = Transform.InverseTransformDirection(gravity);
        // Clamped at 0 so that strong drag or a long step stops a particle instead of reversing
        // it.
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive]; // order does not matter; keep the array dense
                // The index stays put because the particle just moved into this slot has not been
                // aged yet.
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void Shade(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = p.StartSize * (1f + (SizeAtEnd - 1f) * t);
        p.Color = PortableMath.Lerp(StartColor, EndColor, t);
    }

    // With fewer particles asked for (the player's reduce-motion assist), only that share of them is made.
    private float _shareDebt;

    private void SpawnShare()
    {
        var share = Runtime.CurrentOrNull?.GetSystem<ParticleSystem>().Share ?? 1f;
        if (share >= 1f)
        {
            Spawn();
            return;
        }
        // With a share of 0.25, every fourth request makes a particle.
        _shareDebt += share;
        if (_shareDebt < 1f) return;
        _shareDebt -= 1f;
        Spawn();
    }

    private void Spawn()
    {
        // A full array drops the request; it is not made up later.
        if (_alive >= _particles.Length) return;
        ref var p = ref _particles[_alive++];
        var dir = ConeDirection();
        var offset = EmitterRadius > 0f ? InsideSphere() * EmitterRadius : Vector3.Zero;
        var speed = Draw(Speed);
        if (SimulationSpace == SimulationSpace.World)
        {
            var t = Transform;
            p.Position = t.TransformPoint(offset);
            p.Velocity = t.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Draw(Lifetime));
        p.StartSize = Draw(Size);
        Shade(ref p);
    }

    private Vector3 ConeDirection()
    {
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var half = Math.Clamp(Spread, 0f, 360f) * 0.5f * MathUtil.Deg2Rad;
        if (half <= 0f) return axis;
        // Uniform over the spherical cap of that half angle.
        var cosTheta = 1f - Next01() * (1f - PortableMath.Cos(half));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = Next01() * 2f * MathF.PI;
        // An axis near vertical takes X as helper, since crossing nearly parallel vectors gives no
        // usable direction to normalize.
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * PortableMath.Cos(phi) + v * PortableMath.Sin(phi)) * sinTheta;
    }

    private Vector3 InsideSphere()
    {
        // Points of the cube outside the sphere are redrawn, which keeps the spread even.
        while (true)
        {
            var p = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private float Draw(MinMax r) => r.Min + (r.Max - r.Min) * Next01();

    private float Next01()
    {
        // xorshift32: cheap, seedable, the same on every machine.
        var x = _rng;
        // The state must not be zero, because these shifts would keep it zero.
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        // The upper 24 bits fit a float exactly, so the result stays below 1.
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Runs the stop action; the particle system calls it once the effect is done.</summary>
    internal void Finish()
    {
        switch (StopAction)
        {
            case StopAction.Disable: SceneObject.SetActive(false); break;
            case StopAction.Destroy: Destroy(SceneObject); break;
        }
    }
}
