/*
 * Checks sequences, which play child tweens on one shared timeline: how children are laid out, how
 * loops replay them, when callbacks fire, which clock is used and which tweens are refused.
 * Children are created through world.Tweens and then handed to Append, Join or Insert before they
 * have run. The tests tick in steps of Dt, which adds up exactly in binary, so many results can be
 * compared without a tolerance.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Tweens;
using static FieldToShelf.Engine.Tests.Tweens.TweenAssert;

namespace FieldToShelf.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void An_endless_grow_and_shrink_plays_in_order_and_restarts()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("badge").Transform;
        world.Tweens.Sequence()
            .Append(world.Tweens.Scale(t, 2f, 1f).SetEase(Ease.Linear))
            .Append(world.Tweens.Scale(t, 1f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1);

        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            // Four frames are half a second, so the samples fall half way through and at the end
            // of each one-second child. Six samples cover one and a half loops.
            world.Run(4, Dt);
            seen.Add(t.LocalScale.X);
        }

        Assert.Equal(new[] { 1.5f, 2f, 1.5f, 1f, 1.5f, 2f }, seen);
    }

    [Fact]
    public void Later_loops_replay_from_the_start_values_captured_the_first_time()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("box").Transform;
        world.Tweens.Sequence()
            .Append(world.Tweens.MoveAxis(t, Axis.X, 10f, 1f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .SetLoops(2);

        world.Run(12, Dt); // in the interval
        // This puts the box somewhere the second loop must ignore. That loop begins at 2 s and is
        // half done at 2.5 s: from the captured start of 0 this gives 5, whereas reading the start
        // again would give 30.
        t.Position = new Vector3(50f, 0f, 0f);
        world.Run(8, Dt); // half way through the second loop's move

        Assert.Equal(5f, t.Position.X, 1e-4f);
    }

    private sealed class Gauges
    {
        public float A, B, C, D, E;
    }

    [Fact]
    public void Append_join_insert_and_intervals_lay_out_the_timeline()
    {
        var world = TestWorld.Create();
        var g = new Gauges();
        var ended = new List<string>();
        // Each step drives one gauge from 0 to 1 and logs its name when it ends, so the values
        // show where a child stands and the list shows the order of endings.
        Tween Step(string name, Func<Gauges, float> get, Action<Gauges, float> set, float duration) =>
            world.Tweens.To(g, get, set, 1f, duration).SetEase(Ease.Linear).OnComplete(() => ended.Add(name));

        var sequence = world.Tweens.Sequence()
            .Append(Step("a", x => x.A, (x, v) => x.A = v, 1f)) // 0 .. 1
            .Append(Step("b", x => x.B, (x, v) => x.B = v, 1f)) // 1 .. 2
            .Join(Step("c", x => x.C, (x, v) => x.C = v, 0.5f)) // 1 .. 1.5
            .Insert(0.25f, Step("d", x => x.D, (x, v) => x.D = v, 0.25f)) // 0.25 .. 0.5
            .AppendInterval(0.5f)
            .Append(Step("e", x => x.E, (x, v) => x.E = v, 0.5f).SetDelay(0.25f)) // 2.75 .. 3.25
            .OnComplete(() => ended.Add("sequence"));
        // The interval follows the end of b at 2, not the shorter c, and leads to 2.5. The delay
        // of e counts towards its length: 2.5 + 0.25 + 0.5 = 3.25.
        Assert.Equal(3.25f, sequence.Duration);

        world.Run(11, Dt); // 1.375 s
        // At 1.375 s, b is 0.375 s into its one second, and c is 0.375 s into its half second,
        // which gives 0.75.
        Assert.Equal(new[] { 1f, 0.375f, 0.75f, 1f, 0f }, new[] { g.A, g.B, g.C, g.D, g.E });
        world.Run(11, Dt); // 2.75 s
        Assert.Equal(0f, g.E);
        world.Run(4, Dt);

        // The order follows the end times 0.5, 1, 1.5, 2 and 3.25, not the order of adding. The
        // sequence reports after its last child.
        Assert.Equal(new[] { "d", "a", "c", "b", "e", "sequence" }, ended);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Child_callbacks_run_every_loop_and_the_sequence_callback_once()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("box").Transform;
        int childEnds = 0, sequenceEnds = 0;
        world.Tweens.Sequence()
            .Append(world.Tweens.Scale(t, 2f, 0.25f).OnComplete(() => childEnds++))
            .SetLoops(3)
            .OnComplete(() => sequenceEnds++);
        // Three loops of 0.25 s end at 0.75 s. The second that is run leaves room for a surplus
        // callback to show.
        world.Run(8, Dt);
        Assert.Equal(3, childEnds);
        Assert.Equal(1, sequenceEnds);
    }

    [Fact]
    public void A_sequence_runs_on_real_time_when_unscaled()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("label").Transform;
        world.Tweens.Sequence()
            .Append(world.Tweens.MoveAxis(t, Axis.Y, 100f, 0.5f).SetEase(Ease.Linear))
            .Append(world.Tweens.MoveAxis(t, Axis.Y, 0f, 0.5f).SetEase(Ease.Linear))
            .SetUnscaled();
        world.Time.TimeScale = 0f;
        // After 0.75 s the first move is done and the second is half way back from 100.
        world.Run(6, Dt);
        Assert.Equal(50f, t.Position.Y, 1e-4f);
    }

    [Fact]
    public void Tweens_that_cannot_join_a_sequence_are_refused()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("box").Transform;
        var started = world.Tweens.Scale(t, 2f, 1f);
        // One frame is enough to make this tween count as started, which is the reason for the
        // first refusal.
        world.Tick(Dt);
        var sequence = world.Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(world.Tweens.Scale(t, 2f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(world.Tweens.Sequence()));

        var child = world.Tweens.Scale(t, 2f, 1f);
        // The refused calls above must leave the sequence usable, as this append has to succeed.
        // From here on the child belongs to the sequence, so neither a second sequence nor a later
        // change of its delay is accepted.
        sequence.Append(child);
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
    }
}
