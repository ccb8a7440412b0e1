using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The settings panel: language, sound and music.
public static partial class HudBuilder
{
    private sealed record SettingsParts(Panel Panel, GameSettingsPanel Settings, Button English, Button Arabic, Button Sound, Button Music,
        Button Close);

    private static readonly Vector2 RowLabelSize = new(380f, 100f);
    private static readonly Vector2 ChoiceSize = new(300f, 104f);

    private static SettingsParts SettingsPanel(SceneObject root, HudPanels panels)
    {
        var (panel, card) = HudWidgets.Card(root, "Settings Panel", new Vector2(1200f, 780f), HudLook.Sky);
        var settings = card.AddComponent<GameSettingsPanel>();
        var language = card.AddComponent<ToggleLanguage>();
        language.ll = root.GetComponent<LocalizationManager>();
        Title(card, "settings.title");

        RowLabel(card, "settings.language", 200f);
        var english = Choice(card, "English Button", "settings.english", new Vector2(30f, 200f), HudLook.Sky);
        var arabic = Choice(card, "Arabic Button", "settings.arabic", new Vector2(350f, 200f), HudLook.Sky);
        OnClick(english, language, l => l.SwitchToEnglish());
        OnClick(arabic, language, l => l.SwitchToArabic());
        english.OnClick.AddPersistentListener(settings, s => s.Refresh());
        arabic.OnClick.AddPersistentListener(settings, s => s.Refresh());
        settings.englishBtn = english;
        settings.arabicBtn = arabic;

        RowLabel(card, "settings.sound", 320f);
        var sound = Choice(card, "Sound Button", GameSettingsPanel.OnPhrase, new Vector2(190f, 320f), HudLook.Go, wide: true);
        OnClick(sound, settings, s => s.ToggleSound());
        settings.soundState = sound.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.soundSwitch = sound.TargetImage;

        RowLabel(card, "settings.music", 440f);
        var music = Choice(card, "Music Button", GameSettingsPanel.OnPhrase, new Vector2(190f, 440f), HudLook.Go, wide: true);
        OnClick(music, settings, s => s.ToggleMusic());
        settings.musicState = music.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.musicSwitch = music.TargetImage;

        var close = HudWidgets.Button(card, "Close Button", "settings.close", new Vector2(0.5f, 1f), new Vector2(0f, -36f), HudLook.Stop, new Vector2(HudLook.ButtonWidth, 116f));
        OnClick(close, panels, p => p.CloseSettings());
        HudFocus.Scope(panel, close, back: close);
        return new SettingsParts(panel, settings, english, arabic, sound, music, close);
    }

    private static void RowLabel(SceneObject card, string phrase, float y)
    {
        var label = HudWidgets.Text(card, "Row " + phrase, phrase, new Vector2(0f, 0f), new Vector2(70f, y), RowLabelSize, 60f, HudLook.Ink,
            shadow: false, align: HorizontalAlign.Left);
        label.SceneObject.AddComponent<RtlMirror>();
        label.SceneObject.AddComponent<AlignWithLanguage>();
    }

    private static Button Choice(SceneObject card, string name, string phrase, Vector2 offset, Color color, bool wide = false)
    {
        var size = wide ? new Vector2(620f, ChoiceSize.Y) : ChoiceSize;
        var b = HudWidgets.Button(card, name, phrase, CardTop, offset, color, size, 56f);
        b.SceneObject.AddComponent<RtlMirror>();
        return b;
    }
}
