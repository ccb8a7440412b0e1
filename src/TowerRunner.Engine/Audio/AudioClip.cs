namespace TowerRunner.Engine;

/// <summary>
/// A sound held as PCM: interleaved samples in [-1, 1], <see cref="Channels"/> per frame, at
/// <see cref="SampleRate"/> frames per second. Clips are content, shared by every source that plays
/// them; the backend loads a clip once, on its first play. A clip may be made with its length only and
/// its samples rendered the first time they are read (a process without a sound device never renders
/// them): any thread may read them, and the render runs once. A runtime that will be heard renders them
/// ahead (<see cref="AudioSystem.RenderAhead"/>).
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;
    private float[]? _samples;
    private Func<float[]>? _render;
    private readonly int _frameCount;
    private readonly Lock _renderGate = new();

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, sampleRate, channels);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into {channels} channels", nameof(samples));
        Name = name;
        _samples = samples;
        _frameCount = samples.Length / channels;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes when they are first read.</summary>
    public AudioClip(string name, int frameCount, int sampleRate, Func<float[]> render, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(render);
        Check(name, sampleRate, channels);
        if (frameCount < 0) throw new ArgumentOutOfRangeException(nameof(frameCount), $"clip '{name}': a negative length");
        Name = name;
        _render = render;
        _frameCount = frameCount;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref _nextId);
    }

    private static void Check(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}': sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': 1 or 2 channels");
    }

    public string Name { get; }
    /// <summary>Unique per clip in the process; backends key their loaded sounds by it.</summary>
    public int Id { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public ReadOnlySpan<float> Samples => Volatile.Read(ref _samples) ?? Render();
    /// <summary>Whether the samples exist yet (always, for a clip made from samples).</summary>
    public bool IsRendered => Volatile.Read(ref _samples) is not null;
    public int FrameCount => _frameCount;
    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The clip as a 16-bit PCM WAV file (for backends that load sounds from memory).</summary>
    public byte[] ToWav() => WavWriter.Write(this);

    /// <summary>Renders the samples on a worker thread, so that the first play finds them ready.</summary>
    public void RenderInBackground()
    {
        if (!IsRendered) ThreadPool.UnsafeQueueUserWorkItem(static c => c.TryRender(), this, preferLocal: false);
    }

    private void TryRender()
    {
        try
        {
            Render();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Left unrendered: the first read renders again and reports it where it can be handled.
        }
    }

    private float[] Render()
    {
        lock (_renderGate)
        {
            if (_samples is { } done) return done;
            var samples = _render!();
            if (samples.Length != _frameCount * Channels)
                throw new InvalidOperationException($"clip '{Name}': rendered {samples.Length} samples, expected {_frameCount * Channels}");
            Volatile.Write(ref _samples, samples);
            _render = null;
            return samples;
        }
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
