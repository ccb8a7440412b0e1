using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Keeps a shadow label showing what its source label shows (text, direction, on or off).</summary>
public sealed class ShadowOf : Behaviour
{
    public Label? Source;

    protected override void LateUpdate()
    {
        var label = GetComponent<Label>();
        if (label == null || Source == null) return;
        label.Text = Source.Text;
        label.Direction = Source.Direction;
        label.Enabled = Source.Enabled;
    }
}
