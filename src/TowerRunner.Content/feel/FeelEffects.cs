using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The effects the level's feel adds to the track's own: a coin's and a crystal's pickup sparkle and a
/// gate's burst per colour. Each plays once where it is placed and removes itself.
/// </summary>
public static class FeelEffects
{
    public const float PickupSeconds = 0.6f;
    public const float GateSeconds = 0.8f;

    public static SceneObject GoldPickup() => Pickup("Gold Pickup Effect", TrackPalette.Gold);

    public static SceneObject CrystalPickup() => Pickup("Crystal Pickup Effect", TrackPalette.Crystal);

    /// <summary>The gate bursts in the catalog's order: red, green, yellow.</summary>
    public static List<SceneObject> GateBursts() =>
        [GateBurst(GameplayColor.Red), GateBurst(GameplayColor.Green), GateBurst(GameplayColor.Yellow)];

    /// <summary>A quick star of sparks that fly up and fade, in the coin's colour.</summary>
    private static SceneObject Pickup(string name, Color color)
    {
        var o = SceneObject.CreateTemplate(name);
        var fx = Effect(o, color, PickupSeconds);
        fx.Bursts = [new Burst(0f, 22)];
        fx.Lifetime = new MinMax(0.3f, 0.55f);
        fx.Speed = new MinMax(2f, 3.5f);
        fx.Size = new MinMax(0.1f, 0.18f);
        fx.SizeAtEnd = 0.1f;
        fx.Direction = Vector3.UnitY;
        fx.Spread = 80f;
        fx.GravityModifier = 0.6f;
        return o;
    }

    /// <summary>A wide flat ring in the gate's colour, sweeping out round the stack.</summary>
    public static SceneObject GateBurst(GameplayColor color)
    {
        var o = SceneObject.CreateTemplate($"Gate Burst {color}");
        var fx = Effect(o, TrackPalette.Of(color), GateSeconds);
        fx.Shape = TrackPalette.ParticleShapeOf(color);
        fx.Bursts = [new Burst(0f, 48)];
        fx.Lifetime = new MinMax(0.45f, 0.75f);
        fx.Speed = new MinMax(3.5f, 5.5f);
        fx.Size = new MinMax(0.16f, 0.26f);
        fx.SizeAtEnd = 0.3f;
        fx.Direction = Vector3.UnitY;
        fx.Spread = 180f;
        fx.EmitterRadius = 0.4f;
        fx.Drag = 2.5f;
        return o;
    }

    private static ParticleEffect Effect(SceneObject o, Color color, float seconds)
    {
        var fx = o.AddComponent<ParticleEffect>();
        fx.Loop = false;
        fx.PlayOnAwake = true;
        fx.Duration = seconds;
        fx.RatePerSecond = 0f;
        fx.StopAction = StopAction.Destroy;
        fx.SimulationSpace = SimulationSpace.World;
        fx.StartColor = new Vector4(color.R, color.G, color.B, 1f);
        fx.EndColor = new Vector4(color.R, color.G, color.B, 0f);
        fx.MaxParticles = 64;
        return fx;
    }
}
