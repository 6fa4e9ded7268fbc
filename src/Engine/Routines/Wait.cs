namespace FieldToShelf.Engine.Routines;

/// <summary>
/// What a routine waits for before its next step. A struct, so yielding allocates nothing:
/// <c>yield return Wait.NextFrame;</c>, <c>yield return Wait.Seconds(0.05f);</c>.
/// </summary>
public readonly struct Wait
{
    internal enum WaitKind : byte
    {
        NextFrame,
        ScaledSeconds,
        UnscaledSeconds,
    }

    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of scaled time have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);

    /// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait SecondsUnscaled(float seconds) => new(WaitKind.UnscaledSeconds, seconds);
}

/// <summary>Identifies one started routine; a stale handle never stops a newer routine.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = new(-1, 0);

    public bool IsNone => Slot < 0;
}
