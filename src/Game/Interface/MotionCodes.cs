using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Game.Interface;

/// <summary>Two tween shortcuts other components use through <see cref="instance"/>.</summary>
public sealed class MotionCodes : Component
{
    /// <summary>
    /// The last one created on this thread: a world runs on one thread, so worlds on other
    /// threads (tests side by side) each see their own.
    /// </summary>
    public static MotionCodes? instance => _current;

    [ThreadStatic]
    private static MotionCodes? _current;

    protected override void Awake() => _current = this;

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    /// <summary>A pop-and-hop of a world object: grow to <paramref name="maxSize"/> and back, jump up, settle.</summary>
    public void PopOut(Transform target, Vector3 maxSize, float duration)
    {
        var tweens = World.Tweens;
        target.LocalScale = Vector3.One;
        tweens.Scale(target, maxSize, 0.7f * duration).SetEase(Ease.OutQuad)
            .OnComplete(() => tweens.Scale(target, Vector3.One, 0.7f * duration));
        var start = target.Position;
        tweens.Jump(target, start + new Vector3(0f, 0.5f, 0f), 1f, 1, 1.5f * duration).SetEase(Ease.OutQuad);
        tweens.Move(target, start, duration).SetDelay(1.2f * duration);
    }

    /// <summary>A pulse of an interface element to an absolute size and back to 1.</summary>
    public void ScaleBig(SceneObject go, float amount, float duration)
    {
        var tweens = World.Tweens;
        var t = go.Transform;
        tweens.Scale(t, new Vector3(amount), duration).SetEase(Ease.OutQuad)
            .OnComplete(() => tweens.Scale(t, Vector3.One, duration).SetEase(Ease.OutQuad));
    }
}
