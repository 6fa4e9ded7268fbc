using System.Numerics;

namespace FieldToShelf.Engine.Tweens;

/// <summary>
/// Blends between a start and an end value by an eased fraction. Lambdas rather than static
/// methods: a delegate over a static method goes through a shuffling stub on every call.
/// </summary>
internal static class Interpolation
{
    public static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => Vector2.Lerp(a, b, t);

    public static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => Vector3.Lerp(a, b, t);

    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Slerp = static (a, b, t) => Quaternion.Slerp(a, b, t);
}
