using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tweens;

/// <summary>
/// Moves a world position to an end point with the tween's easing while hopping: each of the
/// jumps is a parabola of the given height on top of that move, spaced evenly in time.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly float _height;
    private readonly int _jumps;
    private Vector3 _start;

    public JumpTween(TweenSystem system, Transform transform, Vector3 end, float height, int jumps, float duration)
        : base(system, transform, duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        _transform = transform;
        _end = end;
        _height = height;
        _jumps = Math.Max(1, jumps);
    }

    private protected override void OnStart() => _start = _transform.Position;

    private protected override void Render(float loopTime)
    {
        float f = Fraction(loopTime);
        if (f >= 1f)
        {
            _transform.Position = _end;
            return;
        }
        var position = Vector3.Lerp(_start, _end, Easing.Evaluate(Ease, f));
        float hop = f * _jumps;
        hop -= MathF.Floor(hop);
        position.Y += _height * 4f * hop * (1f - hop);
        _transform.Position = position;
    }
}
