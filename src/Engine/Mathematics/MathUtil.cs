using System.Numerics;

namespace FieldToShelf.Engine.Mathematics;

/// <summary>
/// Rotation and vector helpers in the engine's convention: left-handed, y up, a look rotation
/// faces +z, a positive turn about y is clockwise seen from above. Euler angles are in degrees
/// and apply z first, then x, then y (so yaw is outermost), as level designers expect.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>A velocity counts as zero below this squared length.</summary>
    public const float StillSquared = 9.9999994e-11f;

    public static Quaternion Euler(float x, float y, float z)
    {
        // Vector3.Transform(v, a * b) applies b first: z, then x, then y. Most turns are about one
        // axis (a spinning prop, a yaw), so an axis that does not turn costs no sine and cosine.
        var q = y == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        if (x != 0f) q *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        if (z != 0f) q *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return q; // a product of unit rotations: unit to rounding, and transforms renormalise drift
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Entries of the column-vector matrix R = Ry * Rx * Rz.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m11 = 1f - 2f * (y * y + z * z);
        float m13 = 2f * (x * z + w * y);
        float m21 = 2f * (x * y + w * z);
        float m22 = 1f - 2f * (x * x + z * z);
        float m23 = 2f * (y * z - w * x);
        float m31 = 2f * (x * z - w * y);
        float m33 = 1f - 2f * (x * x + y * y);

        float sinX = Math.Clamp(-m23, -1f, 1f);
        float ex = MathF.Asin(sinX);
        float ey, ez;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            ey = MathF.Atan2(m13, m33);
            ez = MathF.Atan2(m21, m22);
        }
        else
        {
            // Gimbal lock: fold the z turn into y.
            ey = MathF.Atan2(-m31, m11);
            ez = 0f;
        }
        return new Vector3(WrapDegrees(ex * Rad2Deg), WrapDegrees(ey * Rad2Deg), WrapDegrees(ez * Rad2Deg));
    }

    /// <summary>Maps an angle in degrees to [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        if (r >= 360f) r -= 360f;
        return r;
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardSquared = forward.LengthSquared();
        if (forwardSquared < 1e-12f) return Quaternion.Identity;
        // Right comes from the raw forward, so its square root does not wait for forward's.
        var right = Vector3.Cross(up, forward);
        float rightSquared = right.LengthSquared();
        if (rightSquared < 1e-12f * forwardSquared)
        {
            // Forward parallel to up: pick any perpendicular right axis.
            right = Vector3.Cross(forward.Y * forward.Y < 0.81f * forwardSquared ? Vector3.UnitY : Vector3.UnitX, forward);
            rightSquared = right.LengthSquared();
        }
        var f = forward / MathF.Sqrt(forwardSquared);
        var r = right / MathF.Sqrt(rightSquared);
        return FromAxes(r, Vector3.Cross(f, r), f);
    }

    /// <summary>The rotation that turns x, y and z onto three orthonormal axes (a rotation matrix's rows).</summary>
    private static Quaternion FromAxes(Vector3 x, Vector3 y, Vector3 z)
    {
        float trace = x.X + y.Y + z.Z;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f);
            float h = 0.5f / s;
            return new Quaternion((y.Z - z.Y) * h, (z.X - x.Z) * h, (x.Y - y.X) * h, s * 0.5f);
        }
        if (x.X >= y.Y && x.X >= z.Z)
        {
            float s = MathF.Sqrt(1f + x.X - y.Y - z.Z);
            float h = 0.5f / s;
            return new Quaternion(s * 0.5f, (x.Y + y.X) * h, (x.Z + z.X) * h, (y.Z - z.Y) * h);
        }
        if (y.Y > z.Z)
        {
            float s = MathF.Sqrt(1f + y.Y - x.X - z.Z);
            float h = 0.5f / s;
            return new Quaternion((y.X + x.Y) * h, s * 0.5f, (z.Y + y.Z) * h, (z.X - x.Z) * h);
        }
        float t = MathF.Sqrt(1f + z.Z - x.X - y.Y);
        float k = 0.5f / t;
        return new Quaternion((z.X + x.Z) * k, (z.Y + y.Z) * k, t * 0.5f, (x.Y - y.X) * k);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.9999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>, never overshooting.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float dist = delta.Length();
        if (dist <= maxDistance || dist == 0f) return target;
        return current + delta / dist * maxDistance;
    }

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    public static bool IsStill(Vector3 velocity) => velocity.LengthSquared() < StillSquared;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>
    /// The smootherstep curve of <paramref name="t"/> clamped to 0..1: it starts and ends at rest,
    /// with neither speed nor acceleration at either end, and runs fastest in the middle.
    /// </summary>
    public static float SmootherStep(float t)
    {
        float u = Clamp01(t);
        return u * u * u * (u * (6f * u - 15f) + 10f);
    }
}
