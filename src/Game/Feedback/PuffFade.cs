using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Feedback;

/// <summary>A puff that swells and disappears.</summary>
public sealed class PuffFade : Component
{
    public float Lifetime = 0.5f;

    private float _age;
    private Vector3 _start;

    protected override void Start() => _start = Transform.LocalScale;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float t = _age / Lifetime;
        Transform.LocalScale = _start * (1f + t);
        if (t >= 1f) World.Destroy(SceneObject);
    }
}
