using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Content;

/// <summary>Where a kind of goods comes from.</summary>
public enum Source
{
    FarmPlot,
    FruitPlant,
    Pen,
    Workshop,
}

/// <summary>One row of the goods table, as a designer reads it.</summary>
public sealed record GoodsRow(int Id, string Name, float Income, float ExpNum, Source Source, int[] Inputs);

/// <summary>
/// The eighteen kinds of goods the store sells, in three chains: crops from farm plots, animal
/// produce from pens fed with crops, and workshop goods made from other goods.
/// </summary>
public sealed class GoodsCatalog
{
    public static readonly GoodsRow[] Table =
    {
        new(1, "Corn", 3, 4, Source.FarmPlot, []),
        new(2, "Tomato", 3, 5, Source.FarmPlot, []),
        new(3, "Wheat", 4, 5, Source.FarmPlot, []),
        new(4, "Carrot", 5, 6, Source.FarmPlot, []),
        new(5, "Egg", 6, 8, Source.Pen, [1]),
        new(6, "Apple", 5, 7, Source.FruitPlant, []),
        new(7, "Milk", 8, 10, Source.Pen, [1]),
        new(8, "Popcorn", 10, 10, Source.Workshop, [1]),
        new(9, "Ketchup", 12, 12, Source.Workshop, [2]),
        new(10, "Bread", 12, 12, Source.Workshop, [3]),
        new(11, "Strawberry", 6, 8, Source.FruitPlant, []),
        new(12, "Wool", 10, 12, Source.Pen, [4]),
        new(13, "Juice", 15, 14, Source.Workshop, [6]),
        new(14, "Cheese", 18, 16, Source.Workshop, [7]),
        new(15, "Jam", 20, 18, Source.Workshop, [11]),
        new(16, "Cake", 25, 20, Source.Workshop, [5, 3]),
        new(17, "Sweater", 30, 24, Source.Workshop, [12]),
        new(18, "Pie", 35, 26, Source.Workshop, [6, 3]),
    };

    private readonly Goods[] _goods;

    /// <summary>Makes the goods with their item templates; one catalog per scene build.</summary>
    public GoodsCatalog(Func<World, int, SceneObject> buildItem)
    {
        _goods = new Goods[Table.Length];
        foreach (var row in Table)
        {
            var goods = new Goods { Id = row.Id, Name = row.Name, Income = row.Income, ExpNum = row.ExpNum };
            goods.ItemPrefab = new Template(row.Name, w =>
            {
                var item = buildItem(w, row.Id);
                item.AddComponent<Product>()._goods = goods;
                return item;
            });
            _goods[row.Id - 1] = goods;
        }
    }

    public Goods this[int id] => _goods[id - 1];

    public IReadOnlyList<Goods> All => _goods;

    public static GoodsRow Row(int id) => Table[id - 1];
}
