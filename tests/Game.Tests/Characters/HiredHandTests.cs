using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Tests.Store;
using FieldToShelf.Playthrough;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Characters;

/// <summary>The hired hands left to run the store: nothing they carry is lost, and no machine or shelf waits on them.</summary>
public class HiredHandTests(ITestOutputHelper output)
{
    private static int Last => UnlockOrder.Entries.Length - 1;

    private static int EntryOf(AreaKind kind, int goods) => Array.FindIndex(UnlockOrder.Entries, e => e.Kind == kind && e.Goods == goods);

    /// <summary>A saved game with everything bought (the last zone, paid, completes at once).</summary>
    private static GameHarness EverythingBought(Action<GameData>? edit = null) =>
        WorkerTests.SavedWith(Last, edit: r =>
        {
            r.unlockMoney = 0f;
            r.level = 12;
            edit?.Invoke(r);
        });

    /// <summary>Stack counts, by goods id, everything else empty.</summary>
    private static List<int> Stacks(params (int Goods, int Count)[] stocked)
    {
        var counts = Enumerable.Repeat(0, GoodsCatalog.Table.Length).ToList();
        foreach (var (goods, count) in stocked) counts[goods - 1] = count;
        return counts;
    }

    private static FarmSlot Workshop(GameHarness h, int goods) => h.World.FindAllOfType<FarmSlot>().Single(s => s.IsFactory && s.productID == goods);

    private static CharactersAI WorkshopHand(GameHarness h) => h.World.FindAllOfType<CharactersAI>().Single(c => c._isFarmer && c._farmTag == Tags.Farm3);

    private static int[] TrayKinds(FarmSlot slot) =>
        slot._materialPlace!._positions.Select(StoreLookup.ItemOn).OfType<SceneObject>().Select(Cart.KindOf).ToArray();

    [Fact]
    public void Over_ten_minutes_of_the_staffed_store_every_good_made_is_on_a_stack_or_shelf_sold_carried_or_in_a_slot()
    {
        using var h = EverythingBought(r =>
        {
            r.productNumbers = Enumerable.Repeat(5, GoodsCatalog.Table.Length).ToList();
            r.stackNumbers = Enumerable.Repeat(10, GoodsCatalog.Table.Length).ToList();
        });
        h.StartGame();
        h.Frames(2);
        var ledger = new GoodsLedger(h.World);
        var before = ledger.InStoreByKind();

        h.Run(600f);

        var after = ledger.InStoreByKind();
        output.WriteLine($"in the store {before.Values.Sum()} → {after.Values.Sum()}; made {ledger.Made}, sold {ledger.Sold}, used in slots {ledger.Used}, lost {ledger.Lost.Count}");
        Assert.True(ledger.Lost.Count == 0, $"{ledger.Lost.Count} goods thrown away, the first: {string.Join("; ", ledger.Lost.Take(3))}");
        Assert.True(ledger.Made > 100 && ledger.Sold > 100 && ledger.Used > 20, "the store was busy");
        // Every good made is still in the store, or was sold, or went into a slot.
        var wrong = ledger.Unbalanced(before, after);
        Assert.True(wrong.Length == 0, wrong);
    }

    /// <summary>Two-input workshops: the cake oven (eggs and wheat) and the pie oven (apples and wheat).</summary>
    [Fact]
    public void The_workshop_hand_loads_both_inputs_of_the_cake_and_pie_ovens()
    {
        using var h = EverythingBought(r => r.stackNumbers = Stacks((5, 40), (6, 40), (3, 60)));
        h.StartGame();
        var cake = Workshop(h, 16);
        var pie = Workshop(h, 18);
        var seen = new Dictionary<FarmSlot, HashSet<int>> { [cake] = new(), [pie] = new() };
        for (int frame = 0; frame < 150 * 60 && seen.Values.Any(kinds => kinds.Count < 2); frame++)
        {
            h.Frames(1);
            foreach (var (slot, kinds) in seen) kinds.UnionWith(TrayKinds(slot));
        }
        Assert.Equal(new[] { 3, 5 }, seen[cake].Order());
        Assert.Equal(new[] { 3, 6 }, seen[pie].Order());
    }

    /// <summary>
    /// The hand arrives with more than the tray takes: it loads what fits and walks off with the
    /// rest, so the machine works; what is left goes back onto its stack, and nothing is lost.
    /// </summary>
    [Theory]
    [InlineData(8, 1)] // the popcorn machine: corn fills its tray
    [InlineData(16, 5)] // the cake oven: eggs take their share and leave room for wheat
    public void A_hand_with_more_than_the_tray_takes_loads_it_leaves_the_machine_and_returns_the_rest(int workshop, int input)
    {
        using var h = EverythingBought(r => r.stackNumbers = Stacks());
        h.StartGame();
        h.Frames(2);
        var ledger = new GoodsLedger(h.World);
        var hand = WorkshopHand(h);
        var machine = Workshop(h, workshop);
        var tray = machine._materialPlace!;
        int takes = machine.Room(input); // the empty tray's share for this input
        Assert.InRange(takes, 1, 8);
        var inputs = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == input);
        for (int i = 0; i < 9; i++) hand._cart.cart.Add(h.World.Instantiate(inputs.productToShow.ItemPrefab, hand._cart.CartPos[i].Transform));
        hand._cart.UpdateCartNumber();
        var before = ledger.InStoreByKind();

        int mostLoaded = 0, mostReturned = 0, used = 0, inTray = 0;
        for (int frame = 0; frame < 25 * 60; frame++)
        {
            h.Frames(1);
            if (tray.CurrentQuantity < inTray) used++;
            inTray = tray.CurrentQuantity;
            mostLoaded = Math.Max(mostLoaded, inTray);
            mostReturned = Math.Max(mostReturned, inputs.currentQuantity);
        }
        Assert.Equal(takes, mostLoaded);
        Assert.True(used >= 2, $"the machine used {used} inputs: the hand stood in it");
        Assert.True(mostReturned > 0, "the rest went back onto the stack");
        Assert.Empty(ledger.Lost);
        Assert.Equal("", ledger.Unbalanced(before, ledger.InStoreByKind()));
    }

    [Fact]
    public void With_the_jam_stack_full_and_its_shelf_for_sale_both_shelf_stackers_keep_the_open_shelves_stocked()
    {
        int jamShelf = EntryOf(AreaKind.Shelf, 15);
        using var h = WorkerTests.SavedWith(jamShelf, edit: r => r.stackNumbers = Stacks((15, 60), (1, 80), (2, 80)));
        h.StartGame();
        var stackers = h.World.FindAllOfType<CharactersAI>().Where(c => c._isShiper).ToList();
        Assert.Equal(2, stackers.Count);
        var stacks = h.World.FindAllOfType<Stack>().ToDictionary(s => s.productToShow.Id);

        // How long each stacker has held the same goods without handing any over.
        bool carriedJam = false;
        var heldFor = new float[stackers.Count];
        var longest = new float[stackers.Count];
        var lastCount = new int[stackers.Count];
        for (int frame = 0; frame < 240 * 60; frame++)
        {
            h.Frames(1);
            for (int i = 0; i < stackers.Count; i++)
            {
                int carried = stackers[i]._cart.inCart;
                heldFor[i] = carried > 0 && carried == lastCount[i] ? heldFor[i] + 1f / 60f : 0f;
                longest[i] = MathF.Max(longest[i], heldFor[i]);
                lastCount[i] = carried;
                carriedJam |= stackers[i]._cart.Holds(15);
            }
        }
        output.WriteLine($"longest holds {string.Join(", ", longest.Select(t => $"{t:F0} s"))}; stacks left: corn {stacks[1].currentQuantity}, tomato {stacks[2].currentQuantity}, jam {stacks[15].currentQuantity}");
        Assert.All(longest, t => Assert.True(t < 30f, $"a stacker held its goods for {t:F0} s"));
        Assert.False(carriedJam, "a stacker took jam, whose shelf is not open");
        Assert.True(stacks[1].currentQuantity < 40 && stacks[2].currentQuantity < 40, "the open shelves were stocked");
    }

    [Fact]
    public void A_shelf_stacker_holding_goods_no_open_shelf_sells_puts_them_back_and_takes_other_work()
    {
        int jamShelf = EntryOf(AreaKind.Shelf, 15);
        using var h = WorkerTests.SavedWith(jamShelf, edit: r => r.stackNumbers = Stacks((15, 60), (1, 80)));
        h.StartGame();
        var stacker = h.World.FindAllOfType<CharactersAI>().First(c => c._isShiper);
        var jam = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 15);
        var corn = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 1);
        new StoreFixture(h).Load(stacker._cart, 15, 15, 15, 15, 15, 15);

        h.Run(40f);
        Assert.Equal(66, jam.currentQuantity);
        Assert.False(stacker._cart.Holds(15));
        Assert.True(corn.currentQuantity < 80, "then it stocked the corn shelf");
    }

    /// <summary>
    /// The stacker's scan comes round while the stack's last item is still flying into its hands
    /// (counted only once it lands): with no stock left anywhere, it used to walk to its waiting
    /// place and stand there holding the item for good.
    /// </summary>
    [Fact]
    public void A_shelf_stacker_that_takes_a_stacks_last_item_as_its_scan_finds_no_stock_still_delivers_it()
    {
        int stacker = Array.FindIndex(UnlockOrder.Entries, e => e.Kind == AreaKind.Shipper);
        using var h = WorkerTests.SavedWith(stacker + 1, edit: r => r.stackNumbers = Stacks((2, 1)));
        h.StartGame();
        var hand = h.World.FindAllOfType<CharactersAI>().Single(c => c._isShiper);
        var tomatoShelf = h.World.FindAllOfType<Shelf>().Single(s => s._productsRequierment == 2);
        for (int frame = 0; frame < 60 * 60 && hand._cart.cart.Count == 0; frame++) h.Frames(1);
        Assert.Equal(0, hand._cart.inCart); // in hand, not yet counted
        hand.GetAllShelvesAndStacks();
        Assert.Empty(hand._stacks);

        int stocked = 0;
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            h.Frames(1);
            stocked = Math.Max(stocked, tomatoShelf.Quantity);
        }
        Assert.Equal(1, stocked); // customers may have bought it since
        Assert.Empty(hand._cart.cart);
    }
}
