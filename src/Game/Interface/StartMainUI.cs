/*
 * Records where each element rests, shifts it outwards, then starts staggered tweens that carry it
 * slightly past its rest point and back. An element's place in _rects also picks its Push,
 * Overshoot and _oldPos entries, so reordering the array changes the edge it comes from. SetUp
 * must run before the steps, which read _oldPos.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Game.Interface;

/// <summary>Slides the seven main interface elements in from the edges when the scene starts.</summary>
public sealed class StartMainUI : Component
{
    private static readonly Vector2[] Push =
    {
        new(-350f, 0f), new(350f, 0f), new(350f, 0f), new(350f, 0f), new(350f, 0f), new(0f, 350f), new(-350f, 0f),
    };

    private static readonly Vector2[] Overshoot =
    {
        new(20f, 0f), new(-20f, 0f), new(-20f, 0f), new(-20f, 0f), new(-20f, 0f), new(0f, -20f), new(20f, 0f),
    };

    internal List<Vector2> _oldPos = null!;
    internal RectTransform[] _rects = Array.Empty<RectTransform>();
    /// <summary>
    /// Seconds for the inward leg, so a larger value is slower; settling takes half as long. At
    /// 0.5, element 0 sets off at 0.2 s, is 20 past home at 0.7 s and rests at about 0.95 s.
    /// </summary>
    internal float _speed = 0.5f;

    protected override void Start()
    {
        _oldPos = new List<Vector2>();
        SetUp();
        FirstSetUp(0.2f);
        SecondStep(0.4f);
        ThirdStep(0.6f);
        FourthStep(0.8f);
    }

    public void SetUp()
    {
        // Rest positions are read before the push, or the tweens would end at the shifted places.
        foreach (var rect in _rects)
        {
            var p = rect.Position;
            _oldPos.Add(new Vector2(p.X, p.Y));
        }
        for (int i = 0; i < _rects.Length && i < Push.Length; i++) _rects[i].AnchoredPosition += Push[i];
    }

    public void FirstSetUp(float delay) => Animate(0, delay);

    public void SecondStep(float delay) => Animate(1, delay);

    public void ThirdStep(float delay) => Animate(2, delay);

    public void FourthStep(float delay)
    {
        for (int i = 3; i <= 6; i++) Animate(i, delay);
    }

    private void Animate(int index, float delay)
    {
        if (index >= _rects.Length) return;
        var rect = _rects[index];
        var home = _oldPos[index];
        var over = home + Overshoot[index];
        var tweens = World.Tweens;
        float speed = _speed;
        tweens.Move(rect, new Vector3(over, 0f), speed).SetDelay(delay).SetEase(Ease.OutQuad)
            .OnComplete(() => tweens.Move(rect, new Vector3(home, 0f), speed * 0.5f).SetEase(Ease.InQuad));
    }
}
