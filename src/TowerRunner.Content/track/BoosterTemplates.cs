using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Content;

/// <summary>
/// The jump boosters, one per colour. The pad that counts stands out from its lane's coloured floor:
/// brighter than the floor, on a raised white rim, with white chevrons pointing down the track, and
/// exactly as long as its trigger volume, so what looks like the target is the target. Over its far
/// end floats the colour's shape, big enough to read from two seconds away. The trigger volume only
/// the running character reaches (hanging characters ride above it); a <see cref="BoosterCue"/> lights
/// the pad while a tap would count; the burst plays on a good jump.
/// </summary>
public static class BoosterTemplates
{
    public const float PadWidth = 1.8f;
    public const float PadLength = 2.4f;
    /// <summary>Height of the trigger volume: below the feet of the first hanging character (1.75).</summary>
    public const float TriggerHeight = 1.6f;
    public const float RimHeight = 0.2f;
    /// <summary>Height of the shape's base over the pad: above the runner's head.</summary>
    public const float MarkerHeight = 2.1f;
    public const float MarkerSize = 1.1f;

    private static readonly Lazy<Material> Rim = new(() => new Material("Booster rim", EngineColor.White));
    private static readonly Lazy<Material> Chevron = new(() => new Material("Booster chevron", EngineColor.White) { Shading = MaterialShading.Unlit });
    private static readonly EngineColor LitColor = EngineColor.FromHex("#FFFBE6");

    public static SceneObject Create(GameplayColor color)
    {
        var root = SceneObject.CreateTemplate($"Booster {color}");
        // The pad carries its colour's symbol, big, under the chevrons; lit, it keeps it.
        var symbol = TrackPalette.Symbols(color);
        var bright = new Material($"Booster pad {color}", TrackPalette.PadColor(TrackPalette.Palette, color)) { Shading = MaterialShading.Unlit, Texture = symbol };
        var lit = new Material($"Booster lit {color}", LitColor) { Shading = MaterialShading.Unlit, Texture = symbol };
        var glow = TrackPalette.Glow(color, "Booster glow");
        var pad = TrackParts.Box(root, "Pad", bright, new Vector3(0f, 0.08f, 0f), new Vector3(PadWidth, 0.16f, PadLength));
        // The raised white edge all round.
        foreach (var (name, at, size) in ((string, Vector3, Vector3)[])[
                     ("Rim L", new Vector3(-PadWidth / 2f, RimHeight / 2f, 0f), new Vector3(0.12f, RimHeight, PadLength + 0.12f)),
                     ("Rim R", new Vector3(PadWidth / 2f, RimHeight / 2f, 0f), new Vector3(0.12f, RimHeight, PadLength + 0.12f)),
                     ("Rim Front", new Vector3(0f, RimHeight / 2f, -PadLength / 2f), new Vector3(PadWidth, RimHeight, 0.12f)),
                     ("Rim Back", new Vector3(0f, RimHeight / 2f, PadLength / 2f), new Vector3(PadWidth, RimHeight, 0.12f))])
            TrackParts.Box(root, name, Rim.Value, at, size);
        // Chevrons (^ shapes) pointing along +z: the way to take it.
        for (var i = 0; i < 3; i++)
        {
            var z = -PadLength * 0.3f + i * PadLength * 0.3f;
            for (var side = -1; side <= 1; side += 2)
            {
                var arm = TrackParts.Box(root, $"Chevron {i} {(side < 0 ? "L" : "R")}", Chevron.Value,
                    new Vector3(side * 0.26f, 0.17f, z), new Vector3(0.62f, 0.02f, 0.14f));
                arm.Transform.LocalRotation = PortableMath.AxisAngle(Vector3.UnitY, side * MathF.PI / 4f);
            }
        }
        TrackParts.ShapeMarker(root, "Marker", color, new Vector3(0f, MarkerHeight, PadLength / 2f), MarkerSize, glow);

        TrackParts.Trigger(root, new Vector3(PadWidth, TriggerHeight, PadLength), new Vector3(0f, TriggerHeight / 2f, 0f));
        var booster = root.AddComponent<JumpBooster>();
        var cue = root.AddComponent<BoosterCue>();
        cue.booster = booster;
        cue.pad = pad.GetComponent<MeshRenderer>();
        cue.idleMaterial = bright;
        cue.litMaterial = lit;
        cue.padLength = PadLength;
        cue.padWidth = PadWidth;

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
        fx.Shape = TrackPalette.ParticleShapeOf(color);
        booster.JumpBoostingEffect1 = fx;
        return root;
    }
}
