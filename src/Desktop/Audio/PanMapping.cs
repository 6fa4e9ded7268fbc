namespace FieldToShelf.Desktop.Audio;

/// <summary>
/// Turns the engine's pan (−1 full left, 0 centre, +1 full right) into raylib's 0..1, where
/// 0.5 is the centre and, as raylib 5 mixes it, 1 is the left channel and 0 the right one.
/// </summary>
public static class PanMapping
{
    public static float ToRaylib(float pan)
    {
        if (float.IsNaN(pan)) return 0.5f;
        return 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;
    }
}
