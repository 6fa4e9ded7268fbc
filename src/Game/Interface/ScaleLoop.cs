using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Game.Interface;

/// <summary>An endless gentle grow-and-shrink that draws the eye to an element.</summary>
public sealed class ScaleLoop : Component
{
    public Transform? target;
    public float scaleDuration = 1f;
    public float scaleFactor = 2f;
    internal Sequence? _sequence;

    protected override void Start()
    {
        var t = target ?? Transform;
        var tweens = World.Tweens;
        _sequence = tweens.Sequence()
            .Append(tweens.Scale(t, new Vector3(scaleFactor), scaleDuration).SetEase(Ease.InOutQuad))
            .Append(tweens.Scale(t, Vector3.One, scaleDuration).SetEase(Ease.InOutQuad));
        _sequence.SetLoops(-1);
    }

    /// <summary>Stops every tween in the game at once, without completing them.</summary>
    public void OnClick() => World.Tweens.KillAll(complete: false);
}
