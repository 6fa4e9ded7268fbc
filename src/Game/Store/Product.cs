using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>Says which kind of goods an item is; every item model carries one.</summary>
public sealed class Product : Component
{
    internal Goods _goods = null!;

    public Goods Goods => _goods;
}
