using System.Globalization;
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// The ride offer window: says what a ride gives, and takes or declines it. Either answer
/// closes the window, even while it is still sliding in.
/// </summary>
public sealed class CarOffer : Component
{
    [Inject] internal GameManager _gameManager = null!;
    [Inject] internal UIManager _uiManager = null!;

    /// <summary>The dimmed backdrop the window closes on; the panel slides in on its own.</summary>
    internal RectTransform _backdrop = null!;
    internal RectTransform _panel = null!;
    internal Label? _fuelText;
    internal Label? _capacityText;

    private bool _answered;

    protected override void OnEnable()
    {
        _answered = false;
        if (_fuelText != null) _fuelText.Text = UIManager.FormatTime(PlayerControl.RideFuel);
        if (_capacityText != null) _capacityText.Text = GameManager.CarCapacity(_gameManager.Level).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The ride button: the player gets in.</summary>
    public void Take()
    {
        if (_answered) return;
        _answered = true;
        _uiManager.RequestRewardCar();
        Close();
    }

    /// <summary>The close button: no ride.</summary>
    public void Decline()
    {
        if (_answered) return;
        _answered = true;
        _uiManager.CancelCarReward();
        Close();
    }

    /// <summary>The player walked away from the truck: an offer still open is declined.</summary>
    public void Withdraw()
    {
        if (SceneObject.ActiveInHierarchy) Decline();
    }

    private void Close()
    {
        // An answer during the slide-in would otherwise be ignored and leave the window up.
        World.Tweens.Kill(_panel, complete: false);
        _panel.AnchoredPosition = Vector2.Zero;
        _uiManager.TurnOffPopUp(_backdrop);
    }
}
