namespace FieldToShelf.Game.Content;

/// <summary>
/// The background tune, made in code: a light four-chord loop (C, Am, F, G) with plucked
/// chords, a round bass, a little melody and a soft shaker. It loops without a seam.
/// </summary>
public static class MusicRecipe
{
    private const int Rate = SoundRecipes.SampleRate;
    private const float Beat = 0.6f; // 100 beats a minute
    private const int BeatsPerBar = 4;

    private static readonly float[][] Chords =
    {
        new[] { 261.63f, 329.63f, 392.00f }, // C
        new[] { 220.00f, 261.63f, 329.63f }, // Am
        new[] { 174.61f, 220.00f, 261.63f }, // F
        new[] { 196.00f, 246.94f, 293.66f }, // G
    };

    private static readonly float[] Bass = { 65.41f, 55.00f, 43.65f, 49.00f };

    // Melody notes per beat over the eight bars, 0 for a rest.
    private static readonly float[] Melody =
    {
        659.25f, 0f, 587.33f, 523.25f, 523.25f, 0f, 659.25f, 0f,
        698.46f, 0f, 659.25f, 587.33f, 587.33f, 0f, 0f, 0f,
        659.25f, 783.99f, 0f, 659.25f, 523.25f, 0f, 587.33f, 0f,
        523.25f, 0f, 587.33f, 659.25f, 587.33f, 0f, 0f, 0f,
    };

    public static float[] Make()
    {
        int bars = 8;
        int length = (int)(bars * BeatsPerBar * Beat * Rate);
        var b = new float[length];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = Chords[bar % 4];
            for (int beat = 0; beat < BeatsPerBar; beat++)
            {
                float t = (bar * BeatsPerBar + beat) * Beat;
                // Chord plucks on every beat, the first one of a bar a little louder.
                float gain = beat == 0 ? 0.22f : 0.14f;
                foreach (var f in chord) Pluck(b, t, f, 0.55f, gain, 7f);
                if (beat % 2 == 0) Pluck(b, t, Bass[bar % 4] * 2f, 1.1f, 0.35f, 3f, pure: true);
                Shake(b, t + Beat * 0.5f, 0.05f, 0.03f, bar * 31 + beat);
            }
        }
        for (int i = 0; i < Melody.Length && i < bars * BeatsPerBar; i++)
        {
            if (Melody[i] > 0f) Pluck(b, i * Beat, Melody[i], 0.7f, 0.2f, 4.5f);
        }
        // Plucks that ring past the end wrap round to the start, so the loop has no seam.
        return Normalize(b, 0.5f);
    }

    private static void Pluck(float[] b, float start, float freq, float length, float gain, float decay, bool pure = false)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        for (int i = 0; i < n; i++)
        {
            int at = (s0 + i) % b.Length;
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.006f) * MathF.Exp(-decay * t);
            float v = MathF.Sin(2f * MathF.PI * freq * t);
            if (!pure) v += 0.3f * MathF.Sin(4f * MathF.PI * freq * t) + 0.08f * MathF.Sin(6f * MathF.PI * freq * t);
            b[at] += gain * env * v;
        }
    }

    private static void Shake(float[] b, float start, float length, float gain, int seed)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        uint x = (uint)seed * 2654435761u + 7u;
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            float white = x / (float)uint.MaxValue * 2f - 1f;
            float t = i / (float)Rate;
            b[(s0 + i) % b.Length] += gain * white * MathF.Exp(-60f * t);
        }
    }

    private static float[] Normalize(float[] b, float peak)
    {
        float max = 0f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0f ? peak / max : 1f;
        for (int i = 0; i < b.Length; i++) b[i] = Math.Clamp(b[i] * k, -1f, 1f);
        return b;
    }
}
