using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The colour gates, one per colour: two posts with the colour's shape on top and a see-through
/// panel in the colour between them, its trigger across the panel. The gates are pooled, and the pool
/// turns what it hands out a quarter turn about x: so each template is modelled lying down — its
/// upright part ("Upright") turned back by that quarter turn — and a gate placed directly is given
/// <see cref="ObjectPooler.HandOutTurn"/> as its rotation to stand up.
/// </summary>
public static class GateTemplates
{
    public const float DefaultWidth = 2f;
    public const float Height = 2.8f;
    public const float Depth = 0.6f;
    public const string UprightName = "Upright";

    public static SceneObject Create(GameplayColor color)
    {
        var root = SceneObject.CreateTemplate($"Gate {color}");
        var upright = root.CreateChild(UprightName);
        upright.Transform.LocalRotation = Quaternion.Inverse(ObjectPooler.HandOutTurn);
        var gate = upright.AddComponent<ColorChangerLine>();
        gate.colorChangerColor = color;
        TrackParts.Trigger(upright, new Vector3(DefaultWidth, Height, Depth), new Vector3(0f, Height / 2f, 0f));

        var post = TrackPalette.Material(color, "Gate post");
        var glow = TrackPalette.Glow(color, "Gate marker");
        TrackParts.Box(upright, "Panel", TrackPalette.Glow(color, "Gate panel", 0.35f),
            new Vector3(0f, Height / 2f, 0f), new Vector3(DefaultWidth, Height, 0.05f));
        TrackParts.Box(upright, "Top Bar", post, new Vector3(0f, Height, 0f), new Vector3(DefaultWidth + 0.3f, 0.14f, 0.14f));
        foreach (var side in new[] { -1, 1 })
        {
            var x = side * (DefaultWidth / 2f + 0.1f);
            TrackParts.Box(upright, side < 0 ? "Post L" : "Post R", post, new Vector3(x, Height / 2f, 0f), new Vector3(0.2f, Height, 0.2f));
            TrackParts.ShapeMarker(upright, side < 0 ? "Marker L" : "Marker R", color, new Vector3(x, Height + 0.1f, 0f), 0.5f, glow);
        }
        return root;
    }

    /// <summary>
    /// Makes a placed gate <paramref name="width"/> wide: the panel, the bar, the trigger and the
    /// posts with their markers follow.
    /// </summary>
    public static void SetWidth(SceneObject gate, float width)
    {
        var upright = gate.Transform.Find(UprightName);
        if (upright == null) return;
        var box = upright.SceneObject.GetComponent<BoxCollider>();
        if (box != null) box.Size = box.Size with { X = width };
        Resize(upright, "Panel", width);
        Resize(upright, "Top Bar", width + 0.3f);
        MoveX(upright, "Post L", -(width / 2f + 0.1f));
        MoveX(upright, "Post R", width / 2f + 0.1f);
        MoveX(upright, "Marker L", -(width / 2f + 0.1f));
        MoveX(upright, "Marker R", width / 2f + 0.1f);
    }

    private static void Resize(Transform parent, string name, float width)
    {
        if (parent.Find(name) is { } t) t.LocalScale = t.LocalScale with { X = width };
    }

    private static void MoveX(Transform parent, string name, float x)
    {
        if (parent.Find(name) is { } t) t.LocalPosition = t.LocalPosition with { X = x };
    }
}
