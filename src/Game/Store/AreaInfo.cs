using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>Links a shelf's customer area (tagged "Shelf") to the shelf itself.</summary>
public sealed class AreaInfo : Component
{
    public Shelf _shelfArea = null!;
}
