using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The player's sound and music switches, kept in the saved integers ("sound", "music": 1 on, 0 off,
/// on when absent) and applied to the runtime's audio, so a choice holds across levels and runs.
/// </summary>
public static class AudioPreferences
{
    public const string SoundKey = "sound";
    public const string MusicKey = "music";

    public static bool SoundOn => Saves.GetInt(SoundKey, 1) != 0;
    public static bool MusicOn => Saves.GetInt(MusicKey, 1) != 0;

    /// <summary>Applies the saved switches to the runtime's audio.</summary>
    public static void Apply()
    {
        AudioSettings.SoundMuted = !SoundOn;
        AudioSettings.MusicMuted = !MusicOn;
    }

    public static void SetSound(bool on)
    {
        Saves.SetInt(SoundKey, on ? 1 : 0);
        AudioSettings.SoundMuted = !on;
    }

    public static void SetMusic(bool on)
    {
        Saves.SetInt(MusicKey, on ? 1 : 0);
        AudioSettings.MusicMuted = !on;
    }
}
