using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Mirrors its element's place across the parent's vertical middle while the language reads right to
/// left (counters move from the right corner to the left one), and puts it back for left-to-right.
/// A progress bar on the same object also fills from the right. On a canvas that <see cref="MirrorWithLanguage"/>
/// mirrors as a whole it keeps its left-to-right place: the canvas mirrors it already.
/// </summary>
public sealed class RtlMirror : ReadingDirectionBehaviour
{
    private Vector2 anchorMin, anchorMax, pivot, position;
    private bool captured;

    protected override void ApplyDirection(bool rightToLeft) => Apply(rightToLeft);

    /// <summary>Places the element for a right-to-left (true) or left-to-right layout.</summary>
    public void Apply(bool rightToLeft)
    {
        if (rightToLeft && MirrorWithLanguage.Covers(this)) rightToLeft = false;
        if (GetComponent<ProgressBar>() is { } bar && bar != null)
            bar.Direction = rightToLeft ? FillDirection.RightToLeft : FillDirection.LeftToRight;
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        if (!captured)
        {
            (anchorMin, anchorMax, pivot, position) = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);
            captured = true;
        }
        if (!rightToLeft)
        {
            // Only the across place is mirrored: the height on the screen stays as it is now (a card may move its lines down).
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition) = (anchorMin, anchorMax, pivot, new Vector2(position.X, rect.AnchoredPosition.Y));
            return;
        }
        rect.AnchorMin = new Vector2(1f - anchorMax.X, anchorMin.Y);
        rect.AnchorMax = new Vector2(1f - anchorMin.X, anchorMax.Y);
        rect.Pivot = new Vector2(1f - pivot.X, pivot.Y);
        rect.AnchoredPosition = new Vector2(-position.X, rect.AnchoredPosition.Y);
    }
}
