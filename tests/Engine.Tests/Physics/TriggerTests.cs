/*
 * Checks which trigger callbacks colliders receive, in which order, and what the overlap queries
 * find. Each volume gets a Recorder that writes to one log shared by the test, so the order of
 * calls across objects can be compared as a list of lines. A test places volumes, runs whole
 * physics steps, clears the log once things have settled, makes one change and checks the lines
 * that follow. Contacts are updated in physics steps, so a change shows in the log only after the
 * next step.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Physics;

namespace FieldToShelf.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes every trigger callback as "self phase other".</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Replaced after creation by the test's own list, so that several recorders write to the
        /// same one.
        /// </summary>
        public List<string> Entries { get; set; } = new();

        public Action<Collider>? OnEnter { get; set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Entries.Add($"{Name} enter {other.Name}");
            // Runs after the line is written, so the log keeps the call even when the hook
            // disables the other volume.
            OnEnter?.Invoke(other);
        }

        protected internal override void OnTriggerStay(Collider other) => Entries.Add($"{Name} stay {other.Name}");

        protected internal override void OnTriggerExit(Collider other) => Entries.Add($"{Name} exit {other.Name}");
    }

    private static (World World, List<string> Log) NewWorld() => (TestWorld.Create(), new List<string>());

    /// <summary>
    /// The order of calls matters to the tests, since contacts are reported in the order the
    /// colliders were created. Size and radius are left at their defaults, 1 m boxes and spheres of
    /// radius 0.5, unless the caller changes the returned collider.
    /// </summary>
    private static T AddVolume<T>(World world, List<string> log, string name, Vector3 position, bool trigger = true) where T : Collider, new()
    {
        var obj = world.CreateObject(name);
        obj.Position = position;
        var collider = obj.AddComponent<T>();
        collider.IsTrigger = trigger;
        obj.AddComponent<Recorder>().Entries = log;
        return collider;
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="steps"/> physics steps have passed.</summary>
    private static void RunSteps(World world, int steps)
    {
        // Frames and physics steps need not line up, so the loop watches the physics clock instead
        // of counting frames. The small margin keeps a rounding error in the sum from costing one
        // step too many.
        double end = world.Time.FixedTime + steps * world.Time.FixedDeltaTime - 1e-9;
        while (world.Time.FixedTime < end) world.Tick(1f / 60f);
    }

    [Fact]
    public void Walking_in_and_out_gives_enter_then_stay_each_step_then_exit_on_both_sides()
    {
        var (world, log) = NewWorld();
        AddVolume<BoxCollider>(world, log, "pad", Vector3.Zero).Size = new Vector3(2f, 1f, 2f);
        var walker = AddVolume<SphereCollider>(world, log, "walker", new Vector3(5f, 0f, 0f));

        // The pad reaches x = 1 and the walker, at x = 5, only down to 4.5, so nothing may be
        // logged yet.
        RunSteps(world, 3);
        Assert.Empty(log);

        walker.Transform.Position = new Vector3(0.5f, 0f, 0f);
        RunSteps(world, 1);
        Assert.Equal(new[] { "pad enter walker", "walker enter pad" }, log);

        log.Clear();
        RunSteps(world, 3);
        // One pair, told to both sides, over three steps: 2 × 3 = 6.
        Assert.Equal(6, log.Count);
        Assert.All(log, entry => Assert.Contains(" stay ", entry));

        log.Clear();
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        // Two steps, but one line for each side: the exit comes once and the second step adds
        // nothing.
        RunSteps(world, 2);
        Assert.Equal(new[] { "pad exit walker", "walker exit pad" }, log);
    }

    /// <summary>
    /// Ways a volume can drop out of a contact without moving away. Own and other are seen from the
    /// place, whose parent is what DeactivateParent switches off.
    /// </summary>
    public enum Leave
    {
        DisableOwnCollider,
        DisableOtherCollider,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
    }

    [Theory]
    [InlineData(Leave.DisableOwnCollider)]
    [InlineData(Leave.DisableOtherCollider)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.DeactivateParent)]
    [InlineData(Leave.DestroyObject)]
    public void A_volume_that_stops_being_live_inside_gets_no_exit_and_enters_again_when_back(Leave how)
    {
        var (world, log) = NewWorld();
        var parent = world.CreateObject("parent");
        var place = AddVolume<BoxCollider>(world, log, "place", Vector3.Zero);
        place.Transform.SetParent(parent.Transform);
        // The worker is solid. One trigger in the pair is enough, and both sides are still told.
        var worker = AddVolume<SphereCollider>(world, log, "worker", new Vector3(0.2f, 0f, 0f), trigger: false);
        RunSteps(world, 3);
        log.Clear();

        // Each case pairs a way out with its undoing, so the checks below are the same for all
        // five. A destroyed object cannot return, so its undoing does nothing.
        Action leave, back;
        switch (how)
        {
            case Leave.DisableOwnCollider: leave = () => place.Enabled = false; back = () => place.Enabled = true; break;
            case Leave.DisableOtherCollider: leave = () => worker.Enabled = false; back = () => worker.Enabled = true; break;
            case Leave.DeactivateObject: leave = () => place.SceneObject.SetActive(false); back = () => place.SceneObject.SetActive(true); break;
            case Leave.DeactivateParent: leave = () => parent.SetActive(false); back = () => parent.SetActive(true); break;
            default: leave = () => world.Destroy(place.SceneObject); back = () => { }; break;
        }

        leave();
        if (how == Leave.DestroyObject)
        {
            // The object goes at the end of the frame; until then it is still in contact.
            world.Tick(1f / 60f);
            log.RemoveAll(entry => entry.Contains(" stay "));
        }
        RunSteps(world, 3);
        // Dropping out is silent on both sides, unlike moving apart, which gives an exit. Code
        // that relies on an exit to clean up would not get one here.
        Assert.Empty(log);

        back();
        RunSteps(world, 1);
        // Coming back counts as a fresh contact, so an enter is due instead of a stay.
        var expected = how == Leave.DestroyObject ? Array.Empty<string>() : new[] { "place enter worker", "worker enter place" };
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Disabling_and_enabling_between_two_steps_still_counts_as_a_new_contact()
    {
        var (world, log) = NewWorld();
        var place = AddVolume<BoxCollider>(world, log, "place", Vector3.Zero);
        AddVolume<SphereCollider>(world, log, "worker", Vector3.Zero);
        RunSteps(world, 2);
        log.Clear();

        // No step runs between these two lines, so the volume is live at both steps. Comparing
        // only the state at each step would report a stay; the interruption itself must be
        // remembered.
        place.Enabled = false;
        place.Enabled = true;
        RunSteps(world, 1);
        Assert.Equal(new[] { "place enter worker", "worker enter place" }, log);
    }

    [Fact]
    public void A_listener_added_to_a_volume_already_in_contact_hears_the_next_steps()
    {
        var (world, log) = NewWorld();
        AddVolume<BoxCollider>(world, log, "shelf", Vector3.Zero);
        var quiet = world.CreateObject("crate");
        // The crate has no recorder yet, so at first only the shelf's side of the contact is
        // logged.
        quiet.AddComponent<BoxCollider>().IsTrigger = true;
        RunSteps(world, 2);
        // Two steps give one enter and one stay, so the step that brings the enter does not also
        // bring a stay.
        Assert.Equal(new[] { "shelf enter crate", "shelf stay crate" }, log);

        log.Clear();
        quiet.AddComponent<Recorder>().Entries = log;
        RunSteps(world, 1);
        // The newcomer joins with a stay and gets no enter for the contact that began before it
        // was added.
        Assert.Equal(new[] { "shelf stay crate", "crate stay shelf" }, log);
    }

    [Fact]
    public void Destroying_many_volumes_at_once_ends_only_their_contacts()
    {
        var (world, log) = NewWorld();
        AddVolume<BoxCollider>(world, log, "pad", Vector3.Zero).Size = new Vector3(4f, 1f, 4f);
        var parcels = new List<SphereCollider>();
        // The centres run from -0.8 to 0.7 in steps of 0.3, all over the pad, which reaches from
        // -2 to 2. With a radius of 0.5, two parcels touch when their centres are less than 1 m
        // apart.
        for (int i = 0; i < 6; i++) parcels.Add(AddVolume<SphereCollider>(world, log, $"p{i}", new Vector3(i * 0.3f - 0.8f, 0f, 0f)));
        RunSteps(world, 2);
        int contacts = world.Physics.ContactCount;

        // Removes p0, p2 and p4. The others stand at -0.5, 0.1 and 0.7: neighbours are 0.6 apart
        // and touch, while the outer two are 1.2 apart and do not.
        for (int i = 0; i < parcels.Count; i += 2) world.Destroy(parcels[i].SceneObject);
        world.Tick(1f / 60f);
        Assert.True(world.Physics.ContactCount < contacts);
        // Cleared after the tick that completes the destruction, since that frame may still have
        // reported the parcels being removed.
        log.Clear();
        RunSteps(world, 1);
        // The three left keep touching the pad and their neighbours (five pairs, both sides):
        // stays only, no exits, no new enters.
        Assert.Equal(10, log.Count);
        Assert.All(log, entry => Assert.Contains(" stay ", entry));
        Assert.DoesNotContain(log, entry => entry.Contains("p0") || entry.Contains("p2") || entry.Contains("p4"));
    }

    [Fact]
    public void A_callback_that_disables_the_other_volume_stops_its_calls_without_an_exit()
    {
        var (world, log) = NewWorld();
        var pad = AddVolume<BoxCollider>(world, log, "pad", Vector3.Zero);
        AddVolume<SphereCollider>(world, log, "coin", Vector3.Zero);
        // The pad was created first, so its callback runs before the coin's and can switch the
        // coin off in the middle of the pair.
        pad.GetComponent<Recorder>()!.OnEnter = other => other.Enabled = false;

        RunSteps(world, 3);
        // The coin's own enter is dropped as well, and the following steps bring neither a stay
        // nor an exit.
        Assert.Equal(new[] { "pad enter coin" }, log);
    }

    [Fact]
    public void Contacts_are_reported_in_creation_order_of_the_pairs_and_two_solid_bodies_report_nothing()
    {
        var (world, log) = NewWorld();
        // Created as c, then a, so creation order and alphabetical order differ and sorting by
        // name would fail the test.
        AddVolume<SphereCollider>(world, log, "c", Vector3.Zero);
        AddVolume<SphereCollider>(world, log, "a", new Vector3(0.1f, 0f, 0f));
        AddVolume<BoxCollider>(world, log, "solid1", new Vector3(-0.1f, 0f, 0f), trigger: false);
        AddVolume<BoxCollider>(world, log, "solid2", new Vector3(-0.2f, 0f, 0f), trigger: false);

        RunSteps(world, 1);
        // Pairs go by their earlier volume first and then by the later one, and within a pair the
        // earlier volume is called first. The two solid boxes overlap too, being 0.1 apart, but
        // have no line because neither is a trigger.
        Assert.Equal(new[]
        {
            "c enter a", "a enter c",
            "c enter solid1", "solid1 enter c",
            "c enter solid2", "solid2 enter c",
            "a enter solid1", "solid1 enter a",
            "a enter solid2", "solid2 enter a",
        }, log);
    }

    [Fact]
    public void Contacts_at_rest_and_new_ones_are_reported_together_in_creation_order()
    {
        var (world, log) = NewWorld();
        AddVolume<BoxCollider>(world, log, "till", Vector3.Zero);
        // Created second but placed 9 m away, so its pairs will belong between the others once it
        // arrives. The till, queue and mat already touch one another: even the last two are only
        // 0.8 apart.
        var shopper = AddVolume<SphereCollider>(world, log, "shopper", new Vector3(0f, 0f, 9f));
        AddVolume<BoxCollider>(world, log, "queue", new Vector3(0.4f, 0f, 0f));
        AddVolume<BoxCollider>(world, log, "mat", new Vector3(-0.4f, 0f, 0f));
        RunSteps(world, 3);

        // The shopper's new contacts fall between those of the volumes that stood still all along.
        log.Clear();
        shopper.Transform.Position = Vector3.Zero;
        RunSteps(world, 1);
        // Appending new contacts after the resting ones, or the other way round, would break this
        // order: the shopper's enters belong between the stays.
        Assert.Equal(new[]
        {
            "till enter shopper", "shopper enter till",
            "till stay queue", "queue stay till",
            "till stay mat", "mat stay till",
            "shopper enter queue", "queue enter shopper",
            "shopper enter mat", "mat enter shopper",
            "queue stay mat", "mat stay queue",
        }, log);
    }

    /// <summary>
    /// The cube's faces are 1 from its centre and its edges √2 ≈ 1.41. A ball at x = 1.2 begins at
    /// 1.1, so it misses the face but meets a corner turned toward it. At (0.9, 0.9) the ball is
    /// 1.27 out along the diagonal, inside the unturned corner but beyond a face turned that way.
    /// Touching exactly is not an overlap.
    /// </summary>
    public static TheoryData<string, Quaternion, Vector3, bool> SphereAgainstBoxCases => new()
    {
        // A 2 m cube at the origin and a 0.1 m sphere.
        { "beyond a face, unrotated", Quaternion.Identity, new Vector3(1.2f, 0f, 0f), false },
        { "beyond a face, but a turned corner reaches it", MathUtil.Euler(0f, 45f, 0f), new Vector3(1.2f, 0f, 0f), true },
        { "inside near a corner, unrotated", Quaternion.Identity, new Vector3(0.9f, 0f, 0.9f), true },
        { "inside near a corner, turned away", MathUtil.Euler(0f, 45f, 0f), new Vector3(0.9f, 0f, 0.9f), false },
        { "above a tilted box's corner", MathUtil.Euler(0f, 0f, 45f), new Vector3(0f, 1.3f, 0f), true },
        { "touching a face", Quaternion.Identity, new Vector3(1.1f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(SphereAgainstBoxCases))]
    public void Box_volumes_turn_with_their_object(string because, Quaternion rotation, Vector3 spherePosition, bool overlaps)
    {
        var (world, log) = NewWorld();
        var box = AddVolume<BoxCollider>(world, log, "box", Vector3.Zero);
        box.Size = new Vector3(2f);
        box.Transform.Rotation = rotation;
        AddVolume<SphereCollider>(world, log, "ball", spherePosition).Radius = 0.1f;

        RunSteps(world, 1);
        // Only the box's side is checked; a hit would also log one for the ball.
        Assert.True(overlaps == log.Contains("box enter ball"), because);
    }

    /// <summary>
    /// A unit cube reaches 0.5 to a face and 0.707 to an edge. Turned by 45°, the second cube
    /// reaches back to 1.3 - 0.707 = 0.593, short of the first, but from 1.15 to 0.443, which is
    /// inside it. In the diagonal case the upright bounds of the two overlap although the cubes do
    /// not, so a test on bounds alone would fail there.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, bool> BoxAgainstBoxCases => new()
    {
        // A unit cube at the origin against another unit cube.
        { "side by side with a gap", new Vector3(1.3f, 0f, 0f), Quaternion.Identity, false },
        { "turned corner stays short", new Vector3(1.3f, 0f, 0f), MathUtil.Euler(0f, 45f, 0f), false },
        { "turned corner reaches in", new Vector3(1.15f, 0f, 0f), MathUtil.Euler(0f, 45f, 0f), true },
        { "tilted corner reaches down", new Vector3(0f, 1.15f, 0f), MathUtil.Euler(0f, 0f, 45f), true },
        { "diagonal off an edge", new Vector3(0.9f, 0f, 0.9f), MathUtil.Euler(0f, 45f, 0f), false },
        { "turned about two axes, overlapping", new Vector3(0.8f, 0.5f, 0f), MathUtil.Euler(30f, 60f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(BoxAgainstBoxCases))]
    public void Turned_boxes_meet_exactly_when_they_overlap(string because, Vector3 position, Quaternion rotation, bool overlaps)
    {
        var (world, log) = NewWorld();
        AddVolume<BoxCollider>(world, log, "fixed", Vector3.Zero);
        AddVolume<BoxCollider>(world, log, "turned", position).Transform.Rotation = rotation;

        RunSteps(world, 1);
        Assert.True(overlaps == log.Contains("fixed enter turned"), because);
    }

    [Fact]
    public void Volumes_grow_with_the_world_scale_of_their_object_and_its_parents()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        // The two scales multiply, 2 × 1.5 = 3, and the product must apply to the box's centre
        // offset as well as to its size.
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = world.CreateObject("box", parent.Transform).AddComponent<BoxCollider>();
        box.Transform.LocalScale = new Vector3(1.5f, 1f, 1f); // 3 m wide in the world
        box.Center = new Vector3(0.5f, 0f, 0f); // scaled too: the box spans x 0 .. 3
        var ball = world.CreateObject("ball").AddComponent<SphereCollider>();
        // Only y is scaled, yet the ball is probed along z below: the largest scale sets the
        // radius in all directions, because a sphere stays round. It spans z from 8 to 12.
        ball.Transform.LocalScale = new Vector3(1f, 4f, 1f); // radius 0.5 × 4
        ball.Transform.Position = new Vector3(0f, 0f, 10f);

        var hits = new List<Collider>();
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(2.9f, 0f, 0f), 0.05f, hits));
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(-0.1f, 0f, 0f), 0.05f, hits));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0f, 0f, 8.1f), 0.05f, hits));
        // One list served all three queries, so each adds to it without clearing, and the number
        // returned counts only that query's own finds.
        Assert.Equal(new Collider[] { box, ball }, hits);
    }

    [Theory]
    [InlineData("move", 0f, 0f, 2f)]
    [InlineData("turn", 0f, 0f, 2f)]
    [InlineData("scale", 4f, 0f, 0f)]
    public void A_placed_volume_follows_a_change_two_levels_above_it(string change, float padX, float padY, float padZ)
    {
        var (world, log) = NewWorld();
        AddVolume<SphereCollider>(world, log, "pad", new Vector3(padX, padY, padZ));
        var cart = world.CreateObject("cart").Transform;
        var rack = world.CreateObject("rack", cart).Transform;
        var crate = world.CreateObject("crate", rack);
        // The crate has its own offset from the rack, so moving, turning or scaling the cart
        // shifts it without its own transform being touched. Each change is chosen to land it on
        // the pad: (-2, 0, 2) + (2, 0, 0) and the turned offset both give (0, 0, 2), and doubling
        // gives (4, 0, 0).
        crate.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        crate.AddComponent<BoxCollider>().IsTrigger = true;
        crate.AddComponent<Recorder>().Entries = log;
        RunSteps(world, 2); // the crate's volume is placed and kept
        Assert.Empty(log);

        switch (change)
        {
            case "move": cart.Position = new Vector3(-2f, 0f, 2f); break;
            case "turn": cart.Rotation = MathUtil.Euler(0f, -90f, 0f); break; // +x turns to +z
            default: cart.LocalScale = new Vector3(2f); break;
        }
        RunSteps(world, 1);
        Assert.Equal(new[] { "pad enter crate", "crate enter pad" }, log);

        log.Clear();
        // Lifting the cart 10 m takes the crate off the pad whichever change came before, and
        // shows that the volume is followed a second time.
        cart.Position = new Vector3(0f, 10f, 0f);
        RunSteps(world, 1);
        Assert.Equal(new[] { "pad exit crate", "crate exit pad" }, log);
    }

    [Theory]
    [InlineData("shrink")]
    [InlineData("recentre")]
    [InlineData("make solid")]
    public void A_contact_between_volumes_at_rest_follows_a_change_made_in_place(string change)
    {
        // Both stand still for a few steps first, so nothing but the change itself moves.
        var (world, log) = NewWorld();
        var shelf = AddVolume<BoxCollider>(world, log, "shelf", Vector3.Zero, trigger: false);
        // The shelf ends at x = 0.5 and the zone begins at 0.3, so they overlap by 0.2.
        var zone = AddVolume<BoxCollider>(world, log, "zone", new Vector3(0.8f, 0f, 0f));
        RunSteps(world, 3);
        Assert.Equal(new[] { "shelf enter zone", "zone enter shelf" }, log.Take(2));
        // The last line being a stay shows that the contact has settled before anything is
        // changed.
        Assert.Equal("zone stay shelf", log[^1]);

        log.Clear();
        switch (change)
        {
            // At half the size the zone begins at 0.8 - 0.25 = 0.55, just past the shelf's end at
            // 0.5.
            case "shrink": zone.Size = new Vector3(0.5f); break;
            case "recentre": zone.Center = new Vector3(2f, 0f, 0f); break;
            default: zone.IsTrigger = false; break; // two solid volumes report nothing
        }
        RunSteps(world, 2);
        // Making the zone solid ends the contact with an exit, unlike disabling a collider, which
        // ends it silently. Two steps ran, so the exit is also shown to come only once.
        Assert.Equal(new[] { "shelf exit zone", "zone exit shelf" }, log);

        log.Clear();
        // Each change is undone in place, and the same pair must be found again within one step as
        // a new contact.
        switch (change)
        {
            case "shrink": zone.Size = Vector3.One; break;
            case "recentre": zone.Center = Vector3.Zero; break;
            default: zone.IsTrigger = true; break;
        }
        RunSteps(world, 1);
        Assert.Equal(new[] { "shelf enter zone", "zone enter shelf" }, log);
    }

    [Fact]
    public void Overlap_queries_list_live_volumes_in_creation_order_and_can_skip_triggers()
    {
        var world = TestWorld.Create();
        // Despite its name this is created first, and so it must lead the results.
        var later = world.CreateObject("later").AddComponent<BoxCollider>();
        var trigger = world.CreateObject("trigger").AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var hidden = world.CreateObject("hidden").AddComponent<BoxCollider>();
        hidden.SceneObject.SetActive(false);
        var far = world.CreateObject("far").AddComponent<BoxCollider>();
        far.Transform.Position = new Vector3(10f, 0f, 0f);
        later.Transform.Position = new Vector3(0.3f, 0f, 0f); // moving it does not change the order

        var all = new List<Collider>();
        world.Physics.OverlapBox(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, all);
        // The hidden box sits at the origin and would overlap, but its object is inactive; the far
        // one is live but 10 m away.
        Assert.Equal(new Collider[] { later, trigger }, all);

        var solid = new List<Collider>();
        world.Physics.OverlapSphere(Vector3.Zero, 0.5f, solid, includeTriggers: false);
        Assert.Equal(new Collider[] { later }, solid);
    }
}
