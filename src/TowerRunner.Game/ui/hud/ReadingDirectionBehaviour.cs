using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A behaviour that lays its element out for the reading direction: <see cref="ApplyDirection"/> runs
/// when it is enabled, and again whenever the language changes while it is.
/// </summary>
public abstract class ReadingDirectionBehaviour : Behaviour
{
    private Localization? subscribed;

    protected sealed override void OnEnable()
    {
        subscribed = Runtime.GetSystem<Localization>();
        subscribed.LanguageChanged += OnLanguageChanged;
        ApplyDirection(subscribed.IsRightToLeft);
    }

    protected sealed override void OnDisable()
    {
        if (subscribed is not null) subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    private void OnLanguageChanged(string language) => ApplyDirection(Localization.IsRightToLeftLanguage(language));

    /// <summary>Lays the element out for a right-to-left (true) or left-to-right language.</summary>
    protected abstract void ApplyDirection(bool rightToLeft);
}
