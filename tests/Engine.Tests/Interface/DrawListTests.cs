/*
 * Checks the flat list of draw commands that the interface builds during a Tick from the canvases
 * in the world. World-space canvases come first, farthest to nearest, projected through the main
 * camera; screen canvases follow by sort order, each tree walked with parents before children.
 * Later commands cover earlier ones, so these tests pin down order as much as position and size.
 * The list holds what the last Tick produced, so tests change the scene, tick, and then read it.
 */
using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;
using static FieldToShelf.Engine.Tests.Interface.UiFixture;

namespace FieldToShelf.Engine.Tests.Interface;

public class DrawListTests
{
    [Fact]
    public void Canvases_draw_by_sort_order_and_trees_parents_first_skipping_hidden_parts()
    {
        var world = TestWorld.Create();
        // Made first but given the highest order, so that creation order cannot pass for sort
        // order.
        var top = AddScreenCanvas(world, "top", sortOrder: 2);
        Box(world, top.Transform, "popup", 0, 0, 10, 10).AddLabel("popup");
        var hud = AddScreenCanvas(world, "hud", sortOrder: 0);
        var bar = Box(world, hud.Transform, "bar", 0, 0, 10, 10);
        bar.AddLabel("bar");
        var money = Box(world, bar, "money", 0, 0, 10, 10);
        money.AddLabel("money");
        Box(world, money, "coin", 0, 0, 10, 10).AddLabel("coin");
        Box(world, bar, "level", 0, 0, 10, 10).AddLabel("level");
        // Three ways for an element to yield no command are mixed in: an inactive object, a
        // disabled label and, further down, an empty text. None of them may appear in the lists
        // below.
        Box(world, bar, "closed", 0, 0, 10, 10).AddLabel("closed").SceneObject.SetActive(false);
        Box(world, bar, "muted", 0, 0, 10, 10).AddLabel("muted").Enabled = false;
        Box(world, hud.Transform, "empty", 0, 0, 10, 10).AddLabel("");
        var off = AddScreenCanvas(world, "off", sortOrder: 1);
        Box(world, off.Transform, "gone", 0, 0, 10, 10).AddLabel("gone");
        off.SceneObject.SetActive(false);

        world.Tick(1f / 60f);
        Assert.Equal(new[] { "bar", "money", "coin", "level", "popup" }, world.DrawnTexts());

        // Moving money behind its siblings takes its child coin along, so both now come after
        // level.
        money.SetAsLastSibling();
        off.SceneObject.SetActive(true);
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "bar", "level", "money", "coin", "gone", "popup" }, world.DrawnTexts());
    }

    [Fact]
    public void An_unchanged_label_keeps_its_string_and_marks_nothing()
    {
        var (world, canvas) = ScreenWorld();
        // Built at run time so that the later equal text is a different string object. Two equal
        // literals would be one interned instance, and the reference checks would prove nothing.
        var label = Box(world, canvas.Transform, "money", 0, 0, 100, 40).AddLabel(new string('7', 3));
        world.Tick(1f / 60f);
        var shown = world.Interface.DrawList[0].Text;
        int version = label.Version;

        label.Text = new string('7', 3); // an equal text built anew, as a HUD does every frame
        world.Tick(1f / 60f);

        Assert.Same(shown, label.Text);
        Assert.Same(shown, world.Interface.DrawList[0].Text);
        // The version rises only when the text differs, so a label rewritten with the same value
        // each frame does not count as changed.
        Assert.Equal(version, label.Version);

        label.Text = "778";
        world.Tick(1f / 60f);
        Assert.Equal("778", world.Interface.DrawList[0].Text);
        Assert.Equal(version + 1, label.Version);
    }

    [Fact]
    public void Screen_commands_are_in_pixels_with_the_canvas_scale_turn_fill_and_font_size()
    {
        var world = TestWorld.Create();
        world.Screen.Resize(1600, 1200);
        var canvas = world.CreateUiObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(800, 600); // two pixels per unit
        var gauge = Box(world, canvas.Transform, "gauge", 100, 50, 40, 10);
        gauge.LocalEulerAngles = new Vector3(0, 0, 90); // a quarter turn counter-clockwise about its corner
        var image = gauge.SceneObject.AddComponent<Image>();
        image.FillMethod = ImageFill.Radial;
        // Above the full range on purpose: the command must carry it limited to 1.
        image.FillAmount = 1.7f;
        image.Color = Color.FromHex("#F4E3C1");
        var caption = Box(world, canvas.Transform, "caption", 0, 0, 100, 30).AddLabel("Shop");
        caption.FontSize = 24;
        caption.Alignment = TextAlign.Left;

        world.Tick(1f / 60f);
        var list = world.Interface.DrawList;
        Assert.Equal(2, list.Count);

        var g = list[0];
        Assert.Equal(UiDrawKind.Image, g.Kind);
        // Half of the 80 × 20 pixel size is (40, 10), which a quarter turn makes (-10, 40), so the
        // centre is (190, 140). The size itself is reported unturned, with the angle given
        // separately.
        Near(new Vector2(200 - 10, 100 + 40), g.Center); // corner (200, 100) px, then the turned half size
        Near(new Vector2(80, 20), g.Size);
        Assert.Equal(90f, g.RotationDegrees, 3);
        Assert.Equal(ImageFill.Radial, g.Fill);
        Assert.Equal(1f, g.FillAmount);
        Assert.Equal(Color.FromHex("#F4E3C1"), g.Color);

        var t = list[1];
        Assert.Equal(UiDrawKind.Text, t.Kind);
        // The caption's middle at (50, 15) units doubles to (100, 30) pixels, and the font size
        // doubles with it.
        Near(new Vector2(100, 30), t.Center);
        Assert.Equal(48f, t.FontSize, 3);
        Assert.Equal(TextAlign.Left, t.Align);
    }

    /// <summary>A camera at the origin looking along +z over a 800 × 600 screen.</summary>
    private static World WorldWithCamera()
    {
        var world = TestWorld.Create();
        world.Screen.Resize(800, 600);
        world.CreateObject("camera").AddComponent<Camera>().FieldOfView = 60f;
        return world;
    }

    /// <summary>
    /// Makes a world-space canvas measuring 1 × 0.5 m, centred on the position. The Image on its
    /// root gives it something to draw, so each visible canvas made here adds one command even
    /// without children.
    /// </summary>
    private static Canvas WorldCanvas(World world, Vector3 position, Quaternion rotation, bool billboard = false)
    {
        var obj = world.CreateUiObject("label canvas");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Billboard = billboard;
        var rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(100, 50);
        rect.LocalScale = new Vector3(0.01f, 0.01f, 0.01f); // 100 units to the metre
        rect.Position = position;
        rect.Rotation = rotation;
        obj.AddComponent<Image>();
        return canvas;
    }

    [Fact]
    public void World_canvas_elements_are_projected_with_the_main_camera_and_hidden_behind_it()
    {
        var world = WorldWithCamera();
        var near = WorldCanvas(world, new Vector3(1, 0.5f, 5), Quaternion.Identity);
        WorldCanvas(world, new Vector3(0, 0, 10), Quaternion.Identity);
        WorldCanvas(world, new Vector3(0, 0, -3), Quaternion.Identity);

        world.Tick(1f / 60f);
        var list = world.Interface.DrawList;
        Assert.Equal(2, list.Count); // the one behind the camera is left out

        var far = list[0]; // farthest first
        Near(new Vector2(400, 300), far.Center);
        // At 10 m a 60° view reaches 10 × tan 30°, about 5.77 m, above its centre. Those metres
        // fill 300 pixels, so one metre is about 52 pixels and the canvas about 52 × 26.
        float pixelsPerMetreAt10 = 300f / (10f * MathF.Tan(30f * MathUtil.Deg2Rad));
        Near(new Vector2(1f, 0.5f) * pixelsPerMetreAt10, far.Size, 0.05f);

        var close = list[1];
        var expected = world.Cameras.WorldToScreenPoint(near.Transform.Position);
        Near(new Vector2(expected.X, expected.Y), close.Center);
        // Half the distance doubles the size on screen; 1.9 leaves room for rounding.
        Assert.True(close.Size.X > far.Size.X * 1.9f);
    }

    [Fact]
    public void World_canvases_are_drawn_under_every_screen_canvas_so_a_window_s_dimming_covers_them()
    {
        var world = WorldWithCamera();
        var backdrop = AddScreenCanvas(world, "window", sortOrder: 15);
        Box(world, backdrop.Transform, "dimming", 0, 0, 800, 600).AddLabel("dimming");
        var guide = AddScreenCanvas(world, "guide", sortOrder: -1);
        Box(world, guide.Transform, "hint", 0, 0, 10, 10).AddLabel("hint");
        // Made last, and with a higher order than any screen canvas: world canvases have no order among screens.
        var price = WorldCanvas(world, new Vector3(0, 0, 5), Quaternion.Identity);
        // If this order were compared with those of the screen canvases, the price would be drawn
        // last, on top of the dimming.
        price.SortOrder = 99;
        Box(world, price.Transform, "price", 0, 0, 10, 10).AddLabel("price");

        world.Tick(1f / 60f);
        Assert.Equal(new[] { "price", "hint", "dimming" }, world.DrawnTexts());
    }

    [Fact]
    public void A_world_label_turned_toward_the_camera_reads_upright_and_a_floor_ring_is_foreshortened()
    {
        var world = WorldWithCamera();
        // Forward pointing back at the camera, as a look-at-camera turn leaves it.
        WorldCanvas(world, new Vector3(0, 0, 6), MathUtil.LookRotation(-Vector3.UnitZ));
        world.Tick(1f / 60f);
        // Seen from its back the canvas's right axis points left on screen, so an angle taken
        // straight from it would be 180° and the text would stand on its head.
        Assert.Equal(0f, world.Interface.DrawList[0].RotationDegrees, 3);

        // A ring lying on the floor below and ahead of a camera looking down at it.
        var camera = world.Cameras.Main!.Transform;
        camera.Position = new Vector3(0, 5, 0);
        camera.Rotation = MathUtil.Euler(45, 0, 0);
        // Hides the first label so that the ring is the only command and sits at index 0.
        world.FindFirstOfType<Canvas>()!.SceneObject.SetActive(false);
        var ring = WorldCanvas(world, new Vector3(0, 0, 5), MathUtil.Euler(90, 0, 0));
        // A square shape makes the height-to-width ratio measure the foreshortening alone.
        ring.RectTransform.SizeDelta = new Vector2(100, 100);
        world.Tick(1f / 60f);
        var drawn = world.Interface.DrawList[0];
        // The camera looks 45° down from a height of 5 m, so its axis meets the floor 5 m ahead,
        // exactly where the ring lies.
        Near(new Vector2(400, 300), drawn.Center, 0.5f);
        Assert.InRange(drawn.Size.Y / drawn.Size.X, 0.6f, 0.8f); // seen at 45°: about cos 45°

        ring.Billboard = true; // a billboard faces the camera whatever its turn
        world.Tick(1f / 60f);
        drawn = world.Interface.DrawList[0];
        Assert.Equal(1f, drawn.Size.Y / drawn.Size.X, 3);
    }

    [Fact]
    public void World_canvases_far_outside_the_view_are_left_out_and_one_half_on_screen_stays()
    {
        var world = WorldWithCamera();
        // At 10 m the view is about 11.5 m tall and 15.4 m wide: x = 7.7 m is the right edge.
        WorldCanvas(world, new Vector3(7.9f, 0f, 10f), Quaternion.Identity);
        WorldCanvas(world, new Vector3(40f, 0f, 10f), Quaternion.Identity);
        WorldCanvas(world, new Vector3(0f, -30f, 10f), Quaternion.Identity, billboard: true);

        world.Tick(1f / 60f);
        var list = world.Interface.DrawList;
        // The first canvas spans x = 7.4 to 8.4 m and so crosses the edge at 7.7 m. The other two
        // lie wholly outside, and being a billboard does not exempt the last from being left out.
        Assert.Equal(1, list.Count);
        // The centre lies past the 800 pixel edge, at about 400 + 7.9 × 52 = 810, so a test on the
        // centre alone would wrongly drop this canvas.
        Assert.InRange(list[0].Center.X, 800f, 830f); // its left half still shows at the edge
    }

    [Fact]
    public void A_billboard_keeps_facing_the_camera_as_the_camera_turns()
    {
        var world = WorldWithCamera();
        var label = WorldCanvas(world, new Vector3(0f, 0f, 6f), Quaternion.Identity, billboard: true);
        world.Tick(1f / 60f);
        var camera = world.Cameras.Main!.Transform;
        // Facing the camera here means sharing its rotation, not aiming at its position, and the
        // turn is written to the canvas's own transform during the Tick.
        Assert.True(MathUtil.Angle(camera.Rotation, label.Transform.Rotation) < 0.01f);

        camera.Rotation = MathUtil.Euler(20f, 10f, 0f);
        world.Tick(1f / 60f);
        Assert.True(MathUtil.Angle(camera.Rotation, label.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData("label moves")]
    [InlineData("parent moves")]
    [InlineData("camera moves")]
    [InlineData("camera turns")]
    [InlineData("label grows")]
    public void A_world_label_drawn_again_follows_whatever_changed_since_the_last_frame(string change)
    {
        var world = WorldWithCamera();
        var holder = world.CreateObject("holder");
        var label = WorldCanvas(world, new Vector3(0.5f, 0f, 6f), Quaternion.Identity);
        // Reparenting keeps the world pose, so the label stays put and only the holder's later
        // move shifts it.
        label.Transform.SetParent(holder.Transform);
        world.Tick(1f / 60f);
        world.Tick(1f / 60f); // drawn twice unchanged, so that anything remembered is in use
        var before = world.Interface.DrawList[0];

        var camera = world.Cameras.Main!.Transform;
        switch (change)
        {
            case "label moves": label.Transform.Position += new Vector3(1f, 0f, 0f); break;
            case "parent moves": holder.Position = new Vector3(0f, 1f, 0f); break;
            case "camera moves": camera.Position = new Vector3(-1f, 0f, 0f); break;
            case "camera turns": camera.Rotation = MathUtil.Euler(0f, 10f, 0f); break;
            default: label.RectTransform.SizeDelta = new Vector2(200, 50); break;
        }
        world.Tick(1f / 60f);

        var drawn = world.Interface.DrawList[0];
        // The expected centre is projected afresh from the current transforms, so a command reused
        // from an earlier frame would not match.
        var expected = world.Cameras.WorldToScreenPoint(label.Transform.Position);
        Near(new Vector2(expected.X, expected.Y), drawn.Center);
        if (change == "label grows") Near(new Vector2(2f * before.Size.X, before.Size.Y), drawn.Size);
        else if (change != "camera turns") Near(before.Size, drawn.Size);
        // Growing happens about the centre, which stays in place. The other changes shift it by
        // far more than 10 pixels: one metre at 6 m is about 87.
        if (change != "label grows") Assert.True(Vector2.Distance(before.Center, drawn.Center) > 10f);
    }

    [Theory]
    [InlineData("label moves")]
    [InlineData("parent moves")]
    [InlineData("camera turns")]
    public void A_world_canvas_left_out_as_off_screen_comes_back_once_it_or_the_camera_moves(string change)
    {
        var world = WorldWithCamera();
        var holder = world.CreateObject("holder");
        var label = WorldCanvas(world, new Vector3(40f, 0f, 10f), Quaternion.Identity);
        label.Transform.SetParent(holder.Transform);
        world.Tick(1f / 60f);
        // The second Tick sees an unchanged scene, so the canvas is off screen and anything
        // remembered about that is in use before the change.
        world.Tick(1f / 60f);
        Assert.Equal(0, world.Interface.DrawList.Count);

        switch (change)
        {
            case "label moves": label.Transform.Position = new Vector3(0f, 0f, 10f); break;
            case "parent moves": holder.Position = new Vector3(-40f, 0f, 0f); break;
            default: world.Cameras.Main!.Transform.Rotation = MathUtil.LookRotation(new Vector3(40f, 0f, 10f)); break;
        }
        world.Tick(1f / 60f);
        Assert.Equal(1, world.Interface.DrawList.Count);
        // Each change ends with the canvas on the camera's axis, either by bringing it to (0, 0,
        // 10) or by aiming the camera at it, so one expected centre serves all three.
        Near(new Vector2(400, 300), world.Interface.DrawList[0].Center, 1f);
    }
}
