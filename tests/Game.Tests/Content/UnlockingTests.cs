/*
 * Checks how the store sells its areas one after another: what is on sale at the start, what a
 * purchase changes, how a level requirement holds a zone back and what survives a restart. A
 * zone's remain is the price still to pay, and the game acts on it while frames run, so tests
 * write remain and then run the world for half a second. The pulse test pays by walking onto the
 * zone instead. Restart tests raise a quit, which saves, and open a second harness on the same
 * folder.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Content;

public class UnlockingTests
{
    /// <summary>
    /// The index is shared with UnlockOrder.Entries, so the same number finds both the zone and its
    /// row in the table.
    /// </summary>
    private static Unlock ZoneOf(GameHarness h, int index) => StoreLookup.Zone(h.Game._unlockOrder[index]);

    [Fact]
    public void The_authored_order_is_long_and_laid_out_with_one_zone_for_sale()
    {
        using var h = new GameHarness().StartGame();
        var order = h.Game._unlockOrder;
        Assert.True(order.Length >= 36);
        Assert.True(order[0].ActiveSelf);
        Assert.All(order.Skip(1), e => Assert.False(e.ActiveSelf));
        Assert.All(order, e => Assert.True(StoreLookup.Zone(e).SceneObject.CompareTag(Tags.Unlock)));
        Assert.False(StoreLookup.Area(order[0]).ActiveSelf);
        // Prices rise along the order.
        var prices = UnlockOrder.Entries.Select(e => e.Price).ToArray();
        // Comparing with a sorted copy lets equal neighbours pass: 40, 40, 60 is fine, while 40,
        // 60, 50 fails.
        Assert.Equal(prices.OrderBy(p => p), prices);
    }

    [Fact]
    public void A_paid_zone_reveals_its_area_grants_experience_and_puts_the_next_on_sale()
    {
        using var h = new GameHarness().StartGame();
        var gm = h.Game;
        var zone = ZoneOf(h, 0);
        h.Frames(2);
        Assert.Equal(zone.price, zone.remain);
        // Read before the payment, so the last assertion measures just what this purchase granted.
        float exp = gm.Exp;
        zone.remain = 0.5f; // below one counts as paid
        h.Run(0.5f);
        Assert.True(StoreLookup.Area(gm._unlockOrder[0]).ActiveSelf);
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.Equal(1, gm.CurrentUnlocked);
        Assert.True(gm._unlockOrder[1].ActiveSelf);
        Assert.Equal(exp + UnlockOrder.Entries[0].Experience, gm.Exp);
    }

    /// <summary>
    /// The rows hold both sides of the threshold: with 1 left the zone stays on sale and the count
    /// is 0, with 0.999 left the area opens, the zone hides and the count is 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.999f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0f, true)]
    public void Less_than_one_left_counts_as_paid_and_exactly_one_left_stays_for_sale(float left, bool paid)
    {
        using var h = new GameHarness().StartGame();
        var zone = ZoneOf(h, 0);
        h.Frames(2);
        zone.remain = left;
        h.Run(0.5f);
        Assert.Equal(paid, StoreLookup.Area(h.Game._unlockOrder[0]).ActiveSelf);
        Assert.Equal(!paid, zone.SceneObject.ActiveSelf);
        Assert.Equal(paid ? 1 : 0, h.Game.CurrentUnlocked);
    }

    [Fact]
    public void A_restored_game_sells_on_at_the_saved_remaining_price_and_later_zones_at_full_price()
    {
        using var first = new GameHarness().StartGame();
        first.Game.FirstRolled = true;
        first.Frames(2);
        ZoneOf(first, 0).remain = 0f;
        first.Run(0.5f);
        // Entry 0 has just been bought, so entry 1 is the one on sale and its 25 is the part
        // payment that the quit has to save.
        ZoneOf(first, 1).remain = 25f;
        first.World.RaiseApplicationQuit();

        // The second harness uses the first one's folder. Using declarations dispose in reverse
        // order, so the folder outlives the second run.
        using var second = first.Restart();
        second.StartGame();
        second.Frames(2);
        Assert.Equal(1, second.Game.CurrentUnlocked);
        Assert.Equal(25f, ZoneOf(second, 1).remain);
        Assert.True(StoreLookup.Area(second.Game._unlockOrder[0]).ActiveSelf);
        Assert.False(StoreLookup.Zone(second.Game._unlockOrder[0]).SceneObject.ActiveSelf);

        // The next zone goes on sale within the first seconds: full price, not the saved 25.
        ZoneOf(second, 1).remain = 0f;
        second.Run(0.5f);
        Assert.Equal(UnlockOrder.Entries[2].Price, ZoneOf(second, 2).remain);
    }

    [Fact]
    public void A_save_taken_with_nothing_left_to_pay_buys_that_zone_only()
    {
        using var first = new GameHarness().StartGame();
        first.Frames(2);
        ZoneOf(first, 0).remain = 0f;
        first.World.RaiseApplicationQuit(); // saved before the purchase completed

        using var second = first.Restart();
        second.StartGame();
        second.Run(2.5f);
        // The restored remainder of 0 completes entry 0 after the start. A count of exactly 1
        // shows that the same 0 was not handed on to entry 1, which would then have opened for
        // nothing as well.
        Assert.Equal(1, second.Game.CurrentUnlocked);
        Assert.Equal(UnlockOrder.Entries[1].Price, ZoneOf(second, 1).remain);
    }

    [Fact]
    public void The_last_area_stays_bought_over_restart_after_restart_without_granting_its_experience_again()
    {
        using var first = new GameHarness().StartGame();
        var gm = first.Game;
        int last = gm._unlockOrder.Length - 1;
        // Skips straight to the end of the order, with entry last - 1 on sale. The entries are
        // switched on by hand below because the purchases that would have done it never took
        // place.
        gm.CurrentUnlocked = last - 1;
        foreach (var e in gm._unlockOrder) e.SetActive(true);
        first.Frames(2);
        ZoneOf(first, last - 1).remain = 0f;
        first.Run(0.5f);
        ZoneOf(first, last).remain = 0f;
        first.Run(0.5f);
        // The count stops at the last index. With 36 entries, last is 35: the test sets 34, buying
        // entry 34 makes it 35, and buying entry 35 leaves it at 35. The count alone therefore
        // cannot tell whether the last area is on sale or bought.
        Assert.Equal(last, gm.CurrentUnlocked);
        Assert.True(StoreLookup.Area(gm._unlockOrder[last]).ActiveSelf);
        first.World.RaiseApplicationQuit();

        // Each run shares the first one's folder, which goes when the first is disposed.
        var previous = first;
        for (int restart = 1; restart <= 3; restart++)
        {
            var next = previous.Restart();
            next.StartGame();
            // Taken before any of the four seconds run, so a purchase repeated from the saved
            // record would show as a gain.
            float exp = next.Game.Exp;
            next.Run(4f); // past the first seconds, in which zones take their saved price
            Assert.Equal(exp, next.Game.Exp);
            Assert.True(next.Game.AllUnlocked, $"restart {restart}");
            Assert.True(StoreLookup.Area(next.Game._unlockOrder[last]).ActiveSelf, $"restart {restart}");
            Assert.False(StoreLookup.Zone(next.Game._unlockOrder[last]).SceneObject.ActiveSelf, $"restart {restart}");
            next.World.RaiseApplicationQuit();
            // Nothing left to pay, with the count at the last index, is what marks the last area
            // as bought. The next round starts from this record, so each quit has to write the 0
            // again.
            Assert.Equal(0f, next.Data.LoadData()!.unlockMoney);
            previous = next;
        }
    }

    [Fact]
    public void A_zone_waiting_for_a_level_hides_its_pad_until_then_and_the_camera_visits_it()
    {
        using var h = new GameHarness().StartGame();
        var gm = h.Game;
        int gated = Array.FindIndex(UnlockOrder.Entries, e => e.MinLevel > 0);
        var zone = ZoneOf(h, gated);
        gm._unlockOrder[gated].SetActive(true);
        // One level short, so that the single increment below crosses the limit: a MinLevel of 3
        // would give 2 here and 3 after it.
        gm.Level = UnlockOrder.Entries[gated].MinLevel - 1;
        h.Frames(3);
        // The entry itself is active; the level holds back only its pad and its box.
        Assert.False(StoreLookup.Pad(zone).ActiveSelf);
        Assert.False(zone._box!.Enabled);
        gm.Level++;
        h.Frames(2);
        Assert.True(StoreLookup.Pad(zone).ActiveSelf);
        Assert.True(zone._box.Enabled);
        var focus = h.World.FindWithTag(Tags.FocusCamera);
        // Finding no camera yet proves that the one found after the wait came from this level-up.
        Assert.Null(focus);
        h.Run(1.2f);
        Assert.NotNull(h.World.FindWithTag(Tags.FocusCamera)); // the shot started a second later
    }

    [Fact]
    public void Unlock_order_entries_are_laid_out_in_the_store_as_their_table_says()
    {
        using var h = new GameHarness().StartGame();
        var order = h.Game._unlockOrder;
        // Position i in the scene has to carry the values of row i in the table, because the two
        // are matched by index alone.
        for (int i = 0; i < order.Length; i++)
        {
            var zone = StoreLookup.Zone(order[i]);
            Assert.Equal(UnlockOrder.Entries[i].Price, zone.price);
            Assert.Equal(UnlockOrder.Entries[i].Experience, zone._expirience);
            Assert.Same(GameManager.AreaOf(order[i]), zone._unlockObject); // the game finds the area the zone opens
        }
    }

    [Fact]
    public void A_bought_zone_stops_its_pulse()
    {
        using var h = new GameHarness().StartGame();
        h.Frames(2);
        var zone = StoreLookup.Zone(h.Game._unlockOrder[0]).SceneObject;
        var ring = zone.GetComponent<Interact>()!._border;
        h.Game.Money = 500f;
        var bot = new ScriptedPlayer(h);
        Assert.True(bot.WalkTo(zone.Transform.Position, within: 0.2f));
        bot.StandFor(2f);
        // Checked before the tween, since a still ring says nothing about a bought zone unless the
        // purchase went through.
        Assert.False(zone.ActiveSelf);
        Assert.False(h.World.Tweens.IsTweening(ring));
    }
}
