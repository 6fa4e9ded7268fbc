using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Cameras;

/// <summary>
/// A pose the camera rig can give the main camera: a fixed offset from a target and a fixed
/// pitch and yaw. While several are live the one with the highest <see cref="Priority"/> drives
/// the main camera (the latest enabled among equals); the rig blends whenever that changes.
/// Without a live target the pose stands still.
/// </summary>
public abstract class VirtualCamera : Component
{
    /// <summary>The transform followed.</summary>
    public Transform? Target { get; set; }

    /// <summary>Camera position relative to the target, in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0f, 12f, 8.5f);

    /// <summary>Degrees the view tilts down.</summary>
    public float Pitch { get; set; } = 55f;

    /// <summary>Degrees the view turns about the vertical; 180 looks toward −z.</summary>
    public float Yaw { get; set; } = 180f;

    /// <summary>Seconds over which the pose catches up with a moving target; 0 follows rigidly.</summary>
    public float Damping { get; set; } = 0.15f;

    public int Priority { get; set; }

    /// <summary>The pose as last updated by the rig.</summary>
    public Vector3 PosePosition { get; private set; }

    public Quaternion PoseRotation { get; private set; } = Quaternion.Identity;

    /// <summary>A pose has been taken from a target since the camera was last enabled.</summary>
    public bool HasPose { get; private set; }

    /// <summary>The target is live: set, not destroyed and active.</summary>
    public bool HasTarget => Target is { } t && !t.SceneObject.IsDestroyed && t.SceneObject.ActiveInHierarchy;

    /// <summary>Jumps straight to the pose for the target, skipping the damping.</summary>
    public void Snap() => UpdatePose(0f, snap: true);

    protected internal override void OnEnable()
    {
        HasPose = false; // a camera coming back starts at its target, not where it was left
        World.Cameras.Register(this);
    }

    protected internal override void OnDisable() => World.Cameras.Unregister(this);

    internal void UpdatePose(float unscaledDeltaTime, bool snap = false)
    {
        PoseRotation = MathUtil.Euler(Pitch, Yaw, 0f);
        if (!HasTarget) return;
        var desired = Target!.Position + Offset;
        if (snap || !HasPose || Damping <= 0f)
        {
            PosePosition = desired;
        }
        else
        {
            float follow = 1f - MathF.Exp(-unscaledDeltaTime / Damping);
            PosePosition += (desired - PosePosition) * follow;
        }
        HasPose = true;
    }
}
