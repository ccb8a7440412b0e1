/*
 * Checks the manager's sound operations and the generated game sounds. A silent backend counts the
 * voices that are live, so the tests can tell a dropped, replaced or overlapping sound without any
 * audio output. PlaySFX gives way to a sound that is playing, PlayEffect replaces it, and the
 * click sounds along with it. The clip on the source shows which sound won.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// The cast doubles as a check: a level running on any other backend would fail here.
    /// </summary>
    private static SilentAudioBackend Backend(LevelFixture level) =>
        (SilentAudioBackend)level.Runtime.GetSystem<AudioSystem>().Backend;

    [Fact]
    public void PlaySFX_overlaps_nothing_a_call_while_the_source_plays_is_dropped()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        var gm = level.GameManager;

        gm.PlaySFX(level.Content.Coin);
        Assert.True(gm.sfxSource.IsPlaying);
        gm.PlaySFX(level.Content.ColorChanger);
        // The source was busy with the coin, so the second call added no voice; it is not queued
        // either and has to be made again later.
        Assert.Equal(1, Backend(level).LiveVoices);

        level.Advance(0.2f); // the coin clip is over
        gm.PlaySFX(level.Content.ColorChanger);
        Assert.True(gm.sfxSource.IsPlaying);
    }

    [Fact]
    public void Without_sources_the_sound_operations_do_nothing()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        var gm = level.GameManager;
        // Both sources are removed after start-up, so the calls below must cope with null and
        // return without throwing.
        gm.sfxSource = null!;
        gm.musicSource = null!;

        gm.PlaySFX(level.Content.Coin);
        gm.PlayEffect(level.Content.Coin);
        gm.PlayMusic(level.Content.Coin);

        Assert.Equal(0, Backend(level).LiveVoices);
    }

    [Fact]
    public void PlayMusic_makes_the_clip_the_music_source_clip_and_plays_it()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        var gm = level.GameManager;
        var song = TestContent.Clip("song", 2f);

        gm.PlayMusic(song);

        Assert.Same(song, gm.musicSource.Clip);
        Assert.True(gm.musicSource.IsPlaying);
    }

    [Fact]
    public void An_effect_cuts_off_the_one_before_on_the_shared_source()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        var gm = level.GameManager;

        gm.PlayEffect(level.Content.Coin);
        gm.PlayEffect(level.Content.ColorChanger);

        // One live voice alone would also fit a dropped second call; the clip shows that the newer
        // effect took over.
        Assert.Same(level.Content.ColorChanger, gm.sfxSource.Clip);
        Assert.Equal(1, Backend(level).LiveVoices);
    }

    [Fact]
    public void Every_game_sound_is_short_and_audible()
    {
        AudioClip[] effects = [
            GameSounds.Jump(), GameSounds.BoostedJump(), GameSounds.BounceHit(), GameSounds.Coin(), GameSounds.ColorChange(),
            GameSounds.Combination(), GameSounds.Hurt(false, 0), GameSounds.Hurt(false, 2), GameSounds.Hurt(true, 1),
            GameSounds.Chest(), GameSounds.Win(), GameSounds.Lose(), GameSounds.UiClick(),
        ];
        foreach (var c in effects)
        {
            Assert.InRange(c.Length, 0.02f, 1.5f);
            var peak = 0f;
            // Samples swing to both sides of zero, so the peak is taken from absolute values.
            foreach (var x in c.Samples) peak = MathF.Max(peak, MathF.Abs(x));
            Assert.True(peak > 0.1f, $"{c.Name} is nearly silent");
        }
        // The second argument picks a variant, and two variants must differ in more than their
        // name.
        Assert.NotEqual(GameSounds.Hurt(true, 0).Length, GameSounds.Hurt(true, 1).Length);
    }

    [Fact]
    public void The_closing_sounds_and_the_click_play_on_the_effects_source()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        var gm = level.GameManager;
        GameFeel.PlayWin(); // the fixture's manager has no closing clips: nothing plays
        Assert.Equal(0, Backend(level).LiveVoices);

        // Fill puts the closing and click clips on the manager, which is where GameFeel finds
        // them; the same PlayWin call that was silent above now sounds.
        TrackCatalog.Fill(gm);
        Assert.Same(HudSounds.Win, gm.winAudioClip);
        Assert.Same(HudSounds.Lose, gm.loseAudioClip);
        Assert.Same(HudSounds.Click, gm.buttonClickAudioClip);

        GameFeel.PlayWin();
        Assert.Same(HudSounds.Win, gm.sfxSource.Clip);
        GameFeel.PlayClick();
        // Two voices: the click is laid over the win sound and does not cut it off as PlayEffect
        // would.
        Assert.Equal(2, Backend(level).LiveVoices);
    }
}
