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
        var euler = Transform.LocalEulerAngles;
        var tween = World.Tweens.RotateLocal(Transform, euler + spinAxis * 360f, spinDuration, RotateMode.Beyond360)
            .SetEase(spinEase).SetUnscaled();
        if (isLooping) tween.SetLoops(-1);
    }
}
