using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Aligns its label to the reading start: left for left-to-right languages, right for right-to-left ones
/// (on a canvas that <see cref="MirrorWithLanguage"/> mirrors, the canvas swaps the side already).
/// </summary>
public sealed class AlignWithLanguage : ReadingDirectionBehaviour
{
    protected override void ApplyDirection(bool rightToLeft)
    {
        var label = GetComponent<Label>();
        if (label != null) label.Alignment = rightToLeft && !MirrorWithLanguage.Covers(this) ? HorizontalAlign.Right : HorizontalAlign.Left;
    }
}
