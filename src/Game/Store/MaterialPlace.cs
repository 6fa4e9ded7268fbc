using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>A row of positions where delivered items are laid down: a slot's input store, a shelf's landing spot.</summary>
public sealed class MaterialPlace : Component
{
    /// <summary>Items delivered and not yet used.</summary>
    public int CurrentQuantity { get; set; }

    public SceneObject[] _positions = Array.Empty<SceneObject>();

    /// <summary>Closes gaps toward the first positions, then snaps each position's first item onto it.</summary>
    public void UpdateMat()
    {
        for (int i = 0; i < _positions.Length; i++)
        {
            var slot = _positions[i].Transform;
            if (slot.ChildCount > 0) continue;
            for (int j = i + 1; j < _positions.Length; j++)
            {
                var from = _positions[j].Transform;
                if (from.ChildCount == 0) continue;
                var moved = from.GetChild(0);
                moved.SetParent(slot);
                moved.Position = slot.Position;
                break;
            }
        }
        foreach (var position in _positions)
        {
            if (position.Transform.ChildCount > 0) position.Transform.GetChild(0).LocalPosition = System.Numerics.Vector3.Zero;
        }
    }
}
