/*
 * Checks clips at the level of samples and bytes, without a scene or a device. Clips come from
 * ready samples, from a render function or from tones given to Synth.Mix; the last two put off the
 * work until Samples is first read. The tests cover WAV export, refused shapes, mixing, that
 * deferred render and the envelope that shapes a tone's loudness.
 */
using System.Buffers.Binary;

namespace TowerRunner.Engine.Tests.Audio;

public class ClipAndSynthTests
{
    [Fact]
    public void Wav_export_has_a_pcm_header_and_clamped_16_bit_samples()
    {
        // Six interleaved samples on two channels make three frames. The values 2 and -3 lie
        // outside the range, to exercise the clamp.
        var clip = new AudioClip("stereo", [0f, 1f, -1f, 0.5f, 2f, -3f], 8000, channels: 2);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 8000 frames of 2 channels with 2 bytes each.
        Assert.Equal(8000 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        // The data size is 6 samples of 2 bytes.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Sample data starts after the 44-byte header, two bytes per sample.
        short At(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        // Both signs scale by 32767, so -1 becomes -32767 and not -32768. Half scale is 16383.5,
        // which rounds to 16384.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, 16384, short.MaxValue, -short.MaxValue],
            Enumerable.Range(0, 6).Select(i => (int)At(i)));
        // Length counts frames, not samples: 3 frames at 8000 a second.
        Assert.Equal(3f / 8000f, clip.Length);
    }

    /// <summary>
    /// In turn: three samples that don't divide into two channels, a rate of zero, and one sample
    /// for three channels. The constructor takes the rate before the channels, the reverse of the
    /// order here.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1f, 2f, 3f }, 2, 100)]
    [InlineData(new float[] { 1f }, 1, 0)]
    [InlineData(new float[] { 1f }, 3, 100)]
    public void Bad_clip_shapes_are_refused_with_the_clip_name(float[] samples, int channels, int rate)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => new AudioClip("broken", samples, rate, channels));
        Assert.Contains("broken", e.Message);
    }

    [Fact]
    public void A_swept_tone_rises_in_pitch_and_its_envelope_closes()
    {
        var clip = Synth.Mix("sweep", new Tone { Wave = Waveform.Sine, Frequency = 200f, EndFrequency = 800f, Duration = 1f, Volume = 0.5f });
        var s = clip.Samples.ToArray();
        Assert.Equal(Synth.DefaultSampleRate, s.Length);
        // Counts sign changes between neighbouring samples, with zero taken as positive. More
        // crossings in the same time mean a higher pitch.
        int Crossings(int from, int to)
        {
            var n = 0;
            for (var i = from + 1; i < to; i++) if (s[i - 1] < 0f != s[i] < 0f) n++;
            return n;
        }
        var quarter = s.Length / 4;
        // The end frequency is four times the start, but each quarter averages part of the sweep.
        // A straight-line sweep would average 275 Hz and then 725 Hz, a ratio of about 2.6.
        Assert.True(Crossings(3 * quarter, s.Length) > 2.5f * Crossings(0, quarter));
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
        Assert.Equal(0f, s[0]);
    }

    [Fact]
    public void Loud_mixes_are_scaled_to_the_headroom_and_renders_repeat_exactly()
    {
        // Two identical square waves add up to twice full scale even before the noise, so the mix
        // has to be scaled down.
        Tone[] loud = [
            new Tone { Wave = Waveform.Square, Frequency = 100f, Volume = 1f, Duration = 0.1f },
            new Tone { Wave = Waveform.Square, Frequency = 100f, Volume = 1f, Duration = 0.1f },
            new Tone { Wave = Waveform.Noise, Frequency = 22050f, Volume = 1f, Duration = 0.1f, Seed = 9 },
        ];
        var a = Synth.Mix("a", loud);
        var b = Synth.Mix("b", loud);
        var peak = 0f;
        foreach (var x in a.Samples) peak = MathF.Max(peak, MathF.Abs(x));
        Assert.Equal(Synth.Headroom, peak, 4);
        // The two clips render separately, so the noise must depend only on its seed and not on
        // shared random state.
        Assert.True(a.Samples.SequenceEqual(b.Samples));
    }

    [Fact]
    public void A_mixed_clip_knows_its_length_at_once_and_renders_once_on_first_read()
    {
        var clip = Synth.Mix("later", new Tone { Frequency = 300f, Duration = 0.5f });
        Assert.False(clip.IsRendered);
        // Compared to three places because the length is rounded up to a whole number of frames.
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal((int)MathF.Ceiling(0.5f * Synth.DefaultSampleRate), clip.FrameCount);

        // Reads from many threads at once share the one render.
        var reads = Enumerable.Range(0, 8).AsParallel().Select(_ => clip.Samples.ToArray()).ToArray();
        Assert.True(clip.IsRendered);
        Assert.All(reads, r => Assert.Equal(reads[0], r));
        Assert.Equal(clip.FrameCount, reads[0].Length);
        Assert.Contains(reads[0], x => x != 0f);
    }

    [Fact]
    public void A_render_of_the_wrong_length_is_reported_with_the_clip_name_and_tried_again()
    {
        var calls = 0;
        // The clip promises 10 samples, but its first render returns 3. That result must not be
        // kept, so the next read has to call the function again.
        var clip = new AudioClip("short", 10, 1000, () => ++calls == 1 ? new float[3] : new float[10]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("short", e.Message);
        Assert.False(clip.IsRendered);
        Assert.Equal(10, clip.Samples.Length);
    }

    /// <summary>
    /// The envelope has a 0.2 s attack, a 0.2 s decay to level 0.5 and a 0.1 s release that ends
    /// with the tone. In the last case these 0.5 s must fit into 0.25 s, so each stage is halved
    /// and 0.05 s is half way up the attack.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.5f)]    // half way up the attack
    [InlineData(0.3f, 1f, 0.75f)]   // half way down the decay
    [InlineData(0.5f, 1f, 0.5f)]    // sustain
    [InlineData(0.95f, 1f, 0.25f)]  // half way through the release
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.05f, 0.25f, 0.5f)] // a tone too short for the envelope squeezes it: attack 0.1 s
    public void Envelope_levels(float t, float duration, float expected) =>
        Assert.Equal(expected, new Envelope(0.2f, 0.2f, 0.5f, 0.1f).LevelAt(t, duration), 3);
}
