using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Bench.Scene;

/// <summary>Turns its object about the vertical axis; dirties every child's world transform each frame.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected internal override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
