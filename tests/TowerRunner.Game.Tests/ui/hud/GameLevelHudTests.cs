/*
 * Loads scene 1 through the registered game scenes in a headless runner, then inspects the live
 * GameManager and HudPanels instances. The constructor clears the statics, registers, loads and
 * steps, in that order, so the test finds a level that is already running.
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
        // The instances are static and outlive a test, so they are cleared before the scene is
        // built and again after the runner is gone.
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

        // Invoking the event directly tests the wiring without playing a losing run. No frame is
        // stepped, so the panel has to show within the call.
        gm.OnLose.Invoke();
        Assert.True(panels.losePanel!.IsShown);
    }
}
