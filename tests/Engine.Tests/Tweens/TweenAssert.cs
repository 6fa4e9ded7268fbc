using System.Numerics;

namespace FieldToShelf.Engine.Tests.Tweens;

internal static class TweenAssert
{
    /// <summary>A frame length that adds up without rounding: 8 frames make one second.</summary>
    public const float Dt = 0.125f;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
