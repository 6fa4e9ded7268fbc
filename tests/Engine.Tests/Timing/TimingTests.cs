/*
 * Checks the time side of the engine: how World.Tick turns a raw frame length into scaled, clamped
 * and fixed-step time, how GameRandom draws, and how a fake wall clock moves. The frame tests
 * drive a world and read its Time values or a counting component. The random tests use fixed
 * seeds, so a pass or failure repeats from run to run.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Timing;

namespace FieldToShelf.Engine.Tests.Timing;

public class TimingTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Frame_time_is_scaled_and_clamped_after_a_stall()
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = 0.5f;
        world.Tick(0.1f);
        Assert.Equal(0.05f, world.Time.DeltaTime, 5);
        Assert.Equal(0.1f, world.Time.UnscaledDeltaTime, 5);

        world.Time.TimeScale = 1f;
        world.Tick(30f); // a thirty second hitch counts as a third of a second
        Assert.Equal(1f / 3f, world.Time.DeltaTime, 5);
        Assert.Equal(2, world.Time.FrameCount);
    }

    [Fact]
    public void Fixed_steps_run_at_fifty_hertz_of_scaled_time_and_stop_while_paused()
    {
        var world = TestWorld.Create();
        var counter = world.CreateObject("c").AddComponent<FixedCounter>();
        world.RunSeconds(1f, 1f / 60f);
        // One second holds 50 steps of 0.02 s. 49 is accepted because summing sixtieths in
        // floating point can leave the last step just short.
        Assert.InRange(counter.Steps, 49, 50);
        world.Time.TimeScale = 0f;
        world.Run(60);
        Assert.InRange(counter.Steps, 49, 50);
    }

    [Fact]
    public void Random_draws_follow_their_ranges_and_repeat_with_the_seed()
    {
        var r = new GameRandom(42);
        var again = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(0, 4);
            Assert.Equal(v, again.Range(0, 4));
            seen.Add(v);
            float f = r.Range(3f, 4f);
            // The second generator must make the same draws in the same order, even where the
            // result is dropped, or the comparison at the top of the loop would drift apart.
            again.Range(3f, 4f);
            Assert.InRange(f, 3f, 4f);
            var p = r.InsideUnitCircle();
            again.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
        // An empty range gives back its lower bound and does not throw.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void Points_inside_the_unit_circle_are_spread_over_the_disc()
    {
        var r = new GameRandom(1);
        int inner = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            // Drawing the radius evenly would put about half of the points in here, so this share
            // exposes crowding at the centre.
            if (r.InsideUnitCircle().Length() < 0.5f) inner++;
        }
        // A uniform disc has a quarter of its area inside half the radius.
        Assert.InRange(inner / (float)n, 0.23f, 0.27f);
    }

    [Fact]
    public void A_fake_clock_reports_what_the_test_sets()
    {
        var clock = new FakeWallClock(new DateTime(2026, 1, 2, 3, 4, 5), new System.Globalization.CultureInfo("de-DE"));
        clock.Advance(TimeSpan.FromSeconds(500));
        // 500 s is 8 min 20 s, which takes 3:04:05 to 3:12:25.
        Assert.Equal(new DateTime(2026, 1, 2, 3, 12, 25), clock.Now);
        Assert.Equal("de-DE", clock.Culture.Name);
        _ = Vector2.Zero;
    }
}
