namespace FieldToShelf.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float PCM, interleaved by channel, made in code.
/// The samples are copied and clamped to −1..1 (NaN becomes silence) on creation, so a clip
/// never changes after a backend has prepared it and never feeds a device garbage.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            _samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
    }

    public string Name { get; }

    /// <summary>Frames per second (one frame holds one sample per channel).</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples in −1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Sample frames: samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => Name;
}
