/*
 * Moves one piece by its own simple physics, adding gravity to Velocity before the position step,
 * and sizes it from its age.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Game.Feedback;

/// <summary>A piece of confetti: thrown up, falls back, spins, and shrinks away.</summary>
public sealed class Confetti : Component
{
    public Vector3 Velocity;

    private float _age;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        Velocity += new Vector3(0f, -14f, 0f) * dt;
        Transform.LocalPosition += Velocity * dt;
        Transform.LocalRotation *= MathUtil.Euler(300f * dt, 200f * dt, 0f);
        // Falls evenly from 1 to 0 over 1.5 seconds, so 0.75 gives half size; the clamp keeps
        // later scales from going negative.
        float s = MathF.Max(0f, 1f - _age / 1.5f);
        Transform.LocalScale = new Vector3(0.22f, 0.22f, 0.06f) * s;
    }
}
