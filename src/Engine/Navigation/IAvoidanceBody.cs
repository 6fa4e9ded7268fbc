using System.Numerics;

namespace FieldToShelf.Engine.Navigation;

/// <summary>A moving body that is not an agent (the player) but that agents keep clear of.</summary>
public interface IAvoidanceBody
{
    Vector3 BodyPosition { get; }

    Vector3 BodyVelocity { get; }

    float BodyRadius { get; }
}

/// <summary>The result of a nearest-point query on the walkable floor.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance);
