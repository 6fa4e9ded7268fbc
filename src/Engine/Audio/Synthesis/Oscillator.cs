namespace FieldToShelf.Engine.Audio.Synthesis;

/// <summary>The periodic waves as pure functions of the phase, counted in cycles (0..1 is one period), all in −1..1.</summary>
public static class Oscillator
{
    public static float Sample(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(2.0 * Math.PI * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            // Starts at 0 rising, like the sine: peaks at a quarter, troughs at three quarters.
            Waveform.Triangle => (float)(p < 0.25 ? 4.0 * p : p < 0.75 ? 2.0 - 4.0 * p : 4.0 * p - 4.0),
            Waveform.Sawtooth => (float)(p < 0.5 ? 2.0 * p : 2.0 * p - 2.0),
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "Noise has no phase; use NoiseSource."),
        };
    }
}

/// <summary>Seeded white noise in −1..1 (xorshift32): the same clip on every run and platform.</summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (float)(_state / (double)uint.MaxValue * 2.0 - 1.0);
    }
}
