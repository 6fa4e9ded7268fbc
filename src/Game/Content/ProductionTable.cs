namespace FieldToShelf.Game.Content;

/// <summary>How each kind of goods is made: the times a designer tunes by playing.</summary>
public sealed record ProductionRow(int Goods, float PlantTime, float GrowTime, float HarvestTime, int MaxFeed, int Outputs);

public static class ProductionTable
{
    /// <summary>
    /// Plots plant in a second, grow in 8–14 s and are picked in 0.6 s: the farm hand's walk from
    /// plot to plot is what holds the fields back, so the work at each is short. A field plot gives
    /// four crops, a fruit plant its fruits (four apples, three strawberries). Pens eat for a second and give four each in
    /// 12–18 s, so that the player's round of the pens pays; workshops take a delivery every second
    /// and turn one input into a batch of two every 3–5 s.
    /// </summary>
    public static ProductionRow For(int goods) => goods switch
    {
        1 => new(1, 1f, 8f, 0.6f, 0, 4),
        2 => new(2, 1f, 10f, 0.6f, 0, 4),
        3 => new(3, 1f, 10f, 0.6f, 0, 4),
        4 => new(4, 1f, 12f, 0.6f, 0, 4),
        6 => new(6, 1f, 14f, 0.6f, 0, 4),
        11 => new(11, 1f, 14f, 0.6f, 0, 3),
        5 => new(5, 1f, 12f, 0.6f, 2, 4),
        7 => new(7, 1f, 15f, 0.6f, 2, 5),
        12 => new(12, 1f, 18f, 0.6f, 2, 4),
        8 => new(8, 1f, 3f, 0f, 5, 2),
        9 => new(9, 1f, 3.5f, 0f, 5, 2),
        10 => new(10, 1f, 3.5f, 0f, 5, 2),
        13 => new(13, 1f, 4f, 0f, 4, 2),
        14 => new(14, 1f, 4f, 0f, 8, 3),
        15 => new(15, 1f, 4.5f, 0f, 5, 2),
        16 => new(16, 1f, 4.5f, 0f, 8, 3),
        17 => new(17, 1f, 5f, 0f, 5, 2),
        18 => new(18, 1f, 5f, 0f, 8, 4),
        _ => throw new ArgumentOutOfRangeException(nameof(goods), $"Goods {goods} is not made in the store."),
    };
}
