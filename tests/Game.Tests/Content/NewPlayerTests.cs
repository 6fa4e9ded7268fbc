/*
 * Plays a fresh game through a scripted player and checks that the first area can be bought by 60
 * s of game time. The run has two phases. In the loop the bot restocks the shelf or waits while
 * customers pay, until the cash pile and the money in hand together cover the price. Only then
 * does it collect the pile and stand on the zone to pay.
 */
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Content;

/// <summary>A new player's first minutes, played through the controls.</summary>
public class NewPlayerTests
{
    private readonly ITestOutputHelper _out;

    public NewPlayerTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_new_player_earns_and_buys_the_first_area_within_a_minute()
    {
        using var h = new GameHarness().StartGame();
        var bot = new ScriptedPlayer(h);
        h.Run(2f);
        h.Ui.FirstSpinWheel!.SetActive(false); // put the first wheel away unspun
        var stack = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 1);
        var shelf = h.World.FindAllOfType<Shelf>().Single(s => s._productsRequierment == 1);
        var workPlace = h.World.Find("Work Place")!;
        var pile = h.World.FindAllOfType<Money>()[0];
        var zone = StoreLookup.Zone(h.Game._unlockOrder[0]).SceneObject;

        float price = zone.GetComponent<Unlock>()!.price;
        // The pile counts towards the price because it is not picked up until after the loop.
        // Stopping at 55 s ends the loop if sales are too slow, and leaves about five seconds for
        // the last two walks and their waits of 1 s and 1.5 s.
        while (h.World.Time.Time < 55f && pile.Quantity + h.Game.Money < price)
        {
            // Like a person would: restock an empty shelf, otherwise mind the till.
            if (shelf.Quantity == 0 && stack.currentQuantity > 0)
            {
                Assert.True(bot.WalkTo(stack.Transform.Position));
                bot.StandFor(1f);
                Assert.True(bot.WalkTo(shelf.Transform.Position + new System.Numerics.Vector3(0f, 0f, 1.2f)));
                bot.StandFor(1f);
                // Going back to the till after each restock lets the rounds with a stocked shelf
                // simply pass a second here.
                Assert.True(bot.WalkTo(workPlace.Transform.Position, within: 0.2f));
            }
            h.Run(1f);
            _out.WriteLine($"t={h.World.Time.Time:F0} pile={pile.Quantity} shelf={shelf.Quantity} customers={h.World.FindAllWithTag(Tags.Customer).Count}");
        }
        Assert.True(bot.WalkTo(pile.Transform.Position, within: 0.3f));
        bot.StandFor(1f);
        Assert.True(bot.WalkTo(zone.Transform.Position, within: 0.2f));
        bot.StandFor(1.5f);
        _out.WriteLine($"first area bought after {h.World.Time.Time:F1} s, money left {h.Game.Money}");
        Assert.Equal(1, h.Game.CurrentUnlocked);
        Assert.True(h.World.Time.Time <= 60.0, $"took {h.World.Time.Time:F1} s");
    }
}
