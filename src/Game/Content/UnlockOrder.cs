namespace FieldToShelf.Game.Content;

/// <summary>What buying an entry of the unlock order adds to the store.</summary>
public enum AreaKind
{
    Shelf,
    FarmPlots,
    FruitPlants,
    Pen,
    Workshop,
    FarmWorker,
    Shipper,
    HiredCashier,
    Counter,
}

/// <summary>
/// One entry of the unlock order: what it adds, what it sells, its price, experience and level
/// condition, and where it stands, in screen terms (right, up) from the store's centre.
/// </summary>
public sealed record UnlockEntry(AreaKind Kind, int Goods, float Price, float Experience, int MinLevel, float Right, float Up, string Title)
{
    /// <summary>The slots a farm worker tends: "Farm" fields and orchards, "Farm2" pens, "Farm3" workshops.</summary>
    public string FarmTag { get; init; } = "";

    /// <summary>A shelf slot that opens together with this entry (the last workshop brings its own shelf).</summary>
    public int WithShelfSlot { get; init; } = -1;

    /// <summary>The category of the entry's upgrade line, or −1 when it has none.</summary>
    public int UpgradeType => Kind switch
    {
        AreaKind.FarmPlots or AreaKind.FruitPlants => 0,
        AreaKind.Pen => 1,
        AreaKind.Workshop => 2,
        AreaKind.FarmWorker or AreaKind.Shipper or AreaKind.HiredCashier => 3,
        _ => -1,
    };
}

/// <summary>
/// The store's unlock order. Shelves open right after the production that fills them; every few
/// entries a hired hand takes a chore off the player, and every till gets its own hired cashier
/// soon after it opens, so the whole store can run unattended. Prices follow what the store takes
/// as it grows (the playthrough benchmark measures it): a purchase every two or three minutes at
/// first, about every ten at the end, the whole order in about four hours of plain play.
/// </summary>
public static class UnlockOrder
{
    // The yard behind the store is laid out in cells; rows go up the screen, away from the store.
    private const float Row1 = 12f, Row2 = 18f, Row3 = 24f, Row4 = 30f, Row5 = 36f;
    private const float West = -12f, Middle = -3f, East = 6f, FarEast = 14.5f;

    // Shelves stand in three rows of six inside the store, facing the camera: each row is two
    // runs of three shelves side by side, with a wide aisle across the rows between the runs and
    // at both ends, so a carrier from the yard walks straight to any shelf's front.
    private static readonly float[] ShelfColumns = { -5.6f, -3f, -0.4f, 5.1f, 7.7f, 10.3f };
    private static readonly float[] ShelfRows = { -1.5f, 2f, 5.5f };

    public static float ShelfRight(int slot) => ShelfColumns[slot % 6];

    public static float ShelfUp(int slot) => ShelfRows[slot / 6];

    /// <summary>
    /// The checkout multiplies a line's goods by this for each upgrade level: five times at the
    /// first, ten at the second. The first level (a hundred times the goods' income) pays for
    /// itself in 25 sales, within a few minutes for a line that sells well.
    /// </summary>
    public const float UpgradeMultiplier = 5f;

    /// <summary>Shelf slot 0 (front row, nearest the tills) is the corn shelf every game starts with.</summary>
    public const int StartShelfSlot = 0;

    private static UnlockEntry Shelf(int slot, int goods, float price, float exp, int minLevel = 0) =>
        new(AreaKind.Shelf, goods, price, exp, minLevel, ShelfRight(slot), ShelfUp(slot), GoodsCatalog.Row(goods).Name + " shelf");

    public static readonly UnlockEntry[] Entries =
    {
        /* 0 */ new(AreaKind.FarmPlots, 1, 30, 20, 0, Middle, Row1, "Corn field"),
        /* 1 */ new(AreaKind.FarmPlots, 2, 60, 22, 0, East, Row1, "Tomato field"),
        /* 2 */ Shelf(1, 2, 80, 24),
        /* 3 */ new(AreaKind.FarmPlots, 3, 180, 26, 0, West, Row1, "Wheat field"),
        /* 4 */ Shelf(2, 3, 220, 28),
        /* 5 */ new(AreaKind.Pen, 5, 260, 30, 0, West, Row2, "Chicken pen"),
        /* 6 */ Shelf(3, 5, 300, 32),
        /* 7 */ new(AreaKind.FarmWorker, 0, 360, 34, 0, Middle - 4.5f, Row1 - 2.6f, "Farm hand") { FarmTag = "Farm" },
        /* 8 */ new(AreaKind.Workshop, 8, 420, 36, 0, Middle, Row2, "Popcorn machine"),
        /* 9 */ Shelf(4, 8, 500, 38),
        /* 10 */ new(AreaKind.FarmPlots, 4, 580, 40, 0, East, Row2, "Carrot field"),
        /* 11 */ Shelf(5, 4, 680, 42),
        /* 12 */ new(AreaKind.Shipper, 0, 780, 45, 0, 0f, 7.1f, "Shelf stacker"),
        /* 13 */ new(AreaKind.Workshop, 10, 900, 48, 0, Middle, Row3, "Bakery oven"),
        /* 14 */ Shelf(6, 10, 1050, 50),
        /* 15 */ new(AreaKind.FruitPlants, 6, 1200, 52, 0, East, Row3, "Apple orchard"),
        /* 16 */ Shelf(7, 6, 1350, 54),
        /* 17 */ new(AreaKind.HiredCashier, 0, 1550, 56, 0, -8.5f, -6.3f, "Cashier"),
        /* 18 */ new(AreaKind.Pen, 7, 1750, 60, 0, West, Row3, "Cow pen"),
        /* 19 */ Shelf(8, 7, 1950, 64),
        /* 20 */ new(AreaKind.Workshop, 9, 2200, 68, 0, FarEast, Row1, "Sauce press"),
        /* 21 */ Shelf(9, 9, 2450, 72),
        /* 22 */ new(AreaKind.FarmWorker, 0, 2750, 76, 0, Middle + 4.5f, Row2 - 2.6f, "Workshop hand") { FarmTag = "Farm3" },
        /* 23 */ new(AreaKind.FruitPlants, 11, 3000, 80, 0, FarEast, Row2, "Strawberry bed"),
        /* 24 */ Shelf(10, 11, 3300, 84),
        /* 25 */ new(AreaKind.Counter, 0, 3700, 88, 5, -12.5f, -5f, "Second till"),
        /* 26 */ new(AreaKind.HiredCashier, 0, 4000, 90, 0, -12.5f, -6.3f, "Second cashier"),
        /* 27 */ new(AreaKind.Pen, 12, 4400, 92, 0, FarEast, Row3, "Sheep pen"),
        /* 28 */ Shelf(11, 12, 4800, 96),
        /* 29 */ new(AreaKind.Workshop, 13, 5200, 100, 0, East, Row4, "Juicer"),
        /* 30 */ Shelf(12, 13, 5600, 105),
        /* 31 */ new(AreaKind.Shipper, 0, 6100, 110, 8, 3f, 7.1f, "Second shelf stacker"),
        /* 32 */ new(AreaKind.Workshop, 14, 6500, 115, 0, West, Row4, "Cheese vat"),
        /* 33 */ Shelf(13, 14, 7000, 120),
        /* 34 */ new(AreaKind.Workshop, 15, 7400, 125, 0, FarEast, Row4, "Jam kettle"),
        /* 35 */ Shelf(14, 15, 7900, 130),
        /* 36 */ new(AreaKind.Workshop, 16, 8400, 135, 12, Middle, Row4, "Cake oven"),
        /* 37 */ Shelf(15, 16, 8800, 140),
        /* 38 */ new(AreaKind.Workshop, 17, 9300, 145, 0, Middle, Row5, "Loom"),
        /* 39 */ Shelf(16, 17, 9800, 150),
        /* 40 */ new(AreaKind.Workshop, 18, 10250, 160, 0, East, Row5, "Pie oven and shelf") { WithShelfSlot = 17 },
    };
}
