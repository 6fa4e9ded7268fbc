namespace FieldToShelf.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note over its life, in seconds and
/// (for <see cref="Sustain"/>) a level 0..1. The release takes the last
/// <see cref="Release"/> seconds of the note, starting from wherever the note had got to.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level for the whole note.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>Level at <paramref name="time"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float time, float duration)
    {
        if (time < 0f || time >= duration) return 0f;
        float release = Math.Clamp(Release, 0f, duration);
        float releaseStart = duration - release;
        if (time < releaseStart || release <= 0f) return Held(time);
        return Held(releaseStart) * (1f - (time - releaseStart) / release);
    }

    private float Held(float time)
    {
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        if (time < Attack) return time / Attack;
        if (time < Attack + Decay) return 1f + (sustain - 1f) * (time - Attack) / Decay;
        return sustain;
    }
}
