using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>A checkout counter where customers queue and pay into the counter's money pile.</summary>
public sealed class Cashier : Component
{
    /// <summary>A payment is being thrown into the pile.</summary>
    public bool IsTaking { get; set; }
}
