using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The settings panel: the language (English or Arabic), sound and music on or off (remembered in the
/// saved integers), and the extra scenes of the build. The buttons are wired to the operations here;
/// the on/off labels and the chosen language's highlight follow the current state.
/// </summary>
public sealed class GameSettingsPanel : Behaviour
{
    public LocalizationManager? ll;
    public Button? englishBtn;
    public Button? arabicBtn;
    public LocalizedText? soundState;
    public LocalizedText? musicState;
    public Image? soundSwitch;
    public Image? musicSwitch;

    public const string OnPhrase = "settings.on";
    public const string OffPhrase = "settings.off";

    protected override void OnEnable() => Refresh();

    public void SwitchToEnglish() => Choose(Localization.English);

    public void SwitchToArabic() => Choose(Localization.Arabic);

    public void ToggleSound()
    {
        AudioPreferences.SetSound(!AudioPreferences.SoundOn);
        Refresh();
    }

    public void ToggleMusic()
    {
        AudioPreferences.SetMusic(!AudioPreferences.MusicOn);
        Refresh();
    }

    private void Choose(string language)
    {
        if (ll != null) ll.SetLanguage(language);
        else Runtime.Current.GetSystem<Localization>().SetLanguage(language);
        Refresh();
    }

    /// <summary>Shows the current switches and language.</summary>
    public void Refresh()
    {
        Show(soundState, soundSwitch, AudioPreferences.SoundOn);
        Show(musicState, musicSwitch, AudioPreferences.MusicOn);
        var arabic = Localization.IsRightToLeftLanguage(Runtime.Current.GetSystem<Localization>().CurrentLanguage);
        Mark(englishBtn, !arabic);
        Mark(arabicBtn, arabic);
    }

    private static void Show(LocalizedText? state, Image? @switch, bool on)
    {
        if (state != null) state.Key = on ? OnPhrase : OffPhrase;
        if (@switch != null) @switch.Color = on ? new Color(0.24f, 0.86f, 0.41f) : new Color(0.72f, 0.75f, 0.85f);
    }

    // The chosen language's button stands out; the other is dimmed.
    private static void Mark(Button? button, bool chosen)
    {
        if (button == null || button.TargetImage is not { } face) return;
        face.Color = face.Color.WithAlpha(chosen ? 1f : 0.45f);
    }
}
