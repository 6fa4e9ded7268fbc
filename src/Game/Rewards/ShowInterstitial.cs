using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;

namespace FieldToShelf.Game.Rewards;

/// <summary>
/// Counts play in cycles of 120 seconds, the hook for a break between rounds of play. The
/// count is shared by every instance and survives a reload of the scene within one run.
/// Nothing is shown at the end of a cycle: the game has no advertisements.
/// </summary>
public sealed class ShowInterstitial : Component
{
    public const int Cycle = 120;

    /// <summary>
    /// Seconds counted in the current cycle, 0 to 119. Class-wide per thread: a world runs on
    /// one thread, so worlds on other threads (tests side by side) each keep their own count.
    /// </summary>
    [ThreadStatic]
    internal static int _timePassed;

    // Disabling the component ends its routine, so each enabling (the first at creation) starts one.
    protected override void OnEnable() => StartRoutine(RewardRoutine());

    public IEnumerator<Wait> RewardRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            _timePassed++;
            if (_timePassed >= Cycle)
            {
                _timePassed -= Cycle;
                ShowAdd();
            }
        }
    }

    /// <summary>The end of a cycle.</summary>
    public void ShowAdd()
    {
    }
}
