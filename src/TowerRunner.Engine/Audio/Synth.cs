namespace TowerRunner.Engine;

// Sound only (no sample reaches the simulation): the platform's fast sines serve.
#pragma warning disable RS0030

/// <summary>Renders <see cref="Tone"/>s to PCM and mixes them into clips. Same tones, same samples.</summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Loudest sample of a mixed clip; louder mixes are scaled down to it.</summary>
    public const float Headroom = 0.9f;

    /// <summary>
    /// Mixes the tones into one mono clip long enough for the last of them (or exactly <paramref name="length"/> seconds).
    /// The samples are rendered when first read (see <see cref="AudioClip"/>).
    /// </summary>
    public static AudioClip Mix(string name, IReadOnlyList<Tone> tones, float length = 0f, int sampleRate = DefaultSampleRate)
    {
        if (length <= 0f)
            foreach (var t in tones) length = MathF.Max(length, t.Start + t.Duration);
        var frames = Math.Max(1, (int)MathF.Ceiling(length * sampleRate));
        var held = tones.ToArray(); // tones are immutable records: the list may change, the render may not
        return new AudioClip(name, frames, sampleRate, () => Render(held, frames, sampleRate));
    }

    private static float[] Render(Tone[] tones, int frames, int sampleRate)
    {
        var buffer = new float[frames];
        foreach (var t in tones) RenderInto(t, buffer, sampleRate);
        var peak = 0f;
        foreach (var s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > Headroom)
        {
            var k = Headroom / peak;
            for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        return buffer;
    }

    public static AudioClip Mix(string name, params Tone[] tones) => Mix(name, (IReadOnlyList<Tone>)tones);

    /// <summary>Adds the tone into <paramref name="buffer"/> from its start; what would run past the end is cut.</summary>
    public static void RenderInto(Tone tone, float[] buffer, int sampleRate)
    {
        var first = (int)MathF.Round(tone.Start * sampleRate);
        var count = (int)MathF.Round(tone.Duration * sampleRate);
        if (count <= 0 || first >= buffer.Length) return;
        var sweep = !float.IsNaN(tone.EndFrequency) && tone.EndFrequency > 0f && tone.Frequency > 0f;
        var ratio = sweep ? tone.EndFrequency / tone.Frequency : 1f;
        var lowA = tone.LowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPassHz / sampleRate) : 1f;
        var highA = tone.HighPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.HighPassHz / sampleRate) : 0f;
        float phase = 0f, low = 0f, highBase = 0f, held = 0f;
        var rng = tone.Seed == 0 ? 0x9E3779B9u : tone.Seed;

        for (var i = 0; i < count; i++)
        {
            var at = first + i;
            if (at < 0) continue;
            if (at >= buffer.Length) break;
            var t = i / (float)sampleRate;
            var freq = sweep ? tone.Frequency * MathF.Pow(ratio, t / tone.Duration) : tone.Frequency;
            if (tone.VibratoHz > 0f && tone.VibratoSemitones != 0f)
                freq *= MathF.Pow(2f, tone.VibratoSemitones / 12f * MathF.Sin(2f * MathF.PI * tone.VibratoHz * t));

            var previousPhase = phase;
            phase += freq / sampleRate;
            phase -= MathF.Floor(phase);
            float x;
            switch (tone.Wave)
            {
                case Waveform.Sine: x = MathF.Sin(2f * MathF.PI * phase); break;
                case Waveform.Square: x = phase < tone.Duty ? 1f : -1f; break;
                case Waveform.Triangle: x = 1f - 4f * MathF.Abs(phase - 0.5f); break;
                case Waveform.Saw: x = 2f * phase - 1f; break;
                default:
                    if (i == 0 || phase < previousPhase || freq <= 0f) held = NextNoise(ref rng);
                    x = held;
                    break;
            }
            low += lowA * (x - low);
            x = low;
            if (highA > 0f) { highBase += highA * (x - highBase); x -= highBase; }
            buffer[at] += x * tone.Volume * tone.Envelope.LevelAt(t, tone.Duration);
        }
    }

    private static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) * (2f / 16777216f) - 1f;
    }
}
