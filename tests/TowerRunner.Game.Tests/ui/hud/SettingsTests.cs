/*
 * Drives the HUD's settings page through button clicks and checks the result in three places: the
 * audio, ghost and language state, the label texts and the settings file. Each test builds its
 * level with HudLevel.Create and keeps it in _level, so that Dispose can release it even when a
 * check throws partway. The restart test replaces that level midway while both levels share one
 * folder and one store. Arabic expectations go through Shaped, because they are compared with the
 * shaped value of a label and not with its raw text.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SettingsTests : IDisposable
{
    private HudLevel? _level;

    public void Dispose() => _level?.Dispose();

    private static string Shaped(string text) => ArabicShaper.Shape(text).Value;

    [Fact]
    public void Language_sound_music_and_ghost_choices_are_kept_in_settings_json_across_a_restart_of_the_game()
    {
        // A fresh, uniquely named folder starts without a settings file, so the choices read back
        // later can only have been written by this test.
        var folder = Directory.CreateTempSubdirectory("settings-page-").FullName;
        try
        {
            // The store outlives the first level and is handed to the second, as saves survive a
            // restart.
            var store = IntStore.InMemory();
            var inFolder = LevelFixture.Create().Configured(c => c.Open(folder));
            var h = _level = HudLevel.Create(inFolder, store);
            // Both start unmuted, which the single clicks below rely on: each click flips a switch
            // once, from on to off.
            Assert.False(AudioSettings.SoundMuted);
            Assert.False(AudioSettings.MusicMuted);
            h.Click(h.Hud.SettingsButton);
            h.Click(h.Hud.SoundButton);
            h.Click(h.Hud.MusicButton);
            h.Click(h.Hud.GhostButton);
            h.Click(h.Hud.ArabicButton);
            Assert.True(AudioSettings.SoundMuted);
            Assert.True(AudioSettings.MusicMuted);
            // Ends the first run before its file is read. If a check fails before the next Create,
            // the finally block disposes this same level again, so HudLevel.Dispose has to bear a
            // second call.
            h.Dispose();

            using (var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, PlayerConfig.SettingsFileName))))
            {
                var root = written.RootElement;
                // The file holds "on" flags, the inverse of the muted properties: SoundMuted true
                // is written as "sound": false.
                Assert.Equal(("ar", false, false, false), (root.GetProperty("language").GetString(), root.GetProperty("sound").GetBoolean(),
                    root.GetProperty("music").GetBoolean(), root.GetProperty("ghost").GetBoolean()));
            }
            Assert.DoesNotContain(store.Snapshot().Keys, PlayerConfig.IsOldSetting); // the saves keep progress only

            h = _level = HudLevel.Create(LevelFixture.Create().Configured(c => c.Open(folder)), store);
            Assert.True(AudioSettings.SoundMuted);
            Assert.True(AudioSettings.MusicMuted);
            Assert.False(GhostSettings.OnIn(Runtime.Current));
            Assert.Equal(Localization.Arabic, h.Runtime.GetSystem<Localization>().CurrentLanguage);
            h.Click(h.Hud.SettingsButton);
            // No switch was clicked in this level yet, so the word for "off" has to come from the
            // loaded settings.
            Assert.Equal(Shaped("إيقاف"), Label(h.Hud.SoundButton).Shaped.Value);

            // Only sound is flipped back. Music and ghost must stay off, which shows that saving
            // one choice does not reset the others.
            h.Click(h.Hud.SoundButton);
            h.Click(h.Hud.EnglishButton);
            Assert.False(AudioSettings.SoundMuted);
            Assert.True(AudioSettings.MusicMuted);
            Assert.Equal("On", Label(h.Hud.SoundButton).Text);
            Assert.Equal("Off", Label(h.Hud.MusicButton).Text);
            Assert.Equal("Off", Label(h.Hud.GhostButton).Text);
            // Read while the level is still running, so the change must reach the file without
            // waiting for Dispose. The match includes the space after the colon and would fail on
            // compact JSON.
            Assert.Contains("\"language\": \"en\"", File.ReadAllText(Path.Combine(folder, PlayerConfig.SettingsFileName)), StringComparison.Ordinal);
        }
        finally
        {
            // The level goes before its folder is deleted, and the null keeps the class's Dispose
            // from releasing it twice.
            _level?.Dispose();
            _level = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_ghost_switch_shows_its_state_at_once()
    {
        var h = _level = HudLevel.Create();
        Assert.True(GhostSettings.OnIn(Runtime.Current));
        h.Click(h.Hud.SettingsButton);
        Assert.Equal("On", Label(h.Hud.GhostButton).Text);

        h.Click(h.Hud.GhostButton);

        // The test runs no Step between the click and these checks, so state and label must both
        // be right once Click returns.
        Assert.False(GhostSettings.OnIn(Runtime.Current));
        Assert.Equal("Off", Label(h.Hud.GhostButton).Text);
    }

    private static Label Label(Button button) => button.SceneObject.GetComponentInChildren<Label>()!;

    [Fact]
    public void The_settings_hold_no_developer_scenes_and_the_developer_menu_lists_and_opens_them()
    {
        // Testing and MainUI are stubs holding one named object each, while the developer scene
        // comes from the real builder. "Lab" later proves which scene was opened.
        var h = _level = HudLevel.Create(LevelFixture.Create().With(f =>
        {
            f.Runtime.Scenes.AddNamed(nameof(SceneName.Testing), _ => new SceneObject("Lab"));
            f.Runtime.Scenes.AddNamed(nameof(SceneName.MainUI), _ => new SceneObject("Menu"));
            f.Runtime.Scenes.AddNamed(ProgressScenes.Developer, scene => TowerRunner.Content.DeveloperMenuBuilder.Build(scene));
        }));
        // The panel has not been opened here, so inactive children must be searched too. The
        // predicate matches everything, which makes this a check for an empty list.
        Assert.DoesNotContain(h.Hud.SettingsPanel.GetComponentsInChildren<SceneMappingNode>(includeInactive: true), _ => true);

        h.Runtime.Scenes.LoadNow(ProgressScenes.Developer);
        // Sorted so that the comparison does not depend on the order in which Find.All returns the
        // nodes; a missing, extra or duplicate button still fails it.
        var buttons = Find.All<SceneMappingNode>().Select(n => n.sceneName).Order().ToList();
        Assert.Equal([SceneName.MainUI, SceneName.Testing], buttons);
        Find.All<SceneMappingNode>().Single(n => n.sceneName == SceneName.Testing).GetComponent<Button>()!.Click();
        h.Step(3);
        Assert.Equal(nameof(SceneName.Testing), h.Runtime.Scenes.ActiveScene!.Name);
        Assert.NotNull(Find.ByName("Lab"));
    }

    [Fact]
    public void In_Arabic_the_whole_HUD_reads_right_to_left_and_the_corners_swap()
    {
        // Language and gold are set before the level is built, so the HUD must come up in Arabic
        // without a switch. The 1500 gold is what the counter shows as "1.5K".
        var h = _level = HudLevel.Create(LevelFixture.Create().Configured(c => c.SetLanguage("ar")).Saved(ImportantData.gold, 1500));
        h.Step();

        Assert.Equal(Shaped("اضغط Space للبدء"), TapText(h).Shaped.Value);
        Assert.True(TapText(h).IsRightToLeft);
        Assert.Equal(Shaped("المستوى 1"), h.Hud.LevelText.Shaped.Value);
        Assert.Equal("1.5K", h.Hud.GoldText.Text);
        var gold = h.Hud.GoldText.GetScreenRect();
        var settings = h.Hud.SettingsButton.GetScreenRect();
        Assert.True(gold.Center.X < 960f && settings.Center.X > 960f, "the counters go left and the settings button right");
        Assert.Equal(FillDirection.RightToLeft, h.Hud.Progress.Direction);

        // Every phrase of every panel is in Arabic: no label falls back to English.
        var english = h.Runtime.GetSystem<Localization>().TableFor(Localization.English)!;
        // Walks hidden panels as well. Each key must exist in the Arabic table, and the text shown
        // must differ from the English entry; the key is the failure message, so a gap names
        // itself.
        foreach (var text in h.Hud.Root.GetComponentsInChildren<LocalizedText>(includeInactive: true))
        {
            Assert.True(h.Runtime.GetSystem<Localization>().TableFor(Localization.Arabic)!.TryGet(text.Key, out _), text.Key);
            // This label may read the same in both languages, so only its presence in the Arabic
            // table is checked.
            if (text.Key is "settings.english") continue;
            english.TryGet(text.Key, out var inEnglish);
            Assert.NotEqual(inEnglish, text.Target!.Text);
        }

        h.Click(h.Hud.SettingsButton);
        h.Click(h.Hud.EnglishButton);
        // The same level switches back live: texts, corners and fill direction must all turn round
        // without a rebuild.
        Assert.Equal("Press Space to start", TapText(h).Text);
        Assert.Equal("Level 1", h.Hud.LevelText.Text);
        Assert.True(h.Hud.GoldText.GetScreenRect().Center.X > 960f);
        Assert.Equal(FillDirection.LeftToRight, h.Hud.Progress.Direction);
    }

    /// <summary>
    /// Matches both key and object name, since the start prompt holds other texts too. First throws
    /// when nothing matches.
    /// </summary>
    private static Label TapText(HudLevel h) =>
        h.Hud.TapToStart.SceneObject.GetComponentsInChildren<BoundKeysText>(includeInactive: true)
            .First(t => t.key == "hud.tapToStart" && t.SceneObject.Name == "Tap Text").GetComponent<Label>()!;
}
