using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SoundTests
{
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

        Assert.Same(level.Content.ColorChanger, gm.sfxSource.Clip);
        Assert.Equal(1, Backend(level).LiveVoices);
    }
}
