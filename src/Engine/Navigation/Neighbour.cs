using System.Numerics;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Navigation;

/// <summary>What an agent needs to know of another agent or body this frame, copied once per frame.</summary>
internal struct Neighbour
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Speed;
    public float Radius;

    /// <summary>Moving along a path (agents) or moving at all (bodies); someone standing still may block a spot.</summary>
    public bool Walking;

    /// <summary>A body never yields: agents take the whole push.</summary>
    public bool IsBody;

    public long Serial;

    public static Neighbour OfBody(IAvoidanceBody body)
    {
        var p = body.BodyPosition;
        var v = new Vector2(body.BodyVelocity.X, body.BodyVelocity.Z);
        return new Neighbour
        {
            Position = new Vector2(p.X, p.Z),
            Velocity = v,
            Speed = v.Length(),
            Radius = body.BodyRadius,
            Walking = !MathUtil.IsStill(body.BodyVelocity),
            IsBody = true,
            Serial = long.MaxValue,
        };
    }
}
