using System.Numerics;

namespace FieldToShelf.Engine.Physics;

/// <summary>
/// The outline of a collider on the floor (the xz plane): an oriented rectangle for a box, a
/// circle for a sphere, with the height range it covers. Movers and navigation work on these.
/// </summary>
internal struct Footprint : IEquatable<Footprint>
{
    /// <summary>Centre in the xz plane (x, z).</summary>
    public Vector2 Center;

    /// <summary>Unit direction of the rectangle's first half extent; the second is perpendicular.</summary>
    public Vector2 AxisU;

    public float HalfU;
    public float HalfV;

    /// <summary>Above zero for a circle.</summary>
    public float Radius;

    public float MinY;
    public float MaxY;

    public readonly bool IsCircle => Radius > 0f;

    public readonly bool Equals(Footprint other) =>
        Center == other.Center && AxisU == other.AxisU && HalfU == other.HalfU && HalfV == other.HalfV &&
        Radius == other.Radius && MinY == other.MinY && MaxY == other.MaxY;

    public override readonly bool Equals(object? obj) => obj is Footprint other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, AxisU, HalfU, HalfV, Radius, MinY, MaxY);

    public readonly Vector2 AxisV => new(-AxisU.Y, AxisU.X);

    public static Footprint Rectangle(Vector2 center, Vector2 axisU, float halfU, float halfV, float minY, float maxY) =>
        new() { Center = center, AxisU = Vector2.Normalize(axisU), HalfU = MathF.Abs(halfU), HalfV = MathF.Abs(halfV), MinY = minY, MaxY = maxY };

    public static Footprint Circle(Vector2 center, float radius, float minY, float maxY) =>
        new() { Center = center, AxisU = Vector2.UnitX, Radius = MathF.Max(MathF.Abs(radius), 1e-6f), MinY = minY, MaxY = maxY };

    internal static Footprint FromShape(in ColliderShape shape)
    {
        var center = new Vector2(shape.Center.X, shape.Center.Z);
        if (shape.Kind == ShapeKind.Sphere) return Circle(center, shape.Radius, shape.Min.Y, shape.Max.Y);

        // The rectangle follows the box's yaw; for a tilted box it bounds the projected outline.
        var u = new Vector2(shape.AxisX.X, shape.AxisX.Z);
        if (u.LengthSquared() < 1e-6f) u = new Vector2(shape.AxisZ.Z, -shape.AxisZ.X);
        if (u.LengthSquared() < 1e-6f) u = Vector2.UnitX;
        u = Vector2.Normalize(u);
        var v = new Vector2(-u.Y, u.X);
        var h = shape.HalfExtents;
        float halfU = Reach(shape.AxisX, u) * h.X + Reach(shape.AxisY, u) * h.Y + Reach(shape.AxisZ, u) * h.Z;
        float halfV = Reach(shape.AxisX, v) * h.X + Reach(shape.AxisY, v) * h.Y + Reach(shape.AxisZ, v) * h.Z;
        return new Footprint { Center = center, AxisU = u, HalfU = halfU, HalfV = halfV, MinY = shape.Min.Y, MaxY = shape.Max.Y };
    }

    private static float Reach(Vector3 axis, Vector2 direction) => MathF.Abs(axis.X * direction.X + axis.Z * direction.Y);

    /// <summary>Bounding box in the xz plane.</summary>
    public readonly void GetBounds(out Vector2 min, out Vector2 max)
    {
        if (IsCircle)
        {
            min = Center - new Vector2(Radius);
            max = Center + new Vector2(Radius);
            return;
        }
        var v = AxisV;
        var reach = new Vector2(
            MathF.Abs(AxisU.X) * HalfU + MathF.Abs(v.X) * HalfV,
            MathF.Abs(AxisU.Y) * HalfU + MathF.Abs(v.Y) * HalfV);
        min = Center - reach;
        max = Center + reach;
    }

    /// <summary>Distance from a point to the outline; 0 inside.</summary>
    public readonly float Distance(Vector2 point)
    {
        var d = point - Center;
        if (IsCircle) return MathF.Max(0f, d.Length() - Radius);
        float u = MathF.Abs(Vector2.Dot(d, AxisU)) - HalfU;
        float v = MathF.Abs(Vector2.Dot(d, AxisV)) - HalfV;
        return new Vector2(MathF.Max(u, 0f), MathF.Max(v, 0f)).Length();
    }

    /// <summary>
    /// The shortest move that takes a circle of <paramref name="radius"/> at <paramref name="point"/>
    /// out of this outline; false when they do not overlap.
    /// </summary>
    public readonly bool PushOut(Vector2 point, float radius, out Vector2 push)
    {
        var d = point - Center;
        if (IsCircle)
        {
            float reach = radius + Radius;
            float lengthSquared = d.LengthSquared();
            if (lengthSquared >= reach * reach)
            {
                push = default;
                return false;
            }
            float length = MathF.Sqrt(lengthSquared);
            var normal = length > 1e-6f ? d / length : Vector2.UnitX;
            push = normal * (reach - length);
            return true;
        }

        var axisV = AxisV;
        float lu = Vector2.Dot(d, AxisU), lv = Vector2.Dot(d, axisV);
        float cu = Math.Clamp(lu, -HalfU, HalfU), cv = Math.Clamp(lv, -HalfV, HalfV);
        float du = lu - cu, dv = lv - cv;
        float outsideSquared = du * du + dv * dv;
        if (outsideSquared > 0f)
        {
            if (outsideSquared >= radius * radius)
            {
                push = default;
                return false;
            }
            float outside = MathF.Sqrt(outsideSquared);
            push = (AxisU * du + axisV * dv) / outside * (radius - outside);
            return true;
        }

        // Centre inside the rectangle: leave through the nearest side.
        float toU = HalfU - MathF.Abs(lu), toV = HalfV - MathF.Abs(lv);
        push = toU <= toV
            ? AxisU * ((lu >= 0f ? 1f : -1f) * (toU + radius))
            : axisV * ((lv >= 0f ? 1f : -1f) * (toV + radius));
        return true;
    }

    /// <summary>
    /// The shortest move that takes a rectangle (centre <paramref name="center"/>, first half
    /// extent <paramref name="halfU"/> along the unit <paramref name="axisU"/>, second
    /// <paramref name="halfV"/> across it) out of this outline; false when they do not overlap.
    /// </summary>
    public readonly bool PushOut(Vector2 center, Vector2 axisU, float halfU, float halfV, out Vector2 push)
    {
        var axisV = new Vector2(-axisU.Y, axisU.X);
        var d = Center - center;
        if (IsCircle)
        {
            // The rectangle's point nearest the circle's centre decides.
            float lu = Vector2.Dot(d, axisU), lv = Vector2.Dot(d, axisV);
            float du = lu - Math.Clamp(lu, -halfU, halfU), dv = lv - Math.Clamp(lv, -halfV, halfV);
            float outsideSquared = du * du + dv * dv;
            if (outsideSquared > 0f)
            {
                if (outsideSquared >= Radius * Radius)
                {
                    push = default;
                    return false;
                }
                float outside = MathF.Sqrt(outsideSquared);
                push = -(axisU * du + axisV * dv) / outside * (Radius - outside);
                return true;
            }
            float toU = halfU - MathF.Abs(lu), toV = halfV - MathF.Abs(lv);
            push = toU <= toV
                ? -axisU * ((lu >= 0f ? 1f : -1f) * (toU + Radius))
                : -axisV * ((lv >= 0f ? 1f : -1f) * (toV + Radius));
            return true;
        }

        // Two rectangles: separated along one of their four side directions, or pushed apart
        // along the one where they overlap least.
        float best = float.MaxValue;
        var bestAxis = Vector2.Zero;
        var theirV = AxisV;
        Span<Vector2> axes = stackalloc Vector2[] { axisU, axisV, AxisU, theirV };
        foreach (var a in axes)
        {
            float mine = MathF.Abs(Vector2.Dot(axisU, a)) * halfU + MathF.Abs(Vector2.Dot(axisV, a)) * halfV;
            float theirs = MathF.Abs(Vector2.Dot(AxisU, a)) * HalfU + MathF.Abs(Vector2.Dot(theirV, a)) * HalfV;
            float distance = Vector2.Dot(d, a);
            float overlap = mine + theirs - MathF.Abs(distance);
            if (overlap <= 0f)
            {
                push = default;
                return false;
            }
            if (overlap < best)
            {
                best = overlap;
                bestAxis = distance >= 0f ? -a : a;
            }
        }
        push = bestAxis * best;
        return true;
    }
}
