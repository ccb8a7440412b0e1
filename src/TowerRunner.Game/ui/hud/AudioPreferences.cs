using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The player's sound and music switches, kept in the settings (<see cref="PlayerConfig.Sound"/>,
/// <see cref="PlayerConfig.Music"/>) and applied to the runtime's audio, so a choice holds across levels and runs.
/// </summary>
public static class AudioPreferences
{
    private static PlayerConfig Config => Runtime.Current.GetSystem<PlayerConfig>();

    public static bool SoundOn => Config.Sound;
    public static bool MusicOn => Config.Music;

    /// <summary>Applies the switches to the runtime's audio.</summary>
    public static void Apply()
    {
        AudioSettings.SoundMuted = !SoundOn;
        AudioSettings.MusicMuted = !MusicOn;
    }

    public static void SetSound(bool on)
    {
        Config.SetSound(on);
        AudioSettings.SoundMuted = !on;
    }

    public static void SetMusic(bool on)
    {
        Config.SetMusic(on);
        AudioSettings.MusicMuted = !on;
    }
}
