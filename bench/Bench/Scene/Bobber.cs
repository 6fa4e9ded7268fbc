/*
 * Moves an object along a sine wave, adding each frame's offset to the position saved in Start, so
 * rounding errors never build up.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Bench.Scene;

/// <summary>Bobs up and down around where it started, in its parent's space.</summary>
public sealed class Bobber : Component
{
    private Vector3 _rest;

    public float Height { get; set; } = 0.1f;

    public float Frequency { get; set; } = 1.5f;

    public float Phase { get; set; }

    protected internal override void Start() => _rest = Transform.LocalPosition;

    protected internal override void Update()
    {
        // Frequency is in cycles per second; Phase is in radians.
        float wave = MathF.Sin((float)Time.Time * Frequency * MathF.Tau + Phase);
        Transform.LocalPosition = _rest + new Vector3(0f, wave * Height, 0f);
    }
}
