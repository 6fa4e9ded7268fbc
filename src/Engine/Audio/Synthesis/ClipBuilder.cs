namespace FieldToShelf.Engine.Audio.Synthesis;

/// <summary>
/// A mono buffer to compose a sound effect in code: add tones and noise, mix buffers, filter,
/// normalise, then make an <see cref="AudioClip"/>. Sums may exceed −1..1 while building;
/// <see cref="Normalize"/> or the clip's clamping brings them back.
/// </summary>
public sealed class ClipBuilder
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    public ClipBuilder(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts a positive time.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public Span<float> Samples => _samples;

    public float Seconds => (float)_samples.Length / SampleRate;

    /// <summary>
    /// Adds a note from <paramref name="start"/> for <paramref name="duration"/> seconds, shaped by
    /// <paramref name="envelope"/> (flat when null). The pitch glides linearly to
    /// <paramref name="endFrequency"/> when it is given. Whatever falls past the end is dropped.
    /// </summary>
    public ClipBuilder AddTone(
        Waveform wave, float frequency, float start, float duration, float volume = 1f,
        Envelope? envelope = null, float? endFrequency = null, uint noiseSeed = 1)
    {
        var shape = envelope ?? Envelope.Flat;
        float toFrequency = endFrequency ?? frequency;
        int first = Math.Max(0, (int)Math.Round(start * SampleRate));
        int count = (int)Math.Round(duration * SampleRate);
        int last = Math.Min(_samples.Length, first + Math.Max(0, count));
        var noise = new NoiseSource(noiseSeed);
        double phase = 0;
        for (int i = first; i < last; i++)
        {
            float t = (float)(i - first) / SampleRate;
            float s = wave == Waveform.Noise ? noise.Next() : Oscillator.Sample(wave, phase);
            _samples[i] += s * volume * shape.LevelAt(t, duration);
            float f = frequency + (toFrequency - frequency) * (t / duration);
            phase += f / SampleRate;
        }
        return this;
    }

    /// <summary>Adds another buffer (same sample rate) from <paramref name="start"/> seconds on.</summary>
    public ClipBuilder Mix(ReadOnlySpan<float> other, float start = 0f, float volume = 1f)
    {
        int offset = Math.Max(0, (int)Math.Round(start * SampleRate));
        int n = Math.Min(other.Length, _samples.Length - offset);
        for (int i = 0; i < n; i++) _samples[offset + i] += other[i] * volume;
        return this;
    }

    public ClipBuilder Mix(ClipBuilder other, float start = 0f, float volume = 1f)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("Buffers to mix need the same sample rate.", nameof(other));
        return Mix(other._samples, start, volume);
    }

    /// <summary>One-pole low-pass: softens everything above <paramref name="cutoffHz"/> (6 dB per octave).</summary>
    public ClipBuilder LowPass(float cutoffHz)
    {
        if (!(cutoffHz > 0f)) throw new ArgumentOutOfRangeException(nameof(cutoffHz), cutoffHz, "The cut-off must be positive.");
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        float y = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            y += a * (_samples[i] - y);
            _samples[i] = y;
        }
        return this;
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public ClipBuilder Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in _samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return this;
        float gain = peak / max;
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        return this;
    }

    public AudioClip ToClip(string name) => new(name, _samples, SampleRate);
}
