namespace TowerRunner.Engine;

/// <summary>The global sound and music switches of the current runtime, for a settings panel.</summary>
public static class AudioSettings
{
    private static AudioSystem System => Runtime.Current.GetSystem<AudioSystem>();

    public static float MasterVolume { get => System.MasterVolume; set => System.MasterVolume = value; }
    public static float SoundVolume { get => System.SoundVolume; set => System.SoundVolume = value; }
    public static float MusicVolume { get => System.MusicVolume; set => System.MusicVolume = value; }
    public static bool SoundMuted { get => System.SoundMuted; set => System.SoundMuted = value; }
    public static bool MusicMuted { get => System.MusicMuted; set => System.MusicMuted = value; }
}
