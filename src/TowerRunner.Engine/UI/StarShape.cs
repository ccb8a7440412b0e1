namespace TowerRunner.Engine;

/// <summary>
/// An image drawn as a filled five-pointed star, point up, as large as fits its rectangle: an icon of its
/// own for a rating (a round coin is money). Its colour and a button's tint work as for any image.
/// </summary>
public sealed class StarShape : Image
{
    /// <summary>The inner corners' distance from the middle, as a share of the points'.</summary>
    [Stored] private float _innerRatio = 0.45f;

    public float InnerRatio { get => _innerRatio; set => _innerRatio = Math.Clamp(value, 0.1f, 1f); }

    protected internal override void Emit(UIDrawContext context, in Rect screenRect)
    {
        var color = DisplayedColor;
        if (color.A <= 0f) return;
        context.List.Add(new UIDrawCommand(UIDrawKind.Star, screenRect, color, Fill: _innerRatio));
    }

    /// <summary>The star's ten corners in screen space (y down), points and inner corners by turns, the top point first.</summary>
    public static System.Numerics.Vector2[] Corners(Rect rect, float innerRatio)
    {
        var centre = rect.Center;
        var outer = MathF.Min(rect.Width, rect.Height) / 2f;
        var corners = new System.Numerics.Vector2[10];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : outer * innerRatio;
            corners[i] = centre + new System.Numerics.Vector2(PortableMath.Cos(angle), PortableMath.Sin(angle)) * r;
        }
        return corners;
    }
}
