using System.Numerics;

namespace FieldToShelf.Engine.Interface;

/// <summary>How a screen canvas turns reference units into pixels.</summary>
public static class CanvasScaling
{
    /// <summary>
    /// The pixels per reference unit for a screen: the width ratio at match 0, the height ratio
    /// at match 1, and in between a blend of their logarithms, so that a screen twice as wide
    /// and half as tall as the reference scales by 1 at match 0.5.
    /// </summary>
    public static float ScaleFactor(Vector2 screenSize, Vector2 referenceResolution, float match)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        float t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }
}
