using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>Small builders for the HUD's pieces: labels with a localized phrase, rounded buttons, cards and counters.</summary>
public static class HudWidgets
{
    /// <summary>The game's font sits high in its line: middle-aligned text is moved down by this share of its size.</summary>
    public const float FontDrop = 0.1f;

    /// <summary>
    /// A bold label placed at <paramref name="anchor"/>, over a soft shadow copy of itself; with a
    /// <paramref name="phrase"/> key it shows that phrase in the current language.
    /// </summary>
    public static Label Text(SceneObject parent, string name, string? phrase, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, Color color, bool shadow = true, HorizontalAlign align = HorizontalAlign.Center)
    {
        Label? back = null;
        if (shadow) back = Plain(parent, name + " Shadow", anchor, offset + new Vector2(3f, 5f), size, fontSize, HudLook.Shadow, align);
        var label = Plain(parent, name, anchor, offset, size, fontSize, color, align);
        if (phrase is not null) label.SceneObject.AddComponent<LocalizedText>().Key = phrase;
        if (back is not null) back.SceneObject.AddComponent<ShadowOf>().Source = label;
        return label;
    }

    private static Label Plain(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize,
        Color color, HorizontalAlign align)
    {
        var label = parent.CreateChild(name).AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        label.Alignment = align;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.WordWrap = true;
        label.Rect.SetAnchored(anchor, offset + new Vector2(0f, fontSize * FontDrop), size);
        return label;
    }

    /// <summary>A rounded button with a phrase on it; its click listeners are added by the caller.</summary>
    public static Button Button(SceneObject parent, string name, string phrase, Vector2 anchor, Vector2 offset, Color color,
        Vector2? size = null, float fontSize = HudLook.ButtonFont)
    {
        var s = size ?? new Vector2(HudLook.ButtonWidth, HudLook.ButtonHeight);
        var o = parent.CreateChild(name);
        var drop = o.CreateChild("Drop").AddComponent<Image>();
        drop.Color = color.Shade(0.7f);
        drop.CornerRadius = s.Y * 0.4f;
        drop.RaycastTarget = false;
        drop.Rect.Stretch(0f, 10f, 0f, -10f);
        // The button's own image only takes the pointer; the drop and the face are children drawn in that order.
        var image = o.AddComponent<Image>();
        image.Color = Color.Clear;
        image.Rect.SetAnchored(anchor, offset, s);
        var face = o.CreateChild("Face").AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = s.Y * 0.4f;
        face.RaycastTarget = false;
        face.Rect.Stretch();
        var button = o.AddComponent<Button>();
        button.TargetImage = face;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        var label = o.CreateChild("Label").AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.WordWrap = false;
        label.Rect.Stretch(12f, s.Y * 0.12f, 12f, 0f); // the font sits high in its line
        label.SceneObject.AddComponent<LocalizedText>().Key = phrase;
        return button;
    }

    /// <summary>A full-screen shade with a white rounded card in the middle; the panel starts hidden.</summary>
    public static (Panel Panel, SceneObject Card) Card(SceneObject parent, string name, Vector2 size, Color accent)
    {
        var o = parent.CreateChild(name);
        var panel = o.AddComponent<Panel>();
        panel.Color = HudLook.Shade;
        panel.Rect.Stretch();
        var card = o.CreateChild("Card");
        var back = card.AddComponent<Image>();
        back.Color = HudLook.Card;
        back.CornerRadius = HudLook.CardRadius;
        back.Rect.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var band = card.CreateChild("Band").AddComponent<Image>();
        band.Color = accent;
        band.CornerRadius = HudLook.CardRadius;
        band.RaycastTarget = false;
        band.Rect.SetAnchored(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size.X, 170f));
        var square = card.CreateChild("Band Edge").AddComponent<Image>();
        square.Color = accent;
        square.RaycastTarget = false;
        square.Rect.SetAnchored(new Vector2(0.5f, 0f), new Vector2(0f, 170f - HudLook.CardRadius), new Vector2(size.X, HudLook.CardRadius));
        o.SetActive(false);
        return (panel, card);
    }

    /// <summary>A white pill with a round coin icon and a number; returns the number's label.</summary>
    public static Label Counter(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Color coin, Color coinEdge, Color? background = null)
    {
        var o = parent.CreateChild(name);
        var back = o.AddComponent<Image>();
        back.Color = background ?? new Color(1f, 1f, 1f, 0.94f);
        back.CornerRadius = 38f;
        back.RaycastTarget = false;
        back.Rect.SetAnchored(anchor, offset, new Vector2(250f, 76f));
        Coin(o, new Vector2(8f, 8f), 60f, coin, coinEdge);
        var label = o.CreateChild("Amount").AddComponent<Label>();
        label.FontSize = 58f;
        label.Bold = true;
        label.Color = HudLook.Ink;
        label.Alignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.WordWrap = false;
        label.Direction = TextDirection.LeftToRight;
        label.Rect.SetTopLeft(70f, 58f * FontDrop, 172f, 76f);
        return label;
    }

    /// <summary>A round coin: a darker rim and a bright face.</summary>
    public static void Coin(SceneObject parent, Vector2 topLeft, float size, Color face, Color rim)
    {
        var edge = parent.CreateChild("Coin").AddComponent<Image>();
        edge.Color = rim;
        edge.CornerRadius = size / 2f;
        edge.RaycastTarget = false;
        edge.Rect.SetTopLeft(topLeft.X, topLeft.Y, size, size);
        var inner = edge.SceneObject.CreateChild("Face").AddComponent<Image>();
        inner.Color = face;
        inner.CornerRadius = size * 0.36f;
        inner.RaycastTarget = false;
        inner.Rect.Stretch(size * 0.12f, size * 0.12f, size * 0.12f, size * 0.16f);
    }
}
