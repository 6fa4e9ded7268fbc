/*
 * Checks that a ScrollView moves its content within limits, clips drawing and hits to the
 * viewport, and tells a drag from a click. ListScene builds the shared setup: a viewport, a taller
 * content element anchored to its top, and labelled buttons as rows. Tests then scroll by
 * normalised position, wheel, drag or ScrollBy, and read the outcome from ContentTop, the draw
 * list or the recorded clicks. Normalised position 1 is the top of the list and 0 the bottom.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using static FieldToShelf.Engine.Tests.Interface.UiFixture;

namespace FieldToShelf.Engine.Tests.Interface;

public class ScrollViewTests
{
    /// <summary>A 200 × 300 viewport at (100, 100) over a 1000-unit list of ten 100-unit rows "row 0" (top) to "row 9".</summary>
    private sealed class ListScene
    {
        public ListScene(int rows = 10)
        {
            (World, _) = ScreenWorld();
            var canvas = World.FindFirstOfType<Canvas>()!;
            var viewport = ImageBox(World, canvas.Transform, "viewport", 100, 100, 200, 300);
            Scroll = viewport.SceneObject.AddComponent<ScrollView>();
            Content = (RectTransform)World.CreateUiObject("content", viewport.Transform).Transform;
            // Anchors and pivot on the viewport's top edge keep the top in place when the height
            // changes, and the horizontal stretch gives the content the viewport's width.
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = Vector2.One;
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, rows * 100);
            for (int i = 0; i < rows; i++)
            {
                // Boxes are placed from the bottom-left with y upward, so the row number is
                // reversed: of ten rows, row 0 sits at y 900 and row 9 at y 0.
                var row = ButtonBox(World, Content, $"row {i}", 0, (rows - 1 - i) * 100, 200, 100, Clicks);
                ((RectTransform)row.Transform).AddLabel($"row {i}");
            }
            // Runs one frame so that a test starts from a scene that has already been updated and
            // drawn once.
            World.Tick(1f / 60f);
        }

        public World World { get; }

        public ScrollView Scroll { get; }

        public RectTransform Content { get; }

        public List<string> Clicks { get; } = new();

        /// <summary>Screen y of the content's top edge.</summary>
        public float ContentTop => Content.WorldBounds().YMax;
    }

    /// <summary>
    /// Rows hold the value set, the value read back and the labels drawn. At 0.5 the content top is
    /// at 750, so rows 3 and 6 are cut by the viewport's edges yet still drawn. Setting 3 is
    /// clamped to 1.
    /// </summary>
    public static TheoryData<float, float, string[]> Positions => new()
    {
        { 1f, 1f, new[] { "row 0", "row 1", "row 2" } },
        { 0f, 0f, new[] { "row 7", "row 8", "row 9" } },
        { 0.5f, 0.5f, new[] { "row 3", "row 4", "row 5", "row 6" } },
        { 3f, 1f, new[] { "row 0", "row 1", "row 2" } },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_normalised_position_scrolls_between_top_and_bottom_and_only_visible_rows_are_drawn(
        float set, float expected, string[] drawnRows)
    {
        var scene = new ListScene();
        Assert.Equal(1f, scene.Scroll.VerticalNormalizedPosition, 4);

        scene.Scroll.VerticalNormalizedPosition = set;
        scene.World.Tick(1f / 60f);

        Assert.Equal(expected, scene.Scroll.VerticalNormalizedPosition, 4);
        // The viewport's top is at 400 and the content can travel 1000 - 300 = 700, so the content
        // top runs from 400 at position 1 to 1100 at position 0.
        Assert.Equal(400 + (1 - expected) * 700, scene.ContentTop, 2);
        Assert.Equal(drawnRows, scene.World.DrawnTexts());
        var list = scene.World.Interface.DrawList;
        for (int i = 1; i < list.Count; i++) // every command but the viewport's own image is clipped to the viewport
        {
            Assert.True(list[i].IsClipped);
            // The clip holds left, bottom, right and top edges, not a size: the viewport spans x
            // 100 to 300 and y 100 to 400.
            Assert.Equal(new Vector4(100, 100, 300, 400), list[i].Clip);
        }
        Assert.False(list[0].IsClipped);
    }

    [Fact]
    public void Content_outside_the_viewport_cannot_be_hit()
    {
        var scene = new ListScene();
        var world = scene.World;

        world.Tap(new Vector2(200, 50)); // where row 3 lies, below the viewport
        world.Tap(new Vector2(200, 150)); // row 2, inside

        Assert.Equal(new[] { "row 2" }, scene.Clicks);
        world.PointerMove(new Vector2(200, 50));
        Assert.False(world.Interface.IsPointerOverUi);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_within_the_ends_and_a_drag_is_no_click()
    {
        var scene = new ListScene();
        var world = scene.World;
        var over = new Vector2(200, 250);

        world.Input.ScrollDelta = 1f; // away from the user at the top: already there
        world.PointerMove(over);
        Assert.Equal(1f, scene.Scroll.VerticalNormalizedPosition, 4);
        world.Input.ScrollDelta = -1f;
        world.PointerMove(over);
        Assert.Equal(480f, scene.ContentTop, 2); // one notch of 80 units
        // The wheel is set anew before each frame. If this notch outlived its frame, the press
        // below would scroll another 80 and the drag would not end at 730.
        world.Input.ScrollDelta = -1f;
        world.PointerMove(new Vector2(600, 250)); // not over the list
        Assert.Equal(480f, scene.ContentTop, 2);

        world.PointerDown(over);
        world.PointerMove(over + new Vector2(0, 150));
        // Content follows the pointer's whole travel since the press, so the top is at 480 + 250 =
        // 730 and not at 480 + 150 + 250.
        world.PointerMove(over + new Vector2(0, 250));
        Assert.Equal(730f, scene.ContentTop, 2);
        world.PointerMove(over + new Vector2(0, 2000)); // past the end
        Assert.Equal(0f, scene.Scroll.VerticalNormalizedPosition, 4);
        world.PointerUp(over + new Vector2(0, 2000));

        Assert.Empty(scene.Clicks);
        Assert.False(world.Input.Joystick.IsDragging);
        // The list is at its end with its top at 1100, so y 250 falls in row 8, which covers 200
        // to 300.
        world.Tap(over); // a press that stays put still clicks its row
        Assert.Equal(new[] { "row 8" }, scene.Clicks);
    }

    [Fact]
    public void Content_that_fits_stays_at_the_top_and_a_shrunk_list_comes_back_into_range()
    {
        var scene = new ListScene();
        scene.Scroll.VerticalNormalizedPosition = 0f;

        scene.Content.SizeDelta = new Vector2(0, 500); // fewer rows now: the bottom would hang in the air
        // Right after shrinking, the content's bottom is at 1100 - 500 = 600, far above the
        // viewport's bottom at 100. The frame pulls the content back to the new end of its range.
        scene.World.Tick(1f / 60f);
        Assert.Equal(0f, scene.Scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(100f, scene.Content.WorldBounds().Y, 2);

        // 120 units fit in the 300-unit viewport, so there is nothing to scroll: the top rests at
        // 400, and both ScrollBy and the setter leave it there with the position reading 1.
        scene.Content.SizeDelta = new Vector2(0, 120);
        scene.World.Tick(1f / 60f);
        Assert.Equal(400f, scene.ContentTop, 2);
        scene.Scroll.ScrollBy(50);
        scene.Scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(400f, scene.ContentTop, 2);
        Assert.Equal(1f, scene.Scroll.VerticalNormalizedPosition);
    }
}
