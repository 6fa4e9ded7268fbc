namespace FieldToShelf.Game.Content;

/// <summary>
/// The prize wheel as authored: which prize each sector pays, in disc order, and how likely
/// each sector is on the two wheels. Prize numbers: 1, 3, 5 experience; 2, 4 money; 6 double
/// income; 7 double speed; 8 a free spin.
/// </summary>
public static class PrizeWheelContent
{
    /// <summary>Kinds alternate round the disc, so neighbours never look alike.</summary>
    public static readonly int[] SectorPrizes = { 2, 1, 6, 4, 3, 7, 5, 8 };

    /// <summary>The regular wheel: every sector equally likely.</summary>
    public static float RegularWeight(int prize) => 100f;

    /// <summary>
    /// The first wheel pays only money (120 or 150, each as likely), so a new player can buy
    /// the first area, which costs 30, the moment the coins land. The other sectors show what
    /// the regular wheel offers, but the first spin never stops on them.
    /// </summary>
    public static float FirstRunWeight(int prize) => prize is 2 or 4 ? 100f : 0f;
}
