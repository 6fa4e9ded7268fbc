using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Game.Core;

/// <summary>
/// Saves the game between the pauses and the quit: right after each purchase and after every
/// minute of play, so a crash or a power cut costs a minute of play at most.
/// </summary>
public sealed class AutoSave : Component
{
    /// <summary>Seconds of play between two saves.</summary>
    public const float Interval = 60f;

    /// <summary>
    /// Until then the objects of the store are still taking their saved values back; a save in
    /// that time would write what they had before.
    /// </summary>
    public const float RestoreWindow = 3f;

    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    private float _sinceSave;
    private bool _purchased;

    /// <summary>Notes a purchase in the log and saves it at the end of the frame.</summary>
    public void AfterPurchase(string what)
    {
        Log.Info($"Bought {what}.");
        _purchased = true;
    }

    // At the end of the frame, once the purchase has done all it does (the next zone on sale).
    protected override void LateUpdate()
    {
        // Play time: a paused game changes nothing that needs saving.
        _sinceSave += Time.DeltaTime;
        if (!_gameManager.IsLoad || _gameManager.PlayTime <= RestoreWindow) return;
        if (!_purchased && _sinceSave < Interval) return;
        _purchased = false;
        _sinceSave = 0f;
        _dataManager.SaveData();
    }
}
