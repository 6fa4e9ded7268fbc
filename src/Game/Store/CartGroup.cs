using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>Keeps its object turned like a reference object.</summary>
public sealed class CartGroup : Component
{
    internal Transform _cartTransform = null!;

    protected override void Update() => Transform.LocalRotation = _cartTransform.Rotation;
}
