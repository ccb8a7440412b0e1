using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>The outline of a particle, facing the camera.</summary>
public enum ParticleShape
{
    Disc,
    /// <summary>Pointing up.</summary>
    Triangle,
    Square,
}

/// <summary>
/// A particle emitter simulated by the <see cref="ParticleSystem"/> on scaled time (late in the frame,
/// so the host only draws <see cref="Particles"/>). A play cycle lasts <see cref="Duration"/> seconds:
/// particles are emitted at <see cref="RatePerSecond"/> and in <see cref="Bursts"/> (in time order); a looping effect
/// starts a new cycle at once, a non-looping one stops emitting. Each particle leaves the emitter's
/// position in a cone of <see cref="Spread"/> degrees around <see cref="Direction"/> (the effect's
/// local axis), falls with <see cref="GravityModifier"/> times the world's gravity and fades from the
/// start values to the end ones over its life. <see cref="IsPlaying"/> holds from <see cref="Play"/>
/// until the effect has stopped emitting and its last particle died. Particles live in one array
/// sized <see cref="MaxParticles"/> when the effect first plays; nothing is allocated per frame.
/// </summary>
public sealed partial class ParticleEffect : Behaviour
{
    public const float Gravity = 9.81f;

    public bool Loop = true;
    public float Duration = 1f;
    public bool PlayOnAwake = true;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;
    public int MaxParticles = 200;
    public StopAction StopAction = StopAction.None;
    public bool UseUnscaledTime;

    // Emission.
    public float RatePerSecond = 10f;
    public Burst[] Bursts = [];

    // Each particle's start.
    public MinMax Lifetime = new(1f, 1f);
    public MinMax Speed = new(1f, 1f);
    public MinMax Size = new(0.1f, 0.1f);
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Full cone angle in degrees around <see cref="Direction"/>; 0 is a straight jet, 360 all round.</summary>
    public float Spread = 30f;
    /// <summary>Particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float EmitterRadius;

    // Over each particle's life.
    public float SizeAtEnd = 1f;
    /// <summary>The outline each particle is drawn with (a gameplay colour's effects take that colour's shape).</summary>
    public ParticleShape Shape = ParticleShape.Disc;
    public Vector4 StartColor = Vector4.One;
    public Vector4 EndColor = new(1f, 1f, 1f, 0f);
    public float GravityModifier;
    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag;

    /// <summary>Seed of the effect's own random draws; copies with the same seed behave the same.</summary>
    public uint Seed = 1;

    private Particle[] _particles = [];
    private int _alive;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private uint _rng;
    internal bool PendingFinish;

    /// <summary>The live particles, in the effect's simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    public int AliveCount => _alive;
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Seconds into the current play cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>A particle position in world space, whatever the simulation space.</summary>
    public Vector3 ToWorld(Vector3 position) =>
        SimulationSpace == SimulationSpace.World ? position : Transform.TransformPoint(position);

    /// <summary>Starts a new play cycle (the live particles stay) for this effect and, unless told otherwise, the effects below it.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) foreach (var e in GetComponentsInChildren<ParticleEffect>()) e.PlayOwn();
        else PlayOwn();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren) foreach (var e in GetComponentsInChildren<ParticleEffect>(true)) e.StopOwn(clear);
        else StopOwn(clear);
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now (also while stopped).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (var i = 0; i < count; i++) SpawnShare();
        if (_alive > 0 && IsActiveAndEnabled) Runtime.GetSystem<ParticleSystem>().Add(this);
    }

    private void PlayOwn()
    {
        EnsureBuffer();
        _playing = _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        if (IsActiveAndEnabled) Runtime.GetSystem<ParticleSystem>().Add(this);
    }

    private void StopOwn(bool clear)
    {
        _emitting = false;
        if (clear) _alive = 0;
        if (_alive == 0) _playing = false;
    }

    private void EnsureBuffer()
    {
        var n = Math.Max(1, MaxParticles);
        if (_particles.Length != n)
        {
            Array.Resize(ref _particles, n);
            _alive = Math.Min(_alive, n);
        }
        if (_rng == 0) _rng = Seed == 0 ? 0x9E3779B9u : Seed;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play(withChildren: false);
        else if (_playing || _alive > 0) Runtime.GetSystem<ParticleSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.FindSystem<ParticleSystem>()?.Remove(this);
        _playing = _emitting = false;
        _alive = 0;
    }
}
