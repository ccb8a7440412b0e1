using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The player's sound and music switches, kept in the settings (<see cref="PlayerConfig.Sound"/>,
/// <see cref="PlayerConfig.Music"/>) and applied to the runtime's audio, so a choice holds across levels and runs.
/// </summary>
public static class AudioPreferences
{
    public static bool SoundOnIn(Runtime runtime) => runtime.GetSystem<PlayerConfig>().Sound;
    public static bool MusicOnIn(Runtime runtime) => runtime.GetSystem<PlayerConfig>().Music;

    /// <summary>Applies the switches to the runtime's audio.</summary>
    public static void Apply(Runtime runtime)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        audio.SoundMuted = !SoundOnIn(runtime);
        audio.MusicMuted = !MusicOnIn(runtime);
    }

    public static void SetSound(Runtime runtime, bool on)
    {
        runtime.GetSystem<PlayerConfig>().SetSound(on);
        runtime.GetSystem<AudioSystem>().SoundMuted = !on;
    }

    public static void SetMusic(Runtime runtime, bool on)
    {
        runtime.GetSystem<PlayerConfig>().SetMusic(on);
        runtime.GetSystem<AudioSystem>().MusicMuted = !on;
    }
}
