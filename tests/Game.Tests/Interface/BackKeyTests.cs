/*
 * Tests what Esc does in the store and on the start screen, depending on which window is up. Each
 * test opens a window, sends the key for one frame and lets time pass for any closing animation
 * before looking at what is still active. Windows that owe the player something, such as an
 * unfinished welcome spin or an unclaimed level-up, have to stay. The pause window may open only
 * when no other is up.
 */
using FieldToShelf.Game.Content.Scenes;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Tests.Rewards;

namespace FieldToShelf.Game.Tests.Interface;

/// <summary>Esc closes the window on top, where it may be closed, and opens the pause window only when none is up.</summary>
public class BackKeyTests
{
    private static void PressEsc(GameHarness h)
    {
        h.World.Input.BackPressed = true;
        h.Frames(1);
    }

    private static PausePanel Pause(GameHarness h) => h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;

    [Theory]
    [InlineData("prize wheel", 1.2f)]
    [InlineData("ride offer", 1.2f)]
    [InlineData("free-unlock offer", 1.2f)]
    [InlineData("upgrades", 1.2f)]
    [InlineData("upgrades", 0.3f)] // still sliding in
    [InlineData("free-unlock offer", 0.3f)]
    public void Esc_closes_the_window_on_top_and_opens_no_pause_window(string window, float openFor)
    {
        using var h = WheelFixture.PastTheFirstWheel();
        var shown = Windows.Open(h, window);
        h.Run(openFor);
        Assert.True(shown.ActiveInHierarchy);

        PressEsc(h);
        h.Run(2f);

        Assert.False(shown.ActiveInHierarchy, $"Esc closes the {window}");
        Assert.False(Pause(h).IsOpen);
        // A closed window must not leave the game's time stopped or slowed.
        Assert.Equal(1f, h.World.Time.TimeScale);
        // This second press proves that the first one was used up by the window and that nothing
        // unseen still holds the key.
        PressEsc(h);
        Assert.True(Pause(h).IsOpen, "with no window up, Esc pauses");
    }

    [Fact]
    public void The_welcome_wheel_keeps_Esc_until_its_spin_has_ended_and_a_level_up_until_it_is_claimed()
    {
        using var h = new GameHarness().StartGame();
        h.Run(2.6f);
        var wheel = h.Ui.FirstSpinWheel!;
        PressEsc(h);
        h.Run(2f);
        Assert.True(wheel.ActiveInHierarchy, "the welcome wheel is spun before it closes");
        Assert.False(Pause(h).IsOpen);

        var spinner = WheelFixture.Spinner(h, first: true);
        Assert.True(spinner._videoTurnButton!.Click());
        h.Run(1f);
        // Pressed one second into the spin, before RunSpin has taken it to its end.
        PressEsc(h);
        h.Frames(2);
        Assert.True(wheel.ActiveInHierarchy, "nor while it turns");
        WheelFixture.RunSpin(h, spinner);
        PressEsc(h);
        h.Run(2f);
        Assert.False(wheel.ActiveInHierarchy, "once the spin is over, Esc closes it");

        var levelUp = Windows.Open(h, "level-up");
        h.Run(1.5f);
        PressEsc(h);
        h.Run(2f);
        Assert.True(levelUp.ActiveInHierarchy, "a level-up waits for its claim");
        Assert.False(Pause(h).IsOpen);
    }

    [Fact]
    public void Esc_on_the_start_screen_closes_the_options_and_does_nothing_on_the_menu()
    {
        using var h = new GameHarness();
        h.World.Scenes.LoadNow(GameSetup.FirstScene);
        h.Frames(1);
        var loading = h.World.FindFirstOfType<Loading>()!;
        loading.OpenSettings(true);
        h.Frames(2);
        var options = h.World.Find("Options Menu")!;
        // Searched for among inactive objects too, since the menu may be hidden while the options
        // are up.
        var menu = h.World.Find("Start Menu", includeInactive: true)!;

        PressEsc(h);
        Assert.False(options.ActiveSelf);
        Assert.True(menu.ActiveSelf);
        PressEsc(h);
        Assert.True(menu.ActiveSelf);
        // With only the menu left, Esc must not ask the game to quit either.
        Assert.False(h.World.QuitRequested);
    }
}
