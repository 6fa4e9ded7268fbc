using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Game.Interface;

/// <summary>A window's entrance each time it is enabled: it slides up from below the screen or grows in place.</summary>
public sealed class PopUp : Component
{
    internal RectTransform _thisRectTransform = null!;
    internal float _delay;
    internal bool _isInaplace;
    internal float _thresHold = 1.2f;

    private Vector2 _restPosition;

    protected override void OnEnable()
    {
        _thisRectTransform = (RectTransform)Transform;
        _restPosition = _thisRectTransform.AnchoredPosition;
        StartRoutine(Enter());
    }

    /// <summary>Ends the entrance at once, the window where it comes to rest: an answer given while it still moves can close it.</summary>
    public void Settle()
    {
        if (_thisRectTransform == null) return;
        StopAllRoutines();
        World.Tweens.Kill(_thisRectTransform, complete: false);
        if (_isInaplace) _thisRectTransform.LocalScale = Vector3.One;
        else _thisRectTransform.AnchoredPosition = _restPosition;
    }

    private IEnumerator<Wait> Enter()
    {
        var rect = _thisRectTransform;
        var tweens = World.Tweens;
        int h = World.Screen.Height;
        var oldPos = Vector2.Zero;
        if (_isInaplace)
        {
            rect.LocalScale = Vector3.Zero;
        }
        else
        {
            oldPos = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(oldPos.X, -1.5f * h);
        }

        if (_delay > 0f) yield return Wait.Seconds(_delay);

        if (_isInaplace)
        {
            rect.LocalScale = new Vector3(1f / _thresHold);
            tweens.Scale(rect, _thresHold, 0.5f).SetEase(Ease.OutQuad).SetUnscaled()
                .OnComplete(() => tweens.Scale(rect, 1f, 0.5f).SetEase(Ease.OutQuad));
        }
        else
        {
            var settle = oldPos.Y;
            tweens.AnchorPosY(rect, oldPos.Y + h / 5, 0.5f).SetEase(Ease.OutQuad).SetUnscaled()
                .OnComplete(() => tweens.AnchorPosY(rect, settle, 0.5f).SetEase(Ease.OutQuad).SetUnscaled());
        }
    }
}
