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

    /// <summary>The join sound's pitch for a stack of <paramref name="stack"/>: 1 for one character, rising to 1.5 (a fifth up) at 40.</summary>
    public static float CombinationPitch(int stack) => 1f + 0.5f * Math.Clamp((stack - 1) / 39f, 0f, 1f);

    /// <summary>
    /// Makes <paramref name="clip"/> the effects source's clip and plays it, cutting off the effect
    /// that was playing. Without an effects source or a clip nothing happens. The join sound is pitched
    /// by the stack's height (<see cref="CombinationPitch"/>); every other effect plays at its own pitch.
    /// </summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (sfxSource == null || clip is null) return;
        var lm = LevelManager.instance;
        sfxSource.Pitch = clip == characterCombinationAudioClip && lm != null && lm.mainStack != null
            ? CombinationPitch(lm.mainStack.characters.Count) : 1f;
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
