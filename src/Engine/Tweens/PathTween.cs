using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tweens;

/// <summary>Moves a world position along a Catmull-Rom path at constant speed; the eased fraction of the time is the fraction of the distance.</summary>
internal sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly CatmullRomPath _path;
    private readonly bool _sideView;

    public PathTween(TweenSystem system, Transform transform, CatmullRomPath path, PathMode mode, float duration)
        : base(system, transform, duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        _transform = transform;
        _path = path;
        _sideView = mode == PathMode.SideView;
    }

    private protected override void Render(float loopTime)
    {
        var position = _path.PointAt(Easing.Evaluate(Ease, Fraction(loopTime)));
        if (_sideView) position.Z = _transform.Position.Z;
        _transform.Position = position;
    }
}
