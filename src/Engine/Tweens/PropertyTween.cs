/*
 * Takes a start value, given or read from the target as the tween starts, and on each render
 * writes a blend toward the end value. Rendering never calls the getter, so changes made elsewhere
 * are overwritten.
 */
namespace FieldToShelf.Engine.Tweens;

/// <summary>Tweens a value read and written through a getter and a setter on its target.</summary>
internal sealed class PropertyTween<TTarget, TValue> : Tween
    where TTarget : class
    where TValue : struct
{
    private readonly TTarget _target;
    private readonly Func<TTarget, TValue> _getter;
    private readonly Action<TTarget, TValue> _setter;
    private readonly Func<TValue, TValue, float, TValue> _interpolate;
    private readonly TValue _end;
    private readonly bool _hasExplicitStart;
    private TValue _start;

    public PropertyTween(
        TweenSystem system,
        TTarget target,
        Func<TTarget, TValue> getter,
        Action<TTarget, TValue> setter,
        Func<TValue, TValue, float, TValue> interpolate,
        TValue? start,
        TValue end,
        float duration)
        : base(system, target, duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _target = target;
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        _end = end;
        // Kept as a flag because an explicit zero start looks the same as the default stored for
        // null.
        _hasExplicitStart = start.HasValue;
        _start = start.GetValueOrDefault();
    }

    private protected override void OnStart()
    {
        // Read here, not in the constructor, so a tween queued in a sequence begins from what
        // earlier steps left.
        if (!_hasExplicitStart) _start = _getter(_target);
    }

    private protected override void Render(float loopTime)
    {
        // For floats from 10 to 20 with InQuad, f = 0.5 eases to 0.25 and writes 12.5.
        float f = Fraction(loopTime);
        // The last frame lands exactly on the end value, free of rounding.
        _setter(_target, f >= 1f ? _end : _interpolate(_start, _end, Easing.Evaluate(Ease, f)));
    }
}
