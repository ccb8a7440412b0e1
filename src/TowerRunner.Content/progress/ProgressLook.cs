using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>The pieces the map, the shop and the win panel's stars share: a star medal and a small round icon button.</summary>
public static class ProgressLook
{
    public static readonly Color Locked = Color.FromHex("#8E97B5");
    public static readonly Color Node = Color.FromHex("#4C8DFF");
    public static readonly Color Current = Color.FromHex("#FF8A3D");

    /// <summary>A round star medal (a rim, a face, a shine) of <paramref name="size"/>, centred at <paramref name="offset"/> from <paramref name="anchor"/>; returns its face.</summary>
    public static Image Star(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size)
    {
        var star = HudWidgets.Shape(parent, name, WinStars.Unlit, size / 2f);
        star.Rect.SetAnchored(anchor, offset, new Vector2(size, size));
        var shine = HudWidgets.Shape(star.SceneObject, "Shine", Color.White.WithAlpha(0.35f), size * 0.18f);
        shine.Rect.AnchorMin = new Vector2(0.22f, 0.18f);
        shine.Rect.AnchorMax = new Vector2(0.5f, 0.42f);
        shine.Rect.OffsetMin = Vector2.Zero;
        shine.Rect.OffsetMax = Vector2.Zero;
        return star;
    }

    /// <summary>A small raised button with a phrase; its listeners are the caller's.</summary>
    public static Button Small(SceneObject parent, string name, string phrase, Vector2 anchor, Vector2 offset, Color color, Vector2 size, float font = 50f)
    {
        var b = HudWidgets.Button(parent, name, phrase, anchor, offset, color, size, font);
        b.SceneObject.AddComponent<RtlMirror>();
        return b;
    }
}
