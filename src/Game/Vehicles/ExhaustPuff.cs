using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Vehicles;

/// <summary>
/// One puff of exhaust: left behind where the car let it out, it drifts up, swells, fades and
/// removes itself.
/// </summary>
public sealed class ExhaustPuff : Component
{
    public float Lifetime = 0.6f;
    public float RiseSpeed = 0.6f;
    public float Growth = 1.8f;

    private float _age;
    private Vector3 _startScale;
    private MeshRenderer? _renderer;
    private Color _colour;

    protected override void Start()
    {
        // The car drives on; the puff stays in the air where it came out.
        Transform.SetParent(null);
        _startScale = Transform.LocalScale;
        _renderer = SceneObject.GetComponentInChildren<MeshRenderer>();
        if (_renderer != null) _colour = _renderer.Color;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        float t = MathF.Min(_age / Lifetime, 1f);
        Transform.Position += new Vector3(0f, RiseSpeed * dt, 0f);
        Transform.LocalScale = _startScale * (1f + Growth * t);
        if (_renderer != null) _renderer.Color = _colour.WithAlpha(_colour.A * (1f - t));
        if (t >= 1f) World.Destroy(SceneObject);
    }
}
