using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level's closing sounds and the buttons' click, played on the game manager's effects source
/// (so the sound switch of the settings covers them). The clips are made once and shared.
/// </summary>
public static class GameFeel
{
    private static readonly Lazy<AudioClip> win = new(SynthSounds.Win);
    private static readonly Lazy<AudioClip> lose = new(SynthSounds.Lose);
    private static readonly Lazy<AudioClip> click = new(SynthSounds.UiClick);

    public static AudioClip WinClip => win.Value;
    public static AudioClip LoseClip => lose.Value;
    public static AudioClip ClickClip => click.Value;

    public static void PlayWin() => Play(WinClip);

    public static void PlayLose() => Play(LoseClip);

    /// <summary>A click over whatever plays (one-shot), so a button never cuts off a game sound.</summary>
    public static void PlayClick()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.sfxSource == null || !gm.sfxSource.IsActiveAndEnabled) return;
        gm.sfxSource.PlayOneShot(ClickClip, 0.6f);
    }

    private static void Play(AudioClip clip)
    {
        var gm = GameManager.instance;
        if (gm == null || gm.sfxSource == null || !gm.sfxSource.IsActiveAndEnabled) return;
        gm.PlayEffect(clip);
    }
}
