using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Rewards;

namespace FieldToShelf.Game.Tests.Rewards;

/// <summary>Finds the two prize wheels of the real game scene and drives them as a player would.</summary>
internal static class WheelFixture
{
    public static WheelManager Prizes(GameHarness h, bool first) =>
        h.World.FindAllOfType<WheelManager>(includeInactive: true).Single(w => w.first == first);

    public static FortuneWheelManager Spinner(GameHarness h, bool first) =>
        h.World.FindAllOfType<FortuneWheelManager>(includeInactive: true).Single(f => f.spinReward.first == first);

    public static Button WheelButton(GameHarness h) => h.World.Find("Wheel Button")!.GetComponent<Button>()!;

    public static Unlock ZoneForSale(GameHarness h) => GameManager.ZoneOf(h.Game._unlockOrder[h.Game.CurrentUnlocked])!.GetComponent<Unlock>()!;

    /// <summary>A fresh game with its first wheel shown and put away unspun, as a player who closes it would.</summary>
    public static GameHarness PastTheFirstWheel()
    {
        var h = new GameHarness().StartGame();
        h.Run(1.6f);
        h.Ui.FirstSpinWheel!.SetActive(false);
        h.Frames(1);
        return h;
    }

    /// <summary>Opens the regular wheel through the HUD's button.</summary>
    public static FortuneWheelManager OpenRegular(GameHarness h)
    {
        Assert.True(WheelButton(h).Click());
        h.Frames(1);
        return Spinner(h, first: false);
    }

    /// <summary>Replaces the wheel's sectors by ones of these weights, each firing nothing.</summary>
    public static void Weights(FortuneWheelManager wheel, params float[] weights) =>
        wheel.Sectors = weights.Select(w => new FortuneWheelSector { Probability = w }).ToArray();

    /// <summary>Runs until the spin under way has stopped; returns the seconds it took.</summary>
    public static float RunSpin(GameHarness h, FortuneWheelManager wheel)
    {
        double start = h.World.Time.Time;
        while (wheel._isStarted && h.World.Time.Time - start < 10.0) h.Frames(1);
        return (float)(h.World.Time.Time - start);
    }
}
