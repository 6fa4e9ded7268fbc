using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Player;

public class PickUpTests
{
    private static void Open(GameHarness h, int lastEntry)
    {
        for (int i = 0; i <= lastEntry; i++)
        {
            h.Game._unlockOrder[i].SetActive(true);
            StoreLookup.Area(h.Game._unlockOrder[i]).SetActive(true);
            StoreLookup.Zone(h.Game._unlockOrder[i]).SceneObject.SetActive(false);
        }
        h.Frames(2);
    }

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

        // Once the egg shelf is open, the same stack is picked up.
        Open(h, 6);
        bot.StandFor(1f);
        Assert.Equal(6, bot.Player.Cart.inCart);
        Assert.Equal(0, eggs.currentQuantity);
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
