using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// One choice of a paragraph of choices. Choosing it (<see cref="enableThisChoice"/>, bound to a control
/// with the choice as argument) hides the other choices of its group, shows its tile with its highlight
/// and types its text out with the typing animation above it: right to left when the current language
/// is Arabic, left to right otherwise.
/// </summary>
public sealed class SingleChoiceDisplayer : Behaviour
{
    public List<SingleChoiceDisplayer> paragraphChoices = [];
    [NotStored] public Label? thisChoiceTxt;
    [NotStored] public LocalizedText? verbaLocalizedTxt;
    public SceneObject paragraphTile = null!;
    [NotStored] public Animator? highlightAnimator;
    public Image BG = null!;
    [NotStored] private TextTypingAnimation? typingAnimator;

    /// <summary>The typing animation this choice types with (found at start).</summary>
    public TextTypingAnimation? TypingAnimator => typingAnimator;

    protected override void Start()
    {
        if (paragraphTile != null)
        {
            thisChoiceTxt = paragraphTile.GetComponentInChildren<Label>(includeInactive: true);
            verbaLocalizedTxt = paragraphTile.GetComponentInChildren<LocalizedText>(includeInactive: true);
        }
        if (BG != null) highlightAnimator = BG.GetComponentInParent<Animator>(includeInactive: true);
        typingAnimator = GetComponentInParent<TextTypingAnimation>(includeInactive: true);
    }

    /// <summary>Makes <paramref name="singleChoice"/> the chosen one of its group (not necessarily this one).</summary>
    public void enableThisChoice(SingleChoiceDisplayer singleChoice)
    {
        singleChoice.disableAllChoicesButThis();
        singleChoice.enableThis(singleChoice);
    }

    public void disableAllChoicesButThis()
    {
        foreach (var choice in paragraphChoices)
            if (choice != null && choice != this) choice.disableThisChoice();
    }

    /// <summary>
    /// Shows this choice and types its text. The text is the label's phrase in the current language,
    /// written afresh from its localized-text component when it has one: a run cut short earlier, or a
    /// language change while the choice was hidden, must not leave a wrong text to be typed.
    /// </summary>
    public void enableThis(SingleChoiceDisplayer singleChoice)
    {
        if (highlightAnimator != null) highlightAnimator.Enabled = true;
        if (paragraphTile != null) paragraphTile.SetActive(true);
        if (verbaLocalizedTxt != null)
        {
            verbaLocalizedTxt.Enabled = false;
            verbaLocalizedTxt.Refresh();
        }
        if (typingAnimator == null || thisChoiceTxt == null) return;
        typingAnimator.contentTxt = thisChoiceTxt;
        var message = thisChoiceTxt.Text;
        thisChoiceTxt.Text = "";
        typingAnimator.Play("", message, verbaLocalizedTxt, DirectionIn(Runtime));
    }

    public void disableThisChoice()
    {
        if (highlightAnimator != null) highlightAnimator.Enabled = false;
        if (paragraphTile != null) paragraphTile.SetActive(false);
    }

    /// <summary>Right to left in Arabic, whatever its letter case; left to right in any other language.</summary>
    public static TypingTextDirection DirectionIn(Runtime runtime) =>
        string.Equals(runtime.GetSystem<Localization>().CurrentLanguage.ToLowerInvariant(), "arabic", StringComparison.Ordinal)
            ? TypingTextDirection.rtl
            : TypingTextDirection.ltr;
}
