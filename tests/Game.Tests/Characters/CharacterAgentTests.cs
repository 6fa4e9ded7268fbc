/*
 * Checks the movement and state rules of CharactersAI on the fixture's open floor. Floor starts
 * the game with one till, customers come from the fixture and workers from Worker. Some tests
 * change the model, the agent or the destination by hand, let time run and compare; others call a
 * single method such as RotateObject or GoHome directly. Positions are offsets from the fixture's
 * origin unless it is added in place, and each test disposes its harness when it ends.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Tests.Characters;

/// <summary>What every computer-controlled person shares: the dormant state, the workers' hold, arrival, turning, wandering, going home.</summary>
public class CharacterAgentTests
{
    private static (GameHarness H, CustomerFixture F) Floor()
    {
        var h = new GameHarness().StartGame();
        var f = new CustomerFixture(h);
        f.Till(new Vector3(-6f, 0f, -4f));
        return (h, f);
    }

    /// <summary>
    /// The Shipper tag together with customer: false makes the fixture mark the character as a
    /// shipper, and so as a worker.
    /// </summary>
    private static CharactersAI Worker(CustomerFixture f, Vector3 at) =>
        f.W.Instantiate(f.Character(customer: false, tag: Tags.Shipper), CustomerFixture.Origin + at, Quaternion.Identity).GetComponent<CharactersAI>()!;

    [Fact]
    public void A_character_with_a_hidden_model_stands_still_and_its_timers_wait()
    {
        var (h, f) = Floor();
        using var run = h;
        var worker = Worker(f, Vector3.Zero);
        // Lets the timer get under way, so that the equality below shows a stopped timer and not
        // one that never began.
        h.Run(0.5f);
        var model = StoreLookup.Named(worker.SceneObject, "Model");
        model.SetActive(false);
        float delay = worker._delay;
        worker.destination = f.Center;
        // Four metres from its destination, so any walking while the model is hidden would change
        // the position.
        worker.Transform.Position = CustomerFixture.Origin + new Vector3(4f, 0f, 0f);
        h.Run(2f);
        Assert.False(worker._agent.Enabled);
        Assert.Equal(delay, worker._delay);
        Assert.Equal(CustomerFixture.Origin + new Vector3(4f, 0f, 0f), worker.Transform.Position);

        model.SetActive(true);
        // Four metres at the template's 3 m/s take under two seconds, so three leave time to
        // spare.
        h.Run(3f);
        Assert.True(worker._agent.Enabled);
        Assert.True(worker._delay > delay);
        Assert.True(NavDistance(worker.Transform.Position, f.Center.Transform.Position) < 0.5f, "it walks on once shown");
    }

    [Fact]
    public void A_worker_holds_still_for_six_seconds_with_its_model_pinned_after_the_first_and_a_customer_never_does()
    {
        var (h, f) = Floor();
        using var run = h;
        var worker = Worker(f, Vector3.Zero);
        var model = StoreLookup.Named(worker.SceneObject, "Model").Transform;
        var nudge = new Vector3(0f, 0.3f, 0f);

        // The model is nudged at about 0.5 s, 3 s and 6.5 s. Only the middle nudge falls within
        // the pinned span, where the local position is put back to zero.
        h.Run(0.5f);
        model.LocalPosition = nudge;
        h.Frames(1);
        Assert.Equal(nudge, model.LocalPosition); // free at first
        h.Run(2.5f);
        model.LocalPosition = nudge;
        h.Frames(1);
        Assert.Equal(Vector3.Zero, model.LocalPosition); // held at 3 s
        h.Run(3.5f);
        // About 6.5 s have passed, yet the timer reads 6: it stops counting at the end of the
        // hold. One decimal leaves room for the last frame's overshoot.
        Assert.Equal(CharactersAI.WorkerHold, worker._delay, 1);
        model.LocalPosition = nudge;
        h.Frames(1);
        Assert.Equal(nudge, model.LocalPosition); // free again once the hold is over

        var customer = f.Customer(new Vector3(2f, 0f, 0f));
        h.Run(2f);
        Assert.Equal(0f, customer._delay);
    }

    [Fact]
    public void Arrival_means_no_path_left_within_the_stopping_distance_or_standing_still_at_the_end_of_one()
    {
        var (h, f) = Floor();
        using var run = h;
        var customer = f.Customer(Vector3.Zero);
        h.Frames(2);
        // With no destination of its own the character does not interfere with the paths the test
        // gives its agent.
        customer.destination = null;
        var agent = customer._agent;
        agent.ResetPath();
        h.Frames(1);
        Assert.True(customer.CheckCompletePath()); // no path, nothing left to walk

        agent.SetDestination(CustomerFixture.Origin + new Vector3(6f, 0f, 0f));
        // Asked before any frame has run, while the path is still pending; a check that looked
        // only for a missing path would report arrival here.
        Assert.False(customer.CheckCompletePath()); // still being planned
        h.Frames(2);
        Assert.True(agent.HasPath);
        Assert.False(customer.CheckCompletePath()); // walking

        // Within its stopping distance it halts, keeps its path, and has arrived once it stands still.
        agent.StoppingDistance = 10f;
        // The target is at most 6 m away, well within 10 m, so the agent halts at once.
        h.Run(0.5f);
        Assert.True(agent.HasPath);
        Assert.True(customer.CheckCompletePath());

        // Walking up to its stopping distance it halts a hair short or long of it: arrived either way.
        agent.StoppingDistance = 0.4f;
        // The targets lie about 2.9 m apart, and the sixth, 13.8 m and 10.2 m out, is still on the
        // floor, which reaches 20 m each way. Six seconds are ample for each walk, so a failure
        // means that arrival was missed.
        for (int i = 1; i <= 6; i++)
        {
            agent.SetDestination(CustomerFixture.Origin + new Vector3(-2.3f * i, 0f, 1.7f * i));
            h.Run(6f);
            Assert.True(agent.HasPath);
            Assert.True(customer.CheckCompletePath(), $"halted {agent.RemainingDistance} m short of walk {i}");
        }
    }

    public static TheoryData<float, float> Turns => new()
    {
        // degrees still to turn, degrees turned in one 0.02 s step (500° per second at most)
        { 3f, 3f },
        { 30f, 10f },
        { 180f, 10f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Turning_takes_on_the_spots_facing_at_500_degrees_a_second_without_overshooting(float remaining, float turned)
    {
        var (h, f) = Floor();
        using var run = h;
        var customer = f.Customer(Vector3.Zero);
        var spot = f.W.CreateObject("Spot");
        spot.Transform.Rotation = MathUtil.Euler(0f, remaining, 0f);
        h.Frames(1, dt: 0.02f); // the frame time a turn step uses
        // Reset after the frame, in which the character may have turned by itself; the step below
        // then starts from a known facing.
        customer.Transform.Rotation = Quaternion.Identity;
        customer.RotateObject(spot);
        Assert.Equal(turned, MathUtil.Angle(Quaternion.Identity, customer.Transform.Rotation), 2);
    }

    [Fact]
    public void Wander_points_lie_in_a_rectangle_twice_as_wide_as_it_is_deep_at_the_centres_height()
    {
        var (h, f) = Floor();
        using var run = h;
        var customer = f.Customer(Vector3.Zero);
        var p = new Vector3(10f, 1.5f, -3f);
        // A radius of 10 allows 40 m along x and 20 m along z. The spread checks ask for three
        // quarters of each, so points bunched round the centre would fail.
        var points = Enumerable.Range(0, 500).Select(_ => customer.GetRandomPointAroundTarget(p, 10f)).ToList();
        Assert.All(points, q =>
        {
            Assert.InRange(q.X, p.X - 20f, p.X + 20f);
            Assert.InRange(q.Z, p.Z - 10f, p.Z + 10f);
            Assert.Equal(p.Y, q.Y);
        });
        Assert.True(points.Max(q => q.X) - points.Min(q => q.X) > 30f, "spread along x");
        Assert.True(points.Max(q => q.Z) - points.Min(q => q.Z) > 15f, "spread along z");

        customer.destination = null;
        customer._targetPosition = CustomerFixture.Origin;
        // A random point can fall off the floor, so what counts is that the agent ends up with a
        // walkable destination.
        customer.SetRandomDestination();
        Assert.True(h.World.Navigation.IsWalkable(customer._agent.Destination));
    }

    /// <summary>
    /// The limit itself counts as too long: 19.9 s still shows the content icon, 20 s does not.
    /// </summary>
    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    public void Going_home_shows_the_content_icon_only_for_a_customer_that_did_not_wait_too_long(float stayed, bool content)
    {
        var (h, f) = Floor();
        using var run = h;
        var exit = f.Exit(new Vector3(8f, 0f, 8f));
        var customer = f.Customer(Vector3.Zero);
        h.Frames(2);
        // Set beforehand, so that an icon left alone can be told from one changed to content.
        customer._wishImage!.Sprite = f.Icons[CharactersAI.WishPay];
        customer._stayTime = stayed;
        customer.GoHome();
        Assert.Equal(content ? CharactersAI.WishContent : CharactersAI.WishPay, f.IconShown(customer));
        Assert.True(customer.IsMovingHome);
        Assert.True(customer._wishCloud!.ActiveSelf);
        Assert.Same(exit, customer.destination);
        // Without the Customer tag it no longer counts towards the store's limit, which frees its
        // place for a new customer.
        Assert.Equal(Tags.Untagged, customer.Tag);
    }

    /// <summary>
    /// Measures on the ground plane only, so a difference in height does not count.
    /// </summary>
    private static float NavDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
