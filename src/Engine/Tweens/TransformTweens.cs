using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Tweens;

/// <summary>
/// Tween shortcuts for a transform: <c>world.Tweens.Move(transform, target, 0.5f)</c>. Each
/// tween's target is the transform, so <see cref="TweenSystem.IsTweening"/> and
/// <see cref="TweenSystem.Kill(object, bool)"/> find it by the transform (or its scene object).
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tween Move(this TweenSystem tweens, Transform transform, Vector3 to, float duration) =>
        tweens.To(transform, static t => t.Position, static (t, v) => t.Position = v, to, duration);

    /// <summary>Moves the position relative to the parent.</summary>
    public static Tween MoveLocal(this TweenSystem tweens, Transform transform, Vector3 to, float duration) =>
        tweens.To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, to, duration);

    /// <summary>Moves one coordinate of the world position; the others stay free to change.</summary>
    public static Tween MoveAxis(this TweenSystem tweens, Transform transform, Axis axis, float to, float duration) => axis switch
    {
        Axis.X => tweens.To(transform, static t => t.Position.X, static (t, v) => t.Position = t.Position with { X = v }, to, duration),
        Axis.Y => tweens.To(transform, static t => t.Position.Y, static (t, v) => t.Position = t.Position with { Y = v }, to, duration),
        _ => tweens.To(transform, static t => t.Position.Z, static (t, v) => t.Position = t.Position with { Z = v }, to, duration),
    };

    /// <summary>Moves one coordinate of the local position (a bouncing body on its chassis).</summary>
    public static Tween MoveLocalAxis(this TweenSystem tweens, Transform transform, Axis axis, float to, float duration) => axis switch
    {
        Axis.X => tweens.To(transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, to, duration),
        Axis.Y => tweens.To(transform, static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration),
        _ => tweens.To(transform, static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v }, to, duration),
    };

    /// <summary>Scales the local scale to a vector.</summary>
    public static Tween Scale(this TweenSystem tweens, Transform transform, Vector3 to, float duration) =>
        tweens.To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, to, duration);

    /// <summary>Scales the local scale to the same value on all axes.</summary>
    public static Tween Scale(this TweenSystem tweens, Transform transform, float to, float duration) =>
        tweens.Scale(transform, new Vector3(to), duration);

    /// <summary>
    /// Turns the world rotation to Euler angles in degrees. <see cref="RotateMode.Beyond360"/>
    /// interpolates from the current Euler angles (each in [0, 360)) to the given ones, so
    /// adding 360 to an axis makes a full turn.
    /// </summary>
    public static Tween Rotate(this TweenSystem tweens, Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Beyond360
            ? tweens.To(transform, static t => t.EulerAngles, static (t, e) => t.EulerAngles = e, eulerDegrees, duration)
            : tweens.Add(new PropertyTween<Transform, Quaternion>(
                tweens, transform, static t => t.Rotation, static (t, q) => t.Rotation = q, Interpolation.Slerp, null, MathUtil.Euler(eulerDegrees), duration));

    /// <summary>Turns the rotation relative to the parent; see <see cref="Rotate"/>.</summary>
    public static Tween RotateLocal(this TweenSystem tweens, Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Beyond360
            ? tweens.To(transform, static t => t.LocalEulerAngles, static (t, e) => t.LocalEulerAngles = e, eulerDegrees, duration)
            : tweens.Add(new PropertyTween<Transform, Quaternion>(
                tweens, transform, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, Interpolation.Slerp, null, MathUtil.Euler(eulerDegrees), duration));

    /// <summary>
    /// Moves the world position to <paramref name="end"/> with the tween's easing while making
    /// <paramref name="jumps"/> hops of <paramref name="height"/> on top of it, evenly spaced in time.
    /// </summary>
    public static Tween Jump(this TweenSystem tweens, Transform transform, Vector3 end, float height, int jumps, float duration) =>
        tweens.Add(new JumpTween(tweens, transform, end, height, jumps, duration));

    /// <summary>
    /// Moves the world position along a Catmull-Rom curve through <paramref name="points"/> (at
    /// least two; the first is where the object starts, normally its current position) at
    /// constant speed: the eased fraction of the time is the fraction of the arc length, measured
    /// with 10 samples per segment. In <see cref="PathMode.SideView"/> only x and y move. The points are copied.
    /// </summary>
    public static Tween Path(this TweenSystem tweens, Transform transform, ReadOnlySpan<Vector3> points, float duration, PathMode mode = PathMode.Full3D) =>
        tweens.Add(new PathTween(tweens, transform, new CatmullRomPath(points, mode == PathMode.SideView), mode, duration));
}
