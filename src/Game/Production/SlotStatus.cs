namespace FieldToShelf.Game.Production;

/// <summary>The values of <see cref="FarmSlot.farmStatus"/>; the saved game and the workers rely on them.</summary>
public static class SlotStatus
{
    /// <summary>Waiting: a plot to be planted, a pen or a workshop for its inputs.</summary>
    public const int Waiting = 0;

    /// <summary>Producing: the crop grows, the animals or the machine are at work.</summary>
    public const int Producing = 1;

    /// <summary>Ready: finished goods wait to be collected.</summary>
    public const int Ready = 2;
}
