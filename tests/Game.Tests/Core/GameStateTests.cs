/*
 * Checks the numbers the game state derives from its level and timers: the experience bar, the
 * reward, the carrying capacity and the boosts. Each test builds its own GameHarness, sets fields
 * on the game state directly, then calls one update method or runs frames so that the game
 * recomputes the rest. Several expected floats are exact single-precision results, so even a
 * reordered multiplication can fail a test.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Tests.Core;

public class GameStateTests
{
    /// <summary>
    /// The bar grows by a factor of 1.3 per level: 100, 130, then 168.99998 rather than 169 because
    /// of float rounding. The cart holds 9 + level, so 29 at level 20, but stops at 40 for level
    /// 35.
    /// </summary>
    [Theory]
    [InlineData(1, 100f, 10)]
    [InlineData(2, 130f, 11)]
    [InlineData(3, 168.99998f, 12)]
    [InlineData(4, 219.69998f, 13)]
    [InlineData(5, 285.60995f, 14)]
    [InlineData(6, 371.29294f, 15)]
    [InlineData(7, 482.68082f, 16)]
    [InlineData(10, 1060.4496f, 19)]
    [InlineData(20, 14619.192f, 29)]
    [InlineData(35, 748296.06f, 40)]
    public void Level_curve_in_single_precision(int level, float maxExp, int maxCart)
    {
        using var h = new GameHarness().StartGame();
        var gm = h.Game;
        gm.Level = level;
        // Setting Level alone changes nothing else; this call derives the bar, the cart and the
        // reward from it.
        gm.StatUpdate();
        Assert.Equal(maxExp, gm.MaxExp);
        Assert.Equal(maxCart, gm.MaxCart);
        Assert.Equal(gm.MaxExp * 0.3f, gm.Reward);
    }

    [Fact]
    public void The_first_level_reward_is_the_single_precision_product()
    {
        using var h = new GameHarness().StartGame();
        // 0.3f lies slightly above 0.3, so 100 * 0.3f rounds to 30.000002f.
        Assert.Equal(30.000002f, h.Game.Reward);
    }

    [Fact]
    public void A_booster_runs_through_the_frame_in_which_it_crosses_zero()
    {
        using var h = new GameHarness().StartGame();
        var gm = h.Game;
        gm.IncomeBoostTime = 0.01f;
        // The boost is decided from the time left before the step is subtracted: 0.01 is above
        // zero, so the boost is 2 and the timer ends at -0.01. The next call finds it below zero,
        // resets the boost to 1 and leaves the timer alone.
        gm.AdvanceTimers(0.02f);
        Assert.Equal(2f, gm.IncomeBoost);
        Assert.Equal(-0.01f, gm.IncomeBoostTime, 5);
        gm.AdvanceTimers(0.02f);
        Assert.Equal(1f, gm.IncomeBoost);
        Assert.Equal(-0.01f, gm.IncomeBoostTime, 5);
    }

    /// <summary>
    /// Without truck time a frame gives 9 + level with no stop at 40, so level 35 gives 44. With
    /// truck time the result is 40 at level 20 and 80 from level 21.
    /// </summary>
    [Theory]
    [InlineData(21, 10f, 80)]
    [InlineData(20, 10f, 40)]
    [InlineData(35, 0f, 44)]
    [InlineData(1, 0f, 10)]
    public void Carrying_capacity_per_frame(int level, float truckTime, int expected)
    {
        using var h = new GameHarness().StartGame();
        h.Game.Level = level;
        h.Game.TruckTime = truckTime;
        h.Frames(1);
        Assert.Equal(expected, h.Game.MaxCart);
    }

    [Fact]
    public void A_fresh_game_starts_at_level_one_with_nothing_but_the_first_entry_offered()
    {
        using var h = new GameHarness();
        h.World.Scenes.LoadNow(GameSetup.GameScene);
        // The entries must be in place before the first frame, because that frame decides which of
        // them are shown.
        var entries = AddEntries(h.World, h.Game, 3);
        h.Frames(1);
        var gm = h.Game;
        Assert.Equal((1, 0f, 100f, 10), (gm.Level, gm.Money, gm.MaxExp, gm.MaxCart));
        Assert.True(entries[0].ActiveSelf);
        Assert.False(entries[1].ActiveSelf);
        Assert.False(entries[2].ActiveSelf);
        Assert.False(GameManager.AreaOf(entries[0])!.ActiveSelf); // the area waits to be bought
        Assert.True(gm.FirstRolled); // the HUD offers the first wheel on a fresh game at once
    }

    [Fact]
    public void Timers_advance_every_frame_and_play_time_counts()
    {
        using var h = new GameHarness().StartGame();
        var gm = h.Game;
        gm.SpeedBoostTime = 1f;
        gm.FreeSpinTime = 1f;
        h.Run(0.5f);
        Assert.Equal(2f, gm.SpeedBoost);
        Assert.InRange(gm.SpeedBoostTime, 0.45f, 0.52f);
        Assert.InRange(gm.PlayTime, 0.5f, 0.55f);
        h.Run(0.6f);
        Assert.Equal(1f, gm.SpeedBoost);
        Assert.True(gm.FreeSpinTime <= 0f);
    }

    /// <summary>Unlock-order entries as the layout expects them: child 0 the area, child 1 the zone.</summary>
    internal static SceneObject[] AddEntries(World w, GameManager gm, int count)
    {
        var entries = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var entry = w.CreateObject("Entry " + i);
            // Creation order sets the child index, so the area has to be created before the zone.
            w.CreateObject("Area " + i, entry.Transform);
            var zone = w.CreateObject("Zone " + i, entry.Transform);
            zone.Tag = Tags.Unlock;
            entries[i] = entry;
        }
        gm._unlockOrder = entries;
        return entries;
    }
}
