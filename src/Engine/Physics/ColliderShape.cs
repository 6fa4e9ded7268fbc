/*
 * Places box and sphere volumes in world space for overlap tests and floor outlines. Both
 * factories compute the axis-aligned bounds together with the volume, so callers can reject
 * candidates on Min and Max before an exact test. A box leaves Radius at zero and a sphere leaves
 * the axes and HalfExtents at zero, so check Kind before reading them.
 */
using System.Numerics;

namespace FieldToShelf.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
}

/// <summary>A collider placed in the world: an oriented box or a sphere, with its bounding box.</summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 Min;
    public Vector3 Max;

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // Half extents are made non-negative because a mirrored scale can negate them, and
        // Math.Clamp in ClosestPointOnBox throws when its minimum exceeds its maximum.
        var shape = new ColliderShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var h = shape.HalfExtents;
        // Sums each half extent's share along the world axes: half extents (2, 1, 1) turned 90°
        // about y reach (1, 1, 2).
        var reach = Vector3.Abs(shape.AxisX) * h.X + Vector3.Abs(shape.AxisY) * h.Y + Vector3.Abs(shape.AxisZ) * h.Z;
        shape.Min = center - reach;
        shape.Max = center + reach;
        return shape;
    }

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new ColliderShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Radius = radius,
            Min = center - r,
            Max = center + r,
        };
    }

    /// <summary>
    /// Inclusive comparisons: boxes that merely touch count as overlapping.
    /// </summary>
    public readonly bool BoundsOverlap(in ColliderShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPointOnBox(Vector3 point)
    {
        // Dot products with the unit axes give box-local coordinates, which are clamped per axis
        // and then rotated back.
        var d = point - Center;
        float x = Math.Clamp(Vector3.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X);
        float y = Math.Clamp(Vector3.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y);
        float z = Math.Clamp(Vector3.Dot(d, AxisZ), -HalfExtents.Z, HalfExtents.Z);
        return Center + AxisX * x + AxisY * y + AxisZ * z;
    }
}
