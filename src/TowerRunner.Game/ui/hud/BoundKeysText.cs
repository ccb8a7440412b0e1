using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Shows its phrase on the label of its object: "Press Space to start" on a desktop, "Tap to start"
/// without keys (see <see cref="BoundKeysPhrase"/>).
/// </summary>
public sealed class BoundKeysText : BoundKeysPhrase
{
    protected override void Show(string text, bool rightToLeft)
    {
        var label = GetComponent<Label>();
        if (label == null) return;
        label.Text = text;
        label.Direction = rightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }
}
