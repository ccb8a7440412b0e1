using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Small builders for the game's canvas pieces: labels with a localized phrase, raised buttons, cards and
/// counters for the HUD, and the plain labels, shapes and buttons the prompts and training rooms are made of.
/// </summary>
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
        var label = NewLabel(parent, name, fontSize, color, wordWrap: true, align);
        label.Rect.SetAnchored(anchor, offset + new Vector2(0f, fontSize * FontDrop), size);
        return label;
    }

    /// <summary>A middle-aligned label on a new child of <paramref name="parent"/>, for the caller to place.</summary>
    public static Label NewLabel(SceneObject parent, string name, float fontSize, Color color, bool wordWrap,
        HorizontalAlign align = HorizontalAlign.Center, bool bold = true)
    {
        var label = parent.CreateChild(name).AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = align;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.WordWrap = wordWrap;
        return label;
    }

    /// <summary>Shows the phrase by its key when there is one, else the fixed <paramref name="text"/>.</summary>
    public static Label ShowPhraseOrText(Label label, string? phrase, string? text)
    {
        if (phrase is not null) label.SceneObject.AddComponent<LocalizedText>().Key = phrase;
        else label.Text = text ?? "";
        return label;
    }

    /// <summary>A plain or rounded image on a new child that the pointer passes through, for the caller to place.</summary>
    public static Image Shape(SceneObject parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A button standing on a darker copy of itself: a clear image of <paramref name="size"/> takes the
    /// pointer, and its children "Drop" (pushed down by <paramref name="depth"/>) and "Face" are drawn in
    /// that order, both with <paramref name="cornerRadius"/>. The face follows the button's state; its
    /// caption and listeners are the caller's.
    /// </summary>
    public static Button Raised(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color face, Color drop,
        float cornerRadius, float depth)
    {
        var o = parent.CreateChild(name);
        var hit = o.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.Rect.SetAnchored(anchor, offset, size);
        Shape(o, "Drop", drop, cornerRadius).Rect.Stretch(0f, depth, 0f, -depth);
        var top = Shape(o, "Face", face, cornerRadius);
        top.Rect.Stretch();
        var button = o.AddComponent<Button>();
        button.TargetImage = top;
        return button;
    }

    /// <summary>A rounded button with a phrase on it; its click listeners are added by the caller.</summary>
    public static Button Button(SceneObject parent, string name, string phrase, Vector2 anchor, Vector2 offset, Color color,
        Vector2? size = null, float fontSize = HudLook.ButtonFont)
    {
        var s = size ?? new Vector2(HudLook.ButtonWidth, HudLook.ButtonHeight);
        var button = Raised(parent, name, anchor, offset, s, color, color.Shade(0.7f), s.Y * 0.4f, 10f);
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        var label = NewLabel(button.SceneObject, "Label", fontSize, Color.White, wordWrap: false);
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
        Shape(card, "Band", accent, HudLook.CardRadius).Rect.SetAnchored(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size.X, 170f));
        Shape(card, "Band Edge", accent).Rect.SetAnchored(new Vector2(0.5f, 0f), new Vector2(0f, 170f - HudLook.CardRadius), new Vector2(size.X, HudLook.CardRadius));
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
        // The coin leads the number in either reading direction.
        Coin(o, new Vector2(8f, 8f), 60f, coin, coinEdge).SceneObject.AddComponent<RtlMirror>();
        var label = NewLabel(o, "Amount", 58f, HudLook.Ink, wordWrap: false);
        label.Direction = TextDirection.LeftToRight;
        label.Rect.SetTopLeft(70f, 58f * FontDrop, 172f, 76f);
        label.SceneObject.AddComponent<RtlMirror>();
        return label;
    }

    /// <summary>A round coin: a darker rim and a bright face.</summary>
    public static Image Coin(SceneObject parent, Vector2 topLeft, float size, Color face, Color rim)
    {
        var edge = Shape(parent, "Coin", rim, size / 2f);
        edge.Rect.SetTopLeft(topLeft.X, topLeft.Y, size, size);
        Shape(edge.SceneObject, "Face", face, size * 0.36f).Rect.Stretch(size * 0.12f, size * 0.12f, size * 0.12f, size * 0.16f);
        return edge;
    }
}
