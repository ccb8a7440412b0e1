using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// <see cref="FixText"/> for the rich-text label of its object: the label shapes the markup's text as a
/// whole, and its colour and bold tags stay around the same letters. Without a rich label it does nothing.
/// </summary>
public sealed class FixRichLabel : Behaviour
{
    public string text = "";
    public bool tashkeel = true;
    public bool hinduNumbers = true;

    protected override void Update()
    {
        if (GetComponent<RichLabel>() is not { } label) return;
        label.Text = text;
        label.KeepDiacritics = tashkeel;
        label.EasternDigits = hinduNumbers;
    }
}
