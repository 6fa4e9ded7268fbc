using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Game.Interface;

/// <summary>Turns its object through full turns about an axis, once or endlessly.</summary>
public sealed class SpinAnimation : Component
{
    public float spinDuration = 1f;
    public Vector3 spinAxis = Vector3.UnitY;
    public Ease spinEase = Ease.Linear;
    public bool isLooping;

    private bool _started;
    private Tween? _spin;

    protected override void Start()
    {
        _started = true;
        StartSpinAnimation();
    }

    protected override void OnEnable()
    {
        if (_started) StartSpinAnimation();
    }

    public void StartSpinAnimation()
    {
        // Tweens outlive a disabled object: an endless spin left running would fight the new one.
        if (_spin is { IsActive: true }) World.Tweens.Kill(_spin);
        var euler = Transform.LocalEulerAngles;
        _spin = World.Tweens.RotateLocal(Transform, euler + spinAxis * 360f, spinDuration, RotateMode.Beyond360)
            .SetEase(spinEase).SetUnscaled();
        if (isLooping) _spin.SetLoops(-1);
    }
}
