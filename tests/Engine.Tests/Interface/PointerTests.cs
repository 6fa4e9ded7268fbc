/*
 * Checks which interface element receives a pointer press, and when that press becomes a button
 * click or a joystick drag. A typical test builds a screen canvas with the helpers of UiFixture,
 * places buttons that append their names to a shared list, and then plays presses, moves and
 * releases. The pointer helpers run a frame per call, so the list and the interface state can be
 * read straight after them. Names land in the list in click order, which lets one assertion cover
 * a whole sequence of taps.
 */
using System.Numerics;
using FieldToShelf.Engine.Interface;
using static FieldToShelf.Engine.Tests.Interface.UiFixture;

namespace FieldToShelf.Engine.Tests.Interface;

public class PointerTests
{
    [Fact]
    public void The_top_most_element_takes_the_click_later_siblings_and_higher_canvases_first()
    {
        var (world, low) = ScreenWorld();
        var clicks = new List<string>();
        ButtonBox(world, low.Transform, "under", 100, 100, 200, 200, clicks);
        ButtonBox(world, low.Transform, "over", 150, 150, 200, 200, clicks);
        // Created after, yet below: sort order decides between canvases.
        var lower = AddScreenCanvas(world, "lower", sortOrder: -1);
        ButtonBox(world, lower.Transform, "buried", 0, 0, 800, 600, clicks);
        var high = AddScreenCanvas(world, "high", sortOrder: 5);
        var panel = ImageBox(world, high.Transform, "panel", 500, 0, 300, 600);
        ButtonBox(world, panel.Transform, "child", 100, 50, 50, 50, clicks); // at (600, 50) on screen

        // The full-screen "buried" button lies under all five points, so a tap that fell through a
        // higher element would show up as an extra "buried". The tap at (520, 300) must therefore
        // stop at the panel, although the panel has no listener.
        world.Tap(new Vector2(200, 200)); // both canvas-0 buttons: the later sibling
        world.Tap(new Vector2(120, 120)); // only the first
        world.Tap(new Vector2(620, 70));  // a child over its parent
        world.Tap(new Vector2(520, 300)); // the panel itself is no button: nothing
        world.Tap(new Vector2(20, 20));   // only the low canvas

        Assert.Equal(new[] { "over", "under", "child", "buried" }, clicks);
    }

    [Fact]
    public void Hidden_disabled_and_non_target_graphics_let_the_pointer_through()
    {
        var (world, canvas) = ScreenWorld();
        var clicks = new List<string>();
        ButtonBox(world, canvas.Transform, "button", 100, 100, 100, 100, clicks);
        // Three full-screen images lie above the button as later siblings, and each is taken out
        // of hit testing in its own way: RaycastTarget, the object's active state, and the
        // component's Enabled flag. If any one still blocked, the tap below would not reach the
        // button.
        var glass = ImageBox(world, canvas.Transform, "glass", 0, 0, 800, 600);
        glass.RaycastTarget = false;
        var hidden = ImageBox(world, canvas.Transform, "hidden", 0, 0, 800, 600);
        hidden.SceneObject.SetActive(false);
        var disabled = ImageBox(world, canvas.Transform, "disabled", 0, 0, 800, 600);
        disabled.Enabled = false;

        world.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "button" }, clicks);

        // (400, 400) is outside the button but inside all three images, so false here means that
        // none of them counts as hovered.
        world.PointerMove(new Vector2(400, 400));
        Assert.False(world.Interface.IsPointerOverUi);
        disabled.Enabled = true;
        world.PointerMove(new Vector2(400, 400));
        Assert.True(world.Interface.IsPointerOverUi);
        Assert.Same(disabled.Transform, world.Interface.HoveredElement);
    }

    [Fact]
    public void A_turned_and_flattened_element_is_hit_in_its_own_rectangle()
    {
        var (world, canvas) = ScreenWorld();
        var clicks = new List<string>();
        var rect = (RectTransform)ButtonBox(world, canvas.Transform, "bar", 0, 0, 200, 20, clicks).Transform;
        // With the pivot at the centre, the turn and the scale below work around (400, 300).
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(400, 300);
        rect.LocalEulerAngles = new Vector3(0, 0, 90); // now tall and thin
        // A zero z scale makes the full 3D matrix singular, so a hit test that relied on inverting
        // it would miss the bar.
        rect.LocalScale = new Vector3(1.5f, 1f, 0f);   // 300 tall; a zero depth scale, as pulse tweens leave it

        // The bar now covers x 390 to 410 and y 150 to 450. (450, 300) would hit it only if the
        // turn were ignored, and (400, 460) is 10 past its end. (400, 440) is 140 from the centre:
        // within the scaled half-length of 150 but beyond the unscaled 100, so that hit proves the
        // scale counts too.
        world.Tap(new Vector2(450, 300));
        world.Tap(new Vector2(400, 460));
        Assert.Empty(clicks);
        world.Tap(new Vector2(400, 440));
        Assert.Equal(new[] { "bar" }, clicks);
    }

    /// <summary>
    /// Rows hold the press point, the release point and the expected clicks. Button a covers x 0 to
    /// 100 and b covers x 200 to 300, both at y 0 to 100.
    /// </summary>
    public static TheoryData<Vector2, Vector2, string[]> PressAndRelease => new()
    {
        { new(50, 50), new(60, 60), new[] { "a" } },       // press and release on a, moving inside it
        { new(50, 50), new(250, 50), Array.Empty<string>() }, // released on b
        { new(50, 50), new(500, 500), Array.Empty<string>() }, // released on nothing
        { new(500, 500), new(50, 50), Array.Empty<string>() }, // pressed on nothing
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void A_click_needs_press_and_release_over_the_same_button(Vector2 press, Vector2 release, string[] expected)
    {
        var (world, canvas) = ScreenWorld();
        var clicks = new List<string>();
        ButtonBox(world, canvas.Transform, "a", 0, 0, 100, 100, clicks);
        ButtonBox(world, canvas.Transform, "b", 200, 0, 100, 100, clicks);

        world.PointerDown(press);
        // Runs a frame with the pointer held halfway along; between a and b that is (150, 50), in
        // the gap between the buttons.
        world.PointerMove(Vector2.Lerp(press, release, 0.5f));
        Assert.Empty(clicks); // nothing happens on the press
        world.PointerUp(release);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Press_and_release_within_one_frame_still_click()
    {
        var (world, canvas) = ScreenWorld();
        var clicks = new List<string>();
        ButtonBox(world, canvas.Transform, "a", 0, 0, 100, 100, clicks);

        // The flags are set by hand because PointerDown and PointerUp each run their own frame.
        // PointerHeld stays untouched, so the click has to come from the press and release flags
        // alone.
        world.Input.PointerPosition = new Vector2(50, 50);
        world.Input.PointerPressed = true;
        world.Input.PointerReleased = true;
        world.Tick(1f / 60f);

        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void A_non_interactable_button_catches_the_pointer_without_clicking_and_is_drawn_dimmed()
    {
        var (world, canvas) = ScreenWorld();
        var clicks = new List<string>();
        var button = ButtonBox(world, canvas.Transform, "buy", 0, 0, 100, 100, clicks);
        button.Interactable = false;

        world.PointerDown(new Vector2(50, 50));
        Assert.True(world.Interface.IsPointerOverUi);
        Assert.False(world.Input.Joystick.IsDragging);
        world.PointerUp(new Vector2(50, 50));
        Assert.Empty(clicks);
        // Clicking from code is refused as well. The final assertion expects a single "buy", so it
        // also proves that this call told no listener.
        Assert.False(button.Click());
        // The button's image is the one graphic in this world, so entry 0 is its command, from the
        // frame that PointerUp ran.
        var dimmed = world.Interface.DrawList[0].Color;
        Assert.True(dimmed.A < 1f && dimmed.R < 1f);

        button.Interactable = true;
        world.Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "buy" }, clicks);
        Assert.Equal(FieldToShelf.Engine.Rendering.Color.White, world.Interface.DrawList[0].Color);
    }

    [Fact]
    public void Removed_listeners_stop_hearing_clicks_even_when_removed_during_a_click()
    {
        var (world, canvas) = ScreenWorld();
        var heard = new List<string>();
        // Built from ImageBox rather than ButtonBox, which would add a listener of its own.
        var button = ImageBox(world, canvas.Transform, "b", 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var counter = new ClickCounter(heard);
        button.AddListener(counter.OnClick); // a method group: removed by an equal delegate below
        Action second = () => heard.Add("second");
        // The lambda must name its own variable to remove itself, so the variable is declared
        // first; the null is replaced before any click can run it.
        Action selfRemoving = null!;
        selfRemoving = () =>
        {
            heard.Add("once");
            button.RemoveListener(selfRemoving);
        };
        button.AddListener(second);
        button.AddListener(selfRemoving);

        // The first tap calls the listeners in the order they were added: "counter", "second",
        // "once". With "once" and "counter" gone the second tap adds just "second", and the third
        // adds nothing.
        world.Tap(new Vector2(50, 50));
        button.RemoveListener(counter.OnClick);
        world.Tap(new Vector2(50, 50));
        button.RemoveAllListeners();
        world.Tap(new Vector2(50, 50));

        Assert.Equal(new[] { "counter", "second", "once", "second" }, heard);
    }

    /// <summary>
    /// Gives the test a method on an instance: two delegates made from it are equal because target
    /// and method match, so both uses must go through the same ClickCounter.
    /// </summary>
    private sealed class ClickCounter(List<string> heard)
    {
        public void OnClick() => heard.Add("counter");
    }

    [Fact]
    public void A_press_on_the_interface_never_steers_but_a_press_elsewhere_starts_the_joystick()
    {
        var (world, canvas) = ScreenWorld();
        var clicks = new List<string>();
        ButtonBox(world, canvas.Transform, "b", 0, 0, 100, 100, clicks);
        var joystick = world.Input.Joystick;

        // Where the press begins decides who owns the drag, so leaving the button while held must
        // not hand it to the joystick.
        world.PointerDown(new Vector2(50, 50));
        world.PointerMove(new Vector2(50 + joystick.Radius, 50)); // dragged off the button
        Assert.False(joystick.IsDragging);
        Assert.Equal(0f, joystick.Horizontal);
        world.PointerUp(new Vector2(50 + joystick.Radius, 50));

        world.PointerDown(new Vector2(400, 300));
        Assert.True(joystick.IsDragging);
        Assert.Equal(new Vector2(400, 300), joystick.DragOrigin);
        // Deflection is the offset from the press point divided by Radius: one Radius to the right
        // gives 1, and half a Radius down gives -0.5 because y grows upward.
        world.PointerMove(new Vector2(400 + joystick.Radius, 300)); // and over the button does not matter
        Assert.Equal(1f, joystick.Horizontal, 4);
        world.PointerMove(new Vector2(400, 300 - joystick.Radius / 2));
        Assert.Equal(-0.5f, joystick.Vertical, 4);
        world.PointerUp(new Vector2(400, 300));
        Assert.False(joystick.IsDragging);
        Assert.Equal(0f, joystick.Vertical);
        Assert.Empty(clicks);
    }
}
