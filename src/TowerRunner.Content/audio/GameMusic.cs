using System.Collections.Immutable;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The levels' music: an upbeat eight-bar loop in C major (C, G, Am, F, two bars each) with a kick, a
/// clap, off-beat hats, a bass, a plucked arpeggio and a pentatonic lead. Synthesised once per process;
/// the clip is exactly the loop's length and every note ends inside it, so it loops without a seam.
/// </summary>
public static class GameMusic
{
    public const float BeatsPerMinute = 120f;
    public const int Bars = 8;

    private static readonly Lazy<AudioClip> LoopClip = new(Make);

    public static AudioClip Loop => LoopClip.Value;

    public static float LengthSeconds => Bars * 4 * 60f / BeatsPerMinute;

    // Semitones from A4 of each chord's notes, and the lead's eighth notes over its two bars (int.MinValue: a rest).
    private static readonly ImmutableArray<ImmutableArray<int>> Chords = [[-9, -5, -2], [-2, 2, 5], [0, 3, 7], [-4, 0, 3]];
    private const int R = int.MinValue;
    private static readonly ImmutableArray<ImmutableArray<int>> Lead =
    [
        [7, 10, 12, 10, 7, 5, 3, R, 5, 7, 10, 7, 5, 3, 5, R],
        [5, 10, 12, 10, 5, 3, 5, R, 10, 12, 15, 12, 10, 7, 5, R],
        [12, 10, 7, 10, 12, 15, 12, R, 10, 7, 5, 7, 10, 12, 10, R],
        [3, 5, 7, 5, 3, 0, 3, R, 7, 5, 3, 5, 7, 10, 12, R],
    ];

    private static AudioClip Make()
    {
        var beat = 60f / BeatsPerMinute;
        var eighth = beat / 2f;
        var tones = new List<Tone>();
        for (var bar = 0; bar < Bars; bar++)
        {
            var section = bar / 2;
            var chord = Chords[section % Chords.Length];
            var barStart = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                var at = barStart + b * beat;
                tones.Add(new Tone { Wave = Waveform.Sine, Frequency = 140f, EndFrequency = 45f, Duration = beat * 0.45f, Volume = 0.75f, Start = at, Envelope = Envelope.Hit });
                if (b % 2 == 1)
                    tones.Add(new Tone { Wave = Waveform.Noise, Frequency = 6000f, Duration = beat * 0.3f, Volume = 0.22f, HighPassHz = 1200f, LowPassHz = 7000f,
                        Start = at, Envelope = Envelope.Hit, Seed = (uint)(bar * 8 + b + 101) });
                tones.Add(new Tone { Wave = Waveform.Noise, Frequency = 11025f, Duration = beat * 0.15f, Volume = 0.1f, HighPassHz = 7000f,
                    Start = at + eighth, Envelope = Envelope.Hit, Seed = (uint)(bar * 8 + b + 1) });
                tones.Add(new Tone { Wave = Waveform.Triangle, Frequency = Tone.Note(chord[0] - 24), Duration = eighth * 0.9f, Volume = 0.5f, Start = at });
                tones.Add(new Tone { Wave = Waveform.Triangle, Frequency = Tone.Note(chord[0] - 12), Duration = eighth * 0.8f, Volume = 0.3f, Start = at + eighth });
                for (var s = 0; s < 4; s++)
                    tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = Tone.Note(chord[(b * 4 + s) % 3] + 12), Duration = beat * 0.22f,
                        Volume = 0.07f, Start = at + s * beat / 4f, LowPassHz = 2600f, Envelope = Envelope.Pluck });
            }
            var line = Lead[section % Lead.Length];
            var half = bar % 2 * 8;
            for (var e = 0; e < 8; e++)
            {
                var note = line[half + e];
                if (note == R) continue;
                tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Tone.Note(note), Duration = eighth * 0.85f, Volume = 0.13f,
                    Start = barStart + e * eighth, LowPassHz = 3000f, Envelope = Envelope.Pluck, VibratoHz = 5f, VibratoSemitones = 0.1f });
            }
        }
        return Synth.Mix("level music", tones, LengthSeconds);
    }
}
