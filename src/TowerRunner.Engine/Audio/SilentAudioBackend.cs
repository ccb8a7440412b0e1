namespace TowerRunner.Engine;

/// <summary>
/// Plays nothing, but keeps time: a voice counts as playing for its clip's length (divided by the
/// pitch) on the given real-time clock, and for ever when it loops. Headless runs, tests and a
/// machine without a sound device use it.
/// </summary>
public sealed class SilentAudioBackend(Func<double> realTime) : IAudioBackend
{
    private readonly Dictionary<int, (double End, bool Loop)> _voices = [];
    private readonly List<int> _finished = [];
    private int _next;

    public int LoadedClips { get; private set; }
    public int LiveVoices => _voices.Count;

    public void Load(AudioClip clip) => LoadedClips++;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var speed = MathF.Abs(pitch) < 1e-4f ? 1e-4f : MathF.Abs(pitch);
        var id = ++_next;
        _voices[id] = (realTime() + clip.Length / speed, loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Loop || realTime() < v.End - 1e-9);

    public void Update()
    {
        foreach (var (id, v) in _voices)
            if (!v.Loop && realTime() >= v.End - 1e-9) _finished.Add(id);
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
    }

    public void Dispose() => _voices.Clear();
}
