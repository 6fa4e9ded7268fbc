using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Game.Prototype;

/// <summary>
/// Walks the stand-in player with the joystick. The camera looks toward −z with screen-right
/// along world −x, so the stick's (h, v) moves the player along (−h, 0, −v).
/// </summary>
public sealed class PrototypeWalker : Component
{
    /// <summary>Walking speed in world units per second at full deflection.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Degrees per second the player turns toward where it walks.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>Half the side of the square the player stays inside.</summary>
    public float Bounds { get; set; } = 28f;

    public Vector3 Velocity { get; private set; }

    protected override void Update()
    {
        var stick = World.Input.Joystick;
        Velocity = new Vector3(-stick.Horizontal, 0f, -stick.Vertical) * Speed;
        if (MathUtil.IsStill(Velocity)) return;

        var next = Transform.Position + Velocity * Time.DeltaTime;
        next.X = Math.Clamp(next.X, -Bounds, Bounds);
        next.Z = Math.Clamp(next.Z, -Bounds, Bounds);
        Transform.Position = next;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(Velocity), TurnSpeed * Time.DeltaTime);
    }
}
