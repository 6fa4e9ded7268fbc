using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Feedback;

/// <summary>
/// A puff that swells as it fades out, so it thins away instead of blinking off. It swells fast
/// at first and slows down, as a puff of air does.
/// </summary>
public sealed class PuffFade : Component
{
    public float Lifetime = 0.5f;

    /// <summary>How much bigger it is at the end: 1 is twice its first size.</summary>
    public float Growth = 1f;

    /// <summary>Where the puff goes once it has faded; without one it is destroyed.</summary>
    internal PuffPool? Pool;

    private float _age;
    private Vector3 _start;
    private long _restartedFrame = -1;
    private readonly List<MeshRenderer> _parts = new();
    private readonly List<Color> _colours = new();

    protected override void Start()
    {
        _start = Transform.LocalScale;
        SceneObject.GetComponentsInChildren(_parts);
        foreach (var part in _parts) _colours.Add(part.Color);
    }

    /// <summary>Starts the puff over where it now stands, as a new one would.</summary>
    internal void Restart()
    {
        _age = 0f;
        _start = Transform.LocalScale;
        for (int i = 0; i < _parts.Count; i++) _parts[i].Color = _colours[i];
        // A new puff first ages the frame after it was made; one handed out again does the same.
        _restartedFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (Time.FrameCount == _restartedFrame) return;
        _age += Time.DeltaTime;
        float t = _age / Lifetime;
        if (t >= 1f)
        {
            if (Pool != null) Pool.Return(this);
            else World.Destroy(SceneObject);
            return;
        }
        float swell = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = _start * (1f + Growth * swell);
        for (int i = 0; i < _parts.Count; i++) _parts[i].Color = _colours[i].WithAlpha(_colours[i].A * (1f - t));
    }
}
