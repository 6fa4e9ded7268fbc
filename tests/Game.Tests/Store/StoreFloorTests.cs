/*
 * Checks what the store floor shows and moves: goods on stacks and shelves, the stock label,
 * material places, and money piles being filled, emptied and spent. Each test starts its own game,
 * takes a piece from the store or builds one with StoreFixture, sets its amount, lets time pass
 * and then reads the result. Displays are judged by counting places whose item or bill is active.
 * Frames steps a number of frames and Run a number of seconds, and several expected counts hold
 * only for the exact time that has passed.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Store;

public class StoreFloorTests
{
    [Fact]
    public void A_stack_shows_one_item_per_place_and_hides_the_rest_in_the_same_frame()
    {
        using var h = new GameHarness().StartGame();
        var stack = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 1);
        // A hidden item stays on its place, so the look-up includes inactive ones and the active
        // flag decides the count.
        int Shown() => stack.pos.Count(p => StoreLookup.ItemOn(p)!.ActiveSelf);
        stack.currentQuantity = 5;
        h.Frames(1);
        Assert.Equal(5, Shown());
        stack.currentQuantity = 40;
        h.Frames(1);
        Assert.Equal(stack.pos.Length, Shown());
        stack.currentQuantity = 1;
        h.Frames(1);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void A_filling_shelf_lights_its_places_one_after_another()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var shelf = f.Shelf(goods: 2, quantity: 0, places: 4);
        // One frame passes at zero stock, so the fill below starts from an empty shelf.
        h.Frames(1);
        int Shown() => shelf._positions.Count(p => StoreLookup.ItemOn(p)!.ActiveSelf);
        shelf.Quantity = 9;
        h.Frames(1);
        Assert.Equal(1, Shown());
        // The fill is timed: one place after the first frame, a second 0.06 s later, and all four
        // after another 0.2 s. The stock of 9 is more than the four places can show.
        h.Run(0.06f);
        Assert.Equal(2, Shown());
        h.Run(0.2f);
        Assert.Equal(4, Shown());
        shelf.Quantity = 2;
        h.Frames(1);
        Assert.Equal(2, Shown()); // removed stock disappears at once
    }

    /// <summary>
    /// The counts are the edges of the range: a negative one shows nothing, and int.MaxValue fills
    /// the four places and no more.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 4)]
    public void A_shelf_shows_any_count_and_a_full_count_takes_a_delivery_without_overflowing(int quantity, int shown)
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var shelf = f.Shelf(goods: 2, quantity: quantity, places: 4);
        h.Run(0.5f);
        Assert.Equal(shown, shelf._positions.Count(p => StoreLookup.ItemOn(p)!.ActiveSelf));

        var cart = f.Cart(slots: 2);
        f.Load(cart, 2);
        // The cart's only item goes to the shelf by way of its material place. That takes time, so
        // 1.5 s pass before the stock is read.
        cart.Remove(shelf.Name, 2, shelf._materialsPlace, 10000, true, shelf);
        h.Run(1.5f);
        // The delivery adds one, so -1 becomes 0, while int.MaxValue stays as it is. The sum is
        // worked out only for the other counts, so the expected value cannot overflow either.
        Assert.Equal(quantity == int.MaxValue ? int.MaxValue : quantity + 1, shelf.Quantity);
        Assert.True(shelf.Enabled);
    }

    [Fact]
    public void The_stock_label_follows_the_shelf()
    {
        using var h = new GameHarness().StartGame();
        var counter = h.World.FindAllOfType<ShelfCounter>().First();
        h.Frames(1);
        Assert.Equal("x0", counter._text.Text);
        counter._shelf.Quantity = 12;
        h.Frames(1);
        Assert.Equal("x12", counter._text.Text);
    }

    [Fact]
    public void Material_places_close_up_and_snap_items_onto_their_positions()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var place = f.Place(4);
        var items = new SceneObject[3];
        // Position 1 is left empty. After the update the items from 0, 2 and 3 sit on 0, 1 and 2
        // in the same order, their offsets are gone and position 3 is free. No frame runs in
        // between, so the call itself must do it.
        int[] at = { 0, 2, 3 };
        for (int i = 0; i < 3; i++)
        {
            items[i] = h.World.CreateObject("item " + i, place._positions[at[i]].Transform);
            items[i].Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        }
        place.UpdateMat();
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(place._positions[i].Transform, items[i].Transform.Parent);
            Assert.Equal(Vector3.Zero, items[i].Transform.LocalPosition);
        }
        Assert.Equal(0, place._positions[3].Transform.ChildCount);
    }

    private static Money Pile(GameHarness h) => h.World.FindAllOfType<Money>().First();

    /// <summary>
    /// A started ten counts as a bill: 25 shows 10 + 10 + 5 as three. 500 would need fifty bills,
    /// but the pile stops at its 12 slots.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(25f, 3)]
    [InlineData(500f, 12)]
    public void A_money_pile_shows_a_bill_per_ten_never_more_than_its_slots(float amount, int bills)
    {
        using var h = new GameHarness().StartGame();
        var pile = Pile(h);
        pile.Quantity = amount;
        // Bills appear one per frame, so 20 frames are enough for a full pile of 12.
        h.Frames(20);
        Assert.Equal(bills, pile._positions.Count(p => StoreLookup.BillOn(p).ActiveSelf));
    }

    /// <summary>
    /// Bills shown after each frame once the amount changes: a pile fills one bill per frame from
    /// the lowest missing bill, so a new top bill shows on the next frame however many lie below.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, new[] { 1, 2, 3, 4, 4 })]
    [InlineData(40f, 50f, new[] { 5, 5 })]
    [InlineData(40f, 110f, new[] { 5, 6, 7, 8, 9, 10, 11, 11 })]
    [InlineData(100f, 105f, new[] { 11, 11 })]
    [InlineData(110f, 30f, new[] { 3, 3 })]
    public void A_pile_shows_each_new_bill_a_frame_after_the_one_below(float before, float after, int[] shownEachFrame)
    {
        using var h = new GameHarness().StartGame();
        var pile = Pile(h);
        pile.Quantity = before;
        // The starting bills must be fully shown first, or their own filling would mix with the
        // change under test.
        h.Frames(20);
        pile.Quantity = after;
        var shown = new List<int>();
        // The length of the expected list sets how many frames are run, and its repeated last
        // value checks that the count then holds. From 110 to 30 the eight surplus bills go in the
        // first frame, while new bills take a frame each.
        foreach (var _ in shownEachFrame)
        {
            h.Frames(1);
            shown.Add(pile._positions.Count(p => StoreLookup.BillOn(p).ActiveSelf));
        }
        Assert.Equal(shownEachFrame, shown);
    }

    [Fact]
    public void Landing_and_start_points_stay_in_the_slot_range()
    {
        using var h = new GameHarness().StartGame();
        var pile = Pile(h);
        int slots = pile._positions.Length;
        pile.Quantity = 0f;
        // Passing false steps the index down; on an empty pile it has to stay at 0.
        pile.UpdatePosition(false);
        Assert.Equal(0, pile.NewIndex);
        // Three more steps up than there are slots: with 12 slots, 15 calls must leave the index
        // at 11, still valid for the array.
        for (int i = 0; i < slots + 3; i++) pile.UpdatePosition(true);
        Assert.Equal(slots - 1, pile.NewIndex);
        pile.Quantity = 10f * slots + 50f; // more than the slots show: taking one leaves the index
        pile.UpdatePosition(false);
        Assert.Equal(slots - 1, pile.NewIndex);
    }

    /// <summary>
    /// With 500 in the pile, the 12 slots account for 120. The first step takes the 380 above that
    /// together with one bill, giving 390, and the next step takes a plain 10.
    /// </summary>
    [Theory]
    [InlineData(25f, new[] { 10f, 10f, 5f })]
    [InlineData(500f, new[] { 390f, 10f })]
    public void Taking_money_moves_a_bill_per_step_and_any_overflow_at_once(float inPile, float[] firstSteps)
    {
        using var h = new GameHarness().StartGame();
        var pile = Pile(h);
        var player = h.World.FindFirstOfType<PlayerControl>()!;
        h.Game.Money = 0f;
        pile.Quantity = inPile;
        float before = 0f;
        foreach (var expected in firstSteps)
        {
            player.TakeMoney(pile);
            Assert.Equal(expected, h.Game.Money - before, 3);
            before = h.Game.Money;
            h.Frames(1);
        }
    }

    /// <summary>
    /// A step pays the smallest of ten, the player's money and what is left to pay. With 15 in hand
    /// that gives 10, then 5, then 0; with 7 left to pay it gives 7 although the player has 250.
    /// </summary>
    [Theory]
    [InlineData(15f, 100f, new[] { 10f, 5f, 0f })]
    [InlineData(250f, 7f, new[] { 7f })]
    [InlineData(10f, 100f, new[] { 10f, 0f })]
    public void Paying_moves_bills_of_ten_then_the_rest(float money, float remain, float[] paidPerStep)
    {
        using var h = new GameHarness().StartGame();
        var player = h.World.FindFirstOfType<PlayerControl>()!;
        var zone = StoreLookup.Zone(h.Game._unlockOrder[0]);
        h.Frames(2);
        zone.price = 100f;
        zone.remain = remain;
        h.Game.Money = money;
        foreach (var paid in paidPerStep)
        {
            float before = zone.remain;
            player.Pay(zone);
            Assert.Equal(paid, before - zone.remain, 3);
            h.Run(0.1f);
        }
    }

    [Fact]
    public void A_player_blocked_by_the_till_does_not_take_money()
    {
        using var h = new GameHarness().StartGame();
        var pile = Pile(h);
        var player = h.World.FindFirstOfType<PlayerControl>()!;
        pile.Quantity = 50f;
        h.Game.Money = 0f;
        player._cahsier!.IsTaking = true;
        player.TakeMoney(pile);
        Assert.Equal(0f, h.Game.Money);
        // Only the flag changes and no frame runs, so it alone decides whether the same call takes
        // nothing or a bill of 10.
        player._cahsier.IsTaking = false;
        player.TakeMoney(pile);
        Assert.Equal(10f, h.Game.Money);
    }

    [Fact]
    public void An_item_landing_on_a_stocked_shelf_shows_at_once()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var shelf = f.Shelf(goods: 2, quantity: 3, places: 8);
        // The timed fill of the first three must be over. After that a fourth item needs one frame
        // and does not wait for the places below it.
        h.Run(0.5f);
        Assert.Equal(3, shelf._positions.Count(p => StoreLookup.ItemOn(p)!.ActiveSelf));
        shelf.Quantity = 4;
        h.Frames(1);
        Assert.Equal(4, shelf._positions.Count(p => StoreLookup.ItemOn(p)!.ActiveSelf));
    }
}
