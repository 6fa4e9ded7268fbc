using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Bench.Scene;

/// <summary>Slides back and forth along x through a row of trigger stations, so contacts begin, last and end.</summary>
public sealed class Shuttle : Component
{
    private Vector3 _center;

    public float Amplitude { get; set; } = 20f;

    /// <summary>Peak speed in metres per second.</summary>
    public float Speed { get; set; } = 2f;

    public float Phase { get; set; }

    protected internal override void Start() => _center = Transform.Position;

    protected internal override void Update()
    {
        float omega = Speed / Amplitude;
        float x = Amplitude * MathF.Sin((float)Time.Time * omega + Phase);
        Transform.Position = _center + new Vector3(x, 0f, 0f);
    }
}
