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
        var o = parent.CreateChild(name);
        var star = o.AddComponent<StarShape>();
        star.Color = WinStars.Unlit;
        star.RaycastTarget = false;
        star.Rect.SetAnchored(anchor, offset, new Vector2(size, size));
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
