namespace FieldToShelf.Playthrough;

/// <summary>The kinds of scripted player that play a fresh game through.</summary>
public enum PlayerKind
{
    /// <summary>Does the chores of the store and buys the next area; no boosters, no upgrades.</summary>
    Plain,

    /// <summary>The plain player who also keeps both boosters running and takes every free spin of the prize wheel.</summary>
    Boosters,

    /// <summary>The plain player who also buys the upgrades that pay for themselves before the next area.</summary>
    Upgrades,
}

public static class PlayerKinds
{
    public static readonly PlayerKind[] All = { PlayerKind.Plain, PlayerKind.Boosters, PlayerKind.Upgrades };

    /// <summary>The name on the command line and in the reports.</summary>
    public static string Name(this PlayerKind kind) => kind.ToString().ToLowerInvariant();

    public static PlayerKind Parse(string name)
    {
        foreach (var kind in All)
        {
            if (string.Equals(kind.Name(), name, StringComparison.OrdinalIgnoreCase)) return kind;
        }
        throw new ArgumentException($"Unknown player '{name}': use plain, boosters or upgrades.");
    }
}

/// <summary>How a playthrough is run.</summary>
public sealed record PlaythroughOptions
{
    /// <summary>The world's random seed: customers, wheels and hands decide by it.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The longest the player plays, in hours of game time, if the order is not finished sooner.</summary>
    public float Hours { get; init; } = 8f;

    public PlayerKind Player { get; init; } = PlayerKind.Plain;

    /// <summary>
    /// Minutes the player plays on once everything is bought, so that the last shelves have been
    /// open an hour too and their share of the sales can be told (within the hours given).
    /// </summary>
    public float MinutesAfterTheOrder { get; init; } = PlaythroughRun.ShareAfterMinutes + PlaythroughRun.ShareOverMinutes + 5f;

    /// <summary>Real seconds per frame; the desktop program runs at 60 frames a second.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Hears what the player does, chore by chore (for looking into a run).</summary>
    public Action<string>? Trace { get; init; }
}
