using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Rewards;

namespace FieldToShelf.Game.Content;

/// <summary>
/// The game's sounds, made in code: short, soft-edged and in one key (C major) so that
/// sounds that overlap — coins, pops, chimes — stay pleasant together.
/// </summary>
public static class SoundRecipes
{
    public const int SampleRate = 44100;

    /// <summary>Clip names at the indices of <see cref="SoundClip"/>, the order every component plays them by.</summary>
    public static readonly string[] Names =
    {
        "upgrade-click", "unlock-chime", "level-up", "unlock-chime-soft", "button-click", "coin",
        "plant-thud", "pop", "put-down", "sparkle", "wheel-whirr", "car-door",
    };

    /// <summary>Samples in −1..1 of the clip at <paramref name="index"/> (a <see cref="SoundClip"/>).</summary>
    public static float[] Make(int index) => index switch
    {
        SoundClip.UpgradeClick => UpgradeClick(),
        SoundClip.UnlockChime => UnlockChime(),
        SoundClip.LevelUp => LevelUpFanfare(),
        SoundClip.UnlockChimeSoft => SoftChime(),
        SoundClip.ButtonClick => ButtonClick(),
        SoundClip.Coin => Coin(),
        SoundClip.PlantThud => PlantThud(),
        SoundClip.Pop => Pop(),
        SoundClip.PutDown => PutDown(),
        SoundClip.Sparkle => Sparkle(),
        SoundClip.WheelWhirr => WheelWhirr(),
        SoundClip.CarDoor => CarDoor(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>The call of a pen animal, by the goods it gives: a cluck, a moo or a baa.</summary>
    public static float[] AnimalCall(int goodsId) => goodsId switch
    {
        5 => Cluck(),
        7 => Moo(),
        _ => Baa(),
    };

    private static float[] Cluck()
    {
        var b = Buffer(0.45f);
        for (int i = 0; i < 3; i++) Sweep(b, i * 0.13f, 900f, 650f, 0.07f, 0.8f);
        Noise(b, 0f, 0.35f, 0.1f, 0.6f, 17, 8f);
        return Finish(b, 0.45f);
    }

    private static float[] Moo()
    {
        var b = Buffer(1.1f);
        int n = b.Length;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float f = 130f + 40f * MathF.Sin(MathF.PI * u) - 20f * u;
            phase += 2 * Math.PI * f / SampleRate;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.2f)) * (1f - u * 0.3f);
            float v = (float)(Math.Sin(phase) + 0.5 * Math.Sin(2 * phase) + 0.25 * Math.Sin(3 * phase));
            b[i] = env * v;
        }
        return Finish(b, 0.5f);
    }

    /// <summary>A till: the drawer's clunk, then a bright two-note bell.</summary>
    public static float[] TillRing()
    {
        var b = Buffer(0.6f);
        Noise(b, 0f, 0.08f, 0.6f, 0.85f, 31, 40f);
        Bell(b, 0.05f, E6, 0.5f, 0.55f, 8f);
        Bell(b, 0.13f, C6 * 2f, 0.45f, 0.45f, 9f);
        return Finish(b, 0.5f);
    }

    private static float[] Baa()
    {
        var b = Buffer(0.7f);
        int n = b.Length;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float vibrato = 1f + 0.04f * MathF.Sin(2f * MathF.PI * 9f * i / SampleRate);
            float f = 320f * vibrato;
            phase += 2 * Math.PI * f / SampleRate;
            float env = MathF.Sin(MathF.PI * u);
            float v = (float)(Math.Sin(phase) + 0.6 * Math.Sin(2 * phase) + 0.4 * Math.Sin(3 * phase));
            b[i] = env * v;
        }
        return Finish(b, 0.45f);
    }

    /// <summary>
    /// The delivery truck's engine: one second that loops without a seam — a low, soft
    /// putt-putt (every partial a whole number of hertz) over a little rumble. Quiet on
    /// purpose: it runs for the whole three minutes of a ride.
    /// </summary>
    public static float[] EngineHum()
    {
        var b = Buffer(1f);
        int n = b.Length;
        float[] partials = { 1f, 0.55f, 0.3f, 0.16f, 0.08f };
        const float Fundamental = 55f, Putt = 11f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            for (int k = 0; k < partials.Length; k++) v += partials[k] * MathF.Sin(2f * MathF.PI * Fundamental * (k + 1) * t);
            float putt = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * Putt * t);
            b[i] = v * putt;
        }
        // Rumble: smoothed noise, filtered round the loop twice so that its end meets its start.
        uint x = 2463534242u;
        var white = new float[n];
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            white[i] = x / (float)uint.MaxValue * 2f - 1f;
        }
        float y = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                y = 0.985f * y + 0.015f * white[i];
                if (pass == 1) b[i] += 6f * y;
            }
        }
        return Normalise(b, 0.2f);
    }

    /// <summary>The truck's horn: two short, friendly beeps of a two-note chord.</summary>
    public static float[] Horn()
    {
        var b = Buffer(0.5f);
        Beep(b, 0f, 0.15f);
        Beep(b, 0.24f, 0.17f);
        return Finish(b, 0.3f);
    }

    private static void Beep(float[] b, float start, float length)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        float[] chord = { G4, 493.88f };
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (length - t) / 0.03f);
            float v = 0f;
            foreach (float f in chord)
            {
                // Odd partials, softened: a horn's reedy tone without a square wave's edge.
                v += MathF.Sin(2f * MathF.PI * f * t) + 0.3f * MathF.Sin(6f * MathF.PI * f * t) + 0.12f * MathF.Sin(10f * MathF.PI * f * t);
            }
            b[s0 + i] += env * v;
        }
    }

    /// <summary>Scales to a peak, without the fade-out of <see cref="Finish"/> (a loop must not dip at its seam).</summary>
    private static float[] Normalise(float[] b, float peak)
    {
        float max = 0f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0f ? peak / max : 1f;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
        return b;
    }

    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f, G4 = 392f;

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A bell-like tone: sine with a quieter octave, quick attack, exponential decay.</summary>
    private static void Bell(float[] b, float start, float freq, float length, float gain, float decay = 6f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-decay * t);
            float v = MathF.Sin(2f * MathF.PI * freq * t) + 0.35f * MathF.Sin(4f * MathF.PI * freq * t) + 0.1f * MathF.Sin(6f * MathF.PI * freq * t);
            b[s0 + i] += gain * env * v / 1.45f;
        }
    }

    /// <summary>A pitch sweep with a smooth envelope (pops, blips, whooshes).</summary>
    private static void Sweep(float[] b, float start, float f0, float f1, float length, float gain, float shape = 1f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            float u = i / (float)n;
            float f = f0 + (f1 - f0) * MathF.Pow(u, shape);
            phase += 2 * Math.PI * f / SampleRate;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, u * 4f) * 0.5f) * (1f - u) * (1f - u);
            b[s0 + i] += gain * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>Filtered noise burst; <paramref name="smooth"/> near 1 gives a dull thump, near 0 a hiss.</summary>
    private static void Noise(float[] b, float start, float length, float gain, float smooth, int seed, float decay = 30f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        uint x = (uint)seed * 2654435761u + 1;
        float y = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            float white = x / (float)uint.MaxValue * 2f - 1f;
            y = smooth * y + (1f - smooth) * white;
            float t = i / (float)SampleRate;
            b[s0 + i] += gain * y * MathF.Exp(-decay * t) * MathF.Min(1f, t / 0.002f);
        }
    }

    private static float[] Finish(float[] b, float peak = 0.8f)
    {
        float max = 0f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0f ? peak / max : 1f;
        // Short fade-out so no clip ends on a click.
        int fade = Math.Min(b.Length, SampleRate / 200);
        for (int i = 0; i < b.Length; i++)
        {
            float f = i >= b.Length - fade ? (b.Length - i) / (float)fade : 1f;
            b[i] = Math.Clamp(b[i] * k * f, -1f, 1f);
        }
        return b;
    }

    private static float[] UpgradeClick()
    {
        var b = Buffer(0.16f);
        Sweep(b, 0f, 900f, 1400f, 0.05f, 0.8f);
        Bell(b, 0.04f, G6, 0.12f, 0.5f, 30f);
        return Finish(b, 0.55f);
    }

    private static float[] UnlockChime()
    {
        var b = Buffer(1.1f);
        Bell(b, 0f, C5, 1f, 0.7f, 4f);
        Bell(b, 0.09f, E5, 0.95f, 0.6f, 4f);
        Bell(b, 0.18f, G5, 0.9f, 0.6f, 4f);
        Bell(b, 0.27f, C6, 0.8f, 0.55f, 4f);
        return Finish(b, 0.75f);
    }

    private static float[] LevelUpFanfare()
    {
        var b = Buffer(1.4f);
        float[] notes = { G4, C5, E5, G5 };
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.11f, notes[i], 0.5f, 0.6f, 6f);
        // The held chord at the end.
        Bell(b, 0.44f, C5, 0.95f, 0.5f, 2.5f);
        Bell(b, 0.44f, E5, 0.95f, 0.45f, 2.5f);
        Bell(b, 0.44f, G5, 0.95f, 0.45f, 2.5f);
        Bell(b, 0.44f, C6, 0.95f, 0.5f, 2.5f);
        return Finish(b, 0.8f);
    }

    private static float[] SoftChime()
    {
        var b = Buffer(0.9f);
        Bell(b, 0f, E5, 0.8f, 0.6f, 5f);
        Bell(b, 0.12f, A5, 0.75f, 0.5f, 5f);
        return Finish(b, 0.6f);
    }

    private static float[] ButtonClick()
    {
        var b = Buffer(0.08f);
        Sweep(b, 0f, 1800f, 900f, 0.035f, 1f);
        Noise(b, 0f, 0.02f, 0.3f, 0.5f, 4, 200f);
        return Finish(b, 0.45f);
    }

    private static float[] Coin()
    {
        var b = Buffer(0.35f);
        Bell(b, 0f, E6, 0.3f, 0.6f, 14f);
        Bell(b, 0.045f, G6 * 1.5f, 0.3f, 0.5f, 16f);
        Noise(b, 0f, 0.01f, 0.2f, 0.1f, 9, 300f);
        return Finish(b, 0.5f);
    }

    private static float[] PlantThud()
    {
        var b = Buffer(0.25f);
        Sweep(b, 0f, 140f, 60f, 0.18f, 1f, 0.5f);
        Noise(b, 0f, 0.12f, 0.5f, 0.92f, 3, 25f);
        return Finish(b, 0.6f);
    }

    private static float[] Pop()
    {
        var b = Buffer(0.09f);
        Sweep(b, 0f, 380f, 1100f, 0.07f, 1f, 0.6f);
        return Finish(b, 0.35f);
    }

    private static float[] PutDown()
    {
        var b = Buffer(0.12f);
        Sweep(b, 0f, 420f, 200f, 0.06f, 0.7f);
        Noise(b, 0f, 0.06f, 0.5f, 0.8f, 5, 60f);
        return Finish(b, 0.4f);
    }

    private static float[] Sparkle()
    {
        var b = Buffer(0.55f);
        float[] notes = { C6, E6, G6, C6 * 2f };
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.05f, notes[i], 0.35f, 0.4f, 10f);
        return Finish(b, 0.45f);
    }

    /// <summary>
    /// The wheel setting off: a tick each time a sector passes the pointer, coming faster as the
    /// disc gathers speed over a rising whoosh. One-shots are cut at two seconds, so it fades out
    /// by then, while the disc is at full speed.
    /// </summary>
    private static float[] WheelWhirr()
    {
        const float length = 1.95f, fadeFrom = 1.35f;
        var b = Buffer(length);
        // A typical spin turns 2000 degrees along the wheel's own curve; a sector is 45 degrees.
        static float Turned(float t) => 2000f * MathUtil.SmootherStep(t / FortuneWheelManager.SpinTime);
        int passed = 0, k = 0;
        for (float t = 0f; t < length; t += 0.001f)
        {
            int sector = (int)((Turned(t) + 22.5f) / 45f);
            if (sector == passed) continue;
            passed = sector;
            Noise(b, t, 0.015f, 0.5f, 0.3f, 11 + k++, 300f);
            Bell(b, t, 2300f, 0.025f, 0.3f, 180f);
        }
        Noise(b, 0.1f, length - 0.1f, 0.22f, 0.96f, 2, -0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float fade = t < fadeFrom ? 1f : MathF.Max(0f, 1f - (t - fadeFrom) / (length - fadeFrom));
            b[i] *= fade * fade;
        }
        return Finish(b, 0.5f);
    }

    private static float[] CarDoor()
    {
        var b = Buffer(0.4f);
        Noise(b, 0f, 0.3f, 1f, 0.95f, 21, 18f);
        Sweep(b, 0f, 90f, 55f, 0.2f, 0.8f);
        Noise(b, 0.015f, 0.05f, 0.25f, 0.3f, 8, 120f);
        return Finish(b, 0.7f);
    }
}
