using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The settings panel: sound, music and the level's ghost on or off (kept in the settings file) and the state the
/// panel shows: the on/off labels and the chosen language's highlight. The language buttons go through
/// the scene's <see cref="ToggleLanguage"/> and then <see cref="Refresh"/>; the extra scenes' buttons
/// through their <see cref="SceneMappingNode"/>s.
/// </summary>
public sealed class GameSettingsPanel : Behaviour
{
    public Button? englishBtn;
    public Button? arabicBtn;
    public LocalizedText? soundState;
    public LocalizedText? musicState;
    public Image? soundSwitch;
    public Image? musicSwitch;
    public LocalizedText? ghostState;
    public Image? ghostSwitch;

    public static readonly Color OnColor = Color.FromHex("#1B7F3E");
    public static readonly Color ChosenColor = Color.FromHex("#2563D9");
    public static readonly Color OffColor = Color.FromHex("#5A6480");

    public const string OnPhrase = "settings.on";
    public const string OffPhrase = "settings.off";

    protected override void OnEnable() => Refresh();

    public void ToggleSound()
    {
        AudioPreferences.SetSound(Runtime, !AudioPreferences.SoundOnIn(Runtime));
        Refresh();
    }

    public void ToggleMusic()
    {
        AudioPreferences.SetMusic(Runtime, !AudioPreferences.MusicOnIn(Runtime));
        Refresh();
    }

    /// <summary>Shows or hides the best run's ghost, at once and in the levels after.</summary>
    public void ToggleGhosts()
    {
        GhostSettings.Set(Runtime, !GhostSettings.OnIn(Runtime));
        Refresh();
    }

    /// <summary>Shows the current switches and language.</summary>
    public void Refresh()
    {
        Show(soundState, soundSwitch, AudioPreferences.SoundOnIn(Runtime));
        Show(musicState, musicSwitch, AudioPreferences.MusicOnIn(Runtime));
        Show(ghostState, ghostSwitch, GhostSettings.OnIn(Runtime));
        var arabic = Localization.IsRightToLeftLanguage(Runtime.GetSystem<Localization>().CurrentLanguage);
        Mark(englishBtn, !arabic);
        Mark(arabicBtn, arabic);
    }

    private static void Show(LocalizedText? state, Image? @switch, bool on)
    {
        if (state != null) state.Key = on ? OnPhrase : OffPhrase;
        if (@switch != null) Paint(@switch, on ? OnColor : OffColor);
    }

    // The chosen language's button is coloured; the other is grey.
    private static void Mark(Button? button, bool chosen)
    {
        if (button == null || button.TargetImage is not { } face) return;
        Paint(face, chosen ? ChosenColor : OffColor);
    }

    // A button's face and the darker drop under it.
    private static void Paint(Image face, Color color)
    {
        face.Color = color;
        foreach (var image in face.SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.SceneObject.Name == "Drop") image.Color = color.Shade(0.7f);
    }
}
