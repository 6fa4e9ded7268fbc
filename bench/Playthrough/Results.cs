namespace FieldToShelf.Playthrough;

/// <summary>One area bought: which entry of the order, at what minute of play and how long after the one before.</summary>
public sealed record Purchase(int Entry, string Title, float Price, float Minutes, float GapMinutes, int Level);

/// <summary>
/// One upgrade bought, and what it earned before the next area was bought: the extra its line's
/// goods fetched at the checkout over what they would have fetched without it.
/// </summary>
public sealed record UpgradeBought(string Goods, int Level, float Price, float Minutes, float EarnedInGap)
{
    public bool PaidBack => EarnedInGap >= Price;
}

/// <summary>The state of the game at one moment, for the report's curves; takings are all the tills took so far.</summary>
public sealed record Sample(float Minutes, float Money, float Piles, int Level, int Bought, float Takings);

/// <summary>A goods kind's part of the items sold from an hour after its shelf opened to the end.</summary>
public sealed record GoodsShare(int Goods, string Name, float OpenedMinutes, int Sold, int SoldByAll)
{
    public float Percent => SoldByAll > 0 ? 100f * Sold / SoldByAll : 0f;
}

/// <summary>What became of one kind of goods over the whole game: made, used as an input, sold, and left in the store.</summary>
public sealed record GoodsBook(int Goods, string Name, int Made, int Used, int Sold, int Left);

/// <summary>Everything a playthrough measured.</summary>
public sealed class PlaythroughResult
{
    public required PlaythroughOptions Options { get; init; }
    public required IReadOnlyList<Purchase> Purchases { get; init; }
    public required IReadOnlyList<UpgradeBought> Upgrades { get; init; }
    public required IReadOnlyList<Sample> Samples { get; init; }
    public required IReadOnlyList<string> StuckEvents { get; init; }

    /// <summary>Shares of the kinds whose shelves had been open for an hour before the end.</summary>
    public required IReadOnlyList<GoodsShare> Shares { get; init; }

    /// <summary>Each kind's books over the whole game.</summary>
    public required IReadOnlyList<GoodsBook> Goods { get; init; }

    public required int Entries { get; init; }
    public required float PlayedMinutes { get; init; }
    public required double WallSeconds { get; init; }
    public required int GoodsDestroyed { get; init; }
    public required int CustomersWaitedOverFiveMinutes { get; init; }
    public required int Payments { get; init; }
    public required int HalvedPayments { get; init; }
    public required int Faults { get; init; }

    public bool AllBought => Purchases.Count == Entries;

    /// <summary>The minute the last area was bought, or the minutes played if the order is not finished.</summary>
    public float TotalMinutes => AllBought ? Purchases[^1].Minutes : PlayedMinutes;

    /// <summary>The longest wait between purchases; an unfinished order counts the wait since its last purchase too.</summary>
    public float LongestGapMinutes
    {
        get
        {
            float open = AllBought ? 0f : PlayedMinutes - (Purchases.Count > 0 ? Purchases[^1].Minutes : 0f);
            return Purchases.Count == 0 ? open : MathF.Max(open, Purchases.Max(p => p.GapMinutes));
        }
    }

    public float FirstPurchaseSeconds => Purchases.Count == 0 ? float.NaN : Purchases[0].Minutes * 60f;

    public GoodsShare? LeastShare => Shares.Count == 0 ? null : Shares.MinBy(s => s.Percent);
}
