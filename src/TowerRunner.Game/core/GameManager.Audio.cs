using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Game;

// The level's two audio sources. Every sound effect shares sfxSource: playing one cuts off the last.
public partial class GameManager
{
    /// <summary>Plays <paramref name="sfx"/> as an overlapping one-shot, but only while the effects source is silent.</summary>
    public void PlaySFX(AudioClip sfx)
    {
        if (sfxSource == null || sfxSource.IsPlaying) return;
        sfxSource.PlayOneShot(sfx);
    }

    public void PlayMusic(AudioClip music)
    {
        if (musicSource == null || music is null) return;
        currentMusicClip = music;
        musicSource.Clip = music;
        musicSource.Play();
    }

    /// <summary>
    /// Makes <paramref name="clip"/> the effects source's clip and plays it, cutting off the effect
    /// that was playing. Without an effects source or a clip nothing happens.
    /// </summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (sfxSource == null || clip is null) return;
        sfxSource.Clip = clip;
        sfxSource.Play();
    }

    /// <summary>
    /// A routine for <see cref="Behaviour.StartRoutine"/>: waits zero seconds (the sound starts on the
    /// next frame), then <see cref="PlayEffect"/>. The manager is looked up when the wait is over.
    /// </summary>
    public static IEnumerator PlayEffectNextFrame(Func<GameManager, AudioClip?> pickClip)
    {
        yield return new WaitForSeconds(0f);
        var gm = instance;
        if (gm != null) gm.PlayEffect(pickClip(gm));
    }
}
