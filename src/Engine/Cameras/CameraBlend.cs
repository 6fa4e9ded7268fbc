using System.Numerics;

namespace FieldToShelf.Engine.Cameras;

/// <summary>An eased move from a frozen start pose to a live end pose over a fixed time.</summary>
internal sealed class CameraBlend
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _elapsed;
    private float _duration;

    public bool IsActive { get; private set; }

    /// <summary>0..1 progress of the running blend.</summary>
    public float Progress => IsActive && _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;

    public void Begin(Vector3 fromPosition, Quaternion fromRotation, float duration)
    {
        _fromPosition = fromPosition;
        _fromRotation = fromRotation;
        _elapsed = 0f;
        _duration = duration;
        IsActive = duration > 0f;
    }

    public void Stop() => IsActive = false;

    /// <summary>Advances the blend and mixes the start pose into the target pose.</summary>
    public void Apply(float deltaTime, ref Vector3 position, ref Quaternion rotation)
    {
        if (!IsActive) return;
        _elapsed += deltaTime;
        float t = Progress;
        float eased = t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t); // in-out quad
        position = Vector3.Lerp(_fromPosition, position, eased);
        rotation = Quaternion.Slerp(_fromRotation, rotation, eased);
        if (t >= 1f) IsActive = false;
    }
}
