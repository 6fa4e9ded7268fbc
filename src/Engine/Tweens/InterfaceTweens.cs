using System.Numerics;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Engine.Tweens;

/// <summary>Tweens of interface rectangles; the rectangle is the target, so is-tweening and kill work on it.</summary>
public static class InterfaceTweens
{
    public static Tween AnchorPos(this TweenSystem tweens, RectTransform rect, Vector2 to, float duration) =>
        tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, duration);

    public static Tween AnchorPosY(this TweenSystem tweens, RectTransform rect, float to, float duration) =>
        tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y), to, duration);
}
