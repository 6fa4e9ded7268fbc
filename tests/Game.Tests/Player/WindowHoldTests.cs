/*
 * Opens each window over the running store, pushes a control for a second and requires that the
 * player has not moved. The window is then answered with the control still pushed, and the same
 * push must now move the player. The data pairs each window with the keys and adds one gamepad and
 * one drag case.
 */
using System.Numerics;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Tests.Interface;
using FieldToShelf.Game.Tests.Rewards;
using FieldToShelf.Playthrough;

namespace FieldToShelf.Game.Tests.Player;

/// <summary>Nobody walks behind a window that waits for an answer, whatever the controls say.</summary>
public class WindowHoldTests
{
    private static PlayerControl Player(GameHarness h) => h.World.Find("Player")!.GetComponent<PlayerControl>()!;

    public static TheoryData<string, string> WindowsAndControls()
    {
        var data = new TheoryData<string, string>();
        foreach (var window in Windows.All) data.Add(window, "keys");
        data.Add("level-up", "gamepad");
        data.Add("ride offer", "drag begun before it opened");
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndControls))]
    public void The_player_stands_still_behind_an_open_window_and_walks_again_once_it_is_answered(string window, string controls)
    {
        // The other windows need the welcome wheel out of the way; its own case starts fresh and
        // waits 1.6 s instead.
        using var h = window == "welcome wheel" ? new GameHarness().StartGame() : WheelFixture.PastTheFirstWheel();
        h.World.Screen.Resize(1280, 720);
        if (window == "welcome wheel") h.Run(1.6f);
        var input = h.World.Input;
        if (controls.StartsWith("drag", StringComparison.Ordinal))
        {
            // Pressed on the store itself, clear of the HUD: the joystick drag begins.
            input.PointerPosition = new Vector2(640f, 300f);
            input.PointerPressed = input.PointerHeld = true;
            h.Frames(1);
            // Pressed lasts one frame while held stays true, so the drag is still going on when
            // the window opens.
            input.PointerPressed = false;
            Assert.True(input.Joystick.IsDragging);
        }

        var shown = Windows.Open(h, window);
        h.Frames(2);
        Assert.True(shown.ActiveInHierarchy, $"the {window} is up");
        var player = Player(h);
        var standing = player.Transform.Position;
        switch (controls)
        {
            case "keys": input.KeyboardAxes = new Vector2(1f, 0f); break;
            case "gamepad": input.GamepadAxes = new Vector2(0f, 1f); break;
            // Moves the held pointer 70 pixels from where the drag began, which gives the joystick
            // a direction.
            default: input.PointerPosition += new Vector2(70f, 0f); break;
        }
        // Stays set to the end of the test, through the answers as well, so the last check needs
        // no new input.
        input.AnyControlHeld = true;
        h.Run(1f);
        Assert.Equal(standing, player.Transform.Position);
        // Y is left out: only movement across the floor matters here.
        Assert.Equal(Vector3.Zero, player.Velocity with { Y = 0f });

        // Answered as a player would, the window lets the player go on its way out.
        var answers = new WindowAnswers(h.World);
        // Answers once per frame until nothing is left to answer. The limit of 15 simulated
        // seconds turns a window that never closes into a failed check instead of an endless loop.
        for (double end = h.World.Time.Time + 15.0; answers.Answer() && h.World.Time.Time < end;) h.Frames(1);
        h.Frames(2);
        Assert.True(Vector3.Distance(standing, player.Transform.Position) > 0.1f, $"the player walks once the {window} is answered");
    }
}
