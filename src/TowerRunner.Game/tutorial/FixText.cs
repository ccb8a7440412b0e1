using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Shows <see cref="text"/> on the basic text label of its object, every frame, with its shaping
/// switches: the label shapes it for display (Arabic letters joined and laid out right to left) when it
/// draws it, once per change. The label's text always comes from here, so a write from elsewhere lasts
/// one frame and a change of <see cref="text"/> shows on the next. Without a basic label on its object
/// it does nothing.
/// </summary>
public sealed class FixText : Behaviour
{
    /// <summary>The text as written (logical order, not yet shaped).</summary>
    public string text = "";
    /// <summary>Keep the Arabic diacritic marks.</summary>
    public bool tashkeel = true;
    /// <summary>Show the digits as Eastern Arabic digits.</summary>
    public bool hinduNumbers = true;

    protected override void Update()
    {
        if (BasicLabel() is not { } label) return;
        label.Text = text;
        label.KeepDiacritics = tashkeel;
        label.EasternDigits = hinduNumbers;
    }

    // A rich label is a label too, but it is FixRichLabel's to drive.
    private Label? BasicLabel()
    {
        foreach (var c in SceneObject.Components)
            if (c is Label label and not RichLabel && !c.IsDestroyed) return label;
        return null;
    }
}
