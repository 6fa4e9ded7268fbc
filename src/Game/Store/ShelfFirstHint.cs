using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>
/// A sign over a supply stack whose goods nobody can use yet, such as eggs from a pen bought
/// before the egg shelf: the player cannot pick them up, and the sign says what to buy first.
/// Once the shelf is bought the sign is gone for good and costs nothing more.
/// </summary>
public sealed class ShelfFirstHint : Component
{
    /// <summary>Seconds between looks for an open slot that would take the goods in.</summary>
    public const float CheckInterval = 0.5f;

    internal Stack _stack = null!;
    internal SceneObject _sign = null!;

    private double _nextCheck;

    protected override void Update()
    {
        if (_stack.ShelfIsOpen)
        {
            Show(false);
            Enabled = false;
            return;
        }
        if (_stack.currentQuantity <= 0)
        {
            Show(false);
            return;
        }
        if (Time.Time < _nextCheck) return;
        _nextCheck = Time.Time + CheckInterval;
        Show(!_stack.HasUse());
    }

    private void Show(bool shown)
    {
        if (_sign.ActiveSelf != shown) _sign.SetActive(shown);
    }
}
