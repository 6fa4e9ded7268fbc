/*
 * Checks tween playback by stepping a test world in fixed frames and reading back a float that the
 * tween drives. Most tests build a world and a Gauge, start a tween through Fill, advance with Run
 * and compare the gauge with a value worked out by hand. Dt comes from the static TweenAssert
 * import and is an eighth of a second, so four frames make half a second and eight a full one.
 * Pusher takes the gauge's place where the order of Update, tweens and LateUpdate within one frame
 * matters.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Tweens;
using static FieldToShelf.Engine.Tests.Tweens.TweenAssert;

namespace FieldToShelf.Engine.Tests.Tweens;

public class TweenPlaybackTests
{
    /// <summary>
    /// Has to be a reference type: the setter writes through the same instance the test holds,
    /// whereas a struct would be changed as a copy.
    /// </summary>
    private sealed class Gauge
    {
        public float Value;
    }

    /// <summary>
    /// The static lambdas capture nothing, so the gauge reaches them only as an argument. No start
    /// value is passed; the tween reads it through the getter when it begins to play.
    /// </summary>
    private static Tween Fill(World world, Gauge gauge, float to, float duration) =>
        world.Tweens.To(gauge, static g => g.Value, static (g, v) => g.Value = v, to, duration);

    [Fact]
    public void Out_quad_is_the_default_easing()
    {
        var world = TestWorld.Create();
        var gauge = new Gauge();
        Fill(world, gauge, 1f, 1f);
        // Half of the one-second run: 1 - (1 - 0.5)² = 0.75, where linear easing would give 0.5.
        world.Run(4, Dt);
        Assert.Equal(0.75f, gauge.Value, 1e-5f);
    }

    [Fact]
    public void Delay_leaves_the_value_alone_and_the_start_value_is_taken_when_it_ends()
    {
        var world = TestWorld.Create();
        var gauge = new Gauge();
        Fill(world, gauge, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        world.Run(2, Dt);
        gauge.Value = 4f; // moved by someone else while the tween waits
        // The delay ends exactly here with no time left over, so the gauge must still read 4.
        world.Run(2, Dt);
        Assert.Equal(4f, gauge.Value);
        // Half of the run gives 4 + (10 - 4) * 0.5 = 7; a start value read at creation would give
        // 5.
        world.Run(4, Dt);
        Assert.Equal(7f, gauge.Value, 1e-5f); // half way from 4, not from 0
    }

    [Fact]
    public void An_explicit_start_value_is_used_instead_of_the_current_one()
    {
        var world = TestWorld.Create();
        var gauge = new Gauge { Value = 100f };
        // Half way from 2 to 4 is 3; starting from the current 100 would give 52.
        world.Tweens.FromTo(gauge, static g => g.Value, static (g, v) => g.Value = v, 2f, 4f, 1f).SetEase(Ease.Linear);
        world.Run(4, Dt);
        Assert.Equal(3f, gauge.Value, 1e-5f);
    }

    [Fact]
    public void Loops_restart_from_the_start_value_and_complete_once_after_the_last()
    {
        var world = TestWorld.Create();
        var gauge = new Gauge();
        int completions = 0;
        var tween = Fill(world, gauge, 1f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);

        world.Run(10, Dt); // 1.25 s: a quarter into the second loop
        Assert.Equal(0.25f, gauge.Value, 1e-5f);
        world.Run(10, Dt); // 2.5 s
        Assert.Equal(0.5f, gauge.Value, 1e-5f);
        Assert.Equal(0, completions);

        // The last loop ends at this moment, and the gauge must rest on the end value instead of
        // wrapping round to 0.
        world.Run(4, Dt); // 3 s
        Assert.Equal(1f, gauge.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        world.Run(16, Dt);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_never_complete_on_their_own()
    {
        var world = TestWorld.Create();
        var gauge = new Gauge();
        int completions = 0;
        var tween = Fill(world, gauge, 1f, 0.5f).SetLoops(-1).OnComplete(() => completions++);
        // Ten seconds are twenty loops of half a second.
        world.Run(80, Dt);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_completes_only_when_asked(bool complete)
    {
        var world = TestWorld.Create();
        var gauge = new Gauge();
        int completions = 0;
        var tween = Fill(world, gauge, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completions++);
        world.Run(4, Dt);

        // Four frames have left the gauge at 0.5. With complete set, Kill moves it to the end
        // value and runs the callback even though the loops are endless; otherwise it stays where
        // it is.
        world.Tweens.Kill(tween, complete);
        world.Tweens.Kill(tween, complete); // a second kill changes nothing

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 1f : 0.5f, gauge.Value, 1e-5f);
        Assert.Equal(complete ? 1 : 0, completions);
        world.Run(8, Dt);
        Assert.Equal(complete ? 1f : 0.5f, gauge.Value, 1e-5f);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_jumps_to_the_end()
    {
        var world = TestWorld.Create();
        var gauge = new Gauge();
        bool done = false;
        var tween = Fill(world, gauge, 5f, 1f).SetDelay(2f).OnComplete(() => done = true);
        world.Run(1, Dt);
        // Only 0.125 s of the 2 s delay has passed, so Complete has to skip the rest of the delay
        // as well as the run.
        world.Tweens.Complete(tween);
        Assert.Equal(5f, gauge.Value);
        Assert.True(done);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        var world = TestWorld.Create();
        var scaled = new Gauge();
        var unscaled = new Gauge();
        Fill(world, scaled, 1f, 1f).SetEase(Ease.Linear);
        Fill(world, unscaled, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        world.Time.TimeScale = 0f;

        world.Run(4, Dt);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 1e-5f);
        world.Time.TimeScale = 2f;
        // One frame at scale 2 moves the scaled tween by 0.25 s from its standstill, and the
        // unscaled one by 0.125 s from 0.5 to 0.625.
        world.Run(1, Dt);
        Assert.Equal(0.25f, scaled.Value, 1e-5f);
        Assert.Equal(0.625f, unscaled.Value, 1e-5f);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_at_the_next_update()
    {
        var world = TestWorld.Create();
        var gauge = new Gauge();
        bool done = false;
        Fill(world, gauge, 3f, 0f).OnComplete(() => done = true);
        world.Run(1, Dt);
        Assert.Equal(3f, gauge.Value);
        Assert.True(done);
    }

    [Fact]
    public void Loops_much_shorter_than_a_frame_still_end_on_the_right_loop()
    {
        var world = TestWorld.Create();
        var gauge = new Gauge();
        int completions = 0;
        // One frame spans 128 loops, so seven frames finish 896 and the eighth lands on 1024. The
        // duration is a power of two, which a float holds exactly.
        var tween = Fill(world, gauge, 1f, 1f / 1024f).SetEase(Ease.Linear).SetLoops(1024).OnComplete(() => completions++);
        world.Run(7, Dt); // 0.875 s: 896 of 1024 loops done
        Assert.True(tween.IsActive);
        world.Run(1, Dt);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, gauge.Value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Box must be set before the first tick, because Update uses it at once. NaN marks that
    /// nothing has been recorded yet, since 0 would be a possible reading.
    /// </summary>
    private sealed class Pusher : Component
    {
        public SceneObject Box = null!;
        public float SeenInLateUpdate = float.NaN;
        private bool _started;

        protected internal override void Update()
        {
            // Without this guard each frame would start another move on the same box.
            if (_started) return;
            _started = true;
            World.Tweens.Move(Box.Transform, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        }

        protected internal override void LateUpdate()
        {
            if (float.IsNaN(SeenInLateUpdate)) SeenInLateUpdate = Box.Position.X;
        }
    }

    [Fact]
    public void A_tween_started_in_update_plays_that_frame_before_late_update()
    {
        var world = TestWorld.Create();
        var pusher = world.CreateObject("pusher").AddComponent<Pusher>();
        pusher.Box = world.CreateObject("box");
        // The move covers one unit in one second, so x equals Dt only if the new tween already
        // played a full frame before LateUpdate; 0 would mean it had waited.
        world.Tick(Dt);
        Assert.Equal(Dt, pusher.SeenInLateUpdate, 1e-6f);
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_begins_at_the_next_update()
    {
        var world = TestWorld.Create();
        var first = new Gauge();
        var second = new Gauge();
        Fill(world, first, 1f, 0.25f).OnComplete(() => Fill(world, second, 1f, 1f).SetEase(Ease.Linear));
        // The first tween lasts exactly two frames, so its callback starts the second one during
        // the last of them. The second is registered by then but has not moved.
        world.Run(2, Dt);
        Assert.Equal(1f, first.Value);
        Assert.Equal(0f, second.Value);
        Assert.True(world.Tweens.IsTweening(second));
        world.Run(1, Dt);
        Assert.Equal(Dt, second.Value, 1e-6f);
    }
}
