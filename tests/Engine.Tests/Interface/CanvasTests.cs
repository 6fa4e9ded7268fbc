/*
 * Checks how a canvas derives its scale factor from the screen size, the reference resolution and
 * the width-height match, and how anchored elements follow from it. Elements are laid out in
 * reference units while world positions come out in pixels, so most expected values are a unit
 * offset times the scale. A screen resize is checked after a Tick, whereas changes to the canvas's
 * own settings must show on the next read without one.
 */
using System.Numerics;
using FieldToShelf.Engine.Interface;
using static FieldToShelf.Engine.Tests.Interface.UiFixture;

namespace FieldToShelf.Engine.Tests.Interface;

public class CanvasTests
{
    public static TheoryData<int, int, float, float> Scales => new()
    {
        // screen twice as wide and half as tall as the 1080 × 1920 reference
        { 2160, 960, 0f, 2f },
        { 2160, 960, 1f, 0.5f },
        { 2160, 960, 0.5f, 1f },
        // the reference's own shape at half size: every match agrees
        { 540, 960, 0.3f, 0.5f },
        // a wide desktop window
        { 1280, 720, 0.5f, MathF.Sqrt(1280f / 1080f * (720f / 1920f)) },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Scale_factor_follows_the_match_between_width_and_height(int width, int height, float match, float expected)
    {
        var world = TestWorld.Create();
        world.Screen.Resize(width, height);
        var canvas = world.CreateUiObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The root spans the screen in reference units.
        Near(new Vector2(width, height) / expected, canvas.RectTransform.Size, 0.01f);
        Near(new Rect(0, 0, width, height), canvas.RectTransform.WorldBounds(), 0.01f);
    }

    [Fact]
    public void A_screen_resize_re_lays_out_corners_and_stretched_elements_in_the_next_frame()
    {
        var (world, canvas) = ScreenWorld(800, 600);
        var badge = (RectTransform)world.CreateUiObject("badge", canvas.Transform).Transform;
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-10, -10);
        badge.SizeDelta = new Vector2(40, 40);
        var bar = (RectTransform)world.CreateUiObject("bar", canvas.Transform).Transform;
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = Vector2.Zero;
        // The anchors span the full width, so a width of 0 here means exactly as wide as the
        // parent. Vertically they meet, so 50 is the height itself.
        bar.SizeDelta = new Vector2(0, 50);
        Near(new Vector3(790, 590, 0), badge.Position);

        world.Screen.Resize(1024, 768);
        world.Tick(1f / 60f);

        Near(new Vector3(1014, 758, 0), badge.Position);
        Near(new Rect(0, 0, 1024, 50), bar.WorldBounds());
    }

    [Fact]
    public void Changing_the_reference_resolution_or_match_applies_at_once()
    {
        var world = TestWorld.Create();
        world.Screen.Resize(1080, 1900);
        var canvas = world.CreateUiObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        var top = (RectTransform)world.CreateUiObject("top", canvas.Transform).Transform;
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1f);
        top.AnchoredPosition = new Vector2(0, -100);
        Near(new Vector3(540, 1800, 0), top.Position);

        canvas.MatchWidthOrHeight = 1f; // scale by height: 1900 / 1920 pixels per unit
        Assert.Equal(1900f / 1920f, canvas.ScaleFactor, 5);
        // The offset of 100 units from the top edge shrinks to about 98.96 pixels, giving a height
        // near 1801.
        Near(new Vector3(540, 1900 - 100 * 1900f / 1920f, 0), top.Position);

        canvas.ReferenceResolution = new Vector2(540, 950);
        Assert.Equal(2f, canvas.ScaleFactor, 5);
        // At two pixels per unit the same offset takes 200 pixels from the top at 1900.
        Near(new Vector3(540, 1700, 0), top.Position);
    }
}
