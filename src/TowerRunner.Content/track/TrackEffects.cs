using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Content;

/// <summary>
/// The track's particle effects, as templates: per colour the combination burst (played when a tower
/// joins the stack) and the runner's trail; once each the good-jump sparkle, the bad-jump puff (with
/// its thud) and the chest's confetti (with its chime).
/// </summary>
public static class TrackEffects
{
    public const float CombinationSeconds = 0.9f;
    public const float JumpEffectSeconds = 0.8f;
    public const float ChestEffectSeconds = 1.6f;

    /// <summary>A ring of sparks in the colour, all round; waits to be played.</summary>
    public static SceneObject Combination(GameplayColor color)
    {
        var o = SceneObject.CreateTemplate($"Combination Effect {color}");
        var fx = Effect(o, TrackPalette.Of(color), loop: false, playOnAwake: false);
        fx.Shape = TrackPalette.ParticleShapeOf(color);
        fx.Duration = CombinationSeconds;
        fx.RatePerSecond = 0f;
        fx.Bursts = [new Burst(0f, 36), new Burst(0.15f, 18)];
        fx.Lifetime = new MinMax(0.5f, 0.9f);
        fx.Speed = new MinMax(2.5f, 4.5f);
        fx.Size = new MinMax(0.12f, 0.22f);
        fx.SizeAtEnd = 0.2f;
        fx.Spread = 360f;
        fx.GravityModifier = 0.4f;
        fx.Drag = 1.5f;
        return o;
    }

    /// <summary>A stream of the colour left behind the runner (world space), playing from the start.</summary>
    public static SceneObject Trail(GameplayColor color)
    {
        var o = SceneObject.CreateTemplate($"Trail Effect {color}");
        var fx = Effect(o, TrackPalette.Of(color), loop: true, playOnAwake: true);
        fx.Shape = TrackPalette.ParticleShapeOf(color);
        fx.SimulationSpace = SimulationSpace.World;
        fx.RatePerSecond = 40f;
        fx.Lifetime = new MinMax(0.35f, 0.6f);
        fx.Speed = new MinMax(0.2f, 0.6f);
        fx.Size = new MinMax(0.18f, 0.28f);
        fx.SizeAtEnd = 0.1f;
        fx.Direction = new Vector3(0f, 0.4f, -1f);
        fx.Spread = 50f;
        fx.EmitterRadius = 0.15f;
        return o;
    }

    /// <summary>White-gold sparkles bursting upwards beside the runner.</summary>
    public static SceneObject GoodJump()
    {
        var o = SceneObject.CreateTemplate("Good Jump Effect");
        var fx = Effect(o, EngineColor.White, loop: false, playOnAwake: true);
        fx.EndColor = Vec(TrackPalette.Gold.WithAlpha(0f));
        fx.Duration = JumpEffectSeconds;
        fx.RatePerSecond = 0f;
        fx.Bursts = [new Burst(0f, 30)];
        fx.Lifetime = new MinMax(0.4f, 0.8f);
        fx.Speed = new MinMax(2f, 4f);
        fx.Size = new MinMax(0.1f, 0.2f);
        fx.Spread = 120f;
        fx.GravityModifier = 0.3f;
        return o;
    }

    /// <summary>A grey puff and a dull thud: the jump did not match the lane's colour.</summary>
    public static SceneObject BadJump()
    {
        var o = SceneObject.CreateTemplate("Bad Jump Effect");
        var fx = Effect(o, new EngineColor(0.45f, 0.45f, 0.48f), loop: false, playOnAwake: true);
        fx.Duration = JumpEffectSeconds;
        fx.RatePerSecond = 0f;
        fx.Bursts = [new Burst(0f, 20)];
        fx.Lifetime = new MinMax(0.4f, 0.7f);
        fx.Speed = new MinMax(0.8f, 1.6f);
        fx.Size = new MinMax(0.25f, 0.4f);
        fx.SizeAtEnd = 1.6f;
        fx.Spread = 360f;
        fx.Drag = 2f;
        Sound(o, TrackSounds.BadJump);
        return o;
    }

    /// <summary>Gold and colour confetti out of the open chest, with a chime.</summary>
    public static SceneObject Chest()
    {
        var o = SceneObject.CreateTemplate("Chest Effect");
        var fx = Effect(o, TrackPalette.Gold, loop: false, playOnAwake: true);
        fx.EndColor = Vec(TrackPalette.Crystal.WithAlpha(0f));
        fx.Duration = ChestEffectSeconds;
        fx.RatePerSecond = 30f;
        fx.Bursts = [new Burst(0f, 60)];
        fx.Lifetime = new MinMax(0.8f, 1.4f);
        fx.Speed = new MinMax(3f, 6f);
        fx.Size = new MinMax(0.1f, 0.2f);
        fx.Spread = 70f;
        fx.GravityModifier = 0.8f;
        fx.MaxParticles = 150;
        Sound(o, TrackSounds.Chest);
        return o;
    }

    private static ParticleEffect Effect(SceneObject o, EngineColor color, bool loop, bool playOnAwake)
    {
        var fx = o.AddComponent<ParticleEffect>();
        fx.Loop = loop;
        fx.PlayOnAwake = playOnAwake;
        fx.StartColor = Vec(color);
        fx.EndColor = Vec(color.WithAlpha(0f));
        fx.MaxParticles = 80;
        return fx;
    }

    private static void Sound(SceneObject o, AudioClip clip)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = true;
    }

    private static Vector4 Vec(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
