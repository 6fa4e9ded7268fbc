using System.Numerics;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;
using Xunit.Abstractions;
using static FieldToShelf.Game.Tests.Rewards.WheelFixture;

namespace FieldToShelf.Game.Tests.Rewards;

/// <summary>The wheel a new game opens on: one spin, money the player can use, then back to the store.</summary>
public class FirstRunWheelTests
{
    private readonly ITestOutputHelper _out;

    public FirstRunWheelTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_first_wheel_must_be_spun_pays_money_and_closes_itself_three_seconds_later()
    {
        using var h = new GameHarness().StartGame();
        h.Run(1.6f);
        var window = h.Ui.FirstSpinWheel!;
        var wheel = Spinner(h, first: true);
        Assert.True(window.ActiveSelf);
        Assert.False(h.Ui.BottomUI!.ActiveSelf);
        Assert.False(wheel.btnClose!.Interactable); // no way out but the spin
        Assert.Null(wheel.FreeTurnButton);

        Assert.True(wheel._videoTurnButton!.Click());
        Assert.Equal(0f, h.Game.FreeSpinTime); // the first spin leaves the free one ready
        RunSpin(h, wheel);
        Assert.True(wheel.btnClose.Interactable);
        Assert.False(wheel._videoTurnButton.Interactable);
        h.Frames(1); // the first coin sets off a frame after the prize
        Assert.Contains(Prizes(h, first: true).Transform.Parent!.Children, c => c.SceneObject.Name == "Money Flight");

        h.Run(2.9f);
        Assert.True(window.ActiveSelf);
        h.Run(0.2f);
        Assert.False(window.ActiveSelf);
        Assert.True(h.Ui.BottomUI.ActiveSelf);
        Assert.True(h.Game.IsDraggable);
        Assert.True(h.Game.Money is 120f or 150f, $"paid {h.Game.Money}");
        h.Run(1.2f);
        Assert.True(h.World.FindWithTag(Tags.FocusCamera)?.ActiveSelf ?? false, "the camera shows the first area for sale");
    }

    [Fact]
    public void Only_the_first_wheel_hands_the_bottom_bar_back_when_it_closes()
    {
        using var h = PastTheFirstWheel();
        Assert.True(h.Ui.BottomUI!.ActiveSelf);
        h.Ui.BottomUI.SetActive(false);
        var wheel = OpenRegular(h);
        h.Run(1.6f);
        wheel.btnClose!.Click();
        h.Run(2.5f);
        Assert.False(wheel.SceneObject.ActiveSelf);
        Assert.False(h.Ui.BottomUI.ActiveSelf);
    }

    [Fact]
    public void The_first_wheel_opens_only_on_a_fresh_game()
    {
        using var first = new GameHarness().StartGame();
        first.Run(0.5f);
        first.World.RaiseApplicationPause(true); // saved before the wheel even showed
        var again = first.Restart().StartGame();
        again.Run(3f);
        Assert.False(again.Ui.FirstSpinWheel!.ActiveSelf);
        Assert.True(again.Ui.BottomUI!.ActiveSelf);
        Assert.Equal(150f, again.Game.Money); // the money floor of a game whose first wheel was offered
    }

    [Fact]
    public void A_new_player_who_spins_the_first_wheel_buys_the_first_area_long_before_one_who_does_not()
    {
        float spun = FirstAreaBought(spin: true, out float spunMoney);
        _out.WriteLine($"with the spin: first area bought at {spun:F1} s, {spunMoney} money left");
        Assert.True(spun < 15f, $"took {spun:F1} s");
        Assert.True(spunMoney > 0f);

        // The same player without the spin: the same walk gets nowhere, for there is no money yet.
        float unspun = FirstAreaBought(spin: false, out _);
        Assert.True(float.IsPositiveInfinity(unspun), $"bought at {unspun:F1} s without any money");
    }

    /// <summary>Plays a fresh game: the first wheel, then a walk to the first area's pad; the time it was bought, or infinity.</summary>
    private static float FirstAreaBought(bool spin, out float moneyLeft)
    {
        using var h = new GameHarness().StartGame();
        var bot = new ScriptedPlayer(h);
        h.Run(1.6f);
        var wheel = Spinner(h, first: true);
        if (spin)
        {
            var button = wheel._videoTurnButton!;
            Assert.True(button.Click());
            RunSpin(h, wheel);
            h.Run(3.2f); // the coins land and the wheel closes itself
            Assert.False(h.Ui.FirstSpinWheel!.ActiveSelf);
            Assert.True(h.Game.Money >= 120f);
        }
        else
        {
            h.Run(7.2f); // as long as the spin took, then "no thanks"
            h.Ui.FirstSpinWheel!.SetActive(false);
        }
        Assert.Equal(0, h.Game.CurrentUnlocked);
        var zone = ZoneForSale(h);
        Assert.True(bot.WalkTo(zone.Transform.Position, within: 0.2f));
        double end = h.World.Time.Time + 4.0;
        while (h.World.Time.Time < end && h.Game.CurrentUnlocked == 0) h.Frames(1);
        moneyLeft = h.Game.Money;
        return h.Game.CurrentUnlocked == 1 ? (float)h.World.Time.Time : float.PositiveInfinity;
    }
}
