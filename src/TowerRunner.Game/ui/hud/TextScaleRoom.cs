using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Makes room on a card for its lines to grow with the text size assist: each line of <see cref="lines"/>
/// gets a box tall enough for its text at the chosen scale, what stands below it moves down by as much, and
/// the card grows to hold it all. Only elements hung from the card's top edge move; at 100% all is as built.
/// </summary>
public sealed class TextScaleRoom : Behaviour
{
    public List<Label> lines = [];

    private readonly List<(UIRect Rect, float Top, float Height)> placed = [];
    private float cardHeight;
    private float applied = 1f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var scale = MathF.Max(1f, Runtime.GetSystem<PlayerConfig>().Assists.TextScale / 100f);
        if (scale == applied) return;
        var card = GetComponent<UIRect>();
        if (card == null) return;
        if (placed.Count == 0)
        {
            cardHeight = card.SizeDelta.Y;
            foreach (var child in Transform.Children)
                if (child.SceneObject.GetComponent<UIRect>() is { } r && r != null && r.AnchorMin.Y == 0f && r.AnchorMax.Y == 0f && r.Pivot.Y == 0f)
                    placed.Add((r, r.AnchoredPosition.Y, r.SizeDelta.Y));
        }
        applied = scale;
        var grown = new List<(float Top, float Extra, UIRect Rect)>();
        foreach (var line in lines)
        {
            var at = placed.FindIndex(p => p.Rect == line.Rect);
            if (at < 0) continue;
            var (rect, top, height) = placed[at];
            // One line at the scaled size, with the share of the box a grown text may fill.
            var wanted = scale * line.FontSize * 1.3f / Label.BoxShare + 1f;
            grown.Add((top, MathF.Max(0f, wanted - height), rect));
        }
        // Whatever stands lower on the card than a grown line moves down by what that line grew.
        foreach (var (rect, top, height) in placed)
        {
            var shift = grown.Where(g => g.Top < top - 0.5f).Sum(g => g.Extra);
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, top + shift);
            foreach (var g in grown)
                if (g.Rect == rect) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height + g.Extra);
        }
        card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, cardHeight + grown.Sum(g => g.Extra));
    }
}
