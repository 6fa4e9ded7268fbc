using System.Numerics;

namespace FieldToShelf.Engine.Physics;

/// <summary>A box volume: size in local units, rotated with its object and scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            InvalidateShape();
        }
    }

    private protected override ColliderShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        ColliderShape.Box(worldCenter, rotation, _size * scale * 0.5f);
}
