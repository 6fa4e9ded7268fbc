using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Physics;

/// <summary>
/// A volume on an object: a trigger reports enter / stay / exit to the components of both
/// objects at the physics rate; a solid one blocks character movers and, when marked, carves the
/// walkable floor of navigation. Disabling it, or deactivating its object, drops its contacts
/// without an exit call.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _isNavigationObstacle;

    /// <summary>Triggers report enter / stay / exit; solid colliders block character movers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            NotifyObstacleChanged();
        }
    }

    /// <summary>A solid collider that navigation agents walk around (counters, shelves, walls).</summary>
    public bool IsNavigationObstacle
    {
        get => _isNavigationObstacle;
        set
        {
            if (_isNavigationObstacle == value) return;
            _isNavigationObstacle = value;
            NotifyObstacleChanged();
        }
    }

    /// <summary>Offset of the volume from the object's origin, in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Counts for navigation: live, solid and marked as an obstacle.</summary>
    internal bool CarvesNavigation => IsLive && !_isTrigger && _isNavigationObstacle;

    /// <summary>Creation order among colliders; pairs are reported in this order.</summary>
    internal int PhysicsId { get; set; }

    /// <summary>Kept in the physics world's list of live colliders.</summary>
    internal bool InLiveList { get; set; }

    internal abstract ColliderShape ComputeShape();

    /// <summary>The world centre of the volume: the local centre scaled and rotated with the object.</summary>
    private protected Vector3 WorldCenter(out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        rotation = t.Rotation;
        scale = t.LossyScale;
        return t.Position + Vector3.Transform(Center * scale, rotation);
    }

    private void NotifyObstacleChanged()
    {
        if (SceneObject != null) World.Physics.OnObstacleFlagsChanged();
    }
}
