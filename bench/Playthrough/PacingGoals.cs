namespace FieldToShelf.Playthrough;

/// <summary>The pacing a fresh game is tuned to, as the plain player meets it.</summary>
public static class PacingGoals
{
    public const float FirstPurchaseSeconds = 60f;
    public const float LongestGapMinutes = 15f;
    public const float ShortestOrderHours = 3f;
    public const float LongestOrderHours = 5f;
    public const float LeastSharePercent = 2f;

    /// <summary>The goals a whole playthrough misses, each said in a line; empty when it meets them all.</summary>
    public static List<string> Missed(PlaythroughResult r)
    {
        var missed = Opening(r);
        if (!r.AllBought) missed.Add($"only {r.Purchases.Count} of {r.Entries} entries bought in {r.PlayedMinutes:F0} min");
        else if (r.TotalMinutes < ShortestOrderHours * 60f || r.TotalMinutes > LongestOrderHours * 60f) missed.Add($"the whole order took {r.TotalMinutes / 60f:F2} h");
        foreach (var share in r.Shares)
        {
            if (share.Percent < LeastSharePercent) missed.Add($"{share.Name} is {share.Percent:F1} % of the items sold");
        }
        foreach (var upgrade in r.Upgrades)
        {
            if (!upgrade.PaidBack) missed.Add($"the {upgrade.Goods} upgrade to level {upgrade.Level} earned {upgrade.EarnedInGap:0} of its {upgrade.Price:0} before the next area");
        }
        return missed;
    }

    /// <summary>The goals any stretch of play from the start must meet: the first purchase, the gaps, nothing stuck.</summary>
    public static List<string> Opening(PlaythroughResult r)
    {
        var missed = new List<string>();
        if (!(r.FirstPurchaseSeconds <= FirstPurchaseSeconds)) missed.Add($"the first purchase came after {r.FirstPurchaseSeconds:F0} s");
        if (r.LongestGapMinutes > LongestGapMinutes) missed.Add($"a gap of {r.LongestGapMinutes:F1} min between purchases");
        missed.AddRange(r.StuckEvents.Select(e => "stuck: " + e));
        if (r.GoodsDestroyed > 0) missed.Add($"{r.GoodsDestroyed} goods destroyed");
        if (r.Faults > 0) missed.Add($"{r.Faults} faults");
        return missed;
    }
}
