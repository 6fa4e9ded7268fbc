/*
 * Drives the running game's HUD and pop-up windows headlessly and reads the results off scene
 * objects, label texts, stored preferences and the draw list. Each test makes its own GameHarness,
 * changes game state or calls the interface directly, then advances frames so that updates and
 * slide animations can act before it asserts. Layout tests compare WorldBounds rectangles in
 * screen pixels, with Drawn widening an element's rectangle by its visible children. The window
 * tests take their cases from Windows.All and open each one through Windows.Open.
 */
using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests.Interface;

public class InterfaceTests
{
    [Fact]
    public void Level_up_screen_shows_rounded_figures_and_remembers_the_reward()
    {
        using var h = new GameHarness().StartGame();
        var ui = h.Ui;
        // The reward of 99.5 shows as 100 and the experience of 6.1 as 7, both rounded up. The
        // bonus of 199 is twice the unrounded 99.5; doubling the shown figure would give 200. That
        // is why oldReward has to keep 99.5.
        ui.UpdateLevelUpUI(10, 11, 99.5f, 6.1f);
        Assert.Equal(("10", "11", "+100", "+7", "+199"), (ui.oldCart!.Text, ui.newCart!.Text, ui.reward!.Text, ui.expBonus!.Text, ui.bonusMoneyText!.Text));
        Assert.Equal(99.5f, ui.oldReward);
    }

    [Fact]
    public void The_hud_keeps_its_strings_while_nothing_changes()
    {
        using var h = new GameHarness().StartGame();
        h.Game.Money = 0.2f;
        h.Game.Exp = 4.1f;
        h.Frames(2);
        var ui = h.Ui;
        Assert.Equal("1", ui.moneyText!.Text); // money is rounded up before formatting
        Assert.Equal("5/100", ui.expText!.Text);
        var money = ui.moneyText.Text;
        var exp = ui.expText.Text;
        h.Frames(30);
        // Assert.Same compares references, so an equal string built anew would fail: over 30
        // unchanged frames the labels must keep the very same instances. The change to 1500
        // afterwards shows that the text still refreshes when the value moves.
        Assert.Same(money, ui.moneyText.Text);
        Assert.Same(exp, ui.expText.Text);
        h.Game.Money = 1500f;
        h.Frames(1);
        Assert.Equal("1.5k", ui.moneyText.Text);
    }

    [Theory]
    [InlineData(1, 0.05f)] // "5/100"
    [InlineData(16, 0.5f)]
    [InlineData(45, 0.9f)] // eight-figure experience
    [InlineData(60, 0.99f)] // "522747591/528027870"
    [InlineData(SavedGameLimits.MaxLevel, 0.99f)] // the highest level a record may hold
    public void The_level_and_its_experience_fit_inside_the_badge_at_any_level(int level, float share)
    {
        using var h = new GameHarness().StartGame();
        h.Game.Level = level;
        // StatUpdate has to run between setting the level and reading MaxExp, because the
        // experience below is a share of the new level's maximum. At level 1 a share of 0.05 gives
        // 5 of 100.
        h.Game.StatUpdate();
        h.Game.Exp = h.Game.MaxExp * share;
        h.Frames(2);
        var ui = h.Ui;
        var bar = ((RectTransform)h.World.Find("Experience Bar")!.Transform).WorldBounds();
        var star = ((RectTransform)h.World.Find("Star")!.Transform).WorldBounds();
        foreach (var (label, box) in new[] { (ui.expText!, bar), (ui.levelText!, star) })
        {
            var rect = (RectTransform)label.Transform;
            var bounds = rect.WorldBounds();
            // An estimate of the text's width in the label's own units: letters times font size
            // times a width per letter. It is compared with rect.Size, which is in the same units,
            // while the box checks use WorldBounds, which is in screen pixels.
            float needed = label.Text.Length * label.FontSize * LabelFit.LetterWidth;
            Assert.True(needed <= rect.Size.X, $"level {level}: '{label.Text}' needs about {needed} units but has {rect.Size.X}");
            Assert.True(bounds.X >= box.X && bounds.XMax <= box.XMax, $"level {level}: '{label.Text}' at {bounds} leaves its box at {box}");
        }
        // The number stays on the star's body, clear of its points and of the figures beside it.
        var number = ((RectTransform)ui.levelText!.Transform).WorldBounds();
        Assert.True(number.Width <= star.Width * 0.7f, $"the level's box {number} is wider than the star's body {star}");
        Assert.False(number.Overlaps(((RectTransform)ui.expText!.Transform).WorldBounds()), $"level {level}: the number runs into the experience");
    }

    [Fact]
    public void A_slide_in_window_rises_and_settles_even_while_the_game_is_paused()
    {
        using var h = new GameHarness().StartGame();
        var pause = h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;
        var panel = pause._panel;
        var home = panel.AnchoredPosition;
        pause.Open();
        Assert.Equal(0f, h.World.Time.TimeScale);
        // The time scale is 0 here, so any movement from now on proves that the slide runs on
        // unscaled time. After one tick the panel must already sit more than a screen height below
        // its resting place, or it would flash at home first.
        h.World.Tick(1f / 60f);
        Assert.True(panel.AnchoredPosition.Y < home.Y - h.World.Screen.Height);
        h.Frames(30); // half a second of real time: at the top of the overshoot
        Assert.True(panel.AnchoredPosition.Y > home.Y + 100f);
        h.Frames(40);
        // 71 frames after opening, about 1.2 seconds, the overshoot is over and the panel rests at
        // its home height, to two decimals.
        Assert.Equal(home.Y, panel.AnchoredPosition.Y, 2);

        pause.Resume();
        // The game runs again at once, while the window needs the following seconds to slide out
        // and switch itself off.
        Assert.Equal(1f, h.World.Time.TimeScale);
        h.Run(2f);
        Assert.False(pause._window.ActiveSelf);
        Assert.Equal(home, panel.AnchoredPosition); // put back for the next opening
    }

    [Fact]
    public void Closing_a_window_that_is_still_sliding_is_ignored()
    {
        using var h = new GameHarness().StartGame();
        var pause = h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;
        pause.Open();
        h.Frames(10);
        h.Ui.ResumeGame();
        // Ten frames is a sixth of a second, well inside the slide. TurnOffPopUp is called
        // directly here and must leave the window up; PausePanel.Resume at the same moment does
        // close it, as the settings window tests show.
        h.Ui.TurnOffPopUp(pause._backdrop); // the panel it carries is still sliding in
        h.Run(2f);
        Assert.True(pause._window.ActiveSelf);
    }

    [Fact]
    public void Tabs_switch_pages_only_for_a_new_index()
    {
        using var h = new GameHarness().StartGame();
        var w = h.World;
        var pages = new[] { w.CreateUiObject("A"), w.CreateUiObject("B") };
        h.Ui.tabs = pages;
        // Both pages start active and tab 0 counts as open, so this call must return without
        // touching either. Had it run the switch, page B would be hidden and the next line would
        // fail.
        h.Ui.OpenTab(0);
        Assert.True(pages[0].ActiveSelf && pages[1].ActiveSelf); // 0 is the open tab already
        h.Ui.OpenTab(1);
        Assert.False(pages[0].ActiveSelf);
        Assert.True(pages[1].ActiveSelf);
    }

    [Fact]
    public void Music_and_sound_switches_are_stored()
    {
        using var h = new GameHarness().StartGame();
        var ui = h.Ui;
        Assert.True(ui.music && ui.sound);
        ui.ButtonMusicClick();
        // The fallback of -1 separates a stored 0 from a key that was never written. A switch is
        // kept as 0 for off and 1 for on.
        Assert.Equal(0f, h.World.Preferences.GetFloat(UIManager.MusicKey, -1f));
        ui.ButtonMusicClick();
        Assert.Equal(1f, h.World.Preferences.GetFloat(UIManager.MusicKey, -1f));
        ui.ButtonSoundClick();
        Assert.False(ui.sound);
    }

    [Theory]
    [InlineData(false, 0f, false)] // no wheel to spin yet: the badge would promise what the button cannot give
    [InlineData(true, 0f, true)]
    [InlineData(true, -5f, true)]
    [InlineData(true, 120f, false)]
    [InlineData(false, 120f, false)]
    public void The_free_spin_badge_shows_only_while_a_free_spin_can_be_taken(bool wheelOpens, float coolDown, bool shown)
    {
        using var h = new GameHarness().StartGame();
        h.Ui.WheelButton!.Interactable = wheelOpens;
        // A cooldown of zero or less means the free spin is ready, so -5 counts like 0. The badge
        // needs that and a button that can be pressed; the frame below lets the HUD read both
        // values.
        h.Game.FreeSpinTime = coolDown;
        h.Frames(1);
        Assert.Equal(shown, h.Ui.SpinNotice!.ActiveSelf);
    }

    [Fact]
    public void The_wheel_button_opens_the_prize_wheel_and_its_badge_marks_a_ready_free_spin()
    {
        using var h = new GameHarness().StartGame();
        h.Run(1.6f);
        // The welcome wheel comes up by itself about a second and a half into a fresh game. The
        // test waits for it and hides it, so that only the ordinary prize wheel is active when the
        // search below runs.
        h.Ui.FirstSpinWheel!.SetActive(false);
        h.Frames(1);
        Assert.True(h.Ui.SpinNotice!.ActiveSelf);
        Assert.True(h.Ui.WheelButton!.Click());
        h.Frames(1);
        // Single throws unless exactly one wheel is found, and the check of first confirms that it
        // is the ordinary wheel and not the welcome one.
        var wheel = h.World.FindAllOfType<FieldToShelf.Game.Rewards.FortuneWheelManager>().Single();
        Assert.False(wheel.spinReward.first);
        wheel.TurnWheelButtonClick();
        h.Frames(1);
        Assert.False(h.Ui.SpinNotice.ActiveSelf); // cooling down
    }

    [Fact]
    public void The_first_prize_wheel_opens_after_a_moment_on_a_fresh_game_and_hides_the_bottom_bar()
    {
        using var h = new GameHarness().StartGame();
        Assert.False(h.Ui.BottomUI!.ActiveSelf);
        Assert.False(h.Ui.FirstSpinWheel!.ActiveSelf);
        // Just past the second and a half the welcome wheel waits. The bottom bar is hidden from
        // the start, before the wheel appears.
        h.Run(1.6f);
        Assert.True(h.Ui.FirstSpinWheel.ActiveSelf);
        Assert.False(h.Game.IsDraggable); // it is modal
    }

    [Fact]
    public void The_interface_size_setting_scales_every_canvas_and_is_kept()
    {
        using var h = new GameHarness().StartGame();
        var hud = h.World.Find("HUD")!.GetComponent<Canvas>()!;
        float before = hud.ScaleFactor;
        var control = h.World.FindFirstOfType<InterfaceSizeControl>(includeInactive: true)!;
        control.Step(+1);
        control.Step(+1);
        // Two steps up raise the setting from 1 to 1.2, so the canvas scale grows by the same
        // factor over what the window size alone gave it.
        Assert.Equal(before * 1.2f, hud.ScaleFactor, 3);
        Assert.Equal(1.2f, h.World.Preferences.GetFloat(CanvasReferenceScaler.ScaleKey, 0f), 3);
        // Twenty steps down are far more than the range holds, so the stored value must stop at
        // Smallest instead of running on below it.
        for (int i = 0; i < 20; i++) control.Step(-1);
        Assert.Equal(InterfaceSizeControl.Smallest, h.World.Preferences.GetFloat(CanvasReferenceScaler.ScaleKey, 0f), 3);
    }

    /// <summary>Room the HUD's parts keep between them, in pixels at interface size 1 and above: nearer reads as touching.</summary>
    private const float HudGap = 6f;

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1280, 720, InterfaceSizeControl.Largest)]
    [InlineData(1920, 1080, InterfaceSizeControl.Largest)]
    [InlineData(800, 600, InterfaceSizeControl.Largest)] // the wheel's badge ran into the crate counter
    [InlineData(720, 1280, InterfaceSizeControl.Largest)]
    [InlineData(800, 600, InterfaceSizeControl.Smallest)]
    [InlineData(720, 1280, InterfaceSizeControl.Smallest)]
    public void The_hud_stays_inside_the_window_and_its_parts_keep_apart(int width, int height, float interfaceSize)
    {
        using var h = new GameHarness();
        // Window size and interface size are set before StartGame, so the scene is laid out with
        // them from its first frame, as it would be for a returning player.
        h.World.Screen.Resize(width, height);
        h.World.Preferences.SetFloat(CanvasReferenceScaler.ScaleKey, interfaceSize);
        h.StartGame();
        // Everything the HUD can show at once: the upgrade button, a free spin ready on the wheel.
        h.Ui.UpgradeIcon!.SetActive(true);
        h.Ui.WheelButton!.Interactable = true;
        h.Game.FreeSpinTime = 0f;
        h.Run(2f); // past the entrance slide
        Assert.True(h.Ui.SpinNotice!.ActiveInHierarchy);
        var names = new[] { "Money Bar", "Level", "Pause Button", "Carried", "Wheel Button", "Upgrade Button", "Bottom Bar" };
        var placed = new List<(string Name, Rect Bounds)>();
        string where = $"in {width}x{height} at interface size {interfaceSize}";
        foreach (var name in names)
        {
            var rect = (RectTransform)h.World.Find(name, includeInactive: true)!.Transform;
            // Drawn takes in a badge or icon that sticks out, which is what must stay in the
            // window and apart from its neighbours. The height check below uses the element's own
            // rectangle, so a badge cannot make a flat button pass.
            var bounds = Drawn(rect);
            Assert.True(bounds.X >= 0 && bounds.Y >= 0 && bounds.XMax <= width && bounds.YMax <= height, $"{name} at {bounds} {where}");
            float tall = rect.WorldBounds().Height;
            // The 28 pixel minimum and the gap shrink with interface sizes below 1 but do not grow
            // above it. At a size of 0.5 they would be 14 and 3 pixels, at 1.2 still 28 and 6.
            Assert.True(tall >= 28f * Math.Min(1f, interfaceSize), $"{name} is {tall} px tall {where}");
            float gap = HudGap * Math.Min(1f, interfaceSize);
            // Only the new element is grown by the gap; growing both would demand twice the
            // distance. Comparing it with those already placed covers each pair once.
            var apart = new Rect(bounds.X - gap, bounds.Y - gap, bounds.Width + 2f * gap, bounds.Height + 2f * gap);
            foreach (var (other, otherBounds) in placed)
                Assert.False(apart.Overlaps(otherBounds), $"{name} at {bounds} comes within {gap} px of {other} at {otherBounds} {where}");
            placed.Add((name, bounds));
        }
    }

    /// <summary>What an element covers on screen: its own rectangle and those of everything shown inside it (a badge, an icon that sticks out).</summary>
    private static Rect Drawn(RectTransform rect)
    {
        var bounds = rect.WorldBounds();
        for (int i = 0; i < rect.ChildCount; i++)
        {
            // ActiveSelf is enough because the recursion stops at a hidden child and so never
            // reaches what lies beneath it. The element passed in first is measured even when it
            // is hidden itself.
            if (rect.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            var inner = Drawn(child);
            bounds = Rect.FromMinMax(Vector2.Min(bounds.Min, inner.Min), Vector2.Max(bounds.Max, inner.Max));
        }
        return bounds;
    }

    /// <summary>
    /// xUnit reads this by name through MemberData, which needs a public static member. A window
    /// added to Windows.All is tested here without further change, provided Windows.Open knows its
    /// name.
    /// </summary>
    public static TheoryData<string> WindowsThatWait() => new(Windows.All);

    [Theory]
    [MemberData(nameof(WindowsThatWait))]
    public void A_window_that_waits_for_an_answer_dims_the_whole_screen_over_the_store_s_labels(string window)
    {
        // The welcome wheel exists only on a fresh game and is modal, so the other windows start
        // from a game that is already past it.
        using var h = window == "welcome wheel" ? new GameHarness().StartGame() : Rewards.WheelFixture.PastTheFirstWheel();
        h.World.Screen.Resize(1280, 720);
        if (window == "welcome wheel") h.Run(1.6f);
        var shown = Windows.Open(h, window);
        // The wait also brings some windows up: for the level-up, Open only fills the experience
        // bar and returns the object, and the game shows it on a later frame.
        h.Run(1.5f); // slid in and settled
        var root = shown.Transform;
        while (root.Parent != null) root = root.Parent;
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, root.SceneObject.GetComponent<Canvas>()!.RenderMode);
        // The dimming image hangs either directly under the canvas root or one level down, under
        // an object called Window.
        var backdrop = (root.Find("Backdrop") ?? root.Find("Window")!.Find("Backdrop"))!.SceneObject.GetComponent<Image>()!;
        Assert.True(backdrop.IsActiveAndEnabled, $"the {window}'s dimming is up");
        Assert.True(backdrop.Color.A >= 0.5f, $"the {window} dims the store by {backdrop.Color.A}");
        var dimmed = ((RectTransform)backdrop.Transform).WorldBounds();
        Assert.True(dimmed.X <= 0f && dimmed.Y <= 0f && dimmed.XMax >= 1280f && dimmed.YMax >= 720f, $"the {window} dims only {dimmed}");

        // The shelves' stock labels float over the store: they are drawn first, under the dimming.
        var list = h.World.Interface.DrawList;
        int dimming = -1, lastShelfLabel = -1;
        var shelfTexts = h.World.FindAllOfType<Game.Store.ShelfCounter>().Select(c => c._text.Text).ToHashSet();
        for (int i = 0; i < list.Count; i++)
        {
            // The list holds no reference to scene objects, so the dimming is recognised by its
            // colour and full window width, and shelf labels by their text.
            if (list[i].Kind == UiDrawKind.Image && list[i].Color == backdrop.Color && list[i].Size.X >= 1280f) dimming = i;
            else if (list[i].Kind == UiDrawKind.Text && shelfTexts.Contains(list[i].Text!)) lastShelfLabel = i;
        }
        Assert.True(lastShelfLabel >= 0, "a shelf's label is drawn");
        Assert.True(dimming > lastShelfLabel, $"the {window}'s dimming (command {dimming}) is drawn over the shelf labels (up to {lastShelfLabel})");
    }

    [Fact]
    public void Closing_a_window_twice_in_a_row_leaves_it_whole()
    {
        using var h = new GameHarness().StartGame();
        var window = h.World.Find("Upgrade Window", includeInactive: true)!;
        window.SetActive(true);
        // The window has to settle first, because a close during the slide-in is ignored and
        // neither call below would count.
        h.Run(1.5f);
        var backdrop = (RectTransform)StoreLookup.Named(window, "Backdrop").Transform;
        var home = backdrop.AnchoredPosition;
        var colour = backdrop.SceneObject.GetComponent<Image>()!.Color;
        h.Ui.TurnOffPopUp(backdrop);
        h.Frames(1);
        // The second close arrives one frame into the first. If it were taken as a new one, it
        // could record the half-moved position and faded colour as the resting state, and the
        // window would come back displaced or transparent.
        h.Ui.TurnOffPopUp(backdrop);
        h.Run(2.5f);
        Assert.False(window.ActiveSelf);
        Assert.Equal(home, backdrop.AnchoredPosition);
        Assert.Equal(colour, backdrop.SceneObject.GetComponent<Image>()!.Color);
    }
}
