using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The jump boosters, one per colour: a low pad in the colour with the colour's shape on a post at
/// each side, a trigger volume over the pad that only the running character reaches (hanging
/// characters ride above it), and the burst played on a good jump.
/// </summary>
public static class BoosterTemplates
{
    public const float PadWidth = 1.8f;
    public const float PadLength = 2.4f;
    /// <summary>Height of the trigger volume: below the feet of the first hanging character (1.75).</summary>
    public const float TriggerHeight = 1.2f;

    public static SceneObject Create(GameplayColor color)
    {
        var root = SceneObject.CreateTemplate($"Booster {color}");
        var pad = TrackPalette.Material(color, "Booster pad");
        var glow = TrackPalette.Glow(color, "Booster glow");
        TrackParts.Box(root, "Pad", pad, new Vector3(0f, 0.06f, 0f), new Vector3(PadWidth, 0.12f, PadLength));
        TrackParts.Box(root, "Pad Light", glow, new Vector3(0f, 0.13f, 0f), new Vector3(PadWidth * 0.6f, 0.02f, PadLength * 0.75f));
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (PadWidth / 2f + 0.2f);
            TrackParts.Box(root, side < 0 ? "Post L" : "Post R", pad, new Vector3(x, 0.3f, 0f), new Vector3(0.14f, 0.6f, 0.14f));
            TrackParts.ShapeMarker(root, side < 0 ? "Marker L" : "Marker R", color, new Vector3(x, 0.65f, 0f), 0.45f, glow);
        }

        TrackParts.Trigger(root, new Vector3(PadWidth, TriggerHeight, PadLength), new Vector3(0f, TriggerHeight / 2f, 0f));
        var booster = root.AddComponent<JumpBooster>();

        var burst = root.CreateChild("Boost Effect");
        burst.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var fx = burst.AddComponent<ParticleEffect>();
        fx.Loop = false;
        fx.PlayOnAwake = false;
        fx.Duration = 0.6f;
        fx.RatePerSecond = 0f;
        fx.Bursts = [new Burst(0f, 40)];
        fx.Lifetime = new MinMax(0.4f, 0.7f);
        fx.Speed = new MinMax(4f, 7f);
        fx.Size = new MinMax(0.12f, 0.2f);
        fx.SizeAtEnd = 0.3f;
        fx.Spread = 25f;
        var c = TrackPalette.Of(color);
        fx.StartColor = new Vector4(c.R, c.G, c.B, 1f);
        fx.EndColor = new Vector4(1f, 1f, 1f, 0f);
        fx.MaxParticles = 60;
        booster.JumpBoostingEffect1 = fx;
        return root;
    }
}
