/*
 * Trigger events and a per-frame money check drive one scale tween on the border. Entering starts
 * it, and it loops only if the player has money at that moment. Leaving, being disabled or running
 * out of money kills it.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Tweens;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Store;

/// <summary>A floor pad's ring that pulses while the player stands on it with money to spend.</summary>
public sealed class Interact : Component
{
    [Inject] internal GameManager _gameManager = null!;

    internal RectTransform _border = null!;
    internal bool _isNoMoney;
    /// <summary>
    /// Latches the shrink in Update, so it starts once per spell without money instead of
    /// restarting each frame.
    /// </summary>
    internal bool _isPoor;

    protected override void Update()
    {
        if (_gameManager.Money <= 0f)
        {
            if (!_isNoMoney && !_isPoor)
            {
                World.Tweens.Kill(_border, complete: true);
                World.Tweens.Scale(_border, new Vector3(1f, 1f, 0f), 0.1f);
                _isPoor = true;
            }
        }
        else
        {
            _isPoor = false;
        }
    }

    // A bought zone is switched off under the player's feet, with no leave: stop the pulse here.
    protected override void OnDisable() => World.Tweens.Kill(_border, complete: true);

    protected override void OnTriggerEnter(Collider other)
    {
        // The IsTweening check keeps a second tween from driving the same scale.
        if (!other.SceneObject.CompareTag(Tags.Player) || _isNoMoney || World.Tweens.IsTweening(_border)) return;
        var grow = World.Tweens.Scale(_border, new Vector3(1.2f, 1.2f, 0f), 0.15f);
        // Without money the ring grows to 1.2 once and does not pulse.
        if (_gameManager.Money > 0f) grow.SetLoops(-1);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_isNoMoney && other.SceneObject.CompareTag(Tags.Player) && !World.Tweens.IsTweening(_border))
        {
            World.Tweens.Scale(_border, new Vector3(1.2f, 1.2f, 0f), 0.15f);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player)) return;
        // The looping pulse has no end of its own, so it must go before the shrink starts.
        World.Tweens.Kill(_border, complete: true);
        World.Tweens.Scale(_border, new Vector3(1f, 1f, 0f), 0.15f);
    }
}
