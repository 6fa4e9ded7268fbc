/*
 * Pins down behaviours that hang on a repeated call, an awkward moment or unusual data. Each test
 * builds its own GameHarness, uses Frames or Run to reach the moment that matters, acts, and then
 * compares the state. The cart and shelf tests build their pieces with StoreFixture, while the
 * restart test reads its result in a second harness. Nothing is shared between tests, so each can
 * be changed alone.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Tests.Store;

namespace FieldToShelf.Game.Tests.Regressions;

/// <summary>Faults found by reading the code against the rules; each stays fixed.</summary>
public class ReviewFindingsTests
{
    [Fact]
    public void Clicking_claim_again_while_the_window_slides_does_not_level_up_again()
    {
        using var h = new GameHarness().StartGame();
        h.Game.IsDraggable = true;
        // Full experience plus one frame brings up the level-up window that the claims below act
        // on.
        h.Game.Exp = h.Game.MaxExp;
        h.Frames(1);
        var backdrop = (RectTransform)h.Ui.UILevelUp!.Child(0).Transform;
        h.Ui.GetLevelUpRewardFree(backdrop);
        // The second claim falls in the same frame and the third one frame later, so both come
        // before the window has gone. The level may rise only once, from 1 to 2.
        h.Ui.GetLevelUpRewardFree(backdrop);
        h.Frames(1);
        h.Ui.GetLevelUpRewardFree(backdrop);
        Assert.Equal(2, h.Game.Level);
    }

    [Fact]
    public void Closing_a_window_twice_in_a_row_leaves_it_whole()
    {
        using var h = new GameHarness().StartGame();
        var window = h.World.Find("Upgrade Window", includeInactive: true)!;
        window.SetActive(true);
        // The opening slide must be over before the position and colour are read, or they would be
        // values from mid-slide.
        h.Run(1.5f);
        var backdrop = (RectTransform)window.Child(0).Transform;
        var home = backdrop.AnchoredPosition;
        var colour = backdrop.SceneObject.GetComponent<Image>()!.Color;
        h.Ui.TurnOffPopUp(backdrop);
        h.Frames(1);
        h.Ui.TurnOffPopUp(backdrop);
        // Long enough for the close to finish. The backdrop must then be back at its resting place
        // and colour, or the window would open displaced or faded next time.
        h.Run(2.5f);
        Assert.False(window.ActiveSelf);
        Assert.Equal(home, backdrop.AnchoredPosition);
        Assert.Equal(colour, backdrop.SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Resuming_while_the_pause_window_slides_in_closes_it()
    {
        using var h = new GameHarness().StartGame();
        var pause = h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;
        pause.Open();
        // Ten frames are about a sixth of a second, so Resume arrives while the window is still
        // moving.
        h.Frames(10);
        pause.Resume();
        h.Run(2.5f);
        Assert.False(pause._window.ActiveSelf);
        // A time scale of 1 shows that the game runs again, not just that the window has gone.
        Assert.Equal(1f, h.World.Time.TimeScale);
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

    [Fact]
    public void Standing_on_an_empty_stack_starts_nothing()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var cart = f.Cart(4);
        var stack = f.Stack(1, 0);
        // A transfer would run as a routine, so an unchanged count proves that Add started none.
        int before = h.World.Routines.Count;
        for (int i = 0; i < 10; i++) cart.Add(stack, 4);
        Assert.Equal(before, h.World.Routines.Count);
        // Four items fill the cart of four, so the stack's five have nowhere to go.
        f.Load(cart, 1, 1, 1, 1);
        stack.currentQuantity = 5; // a full cart takes nothing either
        cart.Add(stack, 4);
        Assert.Equal(before, h.World.Routines.Count);
    }

    [Fact]
    public void An_item_landing_on_a_stocked_shelf_shows_at_once()
    {
        using var h = new GameHarness().StartGame();
        var f = new StoreFixture(h);
        var shelf = f.Shelf(goods: 2, quantity: 3, places: 8);
        h.Run(0.5f);
        Assert.Equal(3, shelf._positions.Count(p => p.Child(0).ActiveSelf));
        shelf.Quantity = 4;
        // A single frame is allowed, so the fourth item cannot wait for a slower refresh.
        h.Frames(1);
        Assert.Equal(4, shelf._positions.Count(p => p.Child(0).ActiveSelf));
    }

    [Fact]
    public void A_bought_zone_stops_its_pulse()
    {
        using var h = new GameHarness().StartGame();
        h.Frames(2);
        var zone = h.Game._unlockOrder[0].Child(1);
        // The ring is fetched while the zone is still active, because the purchase switches the
        // zone off.
        var ring = zone.GetComponent<Interact>()!._border;
        h.Game.Money = 500f;
        var bot = new ScriptedPlayer(h);
        Assert.True(bot.WalkTo(zone.Transform.Position, within: 0.2f));
        bot.StandFor(2f);
        Assert.False(zone.ActiveSelf);
        Assert.False(h.World.Tweens.IsTweening(ring));
    }

    [Fact]
    public void A_damaged_save_still_leaves_something_for_sale()
    {
        using var first = new GameHarness();
        var prefs = first.World.Preferences;
        // The values lie below their ranges: -5 areas must load as 0, level 0 as 1 and line level
        // -3 as 0. Written before StartGame, so that the game meets them as it loads.
        prefs.SetString(DataManager.Key, "{\"currentUnlocked\":-5,\"level\":0,\"levels\":[-3],\"firstRolled\":true}");
        prefs.Save();
        first.StartGame();
        first.Frames(3);
        Assert.Equal(0, first.Game.CurrentUnlocked);
        Assert.Equal(1, first.Game.Level);
        Assert.True(first.Game._unlockOrder[0].Child(1).ActiveSelf);
        Assert.Equal(0, first.Game._unlockOrder[0].GetComponent<LevelMangament>()!.Level);
    }
}
