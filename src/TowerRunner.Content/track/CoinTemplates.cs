/*
 * Builds the two coin pickups as templates. Gold and Crystal each make a root, hang their model
 * under a "Spin" child and pass all three to Finish, which adds the motion, the trigger and the
 * coin's type and value. What both coins share therefore belongs in Finish.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>The coins: a spinning gold disc and a spinning crystal, each with a trigger around it at the runner's chest.</summary>
public static class CoinTemplates
{
    public const int GoldValue = 5;
    public const int CrystalValue = 1;
    public const float FloatHeight = 1f;
    public const float TriggerRadius = 0.55f;

    /// <summary>
    /// A type other than Crystal gives a gold coin.
    /// </summary>
    public static SceneObject Create(CoinType type) => type == CoinType.Crystal ? Crystal() : Gold();

    public static SceneObject Gold()
    {
        var root = SceneObject.CreateTemplate("Gold Coin");
        var material = new Material("Gold", TrackPalette.Gold);
        var spin = Spinner(root);
        var disc = TrackParts.Part(spin, "Disc", Mesh.GetPrimitive(PrimitiveType.Cylinder), material,
            new Vector3(0f, FloatHeight, 0f), new Vector3(0.7f, 0.04f, 0.7f));
        // The disc is thin along y; the quarter turn about x lays that axis along z, so it stands
        // on edge.
        disc.Transform.LocalRotation = PortableMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Finish(root, spin, disc, CoinType.Gold, GoldValue);
        return root;
    }

    public static SceneObject Crystal()
    {
        var root = SceneObject.CreateTemplate("Crystal");
        var material = new Material("Crystal", TrackPalette.Crystal.WithAlpha(0.85f));
        var spin = Spinner(root);
        // The gem is placed at 1 - 0.4 = 0.6, below FloatHeight by half its 0.8 scale.
        var gem = TrackParts.Part(spin, "Gem", TrackMeshes.Crystal, material,
            new Vector3(0f, FloatHeight - 0.4f, 0f), new Vector3(0.8f));
        Finish(root, spin, gem, CoinType.Crystal, CrystalValue);
        return root;
    }

    private static SceneObject Spinner(SceneObject root) => root.CreateChild("Spin");

    private static void Finish(SceneObject root, SceneObject spin, SceneObject model, CoinType type, int value)
    {
        var spinner = spin.AddComponent<TrackSpinner>();
        spinner.Target = model.Transform;
        spinner.DegreesPerSecond = 180f;
        spinner.BobHeight = 0.08f;
        // The trigger is on the root, so it stays put while the model bobs. It reaches from 0.45
        // to 1.55 above the root.
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TriggerRadius;
        trigger.Center = new Vector3(0f, FloatHeight, 0f);
        var coin = root.AddComponent<CoinHandller>();
        coin.CoinType = type;
        coin.CoinValue = value;
    }
}
