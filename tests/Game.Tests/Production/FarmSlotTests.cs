/*
 * Takes plots, pens and workshops through the cycle of a FarmSlot: 0 is idle, 1 growing or
 * working, 2 ready, and then 0 again as the goods go to its stack. Most tests open areas by hand,
 * find a slot by its kind and productID, and let a ScriptedPlayer stand at it. Some set the slot's
 * time to _growTime to skip the wait. The others call the claim check or the stacking routine
 * directly, or save and restart to see which state survives.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Tests.Store;

namespace FieldToShelf.Game.Tests.Production;

public class FarmSlotTests
{
    private static FarmSlot FirstCornPlot(GameHarness h) => h.World.FindAllOfType<FarmSlot>().First(s => s.IsFarm && s.productID == 1);

    /// <summary>
    /// Opens entries 0 to entry inclusive and sets the count to match: Open(h, 8) opens nine and
    /// sets CurrentUnlocked to 9. It runs no frames, so a caller that needs the new objects settled
    /// runs them itself.
    /// </summary>
    private static void Open(GameHarness h, int entry)
    {
        for (int i = 0; i <= entry; i++)
        {
            h.Game._unlockOrder[i].SetActive(true);
            StoreLookup.Area(h.Game._unlockOrder[i]).SetActive(true);
            StoreLookup.Zone(h.Game._unlockOrder[i]).SceneObject.SetActive(false);
        }
        h.Game.CurrentUnlocked = entry + 1;
    }

    [Fact]
    public void An_idle_plot_shows_what_it_needs_and_hides_its_plants()
    {
        using var h = new GameHarness().StartGame();
        h.Frames(3);
        var plot = FirstCornPlot(h);
        Assert.Equal(0, plot.farmStatus);
        Assert.True(plot._need!.ActiveInHierarchy);
        Assert.False(plot._harvestIcon!.ActiveSelf);
        Assert.All(plot._products, p => Assert.False(p.ActiveSelf));
        Assert.NotNull(plot.timeImage);
    }

    [Fact]
    public void A_plot_is_planted_by_standing_grows_by_itself_and_is_harvested_onto_its_stack()
    {
        using var h = new GameHarness().StartGame();
        var plot = FirstCornPlot(h);
        var stack = plot.stack;
        // Emptied so that the count at the end is this harvest alone.
        stack.currentQuantity = 0;
        var bot = new ScriptedPlayer(h);
        Assert.True(bot.WalkTo(plot.Transform.Position));
        bot.StandFor(plot.plantTime + 0.1f);
        Assert.Equal(1, plot.farmStatus);
        Assert.All(plot._products, p => Assert.True(p.ActiveSelf));
        Assert.Null(plot.workingFarmer); // growing needs nobody
        // The player steps away so that the plot is seen to grow alone, and is not harvested the
        // moment it is ready.
        bot.WalkTo(plot.Transform.Position + new Vector3(0f, 0f, 3f));

        h.Run(4f);
        float half = plot._products[0].Transform.LocalScale.X;
        // Midway between a quarter and full size is 0.625; the band around it leaves room for what
        // grew during the walk away.
        Assert.InRange(half, 0.5f, 0.75f); // a quarter to full size while it grows
        Assert.True(plot.timeImage!.SceneObject.Transform.Parent!.SceneObject.ActiveSelf); // the timer shows
        h.Run(4.2f);
        Assert.Equal(2, plot.farmStatus);
        Assert.True(plot._harvestIcon!.ActiveSelf);

        bot.WalkTo(plot.Transform.Position);
        bot.StandFor(plot.harvestTime + 0.1f);
        Assert.Equal(0, plot.farmStatus);
        Assert.Equal(0, stack.currentQuantity); // the items are still in the air
        // Gives the flying items time to land; the stack counts them only on arrival.
        h.Run(1f);
        Assert.Equal(plot._products.Length, stack.currentQuantity);
    }

    /// <summary>
    /// A fruit tree or bush stands in its plot for good; what is planted, grows and is picked are
    /// the fruits on it, each one goods item, as many as the production table says.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(11)]
    public void A_fruit_plot_keeps_its_plant_and_yields_a_goods_item_per_fruit(int goods)
    {
        using var h = new GameHarness().StartGame();
        // Looked up by kind and goods, so the test does not depend on the entry's place in the
        // order. Without a match the index is -1 and Open would open nothing.
        int entry = Array.FindIndex(UnlockOrder.Entries, e => e.Kind == AreaKind.FruitPlants && e.Goods == goods);
        Open(h, entry);
        h.Frames(3);
        var plot = h.World.FindAllOfType<FarmSlot>().First(s => s.IsFarm && s.productID == goods);
        Assert.Equal(ProductionTable.For(goods).Outputs, plot._products.Length);
        // Child 1 of the plot is the plant itself, so this check depends on the order of the
        // plot's children.
        Assert.True(plot.Transform.GetChild(1).SceneObject.ActiveInHierarchy, "the plant stands before it is tended");
        Assert.All(plot._products, p => Assert.False(p.ActiveSelf));

        var bot = new ScriptedPlayer(h);
        Assert.True(bot.WalkTo(plot.Transform.Position, maxSeconds: 60f));
        bot.StandFor(plot.plantTime + 0.1f);
        Assert.Equal(1, plot.farmStatus);
        Assert.All(plot._products, p => Assert.True(p.ActiveSelf));
        // Skips the growing time; the player has stayed at the plot, so the harvest can start
        // without another walk.
        plot.time = plot._growTime;
        h.Frames(2);
        // This stack is not emptied first, so the yield is checked as a difference.
        int before = plot.stack.currentQuantity;
        bot.StandFor(plot.harvestTime + 1f);
        Assert.Equal(before + ProductionTable.For(goods).Outputs, plot.stack.currentQuantity);
    }

    [Fact]
    public void Touching_the_controls_while_planting_loses_the_progress()
    {
        using var h = new GameHarness().StartGame();
        var plot = FirstCornPlot(h);
        var bot = new ScriptedPlayer(h);
        Assert.True(bot.WalkTo(plot.Transform.Position));
        bot.StandFor(1f);
        Assert.True(plot.time > 0.8f);
        // Only the flag is set, with no axis pushed: the player does not leave the plot, yet one
        // frame is enough to drop both the progress and the claim.
        h.World.Input.AnyControlHeld = true;
        h.Frames(1);
        Assert.Equal(0f, plot.time);
        Assert.Null(plot.workingFarmer);
        h.World.Input.AnyControlHeld = false;
    }

    [Fact]
    public void A_workshop_turns_each_stored_input_into_a_batch_while_nobody_stands_at_it()
    {
        using var h = new GameHarness().StartGame();
        Open(h, 8); // the popcorn machine
        h.Frames(2);
        var machine = h.World.FindAllOfType<FarmSlot>().Single(s => s.IsFactory && s.productID == 8);
        var input = machine._materialPlace!;
        var f = new StoreFixture(h);
        for (int i = 0; i < 3; i++)
        {
            // The tray holds its items as children of its positions and counts them separately, so
            // an item placed by hand needs both steps.
            h.World.Instantiate(f.Goods[1].ItemPrefab, input._positions[i].Transform);
            input.CurrentQuantity++;
        }
        machine.stack.currentQuantity = 0;
        h.Frames(1);
        Assert.Equal(1, machine.farmStatus);
        Assert.True(machine._animator!.GetBool(AnimatorParameters.Work));
        // Three batches run one after another, and the extra 1.5 s lets the last goods reach the
        // stack.
        h.Run(3f * machine._growTime + 1.5f);
        Assert.Equal(3 * machine._products.Length, machine.stack.currentQuantity);
        Assert.Equal(0, machine.farmStatus);
        Assert.False(machine._animator.GetBool(AnimatorParameters.Work));
        Assert.True(machine._need!.ActiveSelf);
    }

    /// <summary>The cake oven takes eggs and wheat, the pie oven apples and wheat: each input has its share of the tray.</summary>
    [Theory]
    [InlineData(16, 5)]
    [InlineData(18, 6)]
    public void A_two_input_workshop_takes_both_inputs_from_the_player(int workshop, int first)
    {
        using var h = new GameHarness().StartGame();
        Open(h, Array.FindIndex(UnlockOrder.Entries, e => e.Kind == AreaKind.Workshop && e.Goods == workshop));
        h.Frames(2);
        var machine = h.World.FindAllOfType<FarmSlot>().Single(s => s.IsFactory && s.productID == workshop);
        // The order matters: the first material gets the odd place of the tray in the shares
        // worked out below.
        Assert.Equal(new[] { first, 3 }, machine.materialsNeeded);
        var bot = new ScriptedPlayer(h);
        // Six of each input are loaded, and the leftovers below are counted from that number.
        new StoreFixture(h).Load(bot.Player.Cart, first, first, first, first, first, first, 3, 3, 3, 3, 3, 3);
        bot.Player.Transform.Position = machine.AIWorkingSpot.Transform.Position;
        bot.StandFor(3f);

        // The first input has the odd place of the tray, if there is one.
        int places = machine._materialPlace!._positions.Length;
        // Integer division splits the tray: five places give 3 and 2, four give 2 and 2.
        int firstShare = (places + 1) / 2, wheatShare = places / 2;
        int Stored(int kind) => machine._materialPlace!._positions.Count(p => StoreLookup.ItemOn(p) is { } item && Cart.KindOf(item) == kind);
        Assert.Equal((firstShare, wheatShare), (Stored(first), Stored(3)));
        // What the tray did not take stays in the cart in its old order: with shares of 3 and 2,
        // three of the first input and then four wheat.
        Assert.Equal(Enumerable.Repeat(first, 6 - firstShare).Concat(Enumerable.Repeat(3, 6 - wheatShare)), StoreFixture.Kinds(bot.Player.Cart));
        Assert.Equal(0, machine.stack.currentQuantity); // nothing is made while the player stands there
    }

    [Fact]
    public void A_worker_with_the_wrong_input_gets_no_claim()
    {
        using var h = new GameHarness().StartGame();
        Open(h, 5); // the chicken pen, fed with corn
        h.Frames(2);
        var hen = h.World.FindAllOfType<FarmSlot>().First(s => s.IsCattle);
        var f = new StoreFixture(h);
        var farmer = f.Cart(slots: 4, name: "Farmer");
        // The cart has to carry the farmer's tag before the slot is asked, since this is about a
        // worker's claim and not the player's.
        farmer.SceneObject.Tag = Tags.Farmer;
        f.Load(farmer, 2);
        Assert.False(hen.CheckCart(farmer));
        f.Load(farmer, 1);
        // The same farmer is accepted once corn is loaded, so the refusal above came from the
        // goods and not from the cart or its tag.
        Assert.True(hen.CheckCart(farmer));
    }

    /// <summary>
    /// Of an ExpNum of 8, 10 unlocked areas leave all 8, 20 leave three quarters and 35 leave half.
    /// </summary>
    [Theory]
    [InlineData(10, 8f, 8f)]
    [InlineData(20, 8f, 6f)]
    [InlineData(35, 8f, 4f)]
    public void Harvest_experience_shrinks_as_the_store_grows(int unlocked, float expNum, float expected)
    {
        using var h = new GameHarness().StartGame();
        var plot = FirstCornPlot(h);
        // Only the number is set; no areas are opened for it.
        h.Game.CurrentUnlocked = unlocked;
        // New goods set ExpNum for this case but keep the old ItemPrefab, which the stacking
        // routine needs to have items to send.
        plot.stack.productToShow = new Goods { Id = 1, Name = "Corn", Income = 2, ExpNum = expNum, ItemPrefab = plot.stack.productToShow.ItemPrefab };
        h.Game.Exp = 0f;
        // Started directly, so no planting, growing or standing player is needed, and with Exp at
        // zero the result is this harvest alone.
        plot.StartRoutine(plot.StackItems());
        h.Run(2.5f);
        Assert.Equal(expected, h.Game.Exp, 3);
    }

    [Fact]
    public void Ready_slots_are_saved_and_come_back_ready()
    {
        using var first = new GameHarness().StartGame();
        FirstCornPlot(first).farmStatus = SlotStatus.Ready;
        // Quitting makes the game save; the restarted harness then loads from that save.
        first.World.RaiseApplicationQuit();
        using var second = first.Restart();
        second.StartGame();
        second.Frames(3);
        var slots = second.World.FindAllOfType<FarmSlot>().Where(s => s.productID == 1).ToList();
        Assert.All(slots, s => Assert.Equal(2, s.farmStatus)); // every corn plot: the list keeps kinds, not plots
        // A restored plot must show its plants fully grown, not at the quarter size that growth
        // starts from.
        Assert.All(slots[0]._products, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
    }
}
