/*
 * Checks what an upgrade line charges, what its row shows and which levels survive a restart. The
 * row tests go through FirstRow, which opens the upgrade window and steps two frames before it
 * looks for a row. The restart tests set Level on the first entry of _unlockOrder, raise the quit
 * event and read the level back in a second harness made by Restart. Frames are stepped after a
 * change because the rows catch up with the game as it runs.
 */
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests.Production;

public class UpgradeTests
{
    /// <summary>
    /// Leaves the window open, so the row goes on following the money in later frames. First throws
    /// when no row sells the goods id.
    /// </summary>
    private static (LevelMangament Line, UpgradeItem Row) FirstRow(GameHarness h, int goods)
    {
        var window = h.World.Find("Upgrade Window", includeInactive: true)!;
        window.SetActive(true);
        h.Frames(2);
        var row = h.World.FindAllOfType<UpgradeItem>().First(r => r.LevelMangament!._goods.Id == goods);
        return (row.LevelMangament!, row);
    }

    [Fact]
    public void Prices_are_a_hundred_and_six_hundred_times_the_income_and_the_button_follows_the_money()
    {
        using var h = new GameHarness().StartGame();
        var (line, row) = FirstRow(h, 1); // corn, bought with the first entry
        StoreLookup.Area(h.Game._unlockOrder[0]).SetActive(true);
        // An income of 3 would give prices of 300 and 1,800.
        float first = line._goods.Income * 100f;
        Assert.Equal(new[] { first, first * 6f }, line._prices);
        h.Game.Money = first - 1f;
        h.Frames(1);
        Assert.False(row._upgradeButton.Interactable);
        // Exactly the price is enough; one unit less is not.
        h.Game.Money = first;
        h.Frames(1);
        Assert.True(row._upgradeButton.Interactable);
        row.Upgrade();
        h.Frames(1);
        Assert.Equal(0f, h.Game.Money);
        Assert.Equal(1, line.Level);
        // The caption of an open line counts from one, so level 1 reads "Level: 2".
        Assert.Equal("Level: 2", row._levelText.Text);
        Assert.Equal(UIManager.FormatNumber(first * 6f), row._priceText.Text);
        Assert.True(line.unlocks[0].ActiveSelf); // the level's object is in the store
        Assert.False(line.unlocks[1].ActiveSelf);

        // Two prices allow two purchases, so at level 2 no amount of money enables the button.
        line.Level = 2;
        h.Game.Money = 1e6f;
        h.Frames(2);
        Assert.Equal("Max", row._priceText.Text);
        Assert.False(row._upgradeButton.Interactable);
    }

    [Fact]
    public void Lines_not_yet_offered_are_locked_and_tabs_list_by_goods()
    {
        using var h = new GameHarness().StartGame();
        var (_, row) = FirstRow(h, 4); // carrot field: far down the order
        Assert.Equal("Locked", row._priceText.Text);
        Assert.Equal("Level: 0", row._levelText.Text);
        Assert.False(row._upgradeButton.Interactable);
        var fields = h.World.FindAllOfType<TabUpgrade>().First(t => t.type == 0);
        var ids = fields._levelManagers.Select(l => l._goods.Id).ToArray();
        Assert.Equal(ids.OrderBy(i => i), ids);
    }

    [Fact]
    public void A_saved_level_comes_back_for_a_bought_line()
    {
        using var first = new GameHarness().StartGame();
        var zone = StoreLookup.Zone(first.Game._unlockOrder[0]);
        first.Frames(2);
        // Nothing left to pay makes the zone count as bought; the half second lets the purchase go
        // through before the level is set.
        zone.remain = 0f;
        first.Run(0.5f);
        var line = first.Game._unlockOrder[0].GetComponent<LevelMangament>()!;
        line.Level = 2;
        first.World.RaiseApplicationQuit();
        using var second = first.Restart();
        second.StartGame();
        second.Frames(3);
        Assert.Equal(2, second.Game._unlockOrder[0].GetComponent<LevelMangament>()!.Level);
    }

    [Fact]
    public void An_upgrade_bought_while_its_area_is_for_sale_survives_a_restart()
    {
        using var first = new GameHarness().StartGame();
        first.Frames(2);
        var line = first.Game._unlockOrder[0].GetComponent<LevelMangament>()!;
        line.Level = 1; // bought from the row while the field was still for sale
        first.World.RaiseApplicationQuit();
        using var second = first.Restart();
        second.StartGame();
        second.Frames(3);
        Assert.Equal(1, second.Game._unlockOrder[0].GetComponent<LevelMangament>()!.Level);
    }
}
