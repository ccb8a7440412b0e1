namespace TowerRunner.Engine;

/// <summary>
/// A sound held as PCM: interleaved samples in [-1, 1], <see cref="Channels"/> per frame, at
/// <see cref="SampleRate"/> frames per second. Clips are content, shared by every source that plays
/// them; the backend loads a clip once, on its first play.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}': sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': 1 or 2 channels");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into {channels} channels", nameof(samples));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    /// <summary>Unique per clip in the process; backends key their loaded sounds by it.</summary>
    public int Id { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int FrameCount => _samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The clip as a 16-bit PCM WAV file (for backends that load sounds from memory).</summary>
    public byte[] ToWav() => WavWriter.Write(this);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
