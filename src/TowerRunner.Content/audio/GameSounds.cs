/*
 * Renders the game's effect sounds from code. Each recipe passes Synth.Mix a name and a set of
 * tones, and the tones' Start offsets decide whether they overlap or follow one another. Melodic
 * sounds take their pitches from N, in semitones, while sweeps, thumps and noise give frequencies
 * in hertz. The class keeps no state, and the noise tones carry fixed seeds. Hurt is the only
 * recipe that takes arguments; the others have one fixed form.
 */
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The recipes of the game's effect sounds, made with the engine's <see cref="Synth"/>: short, bright
/// arcade sounds that read well over each other. Each call renders a fresh clip; <see cref="TrackSounds"/>
/// and <see cref="HudSounds"/> make them once.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// 0 is A4 and 12 the octave above it, so differences between arguments are musical intervals:
    /// N(3), N(7) and N(10) form a C major chord.
    /// </summary>
    private static float N(int semitonesFromA4) => Tone.Note(semitonesFromA4);

    /// <summary>
    /// One upward sweep of a little over an octave, from 280 to 720 Hz in 0.18 seconds.
    /// </summary>
    public static AudioClip Jump() => Synth.Mix("jump",
        new Tone { Wave = Waveform.Square, Frequency = 280f, EndFrequency = 720f, Duration = 0.18f, Volume = 0.5f, Duty = 0.3f, LowPassHz = 3500f });

    /// <summary>
    /// About twice as long as the plain jump, and two layers deep. The sine enters 0.05 seconds
    /// late, an octave above the square's starting pitch, and ends at 0.39 seconds, just after the
    /// square's 0.38. Its fast vibrato sets it apart from the plain jump.
    /// </summary>
    public static AudioClip BoostedJump() => Synth.Mix("boosted jump",
        new Tone { Wave = Waveform.Square, Frequency = 220f, EndFrequency = 1100f, Duration = 0.38f, Volume = 0.45f, LowPassHz = 4000f, Envelope = Envelope.Pad },
        new Tone { Wave = Waveform.Sine, Frequency = 440f, EndFrequency = 1760f, Duration = 0.34f, Volume = 0.4f, Start = 0.05f, VibratoHz = 14f, VibratoSemitones = 0.6f });

    /// <summary>
    /// The falling sine is the body of the thump; the 0.06 second noise burst adds the sharp
    /// contact at its start.
    /// </summary>
    public static AudioClip BounceHit() => Synth.Mix("bounce hit",
        new Tone { Wave = Waveform.Sine, Frequency = 190f, EndFrequency = 55f, Duration = 0.2f, Volume = 0.9f, Envelope = Envelope.Hit },
        new Tone { Wave = Waveform.Noise, Frequency = 8000f, Duration = 0.06f, Volume = 0.5f, LowPassHz = 1800f, Envelope = Envelope.Hit, Seed = 7 });

    /// <summary>
    /// Two notes a fourth apart, B then E. The second starts at 0.07 seconds, exactly when the
    /// first one's duration ends, so a change to that duration needs the same change to this Start.
    /// </summary>
    public static AudioClip Coin() => Synth.Mix("coin",
        new Tone { Wave = Waveform.Square, Frequency = N(14), Duration = 0.07f, Volume = 0.4f, Envelope = new(0.002f, 0.02f, 0.8f, 0.01f) },
        new Tone { Wave = Waveform.Square, Frequency = N(19), Duration = 0.28f, Volume = 0.4f, Start = 0.07f, Envelope = new(0.002f, 0.05f, 0.6f, 0.15f) });

    /// <summary>The stack passing a colour gate: a rising shimmer.</summary>
    public static AudioClip ColorChange() => Synth.Mix("colour change",
        new Tone { Wave = Waveform.Triangle, Frequency = N(3), Duration = 0.08f, Volume = 0.5f },
        new Tone { Wave = Waveform.Triangle, Frequency = N(7), Duration = 0.08f, Volume = 0.5f, Start = 0.06f },
        new Tone { Wave = Waveform.Triangle, Frequency = N(10), Duration = 0.16f, Volume = 0.5f, Start = 0.12f },
        new Tone { Wave = Waveform.Saw, Frequency = N(15), EndFrequency = N(22), Duration = 0.3f, Volume = 0.15f, LowPassHz = 3000f, Envelope = Envelope.Pad });

    /// <summary>A tower joining the stack: a chord that swells upwards.</summary>
    public static AudioClip Combination() => Synth.Mix("combination",
        new Tone { Wave = Waveform.Sine, Frequency = N(0), EndFrequency = N(3), Duration = 0.45f, Volume = 0.4f, Envelope = Envelope.Pad },
        new Tone { Wave = Waveform.Sine, Frequency = N(4), EndFrequency = N(7), Duration = 0.4f, Volume = 0.35f, Start = 0.05f, Envelope = Envelope.Pad },
        new Tone { Wave = Waveform.Triangle, Frequency = N(7), EndFrequency = N(10), Duration = 0.35f, Volume = 0.3f, Start = 0.1f, Envelope = Envelope.Pad },
        new Tone { Wave = Waveform.Noise, Frequency = 11025f, Duration = 0.25f, Volume = 0.08f, HighPassHz = 4000f, Start = 0.1f, Seed = 3 });

    /// <summary>A hurt cry: a falling, buzzing voice, higher for the female voice; <paramref name="variant"/> 0-2 varies pitch and length.</summary>
    public static AudioClip Hurt(bool female, int variant)
    {
        // Pitch and length are read with the same index: the higher cry is the shorter one and the
        // lower cry the longer. Both tables need one entry for each value the modulo below can
        // give.
        float[] pitch = [1f, 1.12f, 0.9f];
        float[] length = [0.32f, 0.26f, 0.4f];
        // Folds variants outside 0-2 back into the tables: 3 gives 0, 4 gives 1 and -1 gives 1.
        var v = Math.Abs(variant) % 3;
        // Base pitch of the cry, which the saw tone enters from above and falls through. Female
        // variant 1 gives 330 * 1.12 = 369.6 Hz, so it slides from 462 down to about 259 Hz.
        var f = (female ? 330f : 160f) * pitch[v];
        // The name uses the folded index plus one, so variants 1 and 4 are both "hurt female 2"
        // for the female voice. The noise seed also follows the index, from 11 to 13.
        return Synth.Mix($"hurt {(female ? "female" : "male")} {v + 1}",
            new Tone { Wave = Waveform.Saw, Frequency = f * 1.25f, EndFrequency = f * 0.7f, Duration = length[v], Volume = 0.6f,
                LowPassHz = female ? 2400f : 1400f, VibratoHz = 9f, VibratoSemitones = 0.8f, Envelope = new(0.01f, 0.06f, 0.7f, 0.12f) },
            new Tone { Wave = Waveform.Noise, Frequency = 6000f, Duration = 0.08f, Volume = 0.15f, LowPassHz = 2500f, Envelope = Envelope.Hit, Seed = (uint)(11 + v) });
    }

    /// <summary>The chest opening: a wooden creak, then sparkles.</summary>
    public static AudioClip Chest() => Synth.Mix("chest",
        new Tone { Wave = Waveform.Noise, Frequency = 900f, EndFrequency = 400f, Duration = 0.3f, Volume = 0.35f, LowPassHz = 900f, Envelope = Envelope.Pad, Seed = 5 },
        new Tone { Wave = Waveform.Sine, Frequency = N(22), Duration = 0.15f, Volume = 0.3f, Start = 0.25f },
        new Tone { Wave = Waveform.Sine, Frequency = N(26), Duration = 0.15f, Volume = 0.3f, Start = 0.32f },
        new Tone { Wave = Waveform.Sine, Frequency = N(29), Duration = 0.3f, Volume = 0.3f, Start = 0.39f });

    /// <summary>A rising major arpeggio with a held top note.</summary>
    public static AudioClip Win() => Synth.Mix("win",
        new Tone { Wave = Waveform.Triangle, Frequency = N(3), Duration = 0.14f, Volume = 0.5f },
        new Tone { Wave = Waveform.Triangle, Frequency = N(7), Duration = 0.14f, Volume = 0.5f, Start = 0.12f },
        new Tone { Wave = Waveform.Triangle, Frequency = N(10), Duration = 0.14f, Volume = 0.5f, Start = 0.24f },
        new Tone { Wave = Waveform.Square, Frequency = N(15), Duration = 0.6f, Volume = 0.3f, Start = 0.36f, LowPassHz = 3000f, Envelope = Envelope.Pad, VibratoHz = 6f, VibratoSemitones = 0.2f });

    /// <summary>A slow falling line in minor.</summary>
    public static AudioClip Lose() => Synth.Mix("lose",
        new Tone { Wave = Waveform.Saw, Frequency = N(-2), Duration = 0.25f, Volume = 0.4f, LowPassHz = 1500f },
        new Tone { Wave = Waveform.Saw, Frequency = N(-4), Duration = 0.25f, Volume = 0.4f, LowPassHz = 1500f, Start = 0.22f },
        new Tone { Wave = Waveform.Saw, Frequency = N(-6), Duration = 0.25f, Volume = 0.4f, LowPassHz = 1500f, Start = 0.44f },
        new Tone { Wave = Waveform.Saw, Frequency = N(-9), EndFrequency = N(-10), Duration = 0.7f, Volume = 0.4f, LowPassHz = 1200f, Start = 0.66f, Envelope = Envelope.Pad, VibratoHz = 5f, VibratoSemitones = 0.3f });

    /// <summary>
    /// Only 0.035 seconds long, with a quick drop in pitch, so it is heard as a tick and not as a
    /// note.
    /// </summary>
    public static AudioClip UiClick() => Synth.Mix("click",
        new Tone { Wave = Waveform.Sine, Frequency = 1300f, EndFrequency = 800f, Duration = 0.035f, Volume = 0.6f, Envelope = Envelope.Hit });
}
