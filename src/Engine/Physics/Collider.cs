using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Physics;

/// <summary>A volume on an object: a trigger (reports overlaps) or solid (blocks movers). (Placeholder.)</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report enter / stay / exit; solid colliders block character movers.</summary>
    public bool IsTrigger { get; set; }
}
