using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Physics;

/// <summary>Trigger overlaps at the fixed rate. (Placeholder: filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Register(Collider collider)
    {
    }

    internal void Unregister(Collider collider)
    {
    }

    internal void OnColliderLiveChanged(Collider collider)
    {
    }

    internal void Step()
    {
    }

    internal void Reset()
    {
    }
}
