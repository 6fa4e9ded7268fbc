using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Content;

/// <summary>The real store, played through the controls by a scripted player.</summary>
public class WholeStoreTests
{
    private static Stack CornStack(GameHarness h) => h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 1);

    private static Shelf CornShelf(GameHarness h) => h.World.FindAllOfType<Shelf>().Single(s => s._productsRequierment == 1);

    [Fact]
    public void Carry_corn_to_the_shelf_buy_the_first_area_and_find_it_all_after_a_restart()
    {
        // A saved game with money and the corn stack stocked.
        using var first = new GameHarness().StartGame();
        first.Game.Money = 200f;
        first.Game.FirstRolled = true;
        first.World.RaiseApplicationQuit();
        using var h = first.Restart();
        h.StartGame();
        Assert.Equal(200f, h.Game.Money);
        CornStack(h).currentQuantity = 20;
        var bot = new ScriptedPlayer(h);

        // To the stack: the carried stack fills to the capacity.
        Assert.True(bot.WalkTo(CornStack(h).Transform.Position));
        bot.StandFor(1.5f);
        Assert.Equal(h.Game.MaxCart, bot.Player.Cart.inCart);
        Assert.Equal(20 - h.Game.MaxCart, CornStack(h).currentQuantity);

        // To the shelf: everything of its kind flies out and lands.
        var shelf = CornShelf(h);
        Assert.True(bot.WalkTo(shelf.Transform.Position + new System.Numerics.Vector3(0f, 0f, 1.2f)));
        bot.StandFor(2f);
        Assert.Equal(0, bot.Player.Cart.inCart);
        Assert.Equal(10, shelf.Quantity);

        // To the zone for sale: paid bill by bill until it opens.
        var zone = StoreLookup.Zone(h.Game._unlockOrder[0]).SceneObject;
        Assert.True(bot.WalkTo(zone.Transform.Position, within: 0.2f));
        bot.StandFor(2f);
        Assert.Equal(1, h.Game.CurrentUnlocked);
        Assert.Equal(200f - UnlockOrder.Entries[0].Price, h.Game.Money);
        Assert.True(StoreLookup.Area(h.Game._unlockOrder[0]).ActiveSelf);
        var next = StoreLookup.Zone(h.Game._unlockOrder[1]);
        Assert.True(next.SceneObject.ActiveInHierarchy);

        // Part-pay the next zone, then quit and start again.
        Assert.True(bot.WalkTo(next.Transform.Position, within: 0.2f, maxSeconds: 30f));
        bot.StandFor(0.02f);
        bot.WalkTo(bot.Position + new System.Numerics.Vector3(0f, 0f, 3f));
        float remain = next.remain;
        Assert.InRange(remain, 1f, next.price - 1f);
        int onShelf = shelf.Quantity; // customers have been buying meanwhile
        h.World.RaiseApplicationPause(true);

        using var again = h.Restart();
        again.StartGame();
        again.Frames(3);
        Assert.Equal(1, again.Game.CurrentUnlocked);
        Assert.Equal(remain, StoreLookup.Zone(again.Game._unlockOrder[1]).remain);
        Assert.Equal(onShelf, CornShelf(again).Quantity);
        Assert.Equal(20 - h.Game.MaxCart, CornStack(again).currentQuantity);
    }
}
