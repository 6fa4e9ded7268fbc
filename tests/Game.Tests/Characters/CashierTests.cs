/*
 * Runs a checkout inside the started game and checks who is taken as the payer, what is charged
 * and how the queue and the money pile change. Checkout builds the till and an exit through
 * CustomerFixture, and InLine puts customers straight into the queue, so that no test has to wait
 * for shopping. The tests then advance frames and read the till's line count, current customer and
 * pile. Each test holds the returned harness in a using variable, which disposes it at the end.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Characters;

/// <summary>The checkout: recognising the payer, pricing, bills into the pile, the line moving up, the interlock with the player.</summary>
public class CashierTests
{
    /// <summary>
    /// An offset from the fixture's origin, not a world position; the fixture adds the origin
    /// itself.
    /// </summary>
    private static readonly Vector3 TillAt = new(0f, 0f, -4f);

    /// <summary>
    /// The exit gives customers a place to go after paying. The caller has to dispose the harness,
    /// and since a deconstructed tuple cannot be declared with using, the tests copy it into a
    /// second variable.
    /// </summary>
    private static (GameHarness H, CustomerFixture F, Cashier Till) Checkout(bool attended = true, int places = 4)
    {
        var h = new GameHarness().StartGame();
        var f = new CustomerFixture(h);
        var till = f.Till(TillAt, places, attended);
        f.Exit(new Vector3(8f, 0f, -8f));
        return (h, f, till);
    }

    /// <summary>A customer already standing at its place in the line, carrying the given goods.</summary>
    private static CharactersAI InLine(CustomerFixture f, Cashier till, params int[] goods) =>
        InLine(f, till, goods.Select(id => f.Goods[id]).ToArray());

    /// <summary>
    /// Sets by hand the state of a customer that has joined the queue. The place is read before
    /// Line is raised, so the first customer gets place 0, and calling this more often than the
    /// till has places would run past the end of LinePositions.
    /// </summary>
    private static CharactersAI InLine(CustomerFixture f, Cashier till, params Goods[] goods)
    {
        int place = till.Line;
        // Customer adds the origin again, so it is taken off the world position here.
        var customer = f.Customer(till.LinePositions[place].Transform.Position - CustomerFixture.Origin);
        foreach (var kind in goods)
        {
            // The current count is the index of the next free slot, so the item is created before
            // it is added to the list. The fixture's default character has five slots, which
            // limits the goods to five.
            var item = f.W.CreateObject(kind.Name, customer.Cart.CartPos[customer.Cart.cart.Count].Transform);
            item.AddComponent<Product>()._goods = kind;
            customer.Cart.cart.Add(item);
        }
        customer.Cart.UpdateCartNumber();
        customer._isToCashier = true;
        customer._isChoosing = true;
        customer.LineNumber = place;
        customer.destination = till.LinePositions[place];
        // The template stops short of its goal as a shopper does; zero makes the customer come to
        // rest exactly on its place, which the test of the moving line compares exactly.
        customer._agent.StoppingDistance = 0f;
        till.Line += 1;
        return customer;
    }

    /// <summary>
    /// The fields are set directly, so a test can pick any level without buying upgrades. The line
    /// belongs to the one kind of goods passed in.
    /// </summary>
    private static LevelMangament UpgradeLine(CustomerFixture f, Goods goods, float multiply, int level)
    {
        var line = f.W.CreateObject("Test Line").AddComponent<LevelMangament>();
        line._goods = goods;
        line._multiply = multiply;
        line.Level = level;
        line._load = true;
        return line;
    }

    /// <summary>Every change of the pile's money, in order, while running for a while.</summary>
    private static List<float> Deposits(GameHarness h, Cashier till, float seconds)
    {
        var deposits = new List<float>();
        float last = till.moneyPile.Quantity;
        double end = h.World.Time.Time + seconds;
        while (h.World.Time.Time < end)
        {
            // Stepping single frames gives bills that land in different frames an entry each; two
            // bills in one frame would show up as one sum.
            h.Frames(1);
            float now = till.moneyPile.Quantity;
            if (now != last) deposits.Add(now - last);
            last = now;
        }
        return deposits;
    }

    /// <summary>
    /// The upgrade factor is multiplier times level: three items at 4 make 12, and 1.5 * 2 turns
    /// that into 36. At level 0 the whole factor is 1, so the price is 12 and not 18.
    /// </summary>
    public static TheoryData<string, int, float, int, float, float, float> Prices => new()
    {
        // why, items of income 4, line multiplier, line level, income booster, player money, price
        { "upgraded twice", 3, 1.5f, 2, 1f, 500f, 36f },
        { "a rich player pays half", 3, 1.5f, 2, 1f, 1000f, 18f },
        { "level 0 counts as 1", 3, 1.5f, 0, 1f, 500f, 12f },
        { "the booster doubles", 3, 1.5f, 2, 2f, 500f, 72f },
        { "one item", 1, 1.5f, 1, 1f, 0f, 6f },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_price_is_income_times_upgrade_times_booster_halved_for_a_rich_player(string why, int carrots, float multiply, int level, float boost, float money, float price)
    {
        var (h, f, till) = Checkout();
        using var run = h;
        var goods = new Goods { Id = 4, Name = "Four", Income = 4f };
        UpgradeLine(f, goods, multiply, level);
        UpgradeLine(f, new Goods { Id = 2, Name = "Other", Income = 1f }, 3f, 2); // another kind's line changes nothing
        var customer = InLine(f, till, Enumerable.Repeat(goods, carrots).ToArray());
        // The boost column only decides whether the booster has time left; the doubling itself
        // comes from the game.
        h.Game.IncomeBoostTime = boost > 1f ? 60f : 0f;
        h.Game.Money = money;
        h.Frames(1);
        Assert.Equal(price, till.Counter(customer.Cart), 3);
        // The label only names the row in the test results. Discarding it counts as a use, which
        // xUnit's analyzer wants for theory parameters.
        _ = why;
    }

    /// <summary>
    /// Bills are worth 10 and the last one carries the rest, as in 25.5 = 10 + 10 + 5.5. An exact
    /// multiple adds no empty bill, and a price of 0 gives none at all, yet the customer must still
    /// leave.
    /// </summary>
    public static TheoryData<float, float[]> Payments => new()
    {
        { 36f, new[] { 10f, 10f, 10f, 6f } },
        { 25.5f, new[] { 10f, 10f, 5.5f } },
        { 10f, new[] { 10f } },
        { 0f, Array.Empty<float>() },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void The_bills_credit_exactly_the_price_and_the_customer_leaves(float price, float[] bills)
    {
        var (h, f, till) = Checkout();
        using var run = h;
        // With a single item and no upgrade line made for it, the price is simply the item's
        // income.
        var goods = new Goods { Id = 4, Name = "Priced", Income = price };
        var customer = InLine(f, till, goods);

        Assert.Equal(bills, Deposits(h, till, 3f));
        Assert.True(customer.IsMovingHome);
        Assert.Equal(0, till.Line);
        Assert.Equal(1, customer.Cart.inCart); // it walks out with its goods
        Assert.False(till.IsTaking);
    }

    [Fact]
    public void After_a_payment_the_line_moves_up_one_place()
    {
        var (h, f, till) = Checkout();
        using var run = h;
        // ToList matters: InLine creates a customer and raises Line, so a lazy sequence would do
        // so again on each pass.
        var line = Enumerable.Range(0, 4).Select(_ => InLine(f, till, 1)).ToList();
        Assert.True(f.RunUntil(() => line[0].IsMovingHome, 3f));
        Assert.Equal(3, till.Line);
        Assert.Equal(new[] { 0, 1, 2 }, line.Skip(1).Select(c => c.LineNumber));
        Assert.Equal(till.LinePositions.Take(3), line.Skip(1).Select(c => c.destination));

        h.Run(1f); // they walk up and come to rest exactly on their new places
        for (int i = 1; i < 4; i++) Assert.Equal(till.LinePositions[i - 1].Transform.Position, line[i].Transform.Position);
    }

    [Fact]
    public void An_unattended_counter_never_takes_money_and_a_hired_cashier_in_the_work_place_starts_it()
    {
        var (h, f, till) = Checkout(attended: false);
        using var run = h;
        var work = f.W.CreateObject("Test Work Place");
        // Two metres behind the till, on the side away from the queue, so the two volumes do not
        // overlap and a paying customer cannot count as the cashier.
        work.Transform.Position = CustomerFixture.Origin + TillAt - new Vector3(0f, 0f, 2f);
        var volume = work.AddComponent<Engine.Physics.BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.4f, 2f, 1f);
        volume.Center = new Vector3(0f, 1f, 0f);
        work.AddComponent<CashierWorkPlace>()._cashier = till;
        var customer = InLine(f, till, 1);

        // Longer than the other tests allow for a whole payment, so the empty pile shows a refusal
        // and not a delay. The customer is still recognised as the current one.
        h.Run(5f);
        Assert.Same(customer, till.CurrentCustomer);
        Assert.False(customer.IsMovingHome);
        Assert.Equal(0f, till.moneyPile.Quantity);

        var cashier = f.W.CreateObject("Hired Cashier");
        // The tag, the position and a trigger volume are enough for the work place to mark the
        // till as attended; no character component is needed.
        cashier.Tag = Tags.Farmer;
        cashier.Transform.Position = work.Transform.Position;
        var body = cashier.AddComponent<Engine.Physics.SphereCollider>();
        body.IsTrigger = true;
        body.Radius = 0.4f;
        Assert.True(f.RunUntil(() => customer.IsMovingHome, 2f));
        Assert.True(till.IsCashier);

        // Hidden (sent off, say): the counter no longer counts as attended.
        cashier.SetActive(false);
        h.Frames(2);
        Assert.False(till.IsCashier);
        // The first customer has left the queue, so this one takes place 0, and only the missing
        // cashier keeps it from paying.
        InLine(f, till, 1);
        h.Run(3f);
        Assert.Equal(f.Goods[1].Income, till.moneyPile.Quantity); // only the first corn was paid for
    }

    [Fact]
    public void A_customer_still_walking_to_the_paying_place_is_not_taken_as_the_payer()
    {
        var (h, f, till) = Checkout();
        using var run = h;
        var customer = InLine(f, till, 1);
        // At 0.3 m/s the 0.45 m take 1.5 s, so after 1.2 s the customer is still about 0.09 m
        // short. The till's volume reaches 0.6 m to each side, so it was inside all along.
        customer._agent.Speed = 0.3f;
        customer.Transform.Position = till.LinePositions[0].Transform.Position + new Vector3(0.45f, 0f, 0f);
        h.Run(1.2f);
        Assert.Null(till.CurrentCustomer); // inside the volume, but not at rest
        Assert.True(f.RunUntil(() => customer.IsMovingHome, 5f));
    }

    [Fact]
    public void A_shopper_that_has_not_joined_the_line_is_never_charged_at_the_paying_place()
    {
        var (h, f, till) = Checkout();
        using var run = h;
        // Only its position matches a payer's: the line fields are not set and Line is not raised.
        var shopper = f.Customer(TillAt); // stands on the paying place, carrying nothing, not in line
        h.Run(3f);
        Assert.Null(till.CurrentCustomer);
        Assert.False(shopper.IsMovingHome);
        Assert.Equal(0, till.Line);
    }

    [Fact]
    public void The_counter_and_the_players_money_pickup_never_run_together()
    {
        var (h, f, till) = Checkout();
        using var run = h;
        var player = h.World.FindFirstOfType<PlayerControl>()!;
        // Linked in both directions by hand, because each side has to see whether the other is
        // busy.
        player._cahsier = till;
        till.playerControl = player;

        // While the player takes money out, a waiting customer does not pay.
        player.IsTakingMoney = true;
        var customer = InLine(f, till, 1);
        h.Run(3f);
        Assert.False(customer.IsMovingHome);
        player.IsTakingMoney = false;
        // Stops inside the short time in which the counter pays in, since the refusal below can
        // only be seen during it.
        Assert.True(f.RunUntil(() => till.IsTaking, 1.5f));

        // While the counter pays in, the player does not start taking from the pile.
        till.moneyPile.Quantity = 50f;
        // The pile holds money, so emptiness is not the reason for the refusal; the same call
        // succeeds once the counter has finished.
        player.TakeMoney(till.moneyPile);
        Assert.False(player.IsTakingMoney);
        Assert.True(f.RunUntil(() => !till.IsTaking, 2f));
        player.TakeMoney(till.moneyPile);
        Assert.True(player.IsTakingMoney);
    }

    [Fact]
    public void New_customers_pick_the_open_counter_with_the_shortest_line()
    {
        var (h, f, a) = Checkout();
        using var run = h;
        var b = f.Till(new Vector3(6f, 0f, -4f));
        h.Frames(1);

        // Only the counts are set, with nobody standing in line, because the choice goes by Line.
        a.Line = 2;
        var picked = Enumerable.Range(0, 6).Select(_ => f.Customer(Vector3.Zero)).ToList();
        h.Frames(1);
        Assert.All(picked, c => Assert.Same(b, c.Cashier));

        a.Line = 0;
        b.Line = 0;
        var even = Enumerable.Range(0, 40).Select(_ => f.Customer(Vector3.Zero)).ToList();
        h.Frames(1);
        // Forty even picks average 20 with a standard deviation of about 3.2, so this range almost
        // never fails by chance, while a fixed choice of one till would give 0 or 40.
        Assert.InRange(even.Count(c => c.Cashier == a), 8, 32); // either, at random

        // A closed counter (its counter part hidden) is not chosen.
        StoreLookup.Named(b.SceneObject, "Counter").SetActive(false);
        // The till gives up its Cashier tag during this frame, so the late customer is created
        // only afterwards.
        h.Frames(1);
        Assert.Equal(Tags.Untagged, b.Tag);
        var late = f.Customer(Vector3.Zero);
        h.Frames(1);
        Assert.Same(a, late.Cashier);
    }
}
