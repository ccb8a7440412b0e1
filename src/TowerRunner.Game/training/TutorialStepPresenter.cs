using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Plays tutorial steps for the tutorial screen and types their message: the step's header and content
/// are phrase keys, shown in the current language (shaped for Arabic) and typed right to left in
/// Arabic, left to right otherwise. The buttons call <see cref="Next"/> and <see cref="PlayEvent"/>.
/// </summary>
public sealed class TutorialStepPresenter : Behaviour
{
    public TextTypingAnimation? typing;
    public Label? content;
    public LocalizedText? contentPhrase;
    public LocalizedText? headerPhrase;
    /// <summary>Typed when the screen opens.</summary>
    public string startHeader = "";
    public string startContent = "";
    /// <summary>Shown when the queue has run out.</summary>
    public string endHeader = "";
    public string endContent = "";

    /// <summary>The step shown last.</summary>
    public TutorialEntity? Shown { get; private set; }

    protected override void Start()
    {
        if (startContent.Length > 0) Type(startHeader, startContent);
    }

    private static TutorialManager? Sequencer => TutorialManager.Instance is { } m && m != null ? m : null;

    /// <summary>Plays the next queued step and types its message; after the last one, the closing words.</summary>
    public void Next()
    {
        var sequencer = Sequencer;
        if (sequencer == null) return;
        if (!sequencer.EntitiesQueue.TryPeek(out var step) || step == null)
        {
            Type(endHeader, endContent);
            return;
        }
        sequencer.PlayNextSequence();
        Present(step);
    }

    /// <summary>Plays the step of a <see cref="TutorialEvent"/> (given as its number, for buttons) and types its message.</summary>
    public void PlayEvent(int tutorialEvent)
    {
        var sequencer = Sequencer;
        if (sequencer == null) return;
        var e = (TutorialEvent)tutorialEvent;
        sequencer.playThisSequence(e);
        if (sequencer.Map.TryGetValue(e, out var step) && step != null) Present(step);
    }

    private void Present(TutorialEntity step)
    {
        Shown = step;
        Type(step.messageHeader, step.messageContent);
    }

    private void Type(string headerKey, string contentKey)
    {
        if (typing == null || content == null) return;
        var header = "";
        if (headerPhrase != null && headerKey.Length > 0)
        {
            headerPhrase.Key = headerKey; // writes the phrase into the header label
            header = headerPhrase.Target?.Text ?? "";
        }
        if (contentPhrase != null)
        {
            contentPhrase.Enabled = false;
            contentPhrase.Key = contentKey;
            contentPhrase.Refresh();
        }
        typing.contentTxt = content;
        var message = content.Text;
        content.Text = "";
        typing.Play(header, message, contentPhrase, SingleChoiceDisplayer.DirectionIn(Runtime));
    }
}
