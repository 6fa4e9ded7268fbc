/*
 * Lets hired characters work in a running store and checks what they achieve: planting and
 * harvesting, loading a workshop, filling shelves and earning money. Each test gets its store from
 * SavedWith, which writes a save record through one harness and opens a second on the same folder,
 * so the wanted areas are already bought. StartGame comes next, then the searches for the
 * characters and places under test, and Run moves the game clock on before results are read.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Characters;

public class WorkerTests(ITestOutputHelper output)
{
    /// <summary>A game saved with the first <paramref name="bought"/> entries of the order bought.</summary>
    internal static GameHarness SavedWith(int bought, float money = 0f, Action<GameData>? edit = null)
    {
        // This harness serves to provide a folder and its preferences; the game in it is not
        // started.
        var first = new GameHarness();
        var prefs = first.World.Preferences;
        var record = new GameData
        {
            level = 3,
            firstRolled = true,
            timeQuit = "",
            currentUnlocked = bought,
            unlockMoney = UnlockOrder.Entries[bought].Price,
            money = money,
        };
        // The edit runs after the defaults are set and before the record is turned into JSON, so a
        // test can replace a default as well as add to the record.
        edit?.Invoke(record);
        prefs.SetString(DataManager.Key, record.ToJson());
        prefs.Save();
        return new GameHarness(first.Folder);
    }

    [Fact]
    public void The_farm_hand_plants_and_harvests_the_fields_by_itself()
    {
        using var h = SavedWith(8);
        h.StartGame();
        // Single throws unless exactly one character matches, so the test also fails if the hand
        // is missing or doubled.
        var farmer = h.World.FindAllOfType<CharactersAI>().Single(c => c._isFarmer && c._farmTag == Tags.Farm);
        var corn = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 1);
        var fields = h.World.FindAllOfType<FarmSlot>().Where(s => s.IsFarm).ToList();
        int before = h.World.FindAllOfType<Stack>().Sum(s => s.currentQuantity);
        h.Run(180f);
        int after = h.World.FindAllOfType<Stack>().Sum(s => s.currentQuantity);
        Assert.True(after >= before + 8, $"stacks {before} → {after}");
        Assert.Contains(fields, s => s.farmStatus != SlotStatus.Waiting);
        Assert.False(farmer._cart.inCart > 0); // fields take no inputs: it carries nothing
    }

    [Fact]
    public void The_workshop_hand_fetches_what_an_empty_workshops_tray_takes()
    {
        // Stocking the stacks with 30 lets the hand fetch at once, without waiting for a harvest.
        using var h = SavedWith(23, edit: r => r.stackNumbers = Enumerable.Repeat(30, 18).ToList());
        h.StartGame();
        var farmer = h.World.FindAllOfType<CharactersAI>().Single(c => c._isFarmer && c._farmTag == Tags.Farm3);
        var popcornTray = h.World.FindAllOfType<FarmSlot>().Single(s => s.IsFactory && s.productID == 8)._materialPlace!;
        h.Run(1.5f); // the first scans, still in the start-up hold
        // The popcorn machine wants corn: as much as its empty tray holds, and no more.
        Assert.Equal(popcornTray._positions.Length, farmer._mats.Count(id => id == 1));
        h.Run(46f);
        var popcorn = h.World.FindAllOfType<FarmSlot>().Single(s => s.IsFactory && s.productID == 8);
        // Popcorn may have used up its corn by now, so a stack above the saved 30 counts as proof
        // too.
        Assert.True(popcorn._materialPlace!.CurrentQuantity > 0 || popcorn.stack.currentQuantity > 30);
    }

    [Fact]
    public void The_shipper_carries_goods_from_the_emptiest_shelves_stacks()
    {
        using var h = SavedWith(13, edit: r => r.stackNumbers = new List<int> { 20, 20, 20, 20 });
        h.StartGame();
        var shelves = h.World.FindAllOfType<Shelf>();
        Assert.All(shelves, s => Assert.Equal(0, s.Quantity));
        h.Run(60f);
        // Two filled shelves are asked for because one could be reached without the shipper ever
        // changing goods.
        Assert.True(shelves.Count(s => s.Quantity > 0) >= 2, string.Join(", ", shelves.Select(s => $"{s._productsToDisplay.Name} {s.Quantity}")));
    }

    [Fact]
    public void With_the_first_hands_hired_the_store_runs_itself_for_ten_minutes_and_money_grows()
    {
        using var h = SavedWith(13, money: 0f);
        h.StartGame();
        var bot = new ScriptedPlayer(h);
        var workPlace = h.World.Find("Work Place")!;
        Assert.True(bot.WalkTo(workPlace.Transform.Position, within: 0.2f));
        var pile = h.World.FindAllOfType<Money>()[0];
        // Hand and pile are added together, so picking money up does not look like earning: 0 in
        // hand with 50 in the pile and 50 in hand with an empty pile both give 50.
        float start = h.Game.Money + pile.Quantity;
        h.Run(600f);
        float end = h.Game.Money + pile.Quantity;
        Assert.True(end > start + 200f, $"money {start} → {end}");
        output.WriteLine($"money in hand and in the pile went from {start} to {end} in ten minutes");
    }
}
