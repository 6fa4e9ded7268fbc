/*
 * Drives customers through a store visit in a simulated game and checks their state at the turning
 * points: choosing, waiting, taking goods, queueing, paying, going home. Each test gets a started
 * harness and a fixture from Shop, places the tills, shelves and customers it needs, then steps
 * frames or runs until a condition holds within a time limit. Shelves are generally in place
 * before the customer, and two frames follow so that it has made its first choice. Some tests then
 * call the customer's own methods or fill its cart directly, which skips the walking and fixes the
 * order of events.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Characters;

/// <summary>A customer's visit: choosing a shelf, waiting for stock, taking goods, queueing, paying and leaving.</summary>
public class CustomerTests
{
    /// <summary>
    /// Four places in one row, three units apart. Tests give them goods ids in the same
    /// left-to-right order, so an id also tells where a shelf stands.
    /// </summary>
    private static readonly Vector3 ShelfA = new(-3f, 0f, 6f), ShelfB = new(0f, 0f, 6f), ShelfC = new(3f, 0f, 6f), ShelfD = new(6f, 0f, 6f);

    private static (GameHarness H, CustomerFixture F) Shop()
    {
        // The caller owns the harness and has to dispose it. Tests do so with a separate "using
        // var run = h", because a deconstructed tuple cannot be declared with using.
        var h = new GameHarness().StartGame();
        return (h, new CustomerFixture(h));
    }

    /// <summary>
    /// Both bounds are inclusive. A stock of 30 gives 6 (a fifth) up to 9, so the third itself, 10,
    /// is not reached. With 6 or fewer in stock, even none, the count is still 1 or 2, which lets a
    /// customer want something from an empty shelf.
    /// </summary>
    public static TheoryData<int, int, int> WantedCounts => new()
    {
        // shelf stock, fewest wanted, most wanted (with room for twenty)
        { 30, 6, 9 },
        { 10, 2, 2 },
        { 6, 1, 2 },
        { 5, 1, 2 },
        { 2, 1, 2 },
        { 0, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(WantedCounts))]
    public void The_wanted_count_is_a_fifth_to_a_third_of_the_stock_and_at_least_one(int stock, int fewest, int most)
    {
        var (h, f) = Shop();
        using var run = h;
        var customer = f.Customer(Vector3.Zero, slots: 20);
        var seen = new HashSet<int>();
        // The count is random, so it is drawn 300 times and the distinct values are kept.
        // Comparing the whole set catches a value outside the range as well as one that never
        // comes up; the widest row has only four values, 6 to 9.
        for (int i = 0; i < 300; i++) seen.Add(customer.WantedCount(stock));
        Assert.Equal(Enumerable.Range(fewest, most - fewest + 1), seen.Order());
    }

    [Fact]
    public void The_wanted_count_never_exceeds_the_carried_stack()
    {
        var (h, f) = Shop();
        using var run = h;
        var customer = f.Customer(Vector3.Zero, slots: 5);
        // A fifth of 60 is already 12, more than the five slots, so every draw has to be cut to 5
        // and the result is no longer random.
        for (int i = 0; i < 100; i++) Assert.Equal(5, customer.WantedCount(60));
    }

    [Fact]
    public void A_re_choice_goes_to_the_last_stocked_shelf_in_search_order()
    {
        var (h, f) = Shop();
        using var run = h;
        f.Till(new Vector3(-6f, 0f, -4f));
        f.Shop(1, 0, ShelfA);
        f.Shop(2, 5, ShelfB);
        var third = f.Shop(3, 5, ShelfC);
        f.Shop(4, 0, ShelfD);
        var customer = f.Customer(Vector3.Zero);
        h.Frames(2);

        // Passing true forces a new choice on top of the one made during the two frames. Shelves 2
        // and 3 both have stock and shelf 4, later in the order, has none, so the answer must be
        // shelf 3.
        Assert.Same(CustomerFixture.AisleOf(third), customer.ChooseShop(true));
        // Despite its name the field holds the goods id of the chosen shelf: a stock of 5 would
        // give a wanted count of 1 or 2, not 3.
        Assert.Equal(3, customer._productsAmount);
        Assert.Equal(2, f.IconShown(customer)); // the goods icon of id 3
    }

    [Fact]
    public void A_customer_whose_shelf_stays_empty_wanders_for_twenty_seconds_then_walks_to_a_stocked_one()
    {
        var (h, f) = Shop();
        using var run = h;
        f.Till(new Vector3(-6f, 0f, -4f));
        var empty = f.Shop(1, 0, ShelfA);
        var customer = f.Customer(Vector3.Zero);
        h.Frames(2);
        // With nothing in stock anywhere the customer still picks a shelf and waits there; an
        // empty shelf is a valid first choice.
        Assert.Same(CustomerFixture.AisleOf(empty), customer.destination);
        Assert.True(customer._isWaiting);

        // Stock another shelf only now: it is not the first choice, yet it is where the customer goes.
        var stocked = f.Shop(2, 8, ShelfB);
        // Fifteen seconds stays short of the twenty-second wait, so the new stock alone must not
        // move the customer. The next ten seconds take in the moment the wait runs out.
        h.Run(15f);
        Assert.True(customer._isWaiting);
        Assert.False(customer.IsMovingHome);
        Assert.True(f.RunUntil(() => !customer._isWaiting, 10f));
        Assert.Same(CustomerFixture.AisleOf(stocked), customer.destination);
        // The waiting time is back at zero once the customer moves on, so time spent at the first
        // shelf does not count against the next.
        Assert.Equal(0f, customer._stayTime);
        Assert.True(f.RunUntil(() => customer.IsInLine, 15f), "it should take goods and queue");
    }

    [Fact]
    public void A_customer_gives_up_when_no_shelf_has_stock_after_twenty_seconds()
    {
        var (h, f) = Shop();
        using var run = h;
        f.Till(new Vector3(-6f, 0f, -4f));
        f.Shop(1, 0, ShelfA);
        var customer = f.Customer(Vector3.Zero);
        Assert.True(f.RunUntil(() => customer.IsMovingHome, 25f));
        // This reads the world clock, not the customer's own timer, so the upper bound leaves
        // three seconds beyond the twenty for everything around the wait itself.
        Assert.InRange(h.World.Time.Time, 19.9, 23.0);
        Assert.Equal(CharactersAI.WishGivingUp, f.IconShown(customer));
        Assert.True(customer._wishCloud!.ActiveSelf);
        Assert.Equal(Tags.Untagged, customer.Tag);
    }

    [Fact]
    public void A_third_shelf_chosen_sends_the_customer_home_at_once()
    {
        var (h, f) = Shop();
        using var run = h;
        f.Till(new Vector3(-6f, 0f, -4f));
        f.Shop(1, 3, ShelfA);
        f.Shop(2, 3, ShelfB);
        f.Shop(3, 3, ShelfC);
        var customer = f.Customer(Vector3.Zero);
        h.Frames(2);
        Assert.NotNull(customer.ChooseShop(true));
        Assert.NotNull(customer.ChooseShop(true));
        // The first choice made during the two frames counts too, so two forced ones bring the
        // total to three. All three shelves have stock: the number of choices ends the visit, not
        // a lack of goods. The customer turns home in the following frame, not inside ChooseShop.
        Assert.Equal(3, customer._shopsSkipped.Count);
        h.Frames(1);
        Assert.True(customer.IsMovingHome);
        Assert.Equal(CharactersAI.WishGivingUp, f.IconShown(customer));
    }

    [Fact]
    public void A_customer_arriving_at_a_shelf_emptied_by_others_chooses_again_at_once()
    {
        var (h, f) = Shop();
        using var run = h;
        f.Till(new Vector3(-6f, 0f, -4f));
        var first = f.Shop(1, 4, ShelfA);
        var second = f.Shop(2, 4, ShelfB);
        var customer = f.Customer(Vector3.Zero);
        h.Frames(2);
        // Either shelf may be the first choice, so the test reads which one it was from the aisle
        // the customer is heading for, and empties that one.
        var chosen = customer.destination!.GetComponent<AreaInfo>()!._shelfArea;
        var other = chosen == first ? second : first;
        chosen.Quantity = 0; // bought up before this customer got there

        Assert.True(f.RunUntil(() => customer.destination == CustomerFixture.AisleOf(other), 10f));
        // Compared to one decimal, so a few hundredths of a second may have passed. The ten-second
        // limit above is also shorter than the twenty-second wait, so a customer that waited first
        // would fail.
        Assert.Equal(0f, customer._stayTime, 1);
        Assert.Equal(2, customer._shopsSkipped.Count);
        Assert.True(f.RunUntil(() => customer.IsInLine, 10f));
    }

    [Fact]
    public void A_customer_already_taking_goods_never_gives_up_with_them()
    {
        // The only shelf holds a single item and the customer stands right at it with empty
        // hands: its first item is still in the air when the empty-shelf check runs.
        var (h, f) = Shop();
        using var run = h;
        var till = f.Till(new Vector3(-6f, 0f, -4f));
        f.Shop(1, 1, ShelfA);
        var customer = f.Customer(ShelfA - new Vector3(0f, 0f, 1f));
        h.Frames(2);
        Assert.True(f.RunUntil(() => customer.Cart.inCart == 1, 3f));
        Assert.False(customer.IsMovingHome);
        Assert.True(f.RunUntil(() => customer.IsMovingHome, 20f));
        Assert.Equal(CharactersAI.WishContent, f.IconShown(customer));
        Assert.True(f.RunUntil(() => till.moneyPile.Quantity == f.Goods[1].Income, 1f), "it leaves only once it has paid for its one corn");
    }

    [Fact]
    public void A_customer_joins_the_line_of_the_counter_it_chose_and_walks_to_its_place()
    {
        var (h, f) = Shop();
        using var run = h;
        // Nobody attends the till, so no payment moves the customer on while its place in the line
        // is being checked.
        var till = f.Till(new Vector3(-6f, 0f, -4f), attended: false);
        f.Shop(1, 30, ShelfA);
        var customer = f.Customer(Vector3.Zero);
        Assert.True(f.RunUntil(() => customer.IsInLine, 15f));
        Assert.Equal(CharactersAI.WishPay, f.IconShown(customer));
        Assert.Equal(0, customer.LineNumber);
        Assert.Equal(1, till.Line);
        // A stopping distance of zero lets the customer walk right onto its place; the exact
        // position comparison further down depends on it.
        Assert.Equal(0f, customer._agent.StoppingDistance);
        Assert.True(f.RunUntil(() => customer.CheckCompletePath(), 10f));
        h.Frames(30);
        // Exactly on its place, facing the way the place faces, bubble put away.
        Assert.Equal(till.LinePositions[0].Transform.Position, customer.Transform.Position);
        Assert.False(customer._wishCloud!.ActiveSelf);
        Assert.Same(till, customer.Cashier);
    }

    [Fact]
    public void Two_customers_done_in_the_same_frame_take_places_one_after_the_other_and_configure_in_turn()
    {
        var (h, f) = Shop();
        using var run = h;
        var till = f.Till(new Vector3(-6f, 0f, -4f), attended: false);
        var shelf = f.Shop(1, 30, ShelfA);
        var a = f.Customer(new Vector3(-10f, 0f, -10f));
        var b = f.Customer(new Vector3(10f, 0f, -10f));
        h.Frames(2);
        foreach (var c in new[] { a, b })
        {
            // The cart is filled by hand, so UpdateCartNumber has to follow for the count to match
            // the list. With two carried and two needed, GrabProduct finds the shopping done and
            // sends the customer to the line.
            c._cart.cart.AddRange(new[] { h.World.CreateObject("x"), h.World.CreateObject("y") });
            c._cart.UpdateCartNumber();
            c._needAmount = 2;
            c.GrabProduct(shelf);
        }
        // No frame has run since the two calls, so the places are given out inside GrabProduct
        // itself, in call order.
        Assert.Equal((0, 1), (a.LineNumber, b.LineNumber));
        Assert.Equal(2, till.Line);

        int most = 0;
        Assert.True(f.RunUntil(() =>
        {
            // The condition doubles as a sampler, noting the highest SomeTaking seen. A final
            // value of exactly 1 shows that the step did happen and that the two customers never
            // overlapped in it.
            most = Math.Max(most, h.Game.SomeTaking);
            return a._isChoosing && b._isChoosing && h.Game.SomeTaking == 0;
        }, 1f));
        Assert.Equal(1, most);
        Assert.Same(till.LinePositions[0], a.destination);
        Assert.Same(till.LinePositions[1], b.destination);
    }

    [Fact]
    public void A_customer_that_reaches_an_exit_disappears_and_a_worker_walks_through()
    {
        var (h, f) = Shop();
        using var run = h;
        f.Till(new Vector3(-6f, 0f, -4f));
        var exit = f.Exit(new Vector3(0f, 0f, -8f));
        var customer = f.Customer(new Vector3(0f, 0f, -4f));
        // Instantiate is called directly here, so the fixture's origin is added by hand to put the
        // worker one unit beside the customer.
        var worker = h.World.Instantiate(f.Character(customer: false, tag: Tags.Shipper), CustomerFixture.Origin + new Vector3(1f, 0f, -4f), Quaternion.Identity).GetComponent<CharactersAI>()!;
        h.Frames(2);
        customer.GoHome();
        // Both head for the same exit, so only the kind of character can explain why one is
        // destroyed and the other is not.
        worker.destination = exit;
        h.Run(4f);
        Assert.True(customer.SceneObject.IsDestroyed);
        Assert.False(worker.SceneObject.IsDestroyed);
    }

    [Fact]
    public void With_every_place_taken_customers_wait_beside_the_line_in_turn_and_join_as_places_free_up()
    {
        var (h, f) = Shop();
        using var run = h;
        var till = f.Till(new Vector3(-6f, 0f, -4f), places: 2, attended: false);
        f.Exit(new Vector3(8f, 0f, -8f));
        var shelf = f.Shop(1, 30, ShelfA);
        // ToList matters: without it each later pass over the sequence would create five more
        // customers.
        var customers = Enumerable.Range(0, 5).Select(i => f.Customer(new Vector3(-2f + i, 0f, 2f))).ToList();
        h.Frames(2);
        foreach (var c in customers)
        {
            // A real corn item rather than a bare object, because the sale is checked against its
            // income at the end.
            var item = h.World.Instantiate(f.Goods[1].ItemPrefab, c.Cart.CartPos[0].Transform);
            c.Cart.cart.Add(item);
            c.Cart.UpdateCartNumber();
            c._needAmount = 1;
            c._agent.StoppingDistance = 0f; // as after taking goods
            c.GrabProduct(shelf); // done shopping, one after the other
        }

        Assert.Equal(2, till.Line);
        Assert.True(customers[0].IsInLine && customers[1].IsInLine);
        var waiters = customers.Skip(2).ToList();
        Assert.All(waiters, c => Assert.True(c.IsWaitingForPlace && !c.IsInLine));
        // Waiting places are handed out in the order the customers finished shopping: the third,
        // fourth and fifth get the first three.
        Assert.Equal(till.WaitingPositions.Take(3), waiters.Select(c => c.destination));
        Assert.All(waiters, c => Assert.Equal(CharactersAI.WishPay, f.IconShown(c)));

        // Nobody waiting stands on a place of the line, and nobody joins while the line is full.
        h.Run(6f);
        foreach (var c in waiters)
        {
            foreach (var place in till.LinePositions) Assert.True(Vector3.Distance(c.Transform.Position, place.Transform.Position) > 1f);
            Assert.False(c.IsInLine);
        }

        // Attended now: each payment frees a place and the longest-waiting customer takes it.
        till.IsCashier = true;
        var joined = new List<CharactersAI>();
        bool allGone = f.RunUntil(() =>
        {
            foreach (var c in waiters)
            {
                // Looked at after each step, so the list records the order of joining. It must
                // match the order of waiting.
                if (c.IsInLine && !joined.Contains(c)) joined.Add(c);
            }
            // Checked throughout the run, not just at the end: a place must be free before the
            // next customer is let in, so the line never exceeds two.
            Assert.True(till.Line <= till.LinePositions.Length);
            return customers.All(c => c.IsMovingHome);
        }, 40f);
        Assert.True(allGone, "every customer should have paid and left");
        Assert.Equal(waiters, joined);
        Assert.True(f.RunUntil(() => till.moneyPile.Quantity == 5 * f.Goods[1].Income, 1f), "five corn, each paid for"); // the last bill lands
        Assert.All(customers, c => Assert.Equal(CharactersAI.WishContent, f.IconShown(c)));
        Assert.False(till.HasWaitingCustomers);
    }
}
