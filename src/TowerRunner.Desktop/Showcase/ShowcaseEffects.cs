/*
 * Attaches a configured ParticleEffect to the object it is handed and returns it, so the caller
 * decides where the effect sits and can still adjust it. Nothing is kept between calls. Each
 * effect ends on a colour with zero alpha, so its particles fade out instead of vanishing
 * abruptly.
 */
using System.Numerics;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Showcase;

/// <summary>The showcase's particle effects: a trail, sparkles and bursts of confetti.</summary>
internal static class ShowcaseEffects
{
    /// <summary>
    /// Takes only red, green and blue from the colour; its own alpha is dropped for the one passed
    /// in.
    /// </summary>
    private static Vector4 V(EngineColor c, float alpha) => new(c.R, c.G, c.B, alpha);

    /// <summary>Dust streaming back from the runner's feet.</summary>
    public static ParticleEffect Trail(SceneObject at, EngineColor colour)
    {
        var e = at.AddComponent<ParticleEffect>();
        // World space leaves emitted dust where it was while the swaying stack carries the emitter
        // sideways.
        e.SimulationSpace = SimulationSpace.World;
        e.RatePerSecond = 45f;
        e.Lifetime = new MinMax(0.5f, 0.8f);
        e.Speed = new MinMax(2.5f, 3.5f);
        e.Direction = -Vector3.UnitZ;
        e.Spread = 25f;
        e.Size = new MinMax(0.18f, 0.3f);
        e.SizeAtEnd = 0.2f;
        e.EmitterRadius = 0.15f;
        e.StartColor = V(EngineColor.Lerp(colour, EngineColor.White, 0.45f), 0.85f);
        e.EndColor = V(EngineColor.White, 0f);
        e.MaxParticles = 80;
        return e;
    }

    /// <summary>Twinkling points rising from a booster.</summary>
    public static ParticleEffect Sparkles(SceneObject at, EngineColor colour)
    {
        var e = at.AddComponent<ParticleEffect>();
        e.RatePerSecond = 14f;
        e.Lifetime = new MinMax(0.6f, 1.1f);
        e.Speed = new MinMax(0.6f, 1.4f);
        e.Direction = Vector3.UnitY;
        e.Spread = 50f;
        e.Size = new MinMax(0.08f, 0.16f);
        e.SizeAtEnd = 0f;
        e.EmitterRadius = 0.6f;
        e.StartColor = V(colour, 1f);
        e.EndColor = V(EngineColor.FromHex("#FFF3A0"), 0f);
        e.MaxParticles = 40;
        // Seeded from the object's hash code so that the boosters need not twinkle in step.
        e.Seed = (uint)at.GetHashCode();
        return e;
    }

    /// <summary>A burst of colourful confetti every second and a half, falling back down.</summary>
    public static ParticleEffect Confetti(SceneObject at)
    {
        // This moves the object passed in, so give it a child of its own, not a character.
        at.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var e = at.AddComponent<ParticleEffect>();
        e.Duration = 1.5f;
        e.RatePerSecond = 0f;
        // One burst of 24 per 1.5 second cycle; the longest life is 1.3 seconds, so a burst is
        // gone before the next.
        e.Bursts = [new Burst(0f, 24)];
        e.Lifetime = new MinMax(0.9f, 1.3f);
        e.Speed = new MinMax(2f, 3.5f);
        e.Spread = 70f;
        e.GravityModifier = 0.6f;
        e.Size = new MinMax(0.09f, 0.15f);
        e.SizeAtEnd = 0.6f;
        e.StartColor = V(EngineColor.FromHex("#FF5DA2"), 1f);
        e.EndColor = V(EngineColor.FromHex("#FFE14D"), 0f);
        e.MaxParticles = 60;
        return e;
    }
}
