using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Player;

public class PickUpTests
{
    private static void Open(GameHarness h, int lastEntry, int alsoOpen = -1)
    {
        for (int i = 0; i <= Math.Max(lastEntry, alsoOpen); i++)
        {
            if (i > lastEntry && i != alsoOpen) continue;
            h.Game._unlockOrder[i].SetActive(true);
            StoreLookup.Area(h.Game._unlockOrder[i]).SetActive(true);
            StoreLookup.Zone(h.Game._unlockOrder[i]).SceneObject.SetActive(false);
        }
        h.Frames(2);
    }

    private static Stack StackOf(GameHarness h, int goods) => h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == goods);

    /// <summary>The stack's "buy the shelf first" sign; null where the shelf stands from the start or comes with the workshop.</summary>
    private static SceneObject? SignOver(Stack stack) => stack.SceneObject.GetComponent<ShelfFirstHint>()?._sign;

    [Fact]
    public void Goods_that_no_open_shelf_sells_and_no_open_slot_takes_stay_on_their_stack()
    {
        using var h = new GameHarness().StartGame();
        Open(h, 5); // up to the chicken pen, before the egg shelf
        var eggs = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 5);
        foreach (var stack in h.World.FindAllOfType<Stack>()) stack.currentQuantity = 0; // nothing else to pick up on the way
        eggs.currentQuantity = 6;
        var bot = new ScriptedPlayer(h);

        Assert.True(bot.WalkTo(eggs.Transform.Position));
        bot.StandFor(1f);
        Assert.Equal(0, bot.Player.Cart.inCart);
        Assert.Equal(6, eggs.currentQuantity);
        Assert.True(SignOver(eggs)!.ActiveSelf, "nothing says why the eggs stay");

        // Once the egg shelf is open, the same stack is picked up.
        Open(h, 6);
        bot.StandFor(1f);
        Assert.Equal(6, bot.Player.Cart.inCart);
        Assert.Equal(0, eggs.currentQuantity);
        Assert.False(SignOver(eggs)!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, -1, 5, 6, "Buy the egg shelf first")] // eggs from the chicken pen, before the egg shelf
    [InlineData(5, -1, 5, 0, null)] // nothing waiting on the stack: nothing to explain
    [InlineData(6, -1, 5, 6, null)] // the egg shelf is bought
    [InlineData(5, -1, 1, 6, null)] // the corn shelf stands from the start
    [InlineData(3, -1, 3, 6, "Buy the wheat shelf first")]
    [InlineData(18, -1, 7, 6, "Buy the milk shelf first")] // the cow pen, before the milk shelf
    [InlineData(18, 32, 7, 6, null)] // the cheese vat takes the milk: the player may carry it there
    public void Only_a_stack_whose_goods_nobody_can_use_yet_says_which_shelf_to_buy_first(int lastEntry, int alsoOpen, int goods, int waiting, string? sign)
    {
        using var h = new GameHarness().StartGame();
        Open(h, lastEntry, alsoOpen);
        var stack = StackOf(h, goods);
        stack.currentQuantity = waiting;
        h.Run(ShelfFirstHint.CheckInterval + 0.1f);
        Assert.Equal(sign != null, SignOver(stack)?.ActiveInHierarchy == true);
        if (sign != null) Assert.Equal(sign, SignOver(stack)!.GetComponentInChildren<FieldToShelf.Engine.Interface.Label>()!.Text);
        Assert.Equal(sign == null, stack.HasUse() || waiting == 0);
    }

    /// <summary>The capacity is the level + 9 on foot, with no upper bound; the stack has room for all of it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(35)]
    [InlineData(60)]
    public void The_carried_stack_fills_to_the_capacity_the_hud_shows_at_every_level(int level)
    {
        using var h = new GameHarness().StartGame();
        h.Game.Level = level;
        var corn = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 1);
        corn.currentQuantity = 200;
        var bot = new ScriptedPlayer(h);
        Assert.True(bot.WalkTo(corn.Transform.Position));
        bot.StandFor(0.05f * (level + 9) + 1f);

        int capacity = level + 9;
        Assert.Equal(capacity, h.Game.MaxCart);
        Assert.Equal(capacity, bot.Player.Cart.inCart);
        Assert.Equal(200 - capacity, corn.currentQuantity);
        Assert.Equal($"{capacity}/{capacity}", h.Ui.cartText!.Text);
        // Every carried item sits in its own slot, each above the one before.
        var cart = bot.Player.Cart;
        for (int i = 0; i < capacity; i++) Assert.Same(cart.cart[i].Transform.Parent, cart.CartPos[i].Transform);
        for (int i = 1; i < cart.CartPos.Length; i++) Assert.True(cart.CartPos[i].Transform.Position.Y > cart.CartPos[i - 1].Transform.Position.Y);
    }
}
