/*
 * Sets the alignment of the Label on its own object once on enable and again at each language
 * change until it is disabled. OnDisable undoes the subscription made in OnEnable.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Aligns its label to the reading start: left for left-to-right languages, right for right-to-left ones.</summary>
public sealed class AlignWithLanguage : Behaviour
{
    /// <summary>
    /// Kept so that OnDisable detaches from the same instance OnEnable attached to, without asking
    /// Runtime.Current again.
    /// </summary>
    private Localization? subscribed;

    protected override void OnEnable()
    {
        subscribed = Runtime.Current.GetSystem<Localization>();
        subscribed.LanguageChanged += OnLanguageChanged;
        // The event reports only later changes, so the language already in force is applied here.
        Apply(subscribed.IsRightToLeft);
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    private void OnLanguageChanged(string language) => Apply(Localization.IsRightToLeftLanguage(language));

    private void Apply(bool rightToLeft)
    {
        var label = GetComponent<Label>();
        if (label != null) label.Alignment = rightToLeft ? HorizontalAlign.Right : HorizontalAlign.Left;
    }
}
