/*
 * Builds one endlessly looping sequence in Start from the distance and duration set by then, so
 * changing either field later does not alter the bob.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Game.Interface;

/// <summary>An endless bob of an interface element up and down.</summary>
public sealed class UpDown : Component
{
    internal RectTransform uiObject = null!;
    public float movementDistance = 100f;
    public float movementDuration = 1f;

    protected override void Start()
    {
        uiObject = (RectTransform)Transform;
        // The starting height is the low point: from 0, the defaults rise to 100 and return in 2
        // seconds.
        float y0 = uiObject.AnchoredPosition.Y;
        var tweens = World.Tweens;
        var seq = tweens.Sequence()
            .Append(tweens.AnchorPosY(uiObject, y0 + movementDistance, movementDuration).SetEase(Ease.OutQuad))
            .Append(tweens.AnchorPosY(uiObject, y0, movementDuration).SetEase(Ease.OutQuad));
        seq.SetLoops(-1);
    }
}
