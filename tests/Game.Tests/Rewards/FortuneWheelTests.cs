/*
 * Checks the prize wheel from the weighted choice of a sector to its resting angle, along with its
 * buttons, its cool-down and the window's layout at four sizes. Most tests get a harness from
 * PastTheFirstWheel, open the window with OpenRegular, start a spin by a call or a click and let
 * RunSpin carry it to the end. The angles tie the spin to the picture: _finalAngle is where a turn
 * stops, _startAngle is where the next begins, and RestAngle must match where the sectors are
 * painted. FreeSpinTime, the seconds left until the next free spin, drives the free button and the
 * HUD badge and is kept in the save.
 */
using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Content.Screens;
using FieldToShelf.Game.Rewards;
using static FieldToShelf.Game.Tests.Rewards.WheelFixture;

namespace FieldToShelf.Game.Tests.Rewards;

/// <summary>The spinning side of the wheels: the weighted choice, the angles, the buttons and the free-spin clock.</summary>
public class FortuneWheelTests
{
    /// <summary>
    /// A share is the weight over the sum of weights, so 300 out of 400 gives 0.75. With no weight
    /// anywhere the choice falls to sector 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 100, 100, 100, 100, 100, 100, 100, 100 }, new[] { 0.125, 0.125, 0.125, 0.125, 0.125, 0.125, 0.125, 0.125 })]
    [InlineData(new float[] { 300, 100, 0, 0 }, new[] { 0.75, 0.25, 0.0, 0.0 })]
    // A sector of no weight is passed over even when it comes first.
    [InlineData(new float[] { 0, 100, 0, 300 }, new[] { 0.0, 0.25, 0.0, 0.75 })]
    [InlineData(new float[] { 0, 0, 0 }, new[] { 1.0, 0.0, 0.0 })]
    public void Sectors_are_chosen_as_often_as_their_weights_say(float[] weights, double[] shares)
    {
        using var h = PastTheFirstWheel();
        var wheel = Spinner(h, first: false);
        Weights(wheel, weights);
        // With 8,000 draws the standard deviation of a 0.25 share is about 0.005, so the 0.02
        // tolerance below leaves some four deviations. Fewer spins would need a wider one.
        const int spins = 8000;
        var counts = new int[weights.Length];
        for (int i = 0; i < spins; i++) counts[wheel.PickSector()]++;
        for (int i = 0; i < weights.Length; i++)
        {
            // A weightless sector must not come up even once, so no tolerance applies.
            if (shares[i] == 0.0) Assert.Equal(0, counts[i]);
            else Assert.InRange(counts[i] / (double)spins, shares[i] - 0.02, shares[i] + 0.02);
        }
    }

    /// <summary>
    /// The expected angles fit 1800 + (chosen + 1) × step − 20. Eight sectors have a step of 45, so
    /// sector 7 gives 1800 + 360 − 20 = 2140; seven sectors have a step of 51, so sector 6 gives
    /// 1800 + 357 − 20 = 2137. The next start is the same angle without the five full turns.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 1825f, 25f)]
    [InlineData(8, 7, 2140f, 340f)]
    [InlineData(7, 6, 2137f, 337f)] // 360 / 7 is truncated to 51 degrees a step
    [InlineData(7, 0, 1831f, 31f)]
    public void A_spin_turns_five_times_and_stops_on_its_sector_where_the_next_one_starts(int sectors, int chosen, float final, float nextStart)
    {
        using var h = PastTheFirstWheel();
        var wheel = OpenRegular(h);
        // Giving all the weight to one sector makes the random choice certain.
        Weights(wheel, Enumerable.Range(0, sectors).Select(i => i == chosen ? 100f : 0f).ToArray());
        wheel.TurnWheelForFree();
        // The target is fixed as the spin starts, before any frame has run.
        Assert.Equal(final, wheel._finalAngle);
        RunSpin(h, wheel);
        Assert.Equal(nextStart, wheel._startAngle, 3);
        Assert.Equal(nextStart, wheel.Circle.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_spin_takes_four_seconds_fastest_in_the_middle_and_settles_smoothly()
    {
        using var h = PastTheFirstWheel();
        var wheel = OpenRegular(h);
        var recorder = (RecordingAudioBackend)h.World.Audio.Backend;
        // Counted before the spin, so that sounds played earlier do not matter.
        int whirrs = recorder.Played.Count(p => p.ClipName == "wheel-whirr");
        wheel.TurnWheelForFree();
        var whirr = recorder.Played[^1];
        Assert.Equal((whirrs + 1, "wheel-whirr"), (recorder.Played.Count(p => p.ClipName == "wheel-whirr"), whirr.ClipName));
        Assert.True(whirr.Clip.Length <= FieldToShelf.Game.Feedback.SoundManager.OneShotLimit, "the whirr fades out before a one-shot is cut off");
        var turned = new List<float>();
        float last = wheel.Circle.Transform.LocalEulerAngles.Z;
        double start = h.World.Time.Time;
        while (wheel._isStarted)
        {
            h.Frames(1);
            // The disc's turn reads back modulo 360; no frame turns it by half a turn.
            float now = wheel.Circle.Transform.LocalEulerAngles.Z;
            // Wrapping keeps a step across zero small: from 350 to 10 degrees counts as 20, not
            // −340.
            turned.Add(Engine.Mathematics.MathUtil.WrapDegrees(now - last));
            last = now;
        }
        float took = (float)(h.World.Time.Time - start);
        // The end is noticed only on a frame, so up to one and a half frames at 60 a second may be
        // added.
        Assert.InRange(took, 4f, 4f + 1.5f / 60f);
        Assert.Equal(wheel._finalAngle, turned.Sum(), 1); // from 0: five turns and the sector's angle

        // The last frame only sets the exact resting angle.
        var steps = turned.SkipLast(1).ToList();
        int fastest = steps.IndexOf(steps.Max());
        // Each step is one frame, so the index over 60 is the time in seconds; the middle of four
        // seconds is 2.
        Assert.InRange(fastest / 60f, 1.9f, 2.1f);
        Assert.True(steps[^2] < 0.05f, $"the last steps still turn {steps[^2]} degrees");
        Assert.True(steps[5] < 1f, $"the first steps already turn {steps[5]} degrees");
    }

    [Fact]
    public void The_free_spin_waits_out_its_cool_down_and_counts_it_down_on_its_button()
    {
        using var h = PastTheFirstWheel();
        var wheel = OpenRegular(h);
        var free = wheel.FreeTurnButton!;
        var label = free.SceneObject.GetComponentInChildren<Label>()!;
        h.Game.FreeSpinTime = 5f;
        h.Frames(1);
        Assert.False(free.Interactable);
        // Called directly, past the disabled button, to show that the wheel itself refuses a spin
        // during the cool-down.
        wheel.TurnWheelButtonClick();
        Assert.False(wheel._isStarted); // still cooling down

        h.Run(5f);
        Assert.True(free.Interactable);
        Assert.Equal(FortuneWheelManager.FreeSpinCaption, label.Text);
        Assert.True(free.Click());
        Assert.True(wheel._isStarted);
        // A free spin starts a cool-down of 600 seconds, shown as 10:00.
        Assert.Equal(600f, h.Game.FreeSpinTime);
        Assert.Equal("10:00", label.Text);
        h.Frames(1);
        // The label drops fractions: one frame leaves about 599.98 seconds, which reads 09:59.
        // After the spin of just over four seconds, some 595.9 are left and read 09:55.
        Assert.Equal("09:59", label.Text);
        RunSpin(h, wheel);
        Assert.False(free.Interactable);
        Assert.Equal("09:55", label.Text);
    }

    [Fact]
    public void The_buttons_rest_while_the_wheel_turns_and_the_second_spin_ignores_the_cool_down()
    {
        using var h = PastTheFirstWheel();
        var wheel = OpenRegular(h);
        h.Game.FreeSpinTime = 120f;
        h.Game.InterTimer = 40f;
        var spinNow = wheel._videoTurnButton!;
        Assert.True(spinNow.Click());
        Assert.True(wheel._isStarted);
        Assert.Equal(0f, h.Game.InterTimer);
        // No frame has passed since the click, so the value can be compared exactly; this kind of
        // spin neither needs nor restarts the cool-down.
        Assert.Equal(120f, h.Game.FreeSpinTime);
        h.Frames(1);
        Assert.False(spinNow.Interactable || wheel.FreeTurnButton!.Interactable || wheel.btnClose!.Interactable);

        RunSpin(h, wheel);
        Assert.True(wheel.btnClose.Interactable);
        Assert.False(spinNow.Interactable); // one such spin a visit
        wheel.btnClose.Click();
        // The window must finish closing before it is opened again, since a new visit is what
        // frees the button.
        h.Run(2.5f);
        OpenRegular(h);
        Assert.True(spinNow.Interactable);
    }

    [Fact]
    public void The_hud_badge_shows_exactly_while_a_free_spin_is_ready()
    {
        using var h = PastTheFirstWheel();
        var badge = h.Ui.SpinNotice!;
        Assert.True(badge.ActiveSelf);
        var wheel = OpenRegular(h);
        wheel.TurnWheelButtonClick();
        h.Frames(1);
        Assert.False(badge.ActiveSelf);
        // Less than one frame's worth of time, so the cool-down runs out on the next step.
        h.Game.FreeSpinTime = 0.01f;
        h.Frames(2);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void The_cool_down_is_saved_and_runs_on_while_the_game_is_closed()
    {
        using var first = PastTheFirstWheel();
        var wheel = OpenRegular(first);
        wheel.TurnWheelButtonClick();
        first.Run(10f);
        first.Data.SaveData();
        float left = first.Game.FreeSpinTime;

        // Both runs read the same save folder, which the first harness removes at the end.
        var back = first.Restart(TimeSpan.FromSeconds(100)).StartGame();
        // About 590 seconds were left, so roughly 490 remain after 100 seconds away. The
        // comparison is to whole seconds.
        Assert.Equal(left - 100f, back.Game.FreeSpinTime, 0);
        Assert.False(back.Ui.SpinNotice!.ActiveSelf);
        // 700 seconds away outlast the whole 600, so the spin is ready at once.
        var later = first.Restart(TimeSpan.FromSeconds(700)).StartGame();
        Assert.True(later.Game.FreeSpinTime <= 0f);
        Assert.True(later.Ui.SpinNotice!.ActiveSelf);
    }

    [Fact]
    public void Each_sector_is_painted_where_it_comes_to_rest_under_the_pointer()
    {
        using var h = PastTheFirstWheel();
        var wheel = OpenRegular(h);
        int n = wheel.Sectors.Length;
        Assert.Equal(PrizeWheelContent.SectorPrizes.Length, n);
        var prizes = Prizes(h, first: false);
        var byPrize = new[] { prizes._prize1, prizes._prize2, prizes._prize3, prizes._prize4, prizes._prize5, prizes._prize6, prizes._prize7, prizes._prize8 };
        for (int i = 0; i < n; i++)
        {
            // Five extra turns, as in a spin, leave the direction unchanged.
            wheel.Circle.Transform.LocalRotation = Engine.Mathematics.MathUtil.Euler(0f, 0f, FortuneWheelManager.RestAngle(i, n) + 360f * 5);
            var arm = wheel.Circle.Transform.Find("Sector " + i)!;
            // The arm's own X axis runs from the centre outwards, so in world space it must point
            // straight up when its sector rests under the pointer.
            var outward = Vector3.TransformNormal(Vector3.UnitX, arm.LocalToWorld);
            var up = Vector2.Normalize(new Vector2(outward.X, outward.Y));
            Assert.True(up.Y > 0.999f, $"sector {i} points to {up} at rest");
            Assert.Equal(RewardScreens.PointerAngle, Engine.Mathematics.MathUtil.WrapDegrees(RewardScreens.SectorCentre(i, n) + FortuneWheelManager.RestAngle(i, n)), 3);
            // The sector's label is the one its prize writes.
            Assert.Same(byPrize[PrizeWheelContent.SectorPrizes[i] - 1], arm.SceneObject.GetComponentInChildren<Label>());
        }
    }
}

/// <summary>The wheel window at the four window sizes the game is tried at.</summary>
public class WheelWindowLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void The_wheel_window_fits_the_window_and_its_prizes_are_large_enough_to_read(int width, int height)
    {
        using var h = new GameHarness();
        // Resized before StartGame, so the screens are built at the size under test.
        h.World.Screen.Resize(width, height);
        h.StartGame();
        h.Run(1.6f);
        h.Ui.FirstSpinWheel!.SetActive(false);
        h.Frames(1);
        var wheel = OpenRegular(h);
        h.Run(1.5f); // slid in and settled
        var screen = new Engine.Interface.Rect(0f, 0f, width, height);
        var panel = ((RectTransform)wheel.Circle.Transform.Parent!.Parent!).WorldBounds();
        Assert.True(Inside(panel, screen), $"panel at {panel} in {width}x{height}");
        var rim = ((RectTransform)wheel.Circle.Transform.Parent!.Find("Rim")!).WorldBounds();
        Assert.True(Inside(rim, panel), $"disc at {rim}, panel at {panel}");
        foreach (var button in new[] { wheel.FreeTurnButton!, wheel._videoTurnButton!, wheel.btnClose! })
        {
            var b = ((RectTransform)button.Transform).WorldBounds();
            Assert.True(Inside(b, screen), $"{button.Name} at {b}");
            // Only the close button may overlap the disc.
            Assert.False(b.Overlaps(rim) && button != wheel.btnClose, $"{button.Name} at {b} covers the disc at {rim}");
        }

        var list = h.World.Interface.DrawList;
        var prizeTexts = new HashSet<string> { "Income + 150s", "Speed +150s", "Free" };
        int seen = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind != UiDrawKind.Text || !prizeTexts.Contains(list[i].Text!)) continue;
            seen++;
            Assert.True(list[i].FontSize >= 13f, $"\"{list[i].Text}\" is {list[i].FontSize:F1} px in {width}x{height}");
        }
        // Guards against a hollow pass: if no prize text were drawn, the loop above would have
        // checked nothing.
        Assert.Equal(3, seen);
    }

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(Engine.Interface.Rect inner, Engine.Interface.Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
