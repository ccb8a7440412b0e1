using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Lays its canvas out mirrored while the language reads right to left (<see cref="Canvas.Mirrored"/>): the
/// whole screen is its left-to-right self seen in a mirror, its texts still readable. The
/// <see cref="RtlMirror"/> and <see cref="AlignWithLanguage"/> components under it leave the work to it.
/// </summary>
public sealed class MirrorWithLanguage : ReadingDirectionBehaviour
{
    protected override void ApplyDirection(bool rightToLeft)
    {
        if (GetComponent<Canvas>() is { } canvas && canvas != null) canvas.Mirrored = rightToLeft;
    }

    /// <summary>Whether a mirrored canvas lays <paramref name="component"/>'s element out (then it keeps its left-to-right place).</summary>
    public static bool Covers(Component component) => component.GetComponentInParent<MirrorWithLanguage>(includeInactive: true) != null;
}
