using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Tweens;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Feedback;

/// <summary>
/// Turns rewards into motion: a money or star image flies from where it was earned to the HUD,
/// and only its arrival adds the money (or pours in the experience over 20 frames).
/// </summary>
public sealed class EffectManager : Component
{
    /// <summary>How long a flown image lingers after it arrives, so the last frame of its flight shows.</summary>
    private const float ArrivedLifetime = 0.05f;

    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    public Template? _dustTrailPrefab;
    private PuffPool? _dust;
    internal Template? _rainbowUnlock;
    internal Template _starImage = null!;
    internal SceneObject _starExp = null!;
    internal Template _moneyImage = null!;
    internal SceneObject _moneyBar = null!;

    /// <summary>The dust puffs runners leave at their feet; none without a puff to leave.</summary>
    public PuffPool? Dust
    {
        get
        {
            if (_dustTrailPrefab == null) return null;
            _dust ??= new PuffPool(_dustTrailPrefab);
            return _dust;
        }
    }

    /// <summary>The effect placed where an area is unlocked.</summary>
    public Template? RainbowUnlock => _rainbowUnlock;

    /// <summary>One money flight; <paramref name="money"/> is added when it reaches the money bar.</summary>
    public void MoneyEffect(float money, Transform startPos)
    {
        var parent = World.FindWithTag(Tags.MainUI2);
        if (parent == null)
        {
            _gameManager.Money += money; // no interface to fly to: never lose the money
            return;
        }
        var copy = World.Instantiate(_moneyImage, parent.Transform);
        ((RectTransform)copy.Transform).AnchoredPosition = Vector2.Zero;
        _gameManager.MoneyLaunched(money);
        MoveItemToUI(startPos, (RectTransform)_moneyBar.Transform, copy, () =>
        {
            if (_gameManager.IsDraggable) _soundManager.CreateSound(_soundManager.Clips[SoundClip.Coin], Transform.Position, 0.5f);
            _gameManager.MoneyLanded(money);
            Hide(copy);
        });
    }

    /// <summary>One star flight; <paramref name="exp"/> pours into the bar over 20 frames after it arrives.</summary>
    public void ExperienceEffect(float exp, Transform startPos)
    {
        var parent = World.FindWithTag(Tags.MainUI);
        if (parent == null)
        {
            StartRoutine(Experience(exp));
            return;
        }
        var copy = World.Instantiate(_starImage, parent.Transform);
        ((RectTransform)copy.Transform).AnchoredPosition = Vector2.Zero;
        MoveItemToUI(startPos, (RectTransform)_starExp.Transform, copy, () =>
        {
            if (_gameManager.IsDraggable) _soundManager.CreateSound(_soundManager.Clips[SoundClip.Sparkle], Transform.Position, 0.5f);
            StartRoutine(Experience(exp));
            Hide(copy);
            MotionCodes.instance?.ScaleBig(_starExp, 1.2f, 0.1f);
        });
    }

    /// <summary>Places <paramref name="obj"/> on the screen point of <paramref name="startPos"/> and flies it to <paramref name="targetUI"/>.</summary>
    public void MoveItemToUI(Transform startPos, RectTransform targetUI, SceneObject obj, Action complete)
    {
        var p = World.Cameras.WorldToScreenPoint(startPos.Position);
        var start = new Vector3(p.X, p.Y, 0f);
        obj.Transform.Position = start;
        float d = Random.Range(1f, 1.5f);
        ParabolicMovement(obj, start, targetUI.Position, d, 0f, complete);
    }

    /// <summary>The interface flight: a curve bent up to 250 pixels to a random side, speeding up on arrival.</summary>
    public void ParabolicMovement(SceneObject go, Vector3 start, Vector3 targetPosition, float duration, float height, Action OnComplete)
    {
        var r = Random.InsideUnitCircle();
        var middle = new Vector3(start.X + 250f * r.X, start.Y + 250f * r.Y, 0f);
        World.Tweens.Path(go.Transform, [start, middle, targetPosition], duration, PathMode.SideView)
            .SetEase(Ease.InQuad).OnComplete(OnComplete);
    }

    /// <summary>Adds <paramref name="exp"/> in 20 equal parts on the next 20 frames.</summary>
    public IEnumerator<Wait> Experience(float exp)
    {
        float part = exp / 20f;
        float remaining = exp;
        while (remaining > 0f)
        {
            yield return Wait.NextFrame;
            _gameManager.Exp += MathF.Min(part, remaining);
            remaining -= part;
        }
    }

    /// <summary>A flown image has done its job; it goes so that copies never pile up.</summary>
    private void Hide(SceneObject copy)
    {
        if (!SceneObject.IsAlive(copy)) return;
        foreach (var image in copy.Components)
        {
            if (image is Image i) i.Enabled = false;
        }
        World.Destroy(copy, ArrivedLifetime);
    }
}
