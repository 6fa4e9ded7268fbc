namespace FieldToShelf.Game.Content;

/// <summary>How each kind of goods is made: the times a designer tunes by playing.</summary>
public sealed record ProductionRow(int Goods, float PlantTime, float GrowTime, float HarvestTime, int MaxFeed, int Outputs);

public static class ProductionTable
{
    /// <summary>
    /// Plots plant in 1.5 s and grow in 8–16 s; pens eat for 1.5 s and produce in 12–18 s;
    /// workshops take a delivery every second and turn one input into a batch of two every 3–5 s.
    /// </summary>
    public static ProductionRow For(int goods) => goods switch
    {
        1 => new(1, 1.5f, 8f, 1f, 0, 4),
        2 => new(2, 1.5f, 10f, 1f, 0, 4),
        3 => new(3, 1.5f, 10f, 1f, 0, 4),
        4 => new(4, 1.5f, 12f, 1f, 0, 4),
        6 => new(6, 1.5f, 14f, 1f, 0, 3),
        11 => new(11, 1.5f, 14f, 1f, 0, 3),
        5 => new(5, 1.5f, 12f, 1f, 2, 2),
        7 => new(7, 1.5f, 15f, 1f, 2, 2),
        12 => new(12, 1.5f, 18f, 1f, 2, 2),
        8 => new(8, 1f, 3f, 0f, 5, 2),
        9 => new(9, 1f, 3.5f, 0f, 5, 2),
        10 => new(10, 1f, 3.5f, 0f, 5, 2),
        13 => new(13, 1f, 4f, 0f, 5, 2),
        14 => new(14, 1f, 4f, 0f, 5, 2),
        15 => new(15, 1f, 4.5f, 0f, 5, 2),
        16 => new(16, 1f, 4.5f, 0f, 5, 2),
        17 => new(17, 1f, 5f, 0f, 5, 2),
        18 => new(18, 1f, 5f, 0f, 5, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(goods), $"Goods {goods} is not made in the store."),
    };
}
