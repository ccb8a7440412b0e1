using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>One live particle. <see cref="Position"/> is in the effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Current size (diameter, world units) and colour (RGBA, 0-1), already taken over the particle's life.</summary>
    public float Size;
    public Vector4 Color;
    public float StartSize;
    public float Age;
    public float Lifetime;

    /// <summary>Share of its life the particle has lived, 0-1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each play cycle.</summary>
public readonly record struct Burst(float Time, int Count);

public enum SimulationSpace
{
    /// <summary>Particles move with the effect's transform (a halo around a character).</summary>
    Local,
    /// <summary>Particles stay where they were emitted (a trail left behind a runner).</summary>
    World,
}

/// <summary>What an effect does to its object once it has stopped and its last particle died.</summary>
public enum StopAction
{
    None,
    Disable,
    Destroy,
}
