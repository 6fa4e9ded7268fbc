/*
 * Checks what the prize wheels promise and what they pay, inside a running game. The tests set a
 * price, an experience bar or a timer, read the eight labels, or call TakePrize or TakeFirstPrize
 * with a prize number and invoke the returned action on the spot, so no spin and no chance decides
 * the prize. Money and experience arrive later with flying icons, so those tests step frames and
 * watch the totals, while timers are read back at once. Where labels are compared, prices and bars
 * are set before the wheel opens.
 */
using FieldToShelf.Engine.Audio;
using FieldToShelf.Game.Rewards;
using static FieldToShelf.Game.Tests.Rewards.WheelFixture;

namespace FieldToShelf.Game.Tests.Rewards;

/// <summary>The prize side of the wheels: labels, grants and the streams of flying icons.</summary>
public class PrizeWheelTests
{
    /// <summary>
    /// Index k holds the label of prize k + 1, so labels[1] and labels[3] are the money prizes 2
    /// and 4.
    /// </summary>
    private static string[] Labels(WheelManager w) =>
        new[] { w._prize1, w._prize2, w._prize3, w._prize4, w._prize5, w._prize6, w._prize7, w._prize8 }.Select(l => l!.Text).ToArray();

    /// <summary>
    /// Prizes 1, 3 and 5 are 10%, 30% and 50% of the experience bar, prizes 2 and 4 a fifth and a
    /// half of the price, each rounded up. In the last row 37.129, 111.387 and 185.645 become 38,
    /// 112 and 186, and 1250 is shortened to 1.25k.
    /// </summary>
    [Theory]
    [InlineData(1000f, 40f, "+4", "+200", "+12", "+500", "+20")]
    // 50 × 0.3 lies just above 15 in single precision, so the label rounds up to 16.
    [InlineData(1000f, 50f, "+5", "+200", "+16", "+500", "+25")]
    [InlineData(2500f, 371.29f, "+38", "+500", "+112", "+1.25k", "+186")]
    public void The_regular_wheel_labels_follow_the_price_for_sale_and_the_experience_bar(float price, float maxExp, string p1, string p2, string p3, string p4, string p5)
    {
        using var h = PastTheFirstWheel();
        ZoneForSale(h).price = price;
        h.Game.MaxExp = maxExp;
        OpenRegular(h);
        var labels = Labels(Prizes(h, first: false));
        Assert.Equal(new[] { p1, p2, p3, p4, p5, "Income + 150s", "Speed +150s", "Free" }, labels);
    }

    [Fact]
    public void Once_everything_is_bought_money_prizes_follow_the_last_area_price()
    {
        using var first = new GameHarness().StartGame();
        // The index must move to the last area first, because ZoneForSale looks the zone up by it.
        // With nothing left to pay there, the saved game comes back from the restart as fully
        // unlocked.
        first.Game.CurrentUnlocked = first.Game._unlockOrder.Length - 1;
        first.Game.FirstRolled = true;
        ZoneForSale(first).remain = 0f;
        first.Data.SaveData();
        var h = first.Restart().StartGame();
        Assert.True(h.Game.AllUnlocked);
        OpenRegular(h);
        float last = FieldToShelf.Game.Content.UnlockOrder.Entries[^1].Price;
        var labels = Labels(Prizes(h, first: false));
        Assert.Equal(("+" + FieldToShelf.Game.Interface.UIManager.FormatNumber(MathF.Ceiling(last / 5f)), "+" + FieldToShelf.Game.Interface.UIManager.FormatNumber(MathF.Ceiling(last * 0.5f))), (labels[1], labels[3]));
    }

    /// <summary>
    /// The experience labels fit a bar of 100: 100 × 0.3 lies just above 30 in single precision,
    /// hence +31.
    /// </summary>
    [Fact]
    public void The_first_wheel_labels_say_what_its_money_prizes_pay()
    {
        using var h = new GameHarness().StartGame();
        h.Run(1.6f);
        var labels = Labels(Prizes(h, first: true));
        // The first area costs 30; its money prizes are 120 and 150 all the same.
        Assert.Equal(new[] { "+10", "+120", "+31", "+150", "+50", "Income + 150s", "Speed +150s", "Free" }, labels);
    }

    /// <summary>
    /// A share is the whole prize divided by its icons: 500 / 20 = 25, 200 / 10 = 20, 120 / 10 = 12
    /// and 150 / 20 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(false, 4f, 20, 25f)] // half of a 1000 price in 20 icons
    [InlineData(false, 2f, 10, 20f)] // a fifth of it in 10
    [InlineData(true, 2f, 10, 12f)] // 120 in 10, whatever the first area costs
    [InlineData(true, 4f, 20, 7.5f)] // 150 in 20
    public void Money_prizes_fly_one_icon_a_frame_and_pay_each_share_as_it_lands(bool first, float prize, int icons, float share)
    {
        using var h = first ? new GameHarness().StartGame() : PastTheFirstWheel();
        if (first) h.Run(1.6f);
        else
        {
            ZoneForSale(h).price = 1000f;
            OpenRegular(h);
        }
        var wheel = Prizes(h, first);
        var parent = wheel.Transform.Parent!;
        var recorder = (RecordingAudioBackend)h.World.Audio.Backend;
        int coinsBefore = recorder.Played.Count(p => p.ClipName == "coin");
        h.Game.Money = 0f;

        (first ? wheel.TakeFirstPrize(prize) : wheel.TakePrize(prize))();
        // The count must equal the frame number up to the last icon, which also proves that the
        // first icon is still in the air when the last one starts.
        for (int frame = 1; frame <= icons; frame++)
        {
            h.Frames(1);
            Assert.Equal(frame, parent.Children.Count(c => c.SceneObject.Name == "Money Flight"));
        }
        Assert.Equal(0f, h.Game.Money); // nothing counts before it lands

        var steps = new List<float>();
        float last = 0f;
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            if (h.Game.Money != last) steps.Add(h.Game.Money - last);
            last = h.Game.Money;
        }
        // Each landing adds one share; now and then two land in the same frame.
        Assert.All(steps, s => Assert.Equal(MathF.Round(s / share), s / share, 3));
        // Landings that share a frame merge into one step, so the count may fall below the number
        // of icons, but a payout in a few lumps fails here.
        Assert.True(steps.Count > icons / 2, $"{steps.Count} steps");
        Assert.Equal(icons * share, h.Game.Money, 2);
        Assert.DoesNotContain(parent.Children, c => c.SceneObject.Name == "Money Flight");
        int clinks = recorder.Played.Count(p => p.ClipName == "coin") - coinsBefore;
        // Integer division gives 5 to 15 clinks for 20 icons and 2 to 7 for 10.
        Assert.InRange(clinks, icons / 4, icons * 3 / 4); // about half of the arrivals clink
    }

    [Fact]
    public void Experience_prizes_pour_in_per_star_and_pulse_the_bar()
    {
        using var h = PastTheFirstWheel();
        h.Game.MaxExp = 100f;
        OpenRegular(h);
        var wheel = Prizes(h, first: false);
        var recorder = (RecordingAudioBackend)h.World.Audio.Backend;
        int sparklesBefore = recorder.Played.Count(p => p.ClipName == "sparkle");
        h.Game.Exp = 0f;
        h.Game.IsExpGet = true;
        wheel.TakePrize(5f)(); // half the bar in 25 stars
        // The pulse is sampled frame by frame after this wait and only its peak is kept, since a
        // single reading could fall between two pulses.
        h.Run(1.2f);
        float pulse = 0f;
        for (int i = 0; i < 60; i++)
        {
            h.Frames(1);
            pulse = MathF.Max(pulse, wheel._expirienceMovePos.Transform.LocalScale.X);
        }
        Assert.Equal(50f, h.Game.Exp, 2);
        Assert.True(pulse > 1.05f, $"the star grew to {pulse}");
        int sparkles = recorder.Played.Count(p => p.ClipName == "sparkle") - sparklesBefore;
        Assert.InRange(sparkles, 6, 19);
    }

    /// <summary>
    /// Prize 8 is the free one; 0 and 9 lie outside the range, and 2.5 shows that a fraction is not
    /// cut down to prize 2.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    [InlineData(9f)]
    [InlineData(2.5f)]
    public void The_free_prize_and_any_unknown_number_make_a_free_spin_ready(float prize)
    {
        using var h = PastTheFirstWheel();
        OpenRegular(h);
        h.Game.FreeSpinTime = 300f;
        Prizes(h, first: false).TakePrize(prize)();
        Assert.Equal(0f, h.Game.FreeSpinTime);
    }

    [Fact]
    public void A_booster_prize_restarts_its_booster_at_150_seconds()
    {
        using var h = PastTheFirstWheel();
        var wheel = Prizes(h, first: false);
        // Starting from 20 tells a restart from an extension, which would give 170. No frame runs
        // before the check, so nothing has counted down yet.
        h.Game.IncomeBoostTime = 20f;
        wheel.TakePrize(6f)();
        wheel.TakePrize(7f)();
        Assert.Equal((150f, 150f), (h.Game.IncomeBoostTime, h.Game.SpeedBoostTime));
    }
}
