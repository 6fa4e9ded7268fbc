using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>One kind of goods, authored with the store and never changed while playing.</summary>
public sealed class Goods
{
    /// <summary>Counted from 1; items, shelves, stacks, slots and upgrade rows match on it.</summary>
    public int Id { get; init; }

    /// <summary>Money value of one item.</summary>
    public float Income { get; init; }

    public string Name { get; init; } = "";

    /// <summary>The model of one item; every copy carries a <see cref="Product"/> of this kind.</summary>
    public Template ItemPrefab { get; set; } = null!;

    /// <summary>Experience for one harvested batch.</summary>
    public float ExpNum { get; init; }

    public override string ToString() => $"{Id} {Name}";
}
