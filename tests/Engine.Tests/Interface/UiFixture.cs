/*
 * Gives the interface tests their shared building blocks: worlds with a screen canvas, boxes
 * placed by their bottom-left corner, pointer gestures, and comparisons with a tolerance. The
 * builders layer on one another, from Box to ImageBox to ButtonBox, so a button is a box with an
 * Image and a Button on the same object. The pointer helpers write the world's input state and
 * then run one frame of a sixtieth of a second, so their effects are visible as soon as they
 * return. A gesture keeps its state in that input between calls, so a PointerDown should be paired
 * with a PointerUp.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Engine.Tests.Interface;

/// <summary>Builds small interface trees and drives the pointer through real frames.</summary>
internal static class UiFixture
{
    /// <summary>A world with a screen of the given size and a screen canvas of one pixel per unit.</summary>
    public static (World World, Canvas Canvas) ScreenWorld(int width = 800, int height = 600)
    {
        var world = TestWorld.Create();
        world.Screen.Resize(width, height);
        return (world, AddScreenCanvas(world, "canvas"));
    }

    public static Canvas AddScreenCanvas(World world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateUiObject(name).AddComponent<Canvas>();
        // Constant pixel size keeps canvas units equal to screen pixels, so tests can use the same
        // numbers for placing a box and for tapping it.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored at its parent's bottom-left corner, so its anchored position is its bottom-left corner.</summary>
    public static RectTransform Box(World world, Transform parent, string name, float x, float y, float width, float height)
    {
        var rect = (RectTransform)world.CreateUiObject(name, parent).Transform;
        // With both anchors on one point the anchor span is zero, so SizeDelta is the full size
        // and does not depend on the parent's.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public static Image ImageBox(World world, Transform parent, string name, float x, float y, float width, float height) =>
        Box(world, parent, name, x, y, width, height).SceneObject.AddComponent<Image>();

    /// <summary>A button with an image, counting its clicks in <paramref name="clicks"/> under its name.</summary>
    public static Button ButtonBox(World world, Transform parent, string name, float x, float y, float width, float height, List<string> clicks)
    {
        var obj = ImageBox(world, parent, name, x, y, width, height).SceneObject;
        var button = obj.AddComponent<Button>();
        // The name is added once per click, so the list keeps repeats and the order across all
        // buttons that share it.
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    public static void PointerDown(this World world, Vector2 at)
    {
        world.Input.PointerPosition = at;
        // Pressed marks the moment of the press, while Held lasts until PointerUp clears it. No
        // helper resets Pressed or Released, so the tests count on those flags lasting a single
        // frame.
        world.Input.PointerPressed = true;
        world.Input.PointerHeld = true;
        world.Tick(1f / 60f);
    }

    /// <summary>
    /// Leaves the button flags alone, so the same call is a drag after PointerDown and a plain
    /// hover otherwise. Tests also use it to run a frame after setting ScrollDelta.
    /// </summary>
    public static void PointerMove(this World world, Vector2 to)
    {
        world.Input.PointerPosition = to;
        world.Tick(1f / 60f);
    }

    public static void PointerUp(this World world, Vector2 at)
    {
        world.Input.PointerPosition = at;
        world.Input.PointerHeld = false;
        world.Input.PointerReleased = true;
        world.Tick(1f / 60f);
    }

    /// <summary>
    /// Takes two frames, with the press and the release at the same point, so nothing is dragged in
    /// between.
    /// </summary>
    public static void Tap(this World world, Vector2 at)
    {
        world.PointerDown(at);
        world.PointerUp(at);
    }

    /// <summary>The texts of the frame's text commands, in draw order.</summary>
    public static List<string> DrawnTexts(this World world)
    {
        var list = world.Interface.DrawList;
        var texts = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == UiDrawKind.Text) texts.Add(list[i].Text!);
        }
        return texts;
    }

    public static Label AddLabel(this RectTransform rect, string text)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance, not each axis, and must be strictly greater
    /// than it, so a tolerance of 0 would fail even for equal values.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Corner and size are checked separately, so a rectangle of the right size in the wrong place
    /// fails, and so does the reverse.
    /// </summary>
    public static void Near(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < tolerance && Vector2.Distance(expected.Size, actual.Size) < tolerance,
            $"expected {expected}, got {actual}");
}
