using FieldToShelf.Game.Rewards;

namespace FieldToShelf.Game.Core;

/// <summary>
/// What the game can hold, applied to a saved record as it is read: an edited or damaged save
/// may carry any number, and a stock of int.MinValue or a level of int.MaxValue must not
/// disable a shelf or make the carrying capacity negative.
/// </summary>
public static class SavedGameLimits
{
    /// <summary>The experience curve stays finite in single precision well past this level.</summary>
    public const int MaxLevel = 300;

    /// <summary>Money, experience and play time: far beyond play, far below where adding overflows.</summary>
    public const float MaxAmount = 1e30f;

    /// <summary>Goods on one shelf or stack: counts grow one item at a time from here without overflowing.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>
    /// Brings every member of <paramref name="record"/> within what the game can hold; returns one
    /// line for each member that had to change (empty when the record was already sound).
    /// </summary>
    public static List<string> Clamp(GameData record)
    {
        var changes = new List<string>();
        record.money = Amount(record.money, nameof(record.money), changes);
        record.unlockMoney = Amount(record.unlockMoney, nameof(record.unlockMoney), changes);
        if (record.timeQuit == null)
        {
            record.timeQuit = "";
            changes.Add("timeQuit was missing");
        }
        record.currentUnlocked = Whole(record.currentUnlocked, 0, int.MaxValue, nameof(record.currentUnlocked), changes);
        record.level = Whole(record.level, 1, MaxLevel, nameof(record.level), changes);
        record.exp = Amount(record.exp, nameof(record.exp), changes);
        // A timer never holds more than a grant gives: a full booster, a whole free-spin cool-down.
        record.freeSpinTime = Within(record.freeSpinTime, -MaxAmount, FortuneWheelManager.FreeSpinCoolDown, nameof(record.freeSpinTime), changes);
        record.speedTime = Within(record.speedTime, -MaxAmount, WheelManager.BoosterSeconds, nameof(record.speedTime), changes);
        record.incomeTime = Within(record.incomeTime, -MaxAmount, WheelManager.BoosterSeconds, nameof(record.incomeTime), changes);
        record.totalPlayTime = Amount(record.totalPlayTime, nameof(record.totalPlayTime), changes);
        record.productNumbers = Counts(record.productNumbers, 0, MaxCount, nameof(record.productNumbers), changes);
        record.stackNumbers = Counts(record.stackNumbers, 0, MaxCount, nameof(record.stackNumbers), changes);
        record.levels = Counts(record.levels, 0, LevelMangament.TopLevel, nameof(record.levels), changes);
        if (record.status == null)
        {
            record.status = new List<int>();
            changes.Add("status was missing");
        }
        return changes;
    }

    private static float Amount(float value, string name, List<string> changes) => Within(value, 0f, MaxAmount, name, changes);

    /// <summary>The value held between <paramref name="min"/> and <paramref name="max"/>, NaN as 0; a change is noted.</summary>
    private static float Within(float value, float min, float max, string name, List<string> changes)
    {
        float held = float.IsNaN(value) ? 0f : Math.Clamp(value, min, max);
        if (held != value) changes.Add($"{name} {Show(value)} became {Show(held)}");
        return held;
    }

    private static int Whole(int value, int min, int max, string name, List<string> changes)
    {
        int held = Math.Clamp(value, min, max);
        if (held != value) changes.Add($"{name} {value} became {held}");
        return held;
    }

    private static List<int> Counts(List<int>? list, int min, int max, string name, List<string> changes)
    {
        if (list == null)
        {
            changes.Add($"{name} was missing");
            return new List<int>();
        }
        int changed = 0;
        for (int i = 0; i < list.Count; i++)
        {
            int held = Math.Clamp(list[i], min, max);
            if (held == list[i]) continue;
            if (changed++ == 0) changes.Add($"{name}[{i}] {list[i]} became {held}" + (list.Count > i + 1 ? " (and maybe more)" : ""));
            list[i] = held;
        }
        return list;
    }

    private static string Show(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
