namespace TowerRunner.Engine;

/// <summary>
/// A sprite (by name, resolved by the host) or, without one, a plain colour filling the element's
/// rectangle, optionally with rounded corners. <see cref="Color"/> tints the sprite. A button that
/// targets this image multiplies its state colour in (or swaps the sprite) without touching
/// <see cref="Color"/> or <see cref="Sprite"/>.
/// </summary>
public class Image : UIElement
{
    [Stored] private string? _sprite;
    [Stored] private Color _color = Color.White;
    [Stored] private float _cornerRadius;

    public Image() : base(raycastTarget: true) { }

    /// <summary>The sprite's name; null or empty draws a plain colour.</summary>
    public string? Sprite { get => _sprite; set => _sprite = value; }
    public Color Color { get => _color; set => _color = value; }
    /// <summary>Corner radius in canvas units (0: square corners).</summary>
    public float CornerRadius { get => _cornerRadius; set => _cornerRadius = MathF.Max(0f, value); }

    /// <summary>The tint and sprite a button puts on top this frame.</summary>
    internal Color StateTint = Color.White;
    internal string? StateSprite;

    /// <summary>The colour drawn: <see cref="Color"/> times the state tint.</summary>
    public Color DisplayedColor => _color * StateTint;

    /// <summary>The sprite drawn (a button's swap, else <see cref="Sprite"/>).</summary>
    public string? DisplayedSprite => StateSprite ?? _sprite;

    protected internal override void Emit(UIDrawContext context, in Rect screenRect)
    {
        var color = DisplayedColor;
        if (color.A <= 0f) return;
        var radius = _cornerRadius * context.Scale;
        var sprite = DisplayedSprite;
        if (!string.IsNullOrEmpty(sprite))
            context.List.Add(new UIDrawCommand(UIDrawKind.Image, screenRect, color, radius, Sprite: sprite));
        else
            context.List.Add(new UIDrawCommand(radius > 0f ? UIDrawKind.RoundedRect : UIDrawKind.Rect, screenRect, color, radius));
    }
}
