using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Game.Prototype;

/// <summary>
/// Keeps the camera at a fixed offset from its target, looking along the offset toward it. The
/// camera trails a little behind a moving target, so a walking player leads the view.
/// </summary>
public sealed class PrototypeFollowCamera : Component
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 11f, 9f);

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Sharpness { get; set; } = 2.5f;

    /// <summary>Puts the camera in place at once, without trailing.</summary>
    public void SnapToTarget()
    {
        if (Target == null) return;
        Transform.Position = Target.Position + Offset;
        Transform.Rotation = MathUtil.LookRotation(-Offset);
    }

    protected override void LateUpdate()
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        var desired = Target.Position + Offset;
        float blend = 1f - MathF.Exp(-Sharpness * Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, desired, blend);
        Transform.Rotation = MathUtil.LookRotation(-Offset);
    }
}
