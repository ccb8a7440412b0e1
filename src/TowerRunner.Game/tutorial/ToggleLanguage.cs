using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Buttons' way to switch the language between Arabic and English through the scene's localization manager.</summary>
public sealed class ToggleLanguage : Behaviour
{
    public const string Arabic = "Arabic";
    public const string English = "English";

    /// <summary>The scene's localization manager; without one the runtime's localization is asked directly.</summary>
    public LocalizationManager? ll;

    public void SwitchToArabic() => Switch(Arabic);

    public void SwitchToEnglish() => Switch(English);

    private void Switch(string language)
    {
        if (ll != null) ll.SetLanguage(language);
        else Runtime.GetSystem<Localization>().SetLanguage(language);
    }
}
