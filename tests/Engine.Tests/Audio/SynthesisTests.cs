/*
 * Checks the parts that build sounds in code: waveforms, envelope, low-pass filter and the clip
 * builder that mixes them. Oscillator and envelope are sampled at single points, while whole
 * buffers are judged by SignChanges, which stands for frequency, and Peak, which stands for
 * loudness. Where no sample rate is given the slices count on 44,100 frames per second, so 4410
 * samples are a tenth of a second.
 */
using FieldToShelf.Engine.Audio.Synthesis;

namespace FieldToShelf.Engine.Tests.Audio;

public class SynthesisTests
{
    [Theory]
    [InlineData(Waveform.Sine, 0.25, 1f)]
    [InlineData(Waveform.Sine, 0.75, -1f)]
    [InlineData(Waveform.Sine, 1.25, 1f)] // phase wraps
    [InlineData(Waveform.Square, 0.1, 1f)]
    [InlineData(Waveform.Square, 0.6, -1f)]
    [InlineData(Waveform.Triangle, 0.0, 0f)]
    [InlineData(Waveform.Triangle, 0.25, 1f)]
    [InlineData(Waveform.Triangle, 0.5, 0f)]
    [InlineData(Waveform.Triangle, 0.75, -1f)]
    [InlineData(Waveform.Sawtooth, 0.25, 0.5f)]
    [InlineData(Waveform.Sawtooth, 0.75, -0.5f)]
    [InlineData(Waveform.Sawtooth, -0.25, -0.5f)]
    public void Oscillators_follow_their_shape_over_one_cycle(Waveform wave, double phase, float expected) =>
        Assert.Equal(expected, Oscillator.Sample(wave, phase), 5);

    [Fact]
    public void A_tone_has_its_frequency_and_a_glide_rises()
    {
        var steady = new ClipBuilder(1f).AddTone(Waveform.Sine, 441f, 0f, 1f);
        // 441 cycles with two crossings each give 882; the range leaves room for the ends of the
        // buffer.
        Assert.InRange(SignChanges(steady.Samples), 880, 883); // two per cycle

        var glide = new ClipBuilder(1f).AddTone(Waveform.Square, 200f, 0f, 1f, endFrequency: 800f);
        // In a tenth of a second each hertz gives 0.2 sign changes, so 40 to 46 changes mean 200
        // to 230 Hz, and the 150 to 162 below mean 750 to 810 Hz.
        int early = SignChanges(glide.Samples[..4410]);
        int late = SignChanges(glide.Samples[^4410..]);
        Assert.InRange(early, 40, 46); // about 210 Hz in the first tenth
        Assert.InRange(late, 150, 162); // about 770 Hz in the last
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)] // half-way up the attack
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)] // half-way down the decay to 0.5
    [InlineData(0.5f, 0.5f)] // sustain
    [InlineData(0.9f, 0.25f)] // half-way through the release (0.8..1.0)
    [InlineData(1f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float time, float level) =>
        Assert.Equal(level, new Envelope(0.1f, 0.1f, 0.5f, 0.2f).LevelAt(time, 1f), 4);

    [Fact]
    public void A_note_shorter_than_its_attack_releases_from_where_it_got_to()
    {
        var env = new Envelope(1f, 0f, 1f, 0.2f);
        // Release starts at 0.3 s, when the attack had reached 0.3.
        Assert.Equal(0.3f, env.LevelAt(0.3f, 0.5f), 4);
        // Halfway through the 0.2 s release, so half of 0.3. A release that fell from the full
        // level would give 0.5 here.
        Assert.Equal(0.15f, env.LevelAt(0.4f, 0.5f), 4);
    }

    [Fact]
    public void Low_pass_softens_high_tones_and_keeps_low_ones()
    {
        // The first tenth of a second is left out, so the filter's start does not count towards
        // the peak.
        float low = Peak(new ClipBuilder(0.5f).AddTone(Waveform.Sine, 100f, 0f, 0.5f).LowPass(1000f).Samples[4410..]);
        float high = Peak(new ClipBuilder(0.5f).AddTone(Waveform.Sine, 10000f, 0f, 0.5f).LowPass(1000f).Samples[4410..]);
        Assert.InRange(low, 0.95f, 1f);
        Assert.InRange(high, 0.05f, 0.2f);
    }

    [Fact]
    public void Tones_mix_at_their_start_and_are_cut_at_the_end_of_the_buffer()
    {
        // At 1000 frames per second the tones start at sample 500 and ask for 2 s, of which just
        // 0.5 s fits.
        var b = new ClipBuilder(1f, sampleRate: 1000)
            .AddTone(Waveform.Square, 10f, 0.5f, 2f, volume: 0.5f)
            .AddTone(Waveform.Square, 10f, 0.5f, 2f, volume: 0.25f);
        Assert.All(b.Samples[..500].ToArray(), s => Assert.Equal(0f, s));
        // A square wave starts at its high level, so the very first sample is already 0.5 + 0.25.
        Assert.Equal(0.75f, b.Samples[500]);
        Assert.Equal(0.75f, Peak(b.Samples));

        var clip = b.Normalize(0.9f).ToClip("buzz");
        Assert.Equal("buzz", clip.Name);
        // Still 1 s: a tone that runs over the end does not lengthen the clip.
        Assert.Equal(1f, clip.Length, 5);
        Assert.Equal(0.9f, Peak(clip.Samples), 5);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_stays_in_range()
    {
        var a = new ClipBuilder(0.1f).AddTone(Waveform.Noise, 0f, 0f, 0.1f, noiseSeed: 9).Samples.ToArray();
        var b = new ClipBuilder(0.1f).AddTone(Waveform.Noise, 0f, 0f, 0.1f, noiseSeed: 9).Samples.ToArray();
        var c = new ClipBuilder(0.1f).AddTone(Waveform.Noise, 0f, 0f, 0.1f, noiseSeed: 10).Samples.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(Math.Abs(a.Average()), 0f, 0.05f);
    }

    /// <summary>
    /// Counts neighbouring samples on different sides of zero. An exact 0 counts as positive, and
    /// fewer than two samples give 0.
    /// </summary>
    private static int SignChanges(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        }
        return n;
    }

    /// <summary>
    /// Largest distance from zero on either side, or 0 for an empty span.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float max = 0f;
        foreach (float x in s) max = Math.Max(max, Math.Abs(x));
        return max;
    }
}
