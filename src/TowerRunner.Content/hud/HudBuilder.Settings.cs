/*
 * Builds the settings card: named rows of controls from the top down, then Controls, Assists and
 * Close along the bottom. SettingsPanel creates the components that do the work
 * (GameSettingsPanel, ToggleLanguage and a VolumeSlider per channel), wires the buttons to them
 * and gives them the texts and images they update. Buttons that lead elsewhere call HudPanels.
 * RowLabel, Choice and Slider each place one piece at a given row top, and Choice also serves the
 * Assists page.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The settings panel: language, volumes, sound and music, the ghost, and the way to the controls.
public static partial class HudBuilder
{
    /// <summary>
    /// What SettingsPanel hands back: AddTo passes the controls on through LevelHud, while the
    /// start screen's MenuPanels keeps only Panel.
    /// </summary>
    private sealed record SettingsParts(Panel Panel, GameSettingsPanel Settings, Button English, Button Arabic, Button Sound, Button Music,
        Button Ghosts, Button Close, Button Controls, Button Assists, IReadOnlyDictionary<VolumeChannel, VolumeSlider> Volumes);

    private static readonly Vector2 RowLabelSize = new(460f, 92f);
    /// <summary>
    /// The height is also the row height: Slider centres its lower controls within it, and
    /// RowLabelSize matches it so names line up with buttons.
    /// </summary>
    private static readonly Vector2 ChoiceSize = new(300f, 92f);

    // Tops of the rows, from under the title band.
    private const float LanguageRow = 180f, MasterRow = 285f, SoundRow = 390f, MusicRow = 495f, GhostRow = 600f, TutorialRow = 705f;

    private static SettingsParts SettingsPanel(SceneObject root, HudPanels panels)
    {
        var (panel, card) = HudWidgets.Card(root, "Settings Panel", new Vector2(1200f, 950f), HudLook.Sky);
        var settings = card.AddComponent<GameSettingsPanel>();
        var language = card.AddComponent<ToggleLanguage>();
        // The root must already carry its LocalizationManager, or this lookup finds none; AddTo
        // and MenuPanels both add it before building the panel.
        language.ll = root.GetComponent<LocalizationManager>();
        Title(card, "settings.title");

        RowLabel(card, "settings.language", LanguageRow);
        // Offsets are button middles measured from the card's middle. At 300 wide, English spans
        // -120 to 180 and Arabic 200 to 500, ending level with the volume sliders.
        var english = Choice(card, "English Button", "settings.english", new Vector2(30f, LanguageRow), HudLook.Sky);
        var arabic = Choice(card, "Arabic Button", "settings.arabic", new Vector2(350f, LanguageRow), HudLook.Sky);
        OnClick(english, language, l => l.SwitchToEnglish());
        OnClick(arabic, language, l => l.SwitchToArabic());
        // Added after the switch, so that with listeners run in order Refresh sees the new
        // language. It is added directly because OnClick would play the click sound a second time.
        english.OnClick.AddPersistentListener(settings, s => s.Refresh());
        arabic.OnClick.AddPersistentListener(settings, s => s.Refresh());
        settings.englishBtn = english;
        settings.arabicBtn = arabic;

        RowLabel(card, "settings.volume", MasterRow);
        // Starts with the master slider; the effects and music sliders join as their rows are
        // built.
        var volumes = new Dictionary<VolumeChannel, VolumeSlider>
        {
            [VolumeChannel.Master] = Slider(card, "Master Volume", VolumeChannel.Master, -40f, 500f, MasterRow),
        };

        RowLabel(card, "settings.sound", SoundRow);
        // The caption is only a first value: the panel receives the text and image below so it can
        // show the real state. At 200 wide the button spans -120 to 80, leaving 20 units before
        // the slider at 100.
        var sound = Choice(card, "Sound Button", GameSettingsPanel.OnPhrase, new Vector2(-20f, SoundRow), HudLook.Go, width: 200f);
        volumes[VolumeChannel.Effects] = Slider(card, "Effects Volume", VolumeChannel.Effects, 100f, 500f, SoundRow);
        OnClick(sound, settings, s => s.ToggleSound());
        settings.soundState = sound.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.soundSwitch = sound.TargetImage;

        RowLabel(card, "settings.music", MusicRow);
        var music = Choice(card, "Music Button", GameSettingsPanel.OnPhrase, new Vector2(-20f, MusicRow), HudLook.Go, width: 200f);
        volumes[VolumeChannel.Music] = Slider(card, "Music Volume", VolumeChannel.Music, 100f, 500f, MusicRow);
        OnClick(music, settings, s => s.ToggleMusic());
        settings.musicState = music.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.musicSwitch = music.TargetImage;

        RowLabel(card, "settings.ghosts", GhostRow);
        var ghosts = Choice(card, "Ghost Button", GameSettingsPanel.OnPhrase, new Vector2(-20f, GhostRow), HudLook.Go, width: 200f);
        OnClick(ghosts, settings, s => s.ToggleGhosts());
        settings.ghostState = ghosts.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.ghostSwitch = ghosts.TargetImage;

        RowLabel(card, "settings.tutorial", TutorialRow);
        var tutorial = Choice(card, "Tutorial Button", "settings.tutorialAgain", new Vector2(190f, TutorialRow), HudLook.Go, width: 420f);
        OnClick(tutorial, panels, p => p.PlayTutorialAgain());

        // The three buttons are measured from the card's bottom edge. Each is 360 wide with
        // middles 385 apart, so 25 units separate them and the row spans -565 to 565 on a card
        // reaching 600 either way.
        var bottom = new Vector2(0.5f, 1f);
        var controls = HudWidgets.Button(card, "Controls Button", "settings.controls", bottom, new Vector2(-385f, -30f), HudLook.Violet,
            new Vector2(360f, 100f), 52f);
        controls.SceneObject.AddComponent<RtlMirror>();
        OnClick(controls, panels, p => p.OpenControls());
        var assists = HudWidgets.Button(card, "Assists Button", "settings.assists", bottom, new Vector2(0f, -30f), HudLook.Sky,
            new Vector2(360f, 100f), 52f);
        assists.SceneObject.AddComponent<RtlMirror>();
        OnClick(assists, panels, p => p.OpenAssists());
        var close = HudWidgets.Button(card, "Close Button", "settings.close", bottom, new Vector2(385f, -30f), HudLook.Stop, new Vector2(360f, 100f), 52f);
        close.SceneObject.AddComponent<RtlMirror>();
        OnClick(close, panels, p => p.CloseSettings());
        // Close is also the back target, so going back by key or pad does the same as clicking it.
        HudFocus.Scope(panel, close, back: close);
        return new SettingsParts(panel, settings, english, arabic, sound, music, ghosts, close, controls, assists, volumes);
    }

    /// <summary>
    /// Places a row's name from the card's left edge, unlike the controls, whose offsets count from
    /// its middle. The phrase key is also part of the object's name, as in "Row settings.music".
    /// </summary>
    private static void RowLabel(SceneObject card, string phrase, float y)
    {
        var label = HudWidgets.Text(card, "Row " + phrase, phrase, new Vector2(0f, 0f), new Vector2(70f, y), RowLabelSize, 60f, HudLook.Ink,
            shadow: false, align: HorizontalAlign.Left);
        label.WordWrap = false; // a row's name is one line beside its controls, in either language
        label.SceneObject.AddComponent<RtlMirror>();
        label.SceneObject.AddComponent<AlignWithLanguage>();
    }

    /// <summary>
    /// Makes a button at a row's height without wiring it; the caller adds the click. Without a
    /// width it is 300 wide, and a given width changes only that, so 200 gives 200 by 92.
    /// </summary>
    private static Button Choice(SceneObject card, string name, string phrase, Vector2 offset, Color color, float? width = null)
    {
        var size = width is { } w ? new Vector2(w, ChoiceSize.Y) : ChoiceSize;
        var b = HudWidgets.Button(card, name, phrase, CardTop, offset, color, size, 52f);
        b.SceneObject.AddComponent<RtlMirror>();
        return b;
    }

    /// <summary>
    /// A volume slider from card x <paramref name="left"/> to <paramref name="right"/> (from the card's
    /// middle): a "-" button, the bar (a click on it sets the volume where it lands) and a "+" button.
    /// </summary>
    private static VolumeSlider Slider(SceneObject card, string name, VolumeChannel channel, float left, float right, float top)
    {
        const float step = 84f, gap = 10f, height = 84f;
        var o = card.CreateChild(name);
        // Filling the card makes the holder's top middle the card's own, so the pieces inside can
        // use card offsets unchanged.
        o.AddComponent<UIRect>().Stretch();
        var slider = o.AddComponent<VolumeSlider>();
        slider.channel = channel;
        // Centres the 84-high controls in the 92-high row: (92 - 84) / 2 = 4, so a row top of 390
        // puts them at 394.
        var y = top + (ChoiceSize.Y - height) / 2f;
        // The end buttons sit inside the given range, hence the half step. From 100 to 500 their
        // middles are 142 and 458.
        var minus = SliderButton(o, "Down", "-", new Vector2(left + step / 2f, y), step);
        var plus = SliderButton(o, "Up", "+", new Vector2(right - step / 2f, y), step);
        var barLeft = left + step + gap;
        // The bar takes what the two buttons and gaps leave: from 100 to 500 that is 400 - 2 * 94
        // = 212, starting at 194 with its middle at 300. The range must be wider than 188 for any
        // bar to remain.
        var barWidth = right - left - 2f * (step + gap);
        // The clickable area is the whole raised button; the level bar and the figure are its
        // children and move with it.
        var hit = HudWidgets.Raised(o, "Bar", CardTop, new Vector2(barLeft + barWidth / 2f, y), new Vector2(barWidth, height), HudLook.Well,
            HudLook.Well, 20f, 0f);
        hit.SceneObject.AddComponent<RtlMirror>();
        var bar = hit.SceneObject.CreateChild("Level").AddComponent<ProgressBar>();
        (bar.MinValue, bar.MaxValue, bar.FillColor, bar.BackgroundColor, bar.CornerRadius) = (0f, PlayerConfig.MaxVolume, HudLook.Gold, HudLook.Off.WithAlpha(0.25f), 18f);
        bar.Rect.Stretch(8f, 14f, 8f, 14f);
        bar.SceneObject.AddComponent<RtlMirror>();
        var value = HudWidgets.NewLabel(hit.SceneObject, "Value", 44f, HudLook.Ink, wordWrap: false);
        // The inset follows the font size, so a change to the 44 above must be made here too.
        value.Rect.Stretch(0f, 44f * HudWidgets.FontDrop, 0f, 0f);
        value.Direction = TextDirection.LeftToRight;
        (slider.bar, slider.value, slider.barButton) = (bar, value, hit);
        OnClick(minus, slider, s => s.Step(-1));
        OnClick(plus, slider, s => s.Step(1));
        OnClick(hit, slider, s => s.SetFromPointer());
        return slider;
    }

    /// <summary>
    /// Makes a square "-" or "+" button. The sign is written straight to the label with no phrase
    /// behind it, so it stays the same in either language.
    /// </summary>
    private static Button SliderButton(SceneObject parent, string name, string sign, Vector2 offset, float size)
    {
        var b = HudWidgets.Raised(parent, name, CardTop, offset, new Vector2(size, size), HudLook.Sky, HudLook.Sky.Shade(0.7f), size * 0.4f, 8f);
        b.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        var label = HudWidgets.NewLabel(b.SceneObject, "Label", 60f, Color.White, wordWrap: false);
        label.Rect.Stretch(0f, 60f * HudWidgets.FontDrop, 0f, 0f);
        label.Text = sign;
        b.SceneObject.AddComponent<RtlMirror>();
        return b;
    }
}
