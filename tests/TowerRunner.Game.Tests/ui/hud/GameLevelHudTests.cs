/*
 * Loads the game's own registered scenes and checks the HUD wiring, the sounds, the top bar's text
 * and the fitting of long names. The constructor clears the statics, registers the scenes and
 * loads scene 1, then steps two frames, so a test starts on a running level. GameManager and
 * HudPanels are reached through static instances, which is why the statics are cleared again after
 * the runtime is disposed.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The game's first level as the game builds it: its HUD wiring and the sounds of every event.</summary>
public sealed class GameLevelHudTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public GameLevelHudTests()
    {
        HudLevel.ResetStatics();
        GameScenes.Register(_run.Runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        _run.Runtime.Scenes.LoadNow(1);
        _run.StepFrames(2);
    }

    public void Dispose()
    {
        _run.Dispose();
        HudLevel.ResetStatics();
    }

    [Fact]
    public void The_level_wires_its_HUD_and_has_a_sound_for_every_event()
    {
        var gm = GameManager.instance;
        var panels = HudPanels.instance!;
        Assert.NotNull(panels);
        Assert.Equal(3, panels.tapToStart!.onStart.PersistentCount);
        Assert.True(gm.OnWin.PersistentCount >= 1 && gm.OnLose.PersistentCount >= 1);

        Assert.All(new[]
        {
            gm.normalJumpingAudioClip, gm.boostedJumpingAudioClip, gm.characterCombinationAudioClip,
            gm.coinCollectionAudioClip, gm.colorChangerAudioClip,
        }, Assert.NotNull);
        Assert.True(gm.maleHurtAudioClip.Count >= 3 && gm.femaleHurtAudioClip.Count >= 3);
        Assert.True(gm.musicSource.IsPlaying);
        Assert.Same(GameMusic.Loop, gm.musicSource.Clip);

        // Raising the event itself, with no level lost, shows that the panel is wired to it.
        gm.OnLose.Invoke();
        Assert.True(panels.losePanel!.IsShown);
    }

    /// <summary>
    /// Looked up on each read, because loading another scene replaces the label.
    /// </summary>
    private static string TopBarText => Find.ByName("Level Number")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_top_bar_names_a_numbered_level_by_its_number_and_a_level_played_from_its_file_by_its_name()
    {
        Assert.Equal("Level 1", TopBarText);

        // As --level-file plays one: a scene outside the numbered build.
        var plan = new LevelLibrary(LevelLibrary.DefaultFolder).Read(3).Plan!;
        // Added by name, so the bar has no level number to show and falls back on the plan's own
        // name.
        _run.Runtime.Scenes.AddNamed("Level File", scene => LevelSceneBuilder.Build(scene, plan));
        _run.Runtime.Scenes.LoadNow("Level File");
        _run.StepFrames(2);
        Assert.Equal(plan.Name, TopBarText);

        // A run off the levels keeps its mode's name, in the player's language.
        var localization = _run.Runtime.GetSystem<Localization>();
        // Set before the scene loads, so the bar is built in Arabic.
        localization.SetLanguage(Localization.Arabic);
        _run.Runtime.Scenes.LoadNow(EndlessSceneBuilder.SceneName);
        _run.StepFrames(2);
        Assert.Equal(localization.Translate("start.endless"), TopBarText);
    }

    /// <summary>
    /// At 25 px a character takes 12.5, so 16 of them fill the 200 exactly. The last name has 29,
    /// which at 24 px would need 348, so it is cut; the 15 characters left, ellipsis included, take
    /// 180.
    /// </summary>
    public static TheoryData<string, float, string> Names => new()
    {
        // The estimate gives each character half the size: 40 px, so 10 characters take 200.
        { "Hop Over", 40f, "Hop Over" },
        { "Daily 2027-01-05", 25f, "Daily 2027-01-05" }, // 16 characters fit at 25 px
        { "A level with a very long name", 24f, "A level with a…" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_long_name_is_drawn_smaller_then_cut(string name, float size, string shown)
    {
        var (text, fitted) = LevelNumberSource.Fit(name, 40f, 200f, bold: false, MonospaceTextMeasurer.Instance);
        Assert.Equal(shown, text);
        Assert.Equal(size, fitted, 3);
        Assert.True(MonospaceTextMeasurer.Instance.MeasureWidth(text, fitted, bold: false) <= 200f);
    }
}
