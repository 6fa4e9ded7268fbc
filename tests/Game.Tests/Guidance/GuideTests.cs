/*
 * Tests the guide that tells a new player what to do next, and the arrow, trail, banner and edge
 * arrow that show it on screen. Most tests start a real headless game, fresh or from a prepared
 * save, let time pass or move the player, and then compare the guide's current task and step with
 * what the pointer displays. The guide works out the task and its route, and the pointer draws
 * them. Progress through the first loop lives in the preferences and outlasts a restart. The last
 * class tests the placing of the edge arrow alone, with plain numbers and no game.
 */
using System.Numerics;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Guidance;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Tests.Characters;

namespace FieldToShelf.Game.Tests.Guidance;

public class GuideTests
{
    private static Guide GuideOf(GameHarness h) => h.World.FindFirstOfType<Guide>()!;

    private static GuidePointer PointerOf(GameHarness h) => h.World.FindFirstOfType<GuidePointer>()!;

    /// <summary>A fresh game with its welcome wheel put away unspun.</summary>
    private static GameHarness FreshGame(int width = 1280, int height = 720, float interfaceSize = 1f)
    {
        // Window size and interface scale are set before the scene loads, so the interface is laid
        // out with them from its first frame.
        var h = new GameHarness();
        h.World.Screen.Resize(width, height);
        h.World.Preferences.SetFloat(CanvasReferenceScaler.ScaleKey, interfaceSize);
        h.StartGame();
        h.Run(2f);
        // Hiding the wheel directly skips its prize, so the game goes on without welcome money.
        // The two frames after it give the guide time to notice.
        h.Ui.FirstSpinWheel!.SetActive(false);
        h.Frames(2);
        return h;
    }

    [Fact]
    public void The_guide_waits_for_the_welcome_wheel_then_asks_for_corn_over_its_stack()
    {
        using var h = new GameHarness().StartGame();
        h.Run(1f);
        Assert.False(GuideOf(h).IsShowing); // the wheel is on its way
        h.Run(1f);
        Assert.True(h.Ui.FirstSpinWheel!.ActiveSelf);
        Assert.False(GuideOf(h).IsShowing);
        Assert.False(PointerOf(h)._arrow.ActiveSelf);

        h.Ui.FirstSpinWheel.SetActive(false);
        h.Frames(2);
        var task = GuideOf(h).Task;
        Assert.Equal(GuideAction.PickUp, task.Action);
        Assert.Equal("Pick up corn", task.Text);
        var stack = task.Target!.GetComponent<Stack>()!;
        // Product 1 is corn, so the target is the corn stack and not merely some stack.
        Assert.Equal(1, stack.productToShow.Id);
        var pointer = PointerOf(h);
        Assert.True(pointer._arrow.ActiveSelf);
        Assert.Equal("Pick up corn", pointer._bannerText.Text);
        // The arrow has to hang more than 2 units above the stack, with at most a hundredth of a
        // unit of drift sideways.
        var above = pointer._arrow.Transform.Position - stack.Transform.Position;
        Assert.True(above.Y > 2f && MathF.Abs(above.X) < 0.01f && MathF.Abs(above.Z) < 0.01f, $"the arrow stands at {above} from the stack");
        // The trail starts at the player and ends where the player is to stand.
        Assert.True(Vector3.Distance(GuideOf(h).Route[^1], stack.Transform.Position) < 0.01f);
        Assert.True(pointer._chevrons.Count(c => c.SceneObject.ActiveSelf) >= 3);
    }

    [Fact]
    public void The_trail_keeps_glowing_while_the_player_stands_and_is_laid_anew_when_the_player_moves()
    {
        using var h = FreshGame();
        // One chevron stands for the trail: its position tells whether the trail was laid anew,
        // its colour whether the glow runs.
        var first = PointerOf(h)._chevrons[0];
        var rect = (RectTransform)first.SceneObject.Transform;
        var at = rect.AnchoredPosition;
        var colour = first.Color;
        h.Frames(10);
        Assert.Equal(at, rect.AnchoredPosition);
        Assert.NotEqual(colour, first.Color); // the glow runs along it

        // The player is moved directly and only one frame passes, so laying the trail anew cannot
        // be left to a slower timer.
        h.World.FindFirstOfType<PlayerControl>()!.Transform.Position += new Vector3(1.5f, 0f, 0f);
        h.Frames(1);
        Assert.NotEqual(at, rect.AnchoredPosition);
    }

    [Fact]
    public void Each_step_of_the_first_loop_ends_when_the_player_has_done_it_and_is_kept_over_a_restart()
    {
        using var h = FreshGame();
        var guide = GuideOf(h);
        var bot = new ScriptedPlayer(h);
        Assert.Equal(GuideStep.PickUp, guide.Step);
        // The task is read afresh before each walk, because finishing a step replaces both its
        // target and its point.
        bot.WalkTo(guide.Task.Point);
        bot.StandFor(1.5f);
        Assert.Equal(GuideStep.Stock, guide.Step);
        Assert.Equal("Stock the shelf", guide.Task.Text);
        // IsType also fails on null, so the target itself has to carry a shelf.
        Assert.IsType<Shelf>(guide.Task.Target!.GetComponent<Shelf>());

        bot.WalkTo(guide.Task.Point);
        bot.StandFor(1f);
        Assert.Equal(GuideStep.Serve, guide.Step);
        Assert.NotNull(guide.Task.Target!.GetComponent<CashierWorkPlace>());
        // The step is in the preferences as soon as it changes, before the game quits.
        Assert.Equal(GuideStep.Serve, (GuideStep)h.World.Preferences.GetInt(Guide.ProgressKey));

        // Quit here: the progress is in the preferences, not in the saved game.
        h.World.RaiseApplicationQuit();
        Assert.DoesNotContain("guide", h.World.Preferences.GetString(DataManager.Key), StringComparison.OrdinalIgnoreCase);
        // Both harnesses share one folder. This one is disposed first and deletes it; the other's
        // deletion then finds no folder, which raises an IOException that Dispose swallows.
        using var again = h.Restart().StartGame();
        again.Frames(2);
        Assert.Equal(GuideStep.Serve, GuideOf(again).Step);
        Assert.Equal("Serve the customers", GuideOf(again).Task.Text);
    }

    [Fact]
    public void A_game_saved_past_its_first_area_is_past_the_first_loop_and_a_new_game_starts_it_again()
    {
        // No guide progress is set here: the Done step has to follow from how far the saved game
        // has come.
        using (var saved = WorkerTests.SavedWith(2, money: 500f))
        {
            saved.StartGame();
            saved.Frames(2);
            Assert.Equal(GuideStep.Done, GuideOf(saved).Step);
            Assert.Equal("Buy the tomato shelf", GuideOf(saved).Task.Text);
        }
        using var fresh = new GameHarness();
        // The reverse case: the preferences say Done but there is no saved game, so the guide has
        // to start over at the first step.
        fresh.World.Preferences.SetInt(Guide.ProgressKey, (int)GuideStep.Done);
        fresh.StartGame();
        fresh.Frames(2);
        Assert.Equal(GuideStep.PickUp, GuideOf(fresh).Step);
    }

    /// <summary>
    /// Situations for the next test. MoneyOnHand is put into the save, MoneyInAPile and Carrying
    /// are set up after the start, and NotEnoughMoney leaves the store as saved.
    /// </summary>
    public enum Store { MoneyOnHand, MoneyInAPile, NotEnoughMoney, Carrying }

    /// <summary>
    /// The rows show which need wins. Enough money on hand means buying, and enough in a pile means
    /// collecting it first. Goods in the cart go to their shelf, and with none of these the guide
    /// sends the player for the product that is sold out.
    /// </summary>
    [Theory]
    [InlineData(Store.MoneyOnHand, GuideAction.Buy, "Buy the wheat field")]
    [InlineData(Store.MoneyInAPile, GuideAction.Collect, "Collect your money")]
    [InlineData(Store.NotEnoughMoney, GuideAction.PickUp, "Pick up tomatoes")]
    [InlineData(Store.Carrying, GuideAction.Stock, "Stock the shelf")]
    public void After_the_first_loop_the_guide_points_at_what_holds_the_store_back(Store store, GuideAction action, string text)
    {
        // Corn and tomatoes are sold, the wheat field is for sale.
        float price = UnlockOrder.Entries.Single(e => e.Title == "Wheat field").Price;
        // The 3 is the wheat field's place in the unlock order, the same index that the check of
        // the buy target uses below.
        using var h = WorkerTests.SavedWith(3, money: store == Store.MoneyOnHand ? price : 0f, edit: r =>
        {
            r.stackNumbers = new List<int> { 0, 12 }; // no corn left, a dozen tomatoes
            r.productNumbers = new List<int> { 9, 0 }; // the corn shelf full enough, tomatoes sold out
        });
        h.StartGame();
        h.Frames(2);
        // Ten more than the price, so emptying this one pile is enough to buy the field.
        if (store == Store.MoneyInAPile) h.World.FindAllOfType<Money>()[0].Quantity = price + 10f;
        if (store == Store.Carrying)
        {
            var bot = new ScriptedPlayer(h);
            // Product 2 is tomatoes. Single also fails if there is no such stack, or more than
            // one.
            var tomatoes = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == 2);
            bot.WalkTo(tomatoes.Transform.Position);
            bot.StandFor(1.5f);
        }
        h.Run(1.2f); // a replan at the latest
        var task = GuideOf(h).Task;
        Assert.Equal(action, task.Action);
        Assert.Equal(text, task.Text);
        if (action == GuideAction.Buy) Assert.Equal(h.Game._unlockOrder[3].Child(1), task.Target);
        // The shelf has to be the one for the tomatoes being carried, not the corn shelf beside
        // it.
        if (action == GuideAction.Stock) Assert.Equal(2, task.Target!.GetComponent<Shelf>()!._productsRequierment);
    }

    [Fact]
    public void A_task_left_alone_past_the_give_up_time_is_planned_again_about_once_a_second_not_every_frame()
    {
        // Stocked shelves, so the tills' piles fill up for the guide to point at; a level high
        // enough that no level-up window comes up meanwhile.
        using var h = WorkerTests.SavedWith(UnlockOrder.Entries.Length - 1, edit: r =>
        {
            r.unlockMoney = 0f;
            r.level = 40;
            // A thousand of each product keeps the shelves from selling out while the test runs.
            r.productNumbers = Enumerable.Repeat(1000, GoodsCatalog.Table.Length).ToList();
        });
        h.StartGame();
        var guide = GuideOf(h);
        h.Run(Guide.GiveUpSeconds + 15f); // the player stands still all along
        Assert.True(guide.IsShowing);
        // Only plans made after the give-up time count, so those from the start of the game do not
        // blur the result.
        int plans = guide.PlanCount;
        h.Run(10f);
        Assert.True(guide.IsShowing);
        // Ten seconds are about 600 frames. At least one plan shows that the guide has not
        // stalled, and at most 20 rules out planning in each frame while leaving slack around one
        // a second.
        Assert.InRange(guide.PlanCount - plans, 1, 20);
    }

    [Fact]
    public void Switched_off_in_the_settings_the_guide_shows_nothing_until_switched_on()
    {
        using var h = FreshGame();
        var pointer = PointerOf(h);
        Assert.True(pointer._banner.ActiveSelf);
        var pause = h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;
        pause.Open();
        h.Frames(90);
        var switches = new List<SwitchButton>();
        pause._panel.SceneObject.GetComponentsInChildren(switches);
        // The switch is found by the preference it writes, not by its caption, so rewording the
        // settings does not matter here.
        var button = switches.Single(s => s._key == Guide.SwitchKey).GetComponent<Button>()!;
        Assert.True(button.Click());
        pause.Resume();
        h.Run(2f);
        Assert.False(GuideOf(h).IsShowing);
        Assert.False(pointer._banner.ActiveSelf || pointer._arrow.ActiveSelf || pointer._trail.ActiveSelf || pointer._edge.SceneObject.ActiveSelf);

        // Written straight to the preferences without a click, so the guide has to pick the value
        // up while the game runs.
        h.World.Preferences.SetFloat(Guide.SwitchKey, 1f);
        h.Frames(2);
        Assert.True(pointer._banner.ActiveSelf && pointer._arrow.ActiveSelf);
    }

    /// <summary>
    /// The sizes cover wide, nearly square and upright windows; the last two rows add the largest
    /// interface, where the HUD takes the most room.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(800, 600, InterfaceSizeControl.Largest)]
    [InlineData(720, 1280, InterfaceSizeControl.Largest)] // the text ran under the wheel button
    public void The_text_and_the_edge_arrow_stay_clear_of_the_HUD(int width, int height, float interfaceSize)
    {
        using var h = FreshGame(width, height, interfaceSize);
        h.Run(5f); // the HUD has slid in and the camera's shot of the zone for sale is over
        var pointer = PointerOf(h);
        // Measured once, after the HUD has come to rest, and used again for the edge arrow below.
        var hud = pointer._hud.Select(r => r.WorldBounds()).ToList();
        var banner = ((RectTransform)pointer._banner.Transform).WorldBounds();
        Assert.True(banner.X >= 0f && banner.XMax <= width && banner.Y >= 0f && banner.YMax <= height, $"the text at {banner} leaves the {width}x{height} window");
        Assert.DoesNotContain(hud, r => r.Overlaps(banner));

        // Far from the corn stack, down the road: the stack is out of view and the edge arrow points at it.
        var player = h.World.FindFirstOfType<PlayerControl>()!;
        player.Transform.Position = new Vector3(20f, 0f, 18f);
        h.Run(2f);
        // The trail is drawn here too, far from the middle of the town.
        var list = h.World.Interface.DrawList;
        int chevrons = 0;
        for (int i = 0; i < list.Count; i++)
        {
            // Counts what reaches the draw list, not what is active, so chevrons that are switched
            // on but not drawn do not pass.
            if (list[i].Sprite == pointer._chevrons[0].Sprite) chevrons++;
        }
        Assert.True(chevrons >= 3, $"only {chevrons} chevrons drawn");
        var edge = pointer._edge;
        Assert.True(edge.SceneObject.ActiveSelf, $"no edge arrow for a spot out of view: showing {GuideOf(h).IsShowing} {GuideOf(h).Task.Action}, player at {player.Transform.Position}, spot at {h.World.Cameras.WorldToScreenPoint(GuideOf(h).Task.Target!.Transform.Position)}, camera {h.World.Cameras.Active} at {h.World.Cameras.Main!.Transform.Position} anchor {h.World.FindFirstOfType<CameraFollowPlayer>()!.Transform.Position}");
        // The arrow is a round badge, pulsing a little.
        var box = edge.WorldBounds();
        // Half the badge's width in canvas units, scaled to pixels and then by the pulse, so the
        // checks allow for its pulsing.
        float radius = edge.Rect.Width * 0.5f * pointer._canvas!.ScaleFactor * GuidePointer.EdgePulse;
        // The bounds of a turned square are larger than the round badge in it, so only their
        // centre is used, together with the radius above.
        var centre = box.Center;
        Assert.True(centre.X - radius >= 0f && centre.X + radius <= width && centre.Y - radius >= 0f && centre.Y + radius <= height, $"the edge arrow at {centre} leaves the window");
        foreach (var r in hud.Append(banner))
        {
            // Clamping the centre to a rectangle gives that rectangle's nearest point. If the
            // centre lies inside, the distance is 0 and the check fails. Half a pixel is allowed
            // for rounding.
            var nearest = Vector2.Clamp(centre, r.Min, r.Max);
            Assert.True(Vector2.Distance(nearest, centre) >= radius - 0.5f, $"the edge arrow at {centre} covers {r}");
        }
        var toStack = h.World.Cameras.WorldToScreenPoint(GuideOf(h).Task.Target!.Transform.Position);
        var up = edge.TransformDirection(Vector3.UnitY);
        var pointing = Vector2.Normalize(new Vector2(up.X, up.Y));
        var wanted = Vector2.Normalize(new Vector2(toStack.X, toStack.Y) - box.Center);
        // Both vectors have length 1, so 0.9 allows an error of about 26 degrees.
        Assert.True(Vector2.Dot(pointing, wanted) > 0.9f, $"the edge arrow points {pointing}, the stack lies {wanted}");
    }

    [Fact]
    public void During_a_camera_shot_of_something_new_the_trail_and_the_edge_arrow_wait()
    {
        using var h = FreshGame();
        var pointer = PointerOf(h);
        h.Run(1.5f); // the shot of the zone for sale begins a second after the wheel closed
        Assert.IsType<Engine.Cameras.FocusCamera>(h.World.Cameras.Active);
        Assert.False(pointer._trail.ActiveSelf);
        Assert.False(pointer._edge.SceneObject.ActiveSelf);
        // The arrow over the target and the text stay during the shot; only the trail and the edge
        // arrow give way.
        Assert.True(pointer._arrow.ActiveSelf && pointer._banner.ActiveSelf);
        h.Run(3.5f);
        Assert.True(pointer._trail.ActiveSelf);
    }
}

public class EdgeArrowTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// The screen's middle is (640, 360) and the margin 60, so the right edge for the arrow is 1280
    /// - 60 = 1220 and the bottom edge 60. In the last row the spot is seen 540 above the middle
    /// but lies behind the camera, so it is mirrored to 540 below and the arrow lands at the
    /// bottom.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 1f, false, 0f, 0f)] // in view: no arrow
    [InlineData(2000f, 360f, 1f, true, 1220f, 360f)] // far right: on the right edge, level with the middle
    [InlineData(640f, -500f, 1f, true, 640f, 60f)] // below: on the bottom edge
    [InlineData(640f, 900f, -1f, true, 640f, 60f)] // behind the camera, seen upward: it lies the other way
    public void An_arrow_for_a_spot_out_of_view_sits_on_the_line_toward_it_at_the_edge(float x, float y, float depth, bool wanted, float ax, float ay)
    {
        bool shown = EdgeArrow.Place(new Vector3(x, y, depth), Screen, 60f, Array.Empty<Rect>(), 40f, out var position, out _);
        Assert.Equal(wanted, shown);
        if (!wanted) return;
        Assert.Equal(ax, position.X, 1f);
        Assert.Equal(ay, position.Y, 1f);
    }

    [Fact]
    public void The_arrow_is_pulled_inward_off_the_HUD()
    {
        var hud = new[] { new Rect(1100f, 300f, 180f, 200f) }; // a button column at the right edge
        // Without the HUD the arrow would sit at (1220, 360), inside the button column. It slides
        // back along its line toward the middle, so its height and its angle stay as they were.
        Assert.True(EdgeArrow.Place(new Vector3(2000f, 360f, 1f), Screen, 60f, hud, 40f, out var position, out float angle));
        Assert.True(position.X <= 1100f - 40f, $"the arrow at {position} covers the HUD");
        Assert.Equal(360f, position.Y, 1f);
        Assert.Equal(0f, angle, 1f);
        // A spot in view but under the HUD gets an arrow too, beside the HUD.
        Assert.True(EdgeArrow.Place(new Vector3(1200f, 400f, 1f), Screen, 60f, hud, 40f, out var beside, out _));
        // This rectangle is the HUD's grown by the clearance of 40 on each side: 1100 - 40, 300 -
        // 40, 180 + 80 and 200 + 80.
        Assert.False(new Rect(1060f, 260f, 260f, 280f).Contains(beside));
    }
}
