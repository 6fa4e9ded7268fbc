using System.Numerics;

namespace FieldToShelf.Engine.Physics;

/// <summary>A sphere volume; its radius grows with the largest axis of its object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override ColliderShape ComputeShape()
    {
        var center = WorldCenter(out _, out var scale);
        var s = Vector3.Abs(scale);
        return ColliderShape.Sphere(center, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
