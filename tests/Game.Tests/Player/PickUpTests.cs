using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Player;

public class PickUpTests
{
    private static void Open(GameHarness h, int lastEntry)
    {
        for (int i = 0; i <= lastEntry; i++)
        {
            h.Game._unlockOrder[i].SetActive(true);
            h.Game._unlockOrder[i].Child(0).SetActive(true);
            h.Game._unlockOrder[i].Child(1).SetActive(false);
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
}
