/*
 * Drives a started game through GameHarness and checks what its cameras show. The first class
 * covers the opening view and the timed focus shots: a test starts a shot through CameraFocus,
 * lets simulated time pass and reads whether the focus camera's object is active. The second
 * covers window shapes, by projecting world points to the screen, by sending rays from the screen
 * edges to the floor and by asking CameraFraming for its figures directly. A resize needs
 * simulated time before measuring, because the camera eases to its new place.
 */
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Game.Tests.Player;

public class CameraTests
{
    private static (CameraFocus Focus, FocusCamera Camera) Focus(GameHarness h)
    {
        var focus = h.World.FindFirstOfType<CameraFocus>()!;
        return (focus, focus._camera!);
    }

    [Fact]
    public void The_first_view_opens_on_the_player_rather_than_gliding_in()
    {
        using var h = new GameHarness().StartGame();
        var player = h.World.FindFirstOfType<PlayerControl>()!.Transform.Position;
        var screen = h.World.Screen;

        // No frame is run between StartGame and this projection, so a camera still gliding towards
        // the player would be caught off centre.
        var onScreen = h.World.Cameras.WorldToScreenPoint(player);
        Assert.True(Math.Abs(onScreen.X - screen.Width / 2f) < 1f && Math.Abs(onScreen.Y - screen.Height / 2f) < 1f,
            $"the first frame shows the player at {onScreen} in a {screen.Width}x{screen.Height} window");
    }

    [Fact]
    public void A_second_shot_restarts_the_three_seconds_on_its_own_target()
    {
        using var h = new GameHarness().StartGame();
        var (focus, camera) = Focus(h);
        var a = h.World.CreateObject("a");
        var b = h.World.CreateObject("b");
        // Only b is moved, so the target check below can tell the two shots apart.
        b.Transform.Position = new System.Numerics.Vector3(5f, 0f, -5f);
        focus.StartFocus(a);
        h.Run(2f);
        focus.StartFocus(b);
        // Now 4.5 s after the first shot but 2.5 s into the second: a timer still counting from
        // the first would have ended at 3 s. The last 0.7 s brings the second to 3.2 s.
        h.Run(2.5f);
        Assert.True(camera.SceneObject.ActiveSelf);
        Assert.Equal(b.Transform.Position, camera.Target!.Position);
        h.Run(0.7f);
        Assert.False(camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shot_waits_while_the_level_up_screen_is_open()
    {
        using var h = new GameHarness().StartGame();
        var (focus, camera) = Focus(h);
        h.Game.IsExpGet = false;
        focus.StartFocus(h.World.CreateObject("target"));
        // Longer than a whole shot, so one whose time ran while it waited would be used up before
        // the flag returns.
        h.Run(5f);
        Assert.False(camera.SceneObject.ActiveSelf);
        h.Game.IsExpGet = true;
        h.Frames(2);
        Assert.True(camera.SceneObject.ActiveSelf);
        h.Run(3.1f);
        Assert.False(camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shot_of_nothing_is_not_started()
    {
        using var h = new GameHarness().StartGame();
        var (focus, camera) = Focus(h);
        focus.StartFocus(null);
        h.Frames(2);
        Assert.False(camera.SceneObject.ActiveSelf);
    }
}

/// <summary>The view of the store from the start, framed for each window shape the game is played in.</summary>
public class CameraFramingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void Every_window_shows_the_same_width_of_the_store_with_the_first_till_in_view(int width, int height)
    {
        using var h = new GameHarness();
        h.World.Screen.Resize(width, height);
        h.StartGame();
        h.Run(0.5f);
        var player = h.World.FindFirstOfType<PlayerControl>()!.Transform.Position;

        // Arguments are evaluated left to right, so the second call leaves the screen at width x
        // height. The pixel checks below depend on that.
        Assert.Equal(StoreWidthInView(h, 1280, 720), StoreWidthInView(h, width, height), 0.5f);

        var till = h.World.FindAllOfType<Game.Store.Cashier>()[0];
        var workPlace = till.Transform.Find("Work Place")!.Position;
        foreach (var (what, point) in new[] { ("player", player), ("till", till.Transform.Position), ("work place", workPlace), ("money pile", till.moneyPile.Transform.Position) })
        {
            var screen = h.World.Cameras.WorldToScreenPoint(point);
            // For 1280x720 this allows X from 128 to 1152 and Y from 108 to 612, and Z must be
            // positive to be in front of the camera.
            Assert.True(screen.Z > 0f && screen.X > width * 0.1f && screen.X < width * 0.9f && screen.Y > height * 0.15f && screen.Y < height * 0.85f,
                $"the {what} is drawn at {screen} in a {width}x{height} window");
        }
    }

    /// <summary>
    /// At 4:3 the tangent of the 11 degree half angle, 0.194, grows by (16/9)/(4/3) = 1.333 to
    /// 0.259, which gives 29.06 degrees. At 9:16 the factor is 3.16, more than the widest angle
    /// covers, so distance makes up the rest.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 22f, 1f)]
    [InlineData(21f / 9f, 22f, 1f)]
    [InlineData(4f / 3f, 29.06f, 1f)]
    [InlineData(9f / 16f, CameraFraming.WidestFieldOfView, 2.01f)]
    public void Narrow_windows_open_the_view_first_and_then_step_back(float aspect, float fieldOfView, float distance)
    {
        var frame = CameraFraming.Frame(aspect, 22f);
        Assert.Equal(fieldOfView, frame.FieldOfView, 0.5f);
        Assert.Equal(distance, frame.Distance, 0.05f);
    }

    /// <summary>The width of floor seen across the screen at the height where the player stands.</summary>
    private static float StoreWidthInView(GameHarness h, int width, int height)
    {
        h.World.Screen.Resize(width, height);
        h.Run(1.5f); // the camera eases to its new distance
        var player = h.World.FindFirstOfType<PlayerControl>()!.Transform.Position;
        // In perspective the width seen changes with the row, so both edge rays use the player's
        // own.
        float y = h.World.Cameras.WorldToScreenPoint(player).Y;
        var left = OnFloor(h.World.Cameras.ScreenPointToRay(new System.Numerics.Vector2(0f, y)));
        var right = OnFloor(h.World.Cameras.ScreenPointToRay(new System.Numerics.Vector2(width, y)));
        return System.Numerics.Vector3.Distance(left, right);
    }

    /// <summary>
    /// Solves Origin.Y + t * Direction.Y = 0: from height 10 with a Y of -0.5, t is 20. A level ray
    /// has no such point.
    /// </summary>
    private static System.Numerics.Vector3 OnFloor(Ray ray) => ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
}
