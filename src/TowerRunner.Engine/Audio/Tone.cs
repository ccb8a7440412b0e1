namespace TowerRunner.Engine;

// Sound only (no sample reaches the simulation): the platform's fast sines serve.
#pragma warning disable RS0030

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>White noise, held for one period of the tone's frequency (lower frequencies sound rougher).</summary>
    Noise,
}

/// <summary>
/// Attack, decay and release in seconds; sustain as a level (0-1) held between decay and release.
/// When a tone is too short for all three, they shrink in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Pluck => new(0.003f, 0.08f, 0.4f, 0.06f);
    public static Envelope Pad => new(0.05f, 0.1f, 0.8f, 0.15f);
    public static Envelope Hit => new(0.001f, 0.04f, 0.2f, 0.05f);

    /// <summary>The level at <paramref name="t"/> seconds into a tone of <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float a = Attack, d = Decay, r = Release;
        var total = a + d + r;
        if (total > duration && total > 0f) { var k = duration / total; a *= k; d *= k; r *= k; }
        if (t < a) return t / a;
        if (t < a + d) return 1f + (Sustain - 1f) * ((t - a) / d);
        var releaseStart = duration - r;
        if (t < releaseStart) return Sustain;
        return r <= 0f ? Sustain : Sustain * (1f - (t - releaseStart) / r);
    }
}

/// <summary>
/// One synthesised note: an oscillator whose pitch may sweep (exponentially, from
/// <see cref="Frequency"/> to <see cref="EndFrequency"/>) and wobble (vibrato), shaped by an envelope
/// and by simple one-pole filters, placed <see cref="Start"/> seconds into the mix.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440f;
    /// <summary>NaN: no sweep.</summary>
    public float EndFrequency { get; init; } = float.NaN;
    public float Duration { get; init; } = 0.2f;
    public float Volume { get; init; } = 0.8f;
    public Envelope Envelope { get; init; } = Envelope.Pluck;
    /// <summary>Share of the period a square wave spends high.</summary>
    public float Duty { get; init; } = 0.5f;
    public float VibratoHz { get; init; }
    public float VibratoSemitones { get; init; }
    /// <summary>0: off.</summary>
    public float LowPassHz { get; init; }
    public float HighPassHz { get; init; }
    public float Start { get; init; }
    public uint Seed { get; init; } = 1;

    /// <summary>A note by semitones from A4 (440 Hz): 3 is C5, -9 is C4.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
