using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Shows <see cref="text"/>, shaped for display (Arabic letters joined and laid out right to left), on
/// the basic text label of its object, every frame: the label's text always comes from here, so a write
/// from elsewhere lasts one frame and a change of <see cref="text"/> shows on the next. The shaped form
/// is kept until the text or a switch changes. Without a basic label on its object it does nothing.
/// </summary>
public sealed class FixText : Behaviour
{
    /// <summary>The text as written (logical order, not yet shaped).</summary>
    public string text = "";
    /// <summary>Keep the Arabic diacritic marks.</summary>
    public bool tashkeel = true;
    /// <summary>Show the digits as Eastern Arabic digits.</summary>
    public bool hinduNumbers = true;

    private ShapedTextCache _shaped;

    protected override void Update()
    {
        if (BasicLabel() is not { } label) return;
        label.Text = _shaped.Get(text, tashkeel, hinduNumbers, rich: false);
    }

    // A rich label is a label too, but it is FixRichLabel's to drive.
    private Label? BasicLabel()
    {
        foreach (var c in SceneObject.Components)
            if (c is Label label and not RichLabel && !c.IsDestroyed) return label;
        return null;
    }
}
