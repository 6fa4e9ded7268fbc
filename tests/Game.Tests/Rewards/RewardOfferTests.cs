/*
 * Checks the windows that hand out rewards outside the wheels, and the counter behind the
 * interstitials. The offer and level-up tests bring a harness game to a known state, raise a flag
 * or fill the experience bar, then step a few frames so that the interface reacts by itself.
 * Buttons are clicked through their components, and the effects are read from the game, the zone
 * and the window. Two layout tests compare text widths and bounds instead. The interstitial test
 * needs no game scene: it ticks a bare world and reads a static count.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Rewards;
using static FieldToShelf.Game.Tests.Rewards.WheelFixture;

namespace FieldToShelf.Game.Tests.Rewards;

/// <summary>The free-unlock offer and the interstitial cycle.</summary>
public class RewardOfferTests
{
    /// <summary>A game with the first areas bought, so that a later one is for sale.</summary>
    private static GameHarness WithAreasBought(int count)
    {
        var h = PastTheFirstWheel();
        for (int i = 0; i < count; i++)
        {
            // Clearing the debt is what buys the area. The half second lets the game open it and
            // move CurrentUnlocked on, so that the next pass finds the following zone; without it
            // the same zone would be cleared twice.
            ZoneForSale(h).remain = 0f;
            h.Run(0.5f);
        }
        Assert.Equal(count, h.Game.CurrentUnlocked);
        return h;
    }

    /// <summary>
    /// Each refused row breaks a single condition: money is not zero, the debt is below one unit,
    /// or the area is the first. The request flag is lowered only when the offer opens; after a
    /// refusal it stays raised.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 45f, true)]
    [InlineData(2, 0.5f, 45f, false)] // still some money in hand
    [InlineData(2, 0f, 0.5f, false)] // nothing worth a unit left to pay
    [InlineData(0, 0f, 25f, false)] // never on the first area
    public void The_free_unlock_offer_opens_once_the_player_has_paid_everything_into_a_zone_that_still_needs_money(int bought, float money, float owed, bool offered)
    {
        using var h = WithAreasBought(bought);
        h.Game.Money = money;
        ZoneForSale(h).remain = owed;
        h.Ui.shouldShowUnlockReward = true; // the player stepped onto the zone
        h.Frames(3);
        Assert.Equal(offered, h.Ui.unlockRewardUI!.ActiveSelf);
        Assert.Equal(!offered, h.Ui.shouldShowUnlockReward);
    }

    /// <summary>
    /// The request is raised once and never repeated here, so the offer can open after the level-up
    /// window closes only if the pending flag outlived the wait.
    /// </summary>
    [Fact]
    public void The_offer_waits_for_another_window_to_close_instead_of_stacking_over_it()
    {
        using var h = WithAreasBought(2);
        h.Ui.UILevelUp!.SetActive(true); // the keys can walk the player onto the zone behind it
        h.Game.Money = 0f;
        ZoneForSale(h).remain = 45f;
        h.Ui.shouldShowUnlockReward = true;
        h.Frames(3);
        Assert.False(h.Ui.unlockRewardUI!.ActiveSelf);

        h.Ui.UILevelUp.SetActive(false);
        h.Frames(3);
        Assert.True(h.Ui.unlockRewardUI.ActiveSelf);
    }

    [Fact]
    public void The_offer_shows_the_area_and_what_is_owed_and_taking_it_opens_the_area()
    {
        // Three areas bought leave index 3 for sale, the wheat field. The debt is set before the
        // request because the offer's text is read as soon as it has opened.
        using var h = WithAreasBought(3);
        var zone = ZoneForSale(h);
        zone.remain = 500f;
        h.Game.Money = 0f;
        h.Ui.shouldShowUnlockReward = true;
        h.Frames(3);
        var offer = h.Ui.unlockRewardUI!.GetComponent<UnlockOffer>()!;
        Assert.Equal(("Wheat field", "500"), (offer._title!.Text, offer._owed!.Text));

        // Any value well above zero would do: it makes the reset visible, as the timer is expected
        // to have restarted by the time the area is paid.
        h.Game.InterTimer = 30f;
        var take = h.Ui.unlockRewardUI.GetComponentInChildren<Button>()!;
        Assert.Equal("Take", take.Name);
        take.Click();
        // The payment comes with a delay: nothing has changed after 0.15 s, and by 0.22 s the debt
        // is gone and the window closed. The purchase itself then needs the further half second
        // below, which takes CurrentUnlocked from 3 to 4.
        h.Run(0.15f);
        Assert.Equal(500f, zone.remain);
        h.Run(0.07f);
        Assert.Equal(0f, zone.remain);
        Assert.False(h.Ui.unlockRewardUI.ActiveSelf);
        Assert.True(h.Game.InterTimer < 0.1f);
        h.Run(0.5f);
        Assert.Equal(4, h.Game.CurrentUnlocked);
    }

    [Theory]
    [InlineData(1.2f)] // slid in
    // Claimed while the window still rises: it closes all the same, instead of staying up for
    // good over the store with a claim button that no longer does anything.
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void The_level_up_screen_shows_the_reward_and_its_claim_pays_it(float claimedAfter)
    {
        using var h = PastTheFirstWheel();
        var ui = h.Ui;
        var panel = (RectTransform)ui.UILevelUp!.Transform.Find("Backdrop")!.Find("Panel")!;
        // Read before the window opens, while the panel has not begun to slide, so that the last
        // check can tell whether closing put it back.
        var rest = panel.AnchoredPosition;
        h.Game.Exp = h.Game.MaxExp;
        h.Frames(2);
        Assert.True(ui.UILevelUp.ActiveSelf);
        // The reward label is rounded up: 30.000002 is shown as +31, yet the exact amount is what
        // gets paid below.
        Assert.Equal(("10", "11", "+31", "+13"), (ui.oldCart!.Text, ui.newCart!.Text, ui.reward!.Text, ui.expBonus!.Text));
        Assert.False(ui.bonusMoneyText!.SceneObject.ActiveInHierarchy); // nothing pays the doubled reward
        var claim = panel.Find("Claim")!.SceneObject.GetComponent<Button>()!;
        h.Run(claimedAfter);
        // Taken right before the claim, so that money which came in earlier does not count as
        // reward.
        float money = h.Game.Money;
        Assert.True(claim.Click());
        claim.Click(); // a second click pays nothing more
        // Long enough for the payment and for the window to go away, even when the claim came
        // during the slide.
        h.Run(2.5f);
        Assert.Equal(2, h.Game.Level);
        Assert.Equal(money + 30.000002f, h.Game.Money, 2);
        Assert.False(ui.UILevelUp.ActiveSelf);
        Assert.Equal(rest, panel.AnchoredPosition); // the next level-up opens it in its place
    }

    /// <summary>A generous width per character of the bold interface font, as a share of the font size.</summary>
    private const float LetterWidth = 0.7f;

    /// <summary>
    /// Width is estimated from the character count, as no text is measured: "+158.41m" has 8
    /// characters, so at a font size of 30 it would need 8 × 30 × 0.7 = 168 units.
    /// </summary>
    [Theory]
    [InlineData(1)] // +31 and +13
    [InlineData(16)] // +1.54k and +666
    [InlineData(30)] // six-figure rewards
    [InlineData(60)] // +158.41m and +68.64m
    public void The_level_up_figures_fit_beside_their_icons_at_any_level(int level)
    {
        using var h = PastTheFirstWheel();
        h.Game.Level = level;
        // The figures depend on the level, so the stats are recomputed before the bar is filled;
        // the other way round, MaxExp would still belong to the old level.
        h.Game.StatUpdate();
        h.Game.Exp = h.Game.MaxExp;
        h.Frames(2);
        var ui = h.Ui;
        Assert.True(ui.UILevelUp!.ActiveSelf);
        var panel = ui.UILevelUp.Transform.Find("Backdrop")!.Find("Panel")!;
        // Each group names its own figures and icons, and overlaps are tested within a group only.
        // A renamed scene object makes Find return null and the test stop with an exception.
        foreach (var (box, figures, icons) in new[] { ("Reward", new[] { "Money", "Experience" }, new[] { "Coin", "Bonus Star" }), ("Capacity", new[] { "Old Capacity", "New Capacity" }, new[] { "Crate" }) })
        {
            var group = panel.Find(box)!;
            var outline = ((RectTransform)group).WorldBounds();
            foreach (var name in figures)
            {
                var label = group.Find(name)!.SceneObject.GetComponent<Label>()!;
                var rect = (RectTransform)label.Transform;
                var bounds = rect.WorldBounds();
                float needed = label.Text.Length * label.FontSize * LetterWidth;
                Assert.True(needed <= rect.Size.X, $"level {level}: '{label.Text}' needs about {needed} units but has {rect.Size.X}");
                Assert.True(bounds.X >= outline.X && bounds.XMax <= outline.XMax, $"level {level}: '{label.Text}' at {bounds} leaves its panel at {outline}");
                foreach (var icon in icons) Assert.False(bounds.Overlaps(((RectTransform)group.Find(icon)!).WorldBounds()), $"level {level}: '{label.Text}' runs into the {icon}");
                foreach (var other in figures)
                {
                    if (other != name) Assert.False(bounds.Overlaps(((RectTransform)group.Find(other)!).WorldBounds()), $"level {level}: '{label.Text}' runs into {other}");
                }
            }
        }
    }

    [Fact]
    public void The_free_unlock_offer_fits_every_area_name_and_what_is_owed_on_it()
    {
        using var h = WithAreasBought(1);
        var window = h.Ui.unlockRewardUI!;
        var panel = window.Transform.Find("Backdrop")!.Find("Panel")!;
        var entries = FieldToShelf.Game.Content.UnlockOrder.Entries;
        // Starts at 1 because the offer never opens on the first area. The index is moved by hand,
        // without buying, which is enough for ZoneForSale to find each zone.
        for (int i = 1; i < entries.Length; i++)
        {
            h.Game.CurrentUnlocked = i;
            ZoneForSale(h).remain = entries[i].Price - 10f; // a first bill paid: "15.73k" is as long as they get
            // Above 10000 another 260 comes off, 270 in all: a price of 16000 would leave 15730,
            // shown as 15.73k.
            ZoneForSale(h).remain -= entries[i].Price > 10000f ? 260f : 0f;
            window.SetActive(true);
            h.Frames(1);
            var outline = ((RectTransform)panel).WorldBounds();
            var coin = ((RectTransform)panel.Find("Coin")!).WorldBounds();
            foreach (var name in new[] { "Area Name", "Owed" })
            {
                var label = panel.Find(name)!.SceneObject.GetComponent<Label>()!;
                var rect = (RectTransform)label.Transform;
                var bounds = rect.WorldBounds();
                float needed = label.Text.Length * label.FontSize * LetterWidth;
                Assert.True(needed <= rect.Size.X, $"'{label.Text}' needs about {needed} units but has {rect.Size.X}");
                Assert.True(bounds.X >= outline.X && bounds.XMax <= outline.XMax, $"'{label.Text}' at {bounds} leaves the panel at {outline}");
                Assert.False(bounds.Overlaps(coin), $"'{label.Text}' runs into the coin");
            }
            // Closed again so that the next area gets a fresh opening and not a window that is
            // already up.
            window.SetActive(false);
        }
    }

    [Fact]
    public void The_interstitial_count_goes_round_every_120_seconds_and_is_shared()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        void Run(float seconds)
        {
            // Steps of 0.05 s make 20 ticks a second. Rounding guards the cast, which would
            // otherwise drop a tick when the product falls just short of a whole number.
            for (int i = 0; i < (int)MathF.Round(seconds * 20f); i++) world.Tick(0.05f);
        }
        world.CreateObject("One").AddComponent<ShowInterstitial>();
        // The count is static and outlives a world, so whatever another test left in it has to be
        // cleared.
        ShowInterstitial._timePassed = 0;
        Run(119.5f);
        // Stopping at half seconds keeps the readings away from the moment of counting, where a
        // small rounding error could shift the result by one.
        Assert.Equal(119, ShowInterstitial._timePassed);
        Run(1f);
        Assert.Equal(0, ShowInterstitial._timePassed);

        // A second counter, half a second behind, adds to the same count.
        world.CreateObject("Two").AddComponent<ShowInterstitial>();
        // From 120.5 s to 122.75 s the first counter adds at 121 and 122, the second at 121.5 and
        // 122.5: four in all.
        Run(2.25f);
        Assert.Equal(4, ShowInterstitial._timePassed);
        // A paused game counts nothing.
        world.Time.TimeScale = 0f;
        Run(10f);
        Assert.Equal(4, ShowInterstitial._timePassed);
    }
}
