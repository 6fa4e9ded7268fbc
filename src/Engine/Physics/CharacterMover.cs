using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Navigation;

namespace FieldToShelf.Engine.Physics;

/// <summary>What a <see cref="CharacterMover.Move"/> touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Below = 2,
}

/// <summary>
/// Moves a standing character (an upright cylinder, feet at the object's position) with
/// collisions against solid colliders, sliding along them. Walls are handled in the floor
/// plane, which is all a flat store needs; a ground plane at <see cref="FloorHeight"/> stops
/// falls and gives <see cref="IsGrounded"/>. Navigation agents steer around a live mover.
/// A vehicle sets <see cref="Length"/>: its outline is then a rectangle that turns with it,
/// and with <see cref="BlockedByAgents"/> it stops at people instead of driving through them.
/// </summary>
public sealed class CharacterMover : Component, IAvoidanceBody
{
    // Movement is cut into steps of at most this share of the radius so thin walls cannot be skipped.
    private const float MaxStepShareOfRadius = 0.5f;
    private const int PushIterations = 4;
    private const float GroundTolerance = 1e-3f;

    private readonly List<Footprint> _nearby = new();
    private readonly List<Footprint> _people = new();
    private bool _registeredAsBody;

    public float Radius { get; set; } = 0.4f;

    public float Height { get; set; } = 1.8f;

    /// <summary>
    /// Length of the body along its facing (local z). Up to twice <see cref="Radius"/> the body
    /// is an upright cylinder; longer, it is a rectangle of 2 × Radius by Length that turns with
    /// the object (a vehicle).
    /// </summary>
    public float Length { get; set; }

    /// <summary>Navigation agents stop this body as standing cylinders of their radius.</summary>
    public bool BlockedByAgents { get; set; }

    private bool IsLong => Length > 2f * Radius;

    /// <summary>Solid volumes whose top is at most this far above the feet are walked over.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Height of the walkable floor.</summary>
    public float FloorHeight { get; set; }

    /// <summary>Navigation agents keep clear of this character.</summary>
    public bool IsAvoidedByAgents
    {
        get => _avoidedByAgents;
        set
        {
            _avoidedByAgents = value;
            RefreshBodyRegistration();
        }
    }

    private bool _avoidedByAgents = true;

    /// <summary>The last move ended on the floor.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Displacement of the last move divided by that frame's time.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags LastFlags { get; private set; }

    Vector3 IAvoidanceBody.BodyPosition => Transform.Position;

    Vector3 IAvoidanceBody.BodyVelocity => Velocity;

    // Agents keep clear of a long body's whole length.
    float IAvoidanceBody.BodyRadius => IsLong ? Length * 0.5f : Radius;

    /// <summary>Moves by <paramref name="motion"/>, stopping at and sliding along solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        var flags = CollisionFlags.None;
        float radius = MathF.Max(Radius, 1e-3f);

        var from = new Vector2(start.X, start.Z);
        var horizontal = new Vector2(motion.X, motion.Z);
        var to = from + horizontal;
        float bottom = MathF.Min(start.Y, start.Y + motion.Y) + StepOffset;
        float top = MathF.Max(start.Y, start.Y + motion.Y) + MathF.Max(Height, StepOffset);
        _nearby.Clear();
        _people.Clear();
        var reach = new Vector2(IsLong ? MathF.Sqrt(radius * radius + Length * Length * 0.25f) : radius);
        var min = Vector2.Min(from, to) - reach;
        var max = Vector2.Max(from, to) + reach;
        World.Physics.GatherSolidFootprints(min, max, bottom, top, Transform, _nearby);
        if (BlockedByAgents) World.Navigation.GatherAgentFootprints(min, max, bottom, top, _people);

        var position = from;
        int steps = Math.Max(1, (int)MathF.Ceiling(horizontal.Length() / (radius * MaxStepShareOfRadius)));
        var step = horizontal / steps;
        for (int s = 0; s < steps; s++)
        {
            position += step;
            if (ResolveOverlaps(ref position, radius, start.Y, motion.Y)) flags |= CollisionFlags.Sides;
        }
        if (horizontal == Vector2.Zero && ResolveOverlaps(ref position, radius, start.Y, motion.Y)) flags |= CollisionFlags.Sides;

        float y = start.Y + motion.Y;
        bool grounded = y <= FloorHeight + GroundTolerance && motion.Y <= 0f;
        if (y < FloorHeight) y = FloorHeight;
        if (grounded)
        {
            y = FloorHeight;
            flags |= CollisionFlags.Below;
        }

        var end = new Vector3(position.X, y, position.Y);
        Transform.Position = end;
        IsGrounded = grounded;
        LastFlags = flags;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return flags;
    }

    protected internal override void OnEnable() => RefreshBodyRegistration();

    protected internal override void OnDisable()
    {
        Velocity = Vector3.Zero;
        RefreshBodyRegistration();
    }

    /// <summary>Pushes the body out of every nearby footprint, a few rounds so corners settle.</summary>
    private bool ResolveOverlaps(ref Vector2 position, float radius, float feetY, float climb)
    {
        bool touched = false;
        var facing = Facing();
        for (int iteration = 0; iteration < PushIterations; iteration++)
        {
            bool pushed = false;
            for (int i = 0; i < _nearby.Count; i++)
            {
                var footprint = _nearby[i];
                if (footprint.IsCircle && !SliceSphere(ref footprint, feetY, climb)) continue;
                if (!PushOut(footprint, position, radius, facing, out var push)) continue;
                position += push;
                pushed = true;
            }
            // People are standing cylinders: no slicing by height.
            for (int i = 0; i < _people.Count; i++)
            {
                if (!PushOut(_people[i], position, radius, facing, out var push)) continue;
                position += push;
                pushed = true;
            }
            if (!pushed) break;
            touched = true;
        }
        return touched;
    }

    private bool PushOut(in Footprint footprint, Vector2 position, float radius, Vector2 facing, out Vector2 push) =>
        IsLong
            ? footprint.PushOut(position, facing, Length * 0.5f, radius, out push)
            : footprint.PushOut(position, radius, out push);

    /// <summary>The body's forward direction in the floor plane.</summary>
    private Vector2 Facing()
    {
        if (!IsLong) return Vector2.UnitY;
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        var flat = new Vector2(forward.X, forward.Z);
        return flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.UnitY;
    }

    /// <summary>Shrinks a sphere's circle to its widest slice within the character's height.</summary>
    private bool SliceSphere(ref Footprint sphere, float feetY, float climb)
    {
        float low = MathF.Min(feetY, feetY + climb) + StepOffset;
        float high = MathF.Max(feetY, feetY + climb) + Height;
        float centerY = (sphere.MinY + sphere.MaxY) * 0.5f;
        float dy = centerY < low ? low - centerY : centerY > high ? centerY - high : 0f;
        if (dy >= sphere.Radius) return false;
        sphere.Radius = MathF.Sqrt(sphere.Radius * sphere.Radius - dy * dy);
        return true;
    }

    private void RefreshBodyRegistration()
    {
        bool want = _avoidedByAgents && IsLive;
        if (want == _registeredAsBody) return;
        _registeredAsBody = want;
        if (want) World.Navigation.AddBody(this);
        else World.Navigation.RemoveBody(this);
    }
}
