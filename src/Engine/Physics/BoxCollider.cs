using System.Numerics;

namespace FieldToShelf.Engine.Physics;

/// <summary>A box volume: size in local units, rotated with its object and scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override ColliderShape ComputeShape()
    {
        var center = WorldCenter(out var rotation, out var scale);
        return ColliderShape.Box(center, rotation, Size * scale * 0.5f);
    }
}
