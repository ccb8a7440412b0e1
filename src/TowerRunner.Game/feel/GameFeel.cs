using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level's closing sounds and the buttons' click: the game manager's clips, played on its effects
/// source (so the sound switch of the settings covers them).
/// </summary>
public static class GameFeel
{
    public static void PlayWin() => Play(static gm => gm.winAudioClip);

    public static void PlayLose() => Play(static gm => gm.loseAudioClip);

    /// <summary>A click over whatever plays (one-shot), so a button never cuts off a game sound.</summary>
    public static void PlayClick()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.buttonClickAudioClip == null || gm.sfxSource == null || !gm.sfxSource.IsActiveAndEnabled) return;
        gm.sfxSource.PlayOneShot(gm.buttonClickAudioClip, 0.6f);
    }

    private static void Play(Func<GameManager, AudioClip?> pick)
    {
        var gm = GameManager.instance;
        if (gm == null || gm.sfxSource == null || !gm.sfxSource.IsActiveAndEnabled || pick(gm) is not { } clip) return;
        gm.PlayEffect(clip);
    }
}
