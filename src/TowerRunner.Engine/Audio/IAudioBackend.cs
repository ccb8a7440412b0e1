namespace TowerRunner.Engine;

/// <summary>
/// What the audio system needs from a sound device. The desktop host implements it on Raylib;
/// without a device the <see cref="SilentAudioBackend"/> stands in. A voice is one playing instance
/// of a clip, named by a positive id; ids of finished voices are not reused. Every call comes from
/// the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Prepares a clip; called once per clip before its first play.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice at <paramref name="volume"/> (0-1) and <paramref name="pitch"/> (1 = as recorded); returns its id, or 0 when it could not play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>True until the voice has played to its end (never ends while looping) or was stopped.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame, for backends that need pumping (restarting loops, dropping finished voices).</summary>
    void Update();
}
