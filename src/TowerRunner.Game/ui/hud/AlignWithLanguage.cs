using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Aligns its label to the reading start: left for left-to-right languages, right for right-to-left ones.</summary>
public sealed class AlignWithLanguage : ReadingDirectionBehaviour
{
    protected override void ApplyDirection(bool rightToLeft)
    {
        var label = GetComponent<Label>();
        if (label != null) label.Alignment = rightToLeft ? HorizontalAlign.Right : HorizontalAlign.Left;
    }
}
