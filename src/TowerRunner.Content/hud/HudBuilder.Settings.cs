using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The settings panel: language, sound, music, the ghost and the extra scenes of the build.
public static partial class HudBuilder
{
    private sealed record SettingsParts(Panel Panel, GameSettingsPanel Settings, Button English, Button Arabic, Button Sound, Button Music,
        Button Ghosts, Button Close, IReadOnlyDictionary<SceneName, Button> Extras);

    private static readonly Vector2 RowLabelSize = new(380f, 100f);
    private static readonly Vector2 ChoiceSize = new(300f, 94f);

    private static SettingsParts SettingsPanel(SceneObject root, HudPanels panels, Scene scene)
    {
        var extras = ExtraScenes(scene);
        var height = extras.Count > 0 ? 1060f : 880f;
        var (panel, card) = HudWidgets.Card(root, "Settings Panel", new Vector2(1200f, height), HudLook.Sky);
        var settings = card.AddComponent<GameSettingsPanel>();
        var language = card.AddComponent<ToggleLanguage>();
        language.ll = root.GetComponent<LocalizationManager>();
        Title(card, "settings.title");

        RowLabel(card, "settings.language", 190f);
        var english = Choice(card, "English Button", "settings.english", new Vector2(30f, 190f), HudLook.Sky);
        var arabic = Choice(card, "Arabic Button", "settings.arabic", new Vector2(350f, 190f), HudLook.Sky);
        OnClick(english, language, l => l.SwitchToEnglish());
        OnClick(arabic, language, l => l.SwitchToArabic());
        english.OnClick.AddPersistentListener(settings, s => s.Refresh());
        arabic.OnClick.AddPersistentListener(settings, s => s.Refresh());
        settings.englishBtn = english;
        settings.arabicBtn = arabic;

        RowLabel(card, "settings.sound", 298f);
        var sound = Choice(card, "Sound Button", GameSettingsPanel.OnPhrase, new Vector2(190f, 298f), HudLook.Go, wide: true);
        OnClick(sound, settings, s => s.ToggleSound());
        settings.soundState = sound.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.soundSwitch = sound.TargetImage;

        RowLabel(card, "settings.music", 406f);
        var music = Choice(card, "Music Button", GameSettingsPanel.OnPhrase, new Vector2(190f, 406f), HudLook.Go, wide: true);
        OnClick(music, settings, s => s.ToggleMusic());
        settings.musicState = music.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.musicSwitch = music.TargetImage;

        RowLabel(card, "settings.ghosts", 514f);
        var ghosts = Choice(card, "Ghost Button", GameSettingsPanel.OnPhrase, new Vector2(190f, 514f), HudLook.Go, wide: true);
        OnClick(ghosts, settings, s => s.ToggleGhosts());
        settings.ghostState = ghosts.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.ghostSwitch = ghosts.TargetImage;

        var buttons = new Dictionary<SceneName, Button>();
        if (extras.Count > 0)
        {
            RowLabel(card, "settings.extras", 622f);
            for (var i = 0; i < extras.Count; i++)
            {
                var name = extras[i];
                var column = i % 3;
                var row = i / 3;
                var b = HudWidgets.Button(card, "Extra " + name, "scene." + name, CardTop,
                    new Vector2((column - 1) * 340f, 705f + row * 92f), HudLook.Violet, new Vector2(320f, 88f), 50f);
                b.SceneObject.AddComponent<RtlMirror>();
                var node = b.SceneObject.AddComponent<SceneMappingNode>();
                node.sceneName = name;
                OnClick(b, panels, p => p.OpenScene(node));
                buttons[name] = b;
            }
        }

        var close = HudWidgets.Button(card, "Close Button", "settings.close", new Vector2(0.5f, 1f), new Vector2(0f, -36f), HudLook.Stop, new Vector2(HudLook.ButtonWidth, 116f));
        OnClick(close, panels, p => p.CloseSettings());
        HudFocus.Scope(panel, close, back: close);
        return new SettingsParts(panel, settings, english, arabic, sound, music, ghosts, close, buttons);
    }

    /// <summary>The scenes named by <see cref="SceneName"/> that this build can load, in the enumeration's order.</summary>
    public static List<SceneName> ExtraScenes(Scene scene)
    {
        var scenes = Runtime.Current.Scenes;
        var found = new List<SceneName>();
        foreach (var name in Enum.GetValues<SceneName>())
            if (scenes.HasScene(name.ToString())) found.Add(name);
        return found;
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
