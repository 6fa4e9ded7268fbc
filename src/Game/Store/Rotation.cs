/*
 * Accumulates the x angle in a stored Euler vector and rebuilds the world rotation from it each
 * frame, with y and z taken from the parent, or zero without one.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Game.Store;

/// <summary>Spins its object about its own x axis (a wheel) while keeping its parent's heading.</summary>
public sealed class Rotation : Component
{
    internal float _rotationsSpeed = 200f;
    internal Vector3 _startRotation;
    internal Transform _transform = null!;

    protected override void Start()
    {
        _transform = Transform;
        _startRotation = _transform.EulerAngles;
    }

    protected override void Update()
    {
        // Scaled by frame time: at speed 200, a 0.02 s frame adds 4.
        _startRotation.X += _rotationsSpeed * Time.DeltaTime;
        var parent = _transform.Parent;
        var parentEuler = parent?.EulerAngles ?? Vector3.Zero;
        _startRotation.Y = parentEuler.Y;
        _startRotation.Z = parentEuler.Z;
        _transform.Rotation = MathUtil.Euler(_startRotation);
    }
}
