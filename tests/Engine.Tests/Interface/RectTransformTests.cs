/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a
 * rectangle, and how writes to its position are turned back into an anchored position. Most tests
 * place elements in the 400 × 300 panel made by Panel, whose corner at the origin lets expected
 * rectangles be read as panel coordinates. The last test uses a scaled canvas instead, so that
 * screen pixels and canvas units differ. Results are compared through the tolerant Near helpers,
 * since the layout is floating-point arithmetic.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using static FieldToShelf.Engine.Tests.Interface.UiFixture;

namespace FieldToShelf.Engine.Tests.Interface;

public class RectTransformTests
{
    /// <summary>A 400 × 300 panel whose bottom-left corner is at the world origin.</summary>
    private static (World World, RectTransform Panel) Panel()
    {
        var world = TestWorld.Create();
        var panel = (RectTransform)world.CreateUiObject("panel").Transform;
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = new Vector2(400, 300);
        return (world, panel);
    }

    /// <summary>
    /// Size is the anchor span times the parent size, plus the size delta. The pivot sits at its
    /// own fraction of the anchor span, moved by the anchored position. In the last row the anchors
    /// span x 100 to 300, so the width is 200 + 10 = 210; the pivot is at 200 + 20 = 220, and the
    /// left edge at 220 - 105 = 115.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → rectangle in the panel
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(150, 125, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(10, 10), new Rect(5, 5, 10, 10) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(50, 40), new Rect(340, 240, 50, 40) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), new(10, 0), new(60, 20), new Rect(210, 130, 60, 20) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 380, 260) },
        { new(0f, 1f), Vector2.One, new(0.5f, 1f), new(0, -10), new(0, 30), new Rect(0, 260, 400, 30) },
        { new(0.25f, 0f), new(0.75f, 0f), new(0.5f, 0f), new(20, 0), new(10, 50), new Rect(115, 0, 210, 50) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle_in_its_parent(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect expected)
    {
        var (world, panel) = Panel();
        var rect = (RectTransform)world.CreateUiObject("element", panel).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = sizeDelta;

        Near(expected, rect.WorldBounds());
        Near(expected.Size, rect.Size);
        // The transform's origin is the pivot.
        Near(expected.Min + expected.Size * pivot, new Vector2(rect.Position.X, rect.Position.Y));

        // Corners come clockwise from the bottom-left: bottom-left, top-left, top-right,
        // bottom-right. Code that reads them by index depends on this order.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Near(new Vector3(expected.X, expected.Y, 0), corners[0]);
        Near(new Vector3(expected.X, expected.YMax, 0), corners[1]);
        Near(new Vector3(expected.XMax, expected.YMax, 0), corners[2]);
        Near(new Vector3(expected.XMax, expected.Y, 0), corners[3]);
    }

    [Fact]
    public void Stretch_insets_hold_for_any_pivot()
    {
        var (world, panel) = Panel();
        var rect = (RectTransform)world.CreateUiObject("inset", panel).Transform;
        // A pivot away from the centre shows that the insets are measured to the edges: 400 - 10 -
        // 30 = 360 wide and 300 - 20 - 40 = 240 high, whatever point the pivot marks.
        rect.Pivot = new Vector2(0f, 1f);
        rect.Stretch(new Vector2(10, 20), new Vector2(30, 40));

        Near(new Rect(10, 20, 360, 240), rect.WorldBounds());
    }

    [Fact]
    public void Resizing_or_re_pivoting_a_parent_re_lays_out_the_whole_tree()
    {
        var (world, panel) = Panel();
        var fill = (RectTransform)world.CreateUiObject("fill", panel).Transform;
        fill.Stretch(new Vector2(10, 10), new Vector2(10, 10));
        var corner = (RectTransform)world.CreateUiObject("corner", fill).Transform; // top-right of the stretched child
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(20, 20);

        // The fill follows to 600 - 20 by 500 - 20, which puts its top-right corner at (590, 490)
        // and the 20-unit corner element at (570, 470). The grandchild must move although neither
        // it nor the fill was written to.
        panel.SizeDelta = new Vector2(600, 500);
        Near(new Rect(10, 10, 580, 480), fill.WorldBounds());
        Near(new Rect(570, 470, 20, 20), corner.WorldBounds());

        // Moving the panel's pivot moves the panel (its anchored position stays) and everything in it.
        panel.Pivot = new Vector2(0.5f, 0.5f);
        // Half the panel's size, (300, 250), is taken off both rectangles, so the corner goes from
        // (570, 470) to (270, 220).
        Near(new Rect(-300, -250, 600, 500), panel.WorldBounds());
        Near(new Rect(270, 220, 20, 20), corner.WorldBounds());
        Assert.Equal(Vector2.Zero, corner.AnchoredPosition); // the anchored position stays the truth
    }

    [Fact]
    public void World_and_local_positions_write_the_anchored_position_back_under_a_scaled_canvas()
    {
        var world = TestWorld.Create();
        world.Screen.Resize(1600, 1200);
        var canvas = world.CreateUiObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(800, 600); // two pixels per unit
        var panel = (RectTransform)world.CreateUiObject("panel", canvas.Transform).Transform;
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0, 1);
        panel.AnchoredPosition = new Vector2(50, -50);
        panel.SizeDelta = new Vector2(200, 100);
        var element = (RectTransform)world.CreateUiObject("element", panel).Transform;

        // The panel's top-left is 50 units in from the canvas's top-left, at pixel (100, 1100).
        // Its 200 × 100 units cover 400 × 200 pixels, so the centre is (300, 1000).
        Near(new Vector3(300, 1000, 0), element.Position); // panel centre, in screen pixels

        // The move is (100, -200) pixels from the panel's centre, and two pixels per unit make
        // that (50, -100) units.
        element.Position = new Vector3(400, 800, 0);
        Near(new Vector2(50, -100), element.AnchoredPosition);
        element.AnchoredPosition = Vector2.Zero;
        Near(new Vector3(300, 1000, 0), element.Position);

        // Measured from the top-left pivot, the panel's centre is (100, -50), and the anchored
        // position is the difference: (10 - 100, 20 + 50) = (-90, 70).
        element.LocalPosition = new Vector3(10, 20, 0); // panel units from its top-left pivot
        Near(new Vector2(-90, 70), element.AnchoredPosition);

        // Keeping the world place re-measures the anchored position from the new parent ...
        element.Position = new Vector3(400, 800, 0);
        // The anchors now refer to the canvas centre, pixel (800, 600). The kept place is (-400,
        // 200) pixels from there, which is (-200, 100) units.
        element.SetParent(canvas.Transform, keepWorld: true);
        Near(new Vector3(400, 800, 0), element.Position);
        Near(new Vector2(-200, 100), element.AnchoredPosition);

        // ... otherwise the anchored position is kept and the element lands by it.
        element.SetParent(panel, keepWorld: false);
        Near(new Vector2(-200, 100), element.AnchoredPosition);
        Near(new Vector3(300 - 400, 1000 + 200, 0), element.Position);
    }
}
