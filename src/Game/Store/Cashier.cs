using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>A checkout counter where customers queue and pay into the counter's money pile.</summary>
public sealed class Cashier : Component
{
    /// <summary>The line's places; index 0 is where the customer pays.</summary>
    public SceneObject[] LinePositions = Array.Empty<SceneObject>();

    /// <summary>The pile that receives this till's takings.</summary>
    public Money moneyPile = null!;

    /// <summary>The bill that flies from the customer to the pile.</summary>
    public Template moneyPrefab = null!;

    /// <summary>A payment is being thrown into the pile.</summary>
    public bool IsTaking { get; set; }
}
