/*
 * Checks how a cart takes goods from stacks and shelves and hands them over again. Transfers are
 * spread over time: a call such as Add, AiAdd or Remove starts one and marks the cart busy, and
 * further calls are dropped until it ends, so the tests run the world between the call and the
 * checks. Throughout, items must fill the slots from the front without gaps, and goods must be
 * neither lost nor doubled between source, cart and destination. Each test builds its carts,
 * stacks and shelves with a StoreFixture in a started game.
 */
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Store;

public class CartTests
{
    /// <summary>
    /// The cart's limit ends the pick-up, not the stack: of 7 items 5 are taken and 2 remain. Had
    /// the repeated call started a second transfer, more than one item would be gone after the
    /// first twentieth of a second.
    /// </summary>
    [Fact]
    public void Pick_up_takes_one_item_every_twentieth_of_a_second_up_to_the_limit()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(slots: 10);
        var stack = f.Stack(goods: 1, quantity: 7);

        cart.Add(stack, maxCart: 5);
        Assert.Equal(6, stack.currentQuantity); // the first leaves at once
        Assert.True(cart.IsBusy);
        cart.Add(stack, 5); // repeats while busy are dropped
        h.Run(0.05f);
        Assert.Equal(5, stack.currentQuantity);
        h.Run(1f);
        Assert.Equal(2, stack.currentQuantity);
        Assert.Equal(5, cart.inCart);
        Assert.False(cart.IsBusy);
        for (int i = 0; i < 5; i++) Assert.Same(cart.CartPos[i].Transform, cart.cart[i].Transform.Parent); // slot k holds item k
    }

    /// <summary>
    /// The smaller of limit and slot count wins: min(10, 6) = 6 items move, and 20 - 6 = 14 stay in
    /// the stack.
    /// </summary>
    [Fact]
    public void A_limit_above_the_slot_count_fills_only_the_slots()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(slots: 6);
        var stack = f.Stack(goods: 3, quantity: 20);
        cart.FarmerAdd(stack, 10);
        h.Run(1f);
        Assert.Equal(6, cart.inCart);
        Assert.Equal(14, stack.currentQuantity);
    }

    [Fact]
    public void A_customer_pick_up_counts_the_total_it_wants()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(slots: 8);
        f.Load(cart, 2, 2, 2);
        var shelf = f.Shelf(goods: 2, quantity: 10);
        // The 5 includes the three items already loaded, so only two leave the shelf: 10 to 9 at
        // once, then 8. Read as an extra amount, it would have emptied the shelf to 5.
        cart.AiAdd(shelf, 5);
        Assert.Equal(9, shelf.Quantity);
        h.Run(1f);
        Assert.Equal(5, cart.inCart);
        Assert.Equal(8, shelf.Quantity);
    }

    [Fact]
    public void Delivering_to_a_shelf_moves_only_its_kind_and_counts_each_item_on_landing()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(slots: 8);
        f.Load(cart, 2, 5, 2, 5, 2);
        var shelf = f.Shelf(goods: 2, quantity: 0);

        // The limit of 10000 is far above the load, so only the kind decides: the three items of
        // kind 2 go and the two of kind 5 stay. The result tells whether a transfer was started.
        Assert.True(cart.Remove("shelf", 2, shelf._materialsPlace, 10000, true, shelf));
        Assert.False(cart.Remove("shelf", 2, shelf._materialsPlace, 10000, true, shelf)); // busy
        h.Run(0.06f);
        Assert.Equal(4, cart.inCart); // the carrier's count falls as the item leaves
        Assert.Equal(0, shelf.Quantity); // the shelf's rises when it lands
        h.Run(2f);
        // The gaps left at slots 0, 2 and 4 are closed, so the remaining two end up in slots 0 and
        // 1.
        Assert.Equal(3, shelf.Quantity);
        Assert.Equal(new[] { 5, 5 }, StoreFixture.Kinds(cart));
        Assert.Same(cart.CartPos[0].Transform, cart.cart[0].Transform.Parent); // the rest closed up
        Assert.Same(cart.CartPos[1].Transform, cart.cart[1].Transform.Parent);
        Assert.Equal(0, shelf._materialsPlace._positions[0].Transform.ChildCount); // destroyed on arrival
    }

    [Fact]
    public void Items_landing_on_a_shelf_in_the_same_frame_are_all_removed()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var shelf = f.Shelf(goods: 2, quantity: 0);
        // Equal loads started in the same frame keep both carts in step, so their items arrive at
        // the shelf in pairs. Clearing just one item per landing would leave children behind at
        // the position.
        var carts = new[] { f.Cart(slots: 4, name: "Player"), f.Cart(slots: 4, name: "Shipper") };
        foreach (var cart in carts)
        {
            f.Load(cart, 2, 2, 2);
            Assert.True(cart.Remove(shelf.Name, 2, shelf._materialsPlace, 10000, true, shelf));
        }

        h.Run(2f);
        Assert.Equal(6, shelf.Quantity);
        Assert.Equal(0, shelf._materialsPlace._positions[0].Transform.ChildCount);
    }

    /// <summary>
    /// Items stay on their positions here, so each needs a free one. Six are loaded: a limit of 3
    /// moves 3, while a limit of 10 stops at the 4 positions and leaves 2 in the cart.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 4)]
    public void Removal_without_destroy_fills_free_positions_only(int max, int expectedMoved)
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(slots: 8);
        f.Load(cart, 4, 4, 4, 4, 4, 4);
        var place = f.Place(positions: 4);
        // No shelf is passed, so the count is read from the place itself, and each used position
        // must hold exactly one item.
        cart.Remove("machine", 4, place, max, false, null);
        h.Run(2f);
        Assert.Equal(6 - expectedMoved, cart.inCart);
        Assert.Equal(expectedMoved, place.CurrentQuantity);
        Assert.Equal(expectedMoved, place._positions.Count(p => p.Transform.ChildCount == 1));
    }

    [Fact]
    public void Compaction_closes_gaps_in_slot_order()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(slots: 4);
        // Items are put straight into slots 1 and 3, leaving 0 and 2 empty, a state that sets up
        // the gaps without a transfer. The list order a, b must survive the move to slots 0 and 1.
        var a = h.World.Instantiate(f.Goods[1].ItemPrefab, cart.CartPos[1].Transform);
        var b = h.World.Instantiate(f.Goods[2].ItemPrefab, cart.CartPos[3].Transform);
        cart.cart.AddRange(new[] { a, b });
        cart.UpdateCart();
        Assert.Same(cart.CartPos[0].Transform, a.Transform.Parent);
        Assert.Same(cart.CartPos[1].Transform, b.Transform.Parent);
        Assert.Equal(2, cart.inCart);
    }

    [Fact]
    public void A_carrier_switched_off_mid_transfer_is_not_left_busy()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(slots: 10);
        var stack = f.Stack(goods: 1, quantity: 10);
        cart.Add(stack, 10);
        h.Run(0.1f);
        // Switching off interrupts the transfer with some items already taken. A busy mark left
        // behind would block every later pick-up.
        cart.SceneObject.SetActive(false);
        cart.SceneObject.SetActive(true);
        Assert.False(cart.IsBusy);
        cart.Add(stack, 10);
        h.Run(1f);
        // The stack held just ten, so a full ten in the cart also proves that no item was lost at
        // the interruption.
        Assert.Equal(10, cart.inCart);
    }

    [Fact]
    public void Clear_destroys_what_is_still_in_the_slots()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(slots: 4);
        f.Load(cart, 1, 1);
        // Copied first, because clearing empties the cart's list and the items could no longer be
        // reached for the check.
        var items = cart.cart.ToArray();
        cart.Clear();
        h.Frames(1);
        Assert.Equal(0, cart.inCart);
        Assert.All(items, i => Assert.True(i.IsDestroyed));
    }

    [Fact]
    public void Standing_on_an_empty_stack_starts_nothing()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(4);
        var stack = f.Stack(1, 0);
        // The number of running routines shows whether a transfer began, even one that would end
        // at once without moving anything. The ten calls stand for a carrier that stays on the
        // spot.
        int before = h.World.Routines.Count;
        for (int i = 0; i < 10; i++) cart.Add(stack, 4);
        Assert.Equal(before, h.World.Routines.Count);
        f.Load(cart, 1, 1, 1, 1);
        stack.currentQuantity = 5; // a full cart takes nothing either
        cart.Add(stack, 4);
        Assert.Equal(before, h.World.Routines.Count);
    }
}
