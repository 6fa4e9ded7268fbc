using System.Numerics;

namespace FieldToShelf.Engine.Physics;

/// <summary>
/// Exact overlap tests between placed shapes. Touching surfaces do not count, so that volumes
/// laid edge to edge (floor pads, shelves side by side) do not report each other.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(in ColliderShape a, in ColliderShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.Kind == ShapeKind.Sphere)
        {
            return b.Kind == ShapeKind.Sphere ? Spheres(a, b) : SphereBox(a, b);
        }
        return b.Kind == ShapeKind.Sphere ? SphereBox(b, a) : Boxes(a, b);
    }

    private static bool Spheres(in ColliderShape a, in ColliderShape b)
    {
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Center, b.Center) < r * r;
    }

    private static bool SphereBox(in ColliderShape sphere, in ColliderShape box)
    {
        var nearest = box.ClosestPointOnBox(sphere.Center);
        return Vector3.DistanceSquared(nearest, sphere.Center) < sphere.Radius * sphere.Radius;
    }

    /// <summary>
    /// Separating axis test over the 15 candidate axes of two oriented boxes. Written out in
    /// plain locals: the test runs for every close pair at every step.
    /// </summary>
    private static bool Boxes(in ColliderShape a, in ColliderShape b)
    {
        Vector3 a0 = a.AxisX, a1 = a.AxisY, a2 = a.AxisZ;
        Vector3 b0 = b.AxisX, b1 = b.AxisY, b2 = b.AxisZ;
        float ha0 = a.HalfExtents.X, ha1 = a.HalfExtents.Y, ha2 = a.HalfExtents.Z;
        float hb0 = b.HalfExtents.X, hb1 = b.HalfExtents.Y, hb2 = b.HalfExtents.Z;

        // rIJ is a's axis I seen along b's axis J; eIJ its size, padded by a tiny epsilon so that
        // nearly parallel edges do not produce a false separating axis.
        const float epsilon = 1e-6f;
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        float e00 = MathF.Abs(r00) + epsilon, e01 = MathF.Abs(r01) + epsilon, e02 = MathF.Abs(r02) + epsilon;
        float e10 = MathF.Abs(r10) + epsilon, e11 = MathF.Abs(r11) + epsilon, e12 = MathF.Abs(r12) + epsilon;
        float e20 = MathF.Abs(r20) + epsilon, e21 = MathF.Abs(r21) + epsilon, e22 = MathF.Abs(r22) + epsilon;
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);

        // a's faces
        if (Apart(t0, ha0, hb0 * e00 + hb1 * e01 + hb2 * e02)) return false;
        if (Apart(t1, ha1, hb0 * e10 + hb1 * e11 + hb2 * e12)) return false;
        if (Apart(t2, ha2, hb0 * e20 + hb1 * e21 + hb2 * e22)) return false;

        // b's faces
        if (Apart(t0 * r00 + t1 * r10 + t2 * r20, ha0 * e00 + ha1 * e10 + ha2 * e20, hb0)) return false;
        if (Apart(t0 * r01 + t1 * r11 + t2 * r21, ha0 * e01 + ha1 * e11 + ha2 * e21, hb1)) return false;
        if (Apart(t0 * r02 + t1 * r12 + t2 * r22, ha0 * e02 + ha1 * e12 + ha2 * e22, hb2)) return false;

        // edge against edge: a's axis I crossed with b's axis J
        if (Apart(t2 * r10 - t1 * r20, ha1 * e20 + ha2 * e10, hb1 * e02 + hb2 * e01)) return false;
        if (Apart(t2 * r11 - t1 * r21, ha1 * e21 + ha2 * e11, hb2 * e00 + hb0 * e02)) return false;
        if (Apart(t2 * r12 - t1 * r22, ha1 * e22 + ha2 * e12, hb0 * e01 + hb1 * e00)) return false;
        if (Apart(t0 * r20 - t2 * r00, ha2 * e00 + ha0 * e20, hb1 * e12 + hb2 * e11)) return false;
        if (Apart(t0 * r21 - t2 * r01, ha2 * e01 + ha0 * e21, hb2 * e10 + hb0 * e12)) return false;
        if (Apart(t0 * r22 - t2 * r02, ha2 * e02 + ha0 * e22, hb0 * e11 + hb1 * e10)) return false;
        if (Apart(t1 * r00 - t0 * r10, ha0 * e10 + ha1 * e00, hb1 * e22 + hb2 * e21)) return false;
        if (Apart(t1 * r01 - t0 * r11, ha0 * e11 + ha1 * e01, hb2 * e20 + hb0 * e22)) return false;
        if (Apart(t1 * r02 - t0 * r12, ha0 * e12 + ha1 * e02, hb0 * e21 + hb1 * e20)) return false;
        return true;
    }

    /// <summary>Touching counts as apart, so boxes laid edge to edge do not meet.</summary>
    private static bool Apart(float distance, float reachA, float reachB) => MathF.Abs(distance) >= reachA + reachB;
}
