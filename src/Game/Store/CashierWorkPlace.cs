using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>Where the player or a hired cashier stands to work a till.</summary>
public sealed class CashierWorkPlace : Component
{
    internal Cashier _cashier = null!;
    internal SceneObject? _currentCashier;
}
