using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Tweens;
using FieldToShelf.Game.Feedback;

namespace FieldToShelf.Game.Interface;

/// <summary>A button's press: a click sound and a quick shrink and bounce back.</summary>
public sealed class ButtonAnim : Component
{
    [Inject] internal SoundManager _soundManager = null!;

    internal readonly float _scale = 0.8f;
    internal readonly float _duration = 0.1f;
    internal Vector3 _startScale = Vector3.One;

    /// <summary>The button belongs to an upgrade row (a different click sound).</summary>
    public bool IsUpgrade;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        button?.AddListener(() => OnButtonClick(button));
    }

    public void OnButtonClick(Button button)
    {
        _soundManager.PlaySound(_soundManager.Clips[IsUpgrade ? SoundClip.UpgradeClick : SoundClip.ButtonClick]);
        var tweens = World.Tweens;
        tweens.Scale(button.Transform, _startScale * _scale, _duration).SetUnscaled()
            .OnComplete(() => ResetButtonScale(button));
    }

    public void ResetButtonScale(Button btn) => World.Tweens.Scale(btn.Transform, _startScale, _duration).SetUnscaled();
}
