/*
 * Reads the running game as the camera shows it: pictures on price tags, the ring at the till,
 * dust and smoke puffs, the snooze sign, and where figures and labels land on screen. Tests mostly
 * start a game in a fresh harness, run a few frames so that components can act, then look into the
 * world or project points through the main view. Puff tests sample at set moments of a puff's
 * life, so their waits add up and must keep their order. Tests that measure figures or bubbles on
 * screen fix its size before the game starts.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Content;

/// <summary>How things look from the camera: what a newcomer reads on the floor, and figures that stand up straight.</summary>
public class LooksTests
{
    /// <summary>
    /// The null-forgiving mark relies on a started game having a till; before StartGame the result
    /// could be null.
    /// </summary>
    private static Cashier FirstTill(GameHarness h) => h.World.FindFirstOfType<Cashier>()!;

    /// <summary>The runner's dust puff in view (exhaust puffs fade the same way).</summary>
    private static PuffFade? DustPuff(GameHarness h) => h.World.FindAllOfType<PuffFade>().Find(p => p.SceneObject.Name == "Dust");

    private static WorkPlaceHint HintOf(Cashier till) => till.SceneObject.GetComponentInChildren<WorkPlaceHint>()!;

    /// <summary>
    /// Says which of the till's two flags a case sets: Nobody leaves both false.
    /// </summary>
    public enum Attendant { Nobody, Player, HiredCashier }

    [Fact]
    public void Every_area_for_sale_shows_what_it_adds_on_its_price_tag_and_in_the_offer_to_open_it()
    {
        using var h = new GameHarness().StartGame();
        var icons = ContentLibrary.Shared.Icons;
        var offer = h.World.FindFirstOfType<UnlockOffer>(includeInactive: true)!;
        var entries = UnlockOrder.Entries;
        // One index is used for the entry, the zone in _unlockOrder and the offer's picture, so
        // the three lists must keep the same order.
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var wanted = e.Kind switch
            {
                AreaKind.Counter => icons.Till, // the second till showed a worker
                AreaKind.FarmWorker or AreaKind.Shipper or AreaKind.HiredCashier => icons.Worker,
                _ => ContentLibrary.Shared.GoodsIcon(e.Goods),
            };
            var tag = StoreLookup.Named(StoreLookup.Pad(StoreLookup.Zone(h.Game._unlockOrder[i])), "Price Tag");
            // Sprites are compared by reference, so the tag and the offer have to take them from
            // the shared library; an identical copy would fail.
            Assert.True(ReferenceEquals(wanted, StoreLookup.Named(tag, "What").GetComponent<Image>()!.Sprite), $"'{e.Title}' shows the wrong picture on its price tag");
            Assert.True(ReferenceEquals(wanted, offer._pictures[i]), $"'{e.Title}' shows the wrong picture in the offer");
        }
    }

    [Theory]
    [InlineData(0, Attendant.Nobody, false)]
    [InlineData(2, Attendant.Nobody, true)] // the line waits: the work place calls
    [InlineData(2, Attendant.Player, false)]
    [InlineData(2, Attendant.HiredCashier, false)]
    public void The_work_place_ring_shows_while_customers_wait_and_nobody_serves(int waiting, Attendant attendant, bool shown)
    {
        using var h = new GameHarness().StartGame();
        var till = FirstTill(h);
        h.Frames(1);
        // The till's state is written between two frames: the first lets the started game settle,
        // and the second lets the hint react before its ring is read.
        till.Line = waiting;
        till.IsPlayer = attendant == Attendant.Player;
        till.IsCashier = attendant == Attendant.HiredCashier;
        h.Frames(1);
        Assert.Equal(shown, HintOf(till)._ring.ActiveInHierarchy);
    }

    [Fact]
    public void The_work_place_shows_a_till_and_the_money_pad_a_coin()
    {
        using var h = new GameHarness().StartGame();
        var till = FirstTill(h);
        var work = new List<Image>();
        // Inactive children are included because the ring is hidden while nobody waits, as it is
        // in a game that has just started.
        HintOf(till).SceneObject.GetComponentsInChildren(work, includeInactive: true);
        var pile = new List<Image>();
        till.moneyPile.SceneObject.GetComponentsInChildren(pile, includeInactive: true);
        Assert.Contains(work, i => i.Sprite?.Name == "till");
        Assert.DoesNotContain(work, i => i.Sprite?.Name == "coin");
        Assert.Contains(pile, i => i.Sprite?.Name == "coin");
    }

    [Fact]
    public void A_dust_puff_fades_out_low_at_the_feet_and_is_gone_in_half_a_second()
    {
        using var h = new GameHarness().StartGame();
        var runner = h.World.FindFirstOfType<AnimationEvents>()!;
        runner.RunTrail();
        h.Frames(1);
        var puff = h.World.FindFirstOfType<PuffFade>()!;
        var parts = new List<MeshRenderer>();
        puff.SceneObject.GetComponentsInChildren(parts);
        Assert.True(parts.Count > 1, "one ball");
        Assert.All(parts, p => Assert.True(p.Transform.Position.Y - runner.Transform.Position.Y < 0.3f, "a wisp floats above the ankles"));
        // The opacity after one frame is the yardstick for the fade; a start of 0.5, for example,
        // must have dropped to 0.35 or less a quarter of a second later.
        float first = parts[0].Color.A;
        h.Run(0.25f);
        Assert.InRange(parts[0].Color.A, 0.01f, first * 0.7f); // thinning, not a solid ball that blinks off
        h.Run(0.3f);
        // By now 0.55 seconds and a frame have passed. Null means that no puff is found in play,
        // not that it was destroyed, since puffs go back to a pool.
        Assert.Null(h.World.FindFirstOfType<PuffFade>());
    }

    [Fact]
    public void An_exhaust_puff_is_soft_smoke_that_rises_swells_and_thins_away()
    {
        using var h = new GameHarness().StartGame();
        var puff = h.World.Instantiate(TruckModel.ExhaustPuffTemplate);
        // The starting height of 0.3 is the base for the later check that the puff has risen above
        // 0.4.
        puff.Transform.Position = new Vector3(0f, 0.3f, 0f);
        h.Frames(1);
        var parts = new List<MeshRenderer>();
        puff.GetComponentsInChildren(parts);
        Assert.True(parts.Count > 1, "one ball");
        float first = parts[0].Color.A;
        Assert.True(first <= 0.6f, $"smoke you cannot see through ({first})");
        // Size is taken after the first frame, so growth is measured from the puff as first shown.
        float size = puff.Transform.LocalScale.X;

        h.Run(0.3f);
        Assert.True(puff.Transform.LocalScale.X > size * 1.8f, "it swells at once, not at the end");
        Assert.InRange(parts[0].Color.A, 0.01f, first * 0.7f);
        Assert.True(puff.Transform.Position.Y > 0.4f, "it drifts up");
        // Together with the earlier 0.3 seconds this makes 0.75, by which time the puff must be
        // gone.
        h.Run(0.45f);
        Assert.Null(h.World.FindFirstOfType<FieldToShelf.Game.Vehicles.ExhaustPuff>());
    }

    [Fact]
    public void A_faded_dust_puff_is_used_again_where_the_runner_now_is_and_starts_as_a_new_one()
    {
        using var h = new GameHarness().StartGame();
        var runner = h.World.FindFirstOfType<AnimationEvents>()!;
        var pool = h.World.FindFirstOfType<EffectManager>()!.Dust!;
        runner.RunTrail();
        h.Frames(1);
        var first = DustPuff(h)!;
        var parts = new List<MeshRenderer>();
        first.SceneObject.GetComponentsInChildren(parts);
        // Colour, scale and offset are recorded one frame after the puff appears. The reused puff
        // is read at the same age, so equal values show that its fade and size were reset.
        var colours = parts.ConvertAll(p => p.Color);
        var scale = first.Transform.LocalScale;
        var offset = first.Transform.Position - runner.Transform.Position;
        h.Run(0.55f);
        Assert.Equal(1, pool.IdleCount);

        // Moving the runner is what gives the offset check its force: a puff left at its old place
        // would be more than two units out.
        runner.Transform.Position += new Vector3(2f, 0f, 1f);
        runner.RunTrail();
        h.Frames(1);
        var again = DustPuff(h)!;
        Assert.Same(first, again);
        Assert.Equal(0, pool.IdleCount);
        // The list still holds the first puff's renderers, which is valid here because the puff
        // was just shown to be the same object.
        Assert.Equal(colours, parts.ConvertAll(p => p.Color));
        Assert.Equal(scale, again.Transform.LocalScale);
        Assert.True(Vector3.Distance(offset, again.Transform.Position - runner.Transform.Position) < 1e-4f, "left where the runner was before");

        h.Run(0.55f);
        // The wait above returns the puff to the pool first, so this destroys an idle puff that
        // the pool still knows. The next RunTrail must not bring it back.
        h.World.Destroy(first.SceneObject); // as leaving the scene does
        h.Frames(1);
        runner.RunTrail();
        h.Frames(1);
        Assert.NotSame(first, DustPuff(h));
    }

    [Fact]
    public void Standing_still_shows_a_snooze_sign_not_a_ball()
    {
        using var h = new GameHarness().StartGame();
        var idle = h.World.FindFirstOfType<PlayerControl>()!._idleParticle!;
        // No controls are touched for 16 seconds, which must be long enough for the idle sign to
        // appear.
        h.Run(16f);
        Assert.True(idle.ActiveInHierarchy);
        var shapes = new List<MeshRenderer>();
        idle.GetComponentsInChildren(shapes);
        Assert.Empty(shapes);
        var labels = new List<Label>();
        idle.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Text.Contains('z', StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(0.95f)]
    public void A_figure_at_the_side_of_the_view_stands_nearly_upright_on_screen(float side)
    {
        using var h = new GameHarness();
        // The lean depends on the shape of the view, and the 640 and 360 used below are half of
        // this size.
        h.World.Screen.Resize(1280, 720);
        h.StartGame();
        h.Frames(2);
        Assert.True(h.World.Cameras.TryGetMainView(out var view));
        foreach (float x in new[] { -side, side })
        {
            // Where the floor shows at that point of the screen, halfway up.
            var ray = view.ScreenPointToRay(new Vector2(640f + x * 640f, 360f));
            // This is the distance along the ray at which height reaches zero: from height 10 with
            // a downward slope of -0.5 it is 20, and 10 - 0.5 * 20 = 0.
            var feet = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
            var a = view.WorldToScreenPoint(feet);
            var b = view.WorldToScreenPoint(feet + new Vector3(0f, 1.8f, 0f));
            // Sideways shift is set against upward shift, so zero is upright: 30 pixels across for
            // 100 up is a lean of about 17 degrees. Absolute values make both sides of the view
            // count alike.
            float lean = MathF.Atan2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)) * 180f / MathF.PI;
            Assert.True(lean < 30f, $"a figure {x:+0.00;-0.00} of the way across leans {lean:0}° on screen");
        }
    }

    [Fact]
    public void A_thought_bubble_clears_the_head_it_floats_over()
    {
        using var h = new GameHarness();
        h.World.Screen.Resize(1280, 720);
        h.StartGame();
        h.Frames(2);
        Assert.True(h.World.Cameras.TryGetMainView(out var view));
        var customer = h.World.Instantiate(CustomerModelTemplate(h));
        // Placing the customer beside the player keeps it in the part of the store that the camera
        // is showing.
        customer.Transform.Position = h.World.FindFirstOfType<PlayerControl>()!.Transform.Position + new Vector3(2f, 0f, 0f);
        h.Frames(1);
        var bubble = (RectTransform)customer.Transform.Find("Wish")!;
        // The bubble's lower edge, as the camera sees it (billboards face the camera), above the top of the head.
        var bottom = bubble.Position - view.Up * (bubble.Size.Y * 0.5f * bubble.LossyScale.Y);
        var parts = new List<MeshRenderer>();
        customer.Transform.Find("Model")!.Find("Body")!.SceneObject.GetComponentsInChildren(parts);
        // Half the world scale is added to a part's centre, which treats the part as upright and
        // one unit high before scaling.
        float top = parts.Max(p => p.Transform.Position.Y + 0.5f * p.Transform.LossyScale.Y);
        var headTop = new Vector3(customer.Transform.Position.X, top, customer.Transform.Position.Z);
        Assert.True(view.WorldToScreenPoint(bottom).Y > view.WorldToScreenPoint(headTop).Y, "the bubble's lower edge covers the head");
    }

    [Fact]
    public void On_a_locked_upgrade_row_the_word_keeps_clear_of_the_lock()
    {
        using var h = new GameHarness().StartGame();
        // The window is closed at first, so the search has to include inactive objects; the two
        // frames let its rows fill in their texts.
        h.World.Find("Upgrade Window", includeInactive: true)!.SetActive(true);
        h.Frames(2);
        var row = h.World.FindAllOfType<UpgradeItem>().First(r => r._priceText.Text == "Locked");
        var icon = ((RectTransform)row._buttonIcon.Transform).WorldBounds();
        var price = (RectTransform)row._priceText.Transform;
        var box = price.WorldBounds();
        // Right-aligned: the word runs leftwards from the box's right edge. A bold letter is under 0.7 of the size wide.
        float width = row._priceText.Text.Length * 0.7f * row._priceText.FontSize * (box.Width / price.Size.X);
        Assert.True(box.XMax - width > icon.XMax, $"'Locked' reaches {box.XMax - width:0} px, the lock ends at {icon.XMax:0} px");
    }

    /// <summary>
    /// The first of the customer templates stands for the rest in the bubble test.
    /// </summary>
    private static Template CustomerModelTemplate(GameHarness h) => h.World.FindFirstOfType<CustomerFabric>()!._customerPrefabs[0];
}
