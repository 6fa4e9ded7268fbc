using System.Numerics;

namespace FieldToShelf.Engine.Physics;

/// <summary>A sphere volume; its radius grows with the largest axis of its object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            InvalidateShape();
        }
    }

    private protected override ColliderShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return ColliderShape.Sphere(worldCenter, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
