namespace FieldToShelf.Game.Rewards;

/// <summary>
/// One sector of a prize wheel: how likely the wheel is to stop on it, relative to the other
/// sectors, and what happens when it does (normally a grant of the sector's prize number).
/// </summary>
public sealed class FortuneWheelSector
{
    /// <summary>Relative weight; a sector of weight 0 or less is never chosen.</summary>
    public float Probability = 100f;

    /// <summary>Raised when the wheel stops on this sector.</summary>
    public event Action? RewardCallback;

    internal void Fire() => RewardCallback?.Invoke();
}
