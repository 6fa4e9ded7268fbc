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
    internal override void OnAttached() => World.Physics.Register(this);

    internal override void OnLiveChanged() => World.Physics.OnColliderLiveChanged(this);

    internal override void OnRemoved() => World.Physics.Unregister(this);

    private bool _isTrigger;
    private bool _isNavigationObstacle;

    /// <summary>Triggers report enter / stay / exit; solid colliders block character movers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            bool carved = CarvesNavigation;
            _isTrigger = value;
            SweptLastStep = false; // which of its contacts count has changed
            NotifyIfCarvingChanged(carved);
        }
    }

    /// <summary>A solid collider that navigation agents walk around (counters, shelves, walls).</summary>
    public bool IsNavigationObstacle
    {
        get => _isNavigationObstacle;
        set
        {
            if (_isNavigationObstacle == value) return;
            bool carved = CarvesNavigation;
            _isNavigationObstacle = value;
            NotifyIfCarvingChanged(carved);
        }
    }

    private Vector3 _center;
    private bool _shapeValid;
    private int _shapeWorldVersion;
    private ColliderShape _shape;

    /// <summary>Offset of the volume from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _shapeValid = false;
        }
    }

    /// <summary>Counts for navigation: live, solid and marked as an obstacle.</summary>
    internal bool CarvesNavigation => IsLive && !_isTrigger && _isNavigationObstacle;

    /// <summary>Creation order among colliders; pairs are reported in this order.</summary>
    internal int PhysicsId { get; set; }

    /// <summary>Kept in the physics world's list of live colliders.</summary>
    internal bool InLiveList { get; set; }

    /// <summary>Kept in the physics world's list of colliders that carve the floor.</summary>
    internal bool InObstacleList { get; set; }

    /// <summary>Was in the last physics step and has stayed live since.</summary>
    internal bool SweptLastStep { get; set; }

    /// <summary><see cref="ShapeVersion"/> at the last physics step.</summary>
    internal int SweptShapeVersion { get; set; }

    /// <summary>In this physics step: in the same place and state as in the last one.</summary>
    internal bool IsSettled { get; set; }

    /// <summary>Its remembered contacts are to be forgotten before the trigger pairs are next compared.</summary>
    internal bool ContactsDropped { get; set; }

    /// <summary>The volume placed in the world; reused while the object has not moved, turned or scaled.</summary>
    internal ref readonly ColliderShape ComputeShape()
    {
        var t = Transform;
        int version = t.WorldVersion;
        if (_shapeValid && version == _shapeWorldVersion) return ref _shape;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var center = t.Position + Vector3.Transform(_center * scale, rotation);
        _shape = BuildShape(center, rotation, scale);
        _shapeWorldVersion = version;
        _shapeValid = true;
        ShapeVersion++;
        return ref _shape;
    }

    /// <summary>Changes whenever <see cref="ComputeShape"/> places the volume anew.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The volume as the last <see cref="ComputeShape"/> placed it.</summary>
    internal ref readonly ColliderShape LastShape => ref _shape;

    private protected abstract ColliderShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    /// <summary>Subclasses call this when a size or radius changes.</summary>
    private protected void InvalidateShape() => _shapeValid = false;

    // Only a change to what the floor is carved by rebuilds navigation: a trigger made on the fly
    // (a pickup, a parcel) must not make every agent plan its path again.
    private void NotifyIfCarvingChanged(bool carvedBefore)
    {
        if (SceneObject != null && CarvesNavigation != carvedBefore) World.Physics.OnObstacleFlagsChanged(this);
    }
}
