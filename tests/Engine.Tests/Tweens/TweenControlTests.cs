/*
 * Checks how tweens are found, stopped and cleaned up: by target, by handle, all at once, through
 * the loss of a target or owner, and from inside their own callbacks. The tests start tweens on a
 * fresh world, tick a few frames, then kill, complete or destroy something and look at IsActive,
 * the count, the transforms and the callbacks that ran. Completing a tween takes it to its end
 * values and fires its callback, while killing it without completion leaves the values where they
 * are and stays silent. Several tests call back into world.Tweens while a tween is ending, so the
 * update has to cope with changes made during it.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Tweens;
using static FieldToShelf.Engine.Tests.Tweens.TweenAssert;

namespace FieldToShelf.Engine.Tests.Tweens;

public class TweenControlTests
{
    private sealed class Host : Component
    {
    }

    [Fact]
    public void Is_tweening_covers_delays_and_sequence_children_and_ends_with_them()
    {
        var world = TestWorld.Create();
        var panel = world.CreateObject("panel");
        var badge = world.CreateObject("badge");
        var idle = world.CreateObject("idle");
        world.Tweens.MoveAxis(panel.Transform, Axis.Y, 10f, 0.5f).SetDelay(0.5f);
        world.Tweens.Sequence().AppendInterval(0.25f).Append(world.Tweens.Scale(badge.Transform, 2f, 0.25f));

        // No frame has run yet: the panel is still in its delay and the badge's scale waits behind
        // an interval, but both targets must already count as tweening.
        Assert.True(world.Tweens.IsTweening(panel.Transform));
        Assert.True(world.Tweens.IsTweening(panel)); // the object stands for its transform
        Assert.True(world.Tweens.IsTweening(badge.Transform));
        Assert.False(world.Tweens.IsTweening(idle.Transform));

        // The sequence lasts 0.25 + 0.25 s and is over after these four frames. The panel needs
        // 0.5 s of delay plus 0.5 s of movement, so it takes four more.
        world.Run(4, Dt);
        Assert.False(world.Tweens.IsTweening(badge.Transform));
        Assert.True(world.Tweens.IsTweening(panel.Transform));
        world.Run(4, Dt);
        Assert.False(world.Tweens.IsTweening(panel.Transform));
        Assert.Equal(0, world.Tweens.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_target_stops_its_tweens_and_sequences_but_no_others(bool complete)
    {
        var world = TestWorld.Create();
        var border = world.CreateObject("border").Transform;
        var other = world.CreateObject("other").Transform;
        var ended = new List<string>();
        world.Tweens.Scale(border, new Vector3(1.2f, 1.2f, 0f), 0.15f).SetLoops(-1).OnComplete(() => ended.Add("pulse"));
        // Only the second child targets the border, but killing the border must end the whole
        // sequence. The other object's separate tween has to survive, although it shares a target
        // with the first child.
        world.Tweens.Sequence()
            .Append(world.Tweens.Move(other, new Vector3(0f, 1f, 0f), 1f))
            .Append(world.Tweens.MoveLocal(border, new Vector3(3f, 0f, 0f), 1f))
            .OnComplete(() => ended.Add("sequence"));
        var untouched = world.Tweens.Move(other, new Vector3(9f, 0f, 0f), 1f);
        world.Run(1, Dt);

        world.Tweens.Kill(border, complete);

        Assert.False(world.Tweens.IsTweening(border));
        Assert.True(untouched.IsActive);
        if (complete)
        {
            // Completion also ends the endless pulse, which would not report an end by itself.
            Assert.Equal(new[] { "pulse", "sequence" }, ended);
            Assert.Equal(new Vector3(3f, 0f, 0f), border.Position); // the sequence ran to its end
            Assert.Equal(new Vector3(1.2f, 1.2f, 0f), border.LocalScale);
        }
        else
        {
            Assert.Empty(ended);
            // The border's move was to start after 1 s and only 0.125 s has passed, so a plain
            // kill leaves the position untouched.
            Assert.Equal(Vector3.Zero, border.Position);
        }
    }

    [Fact]
    public void A_callback_can_kill_a_running_tween_and_restart_its_target()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        bool bEnded = false;
        var bTween = world.Tweens.Scale(b, 3f, 1f).OnComplete(() => bEnded = true);
        Tween? restart = null;
        world.Tweens.Scale(a, 2f, 0.25f).OnComplete(() =>
        {
            // This runs while the world is updating its tweens, so one is removed and another is
            // added in the middle of that update.
            world.Tweens.Kill(b, complete: false);
            restart = world.Tweens.Scale(b, 0.5f, 0.5f).SetEase(Ease.Linear);
        });

        world.Run(2, Dt);
        Assert.False(bTween.IsActive);
        Assert.True(restart!.IsActive);
        float whenKilled = b.LocalScale.X;

        world.Run(1, Dt); // the new tween starts from where the old one stopped
        // One frame of 0.125 s is a quarter of the 0.5 s duration. The formula also requires that
        // the new tween did not advance in the frame that created it.
        Assert.Equal(whenKilled + (0.5f - whenKilled) * 0.25f, b.LocalScale.X, 1e-5f);
        // Eight more frames carry the new tween past its end and beyond the 1 s at which the
        // killed one would have fired its callback.
        world.Run(8, Dt);
        Assert.False(bEnded);
        Assert.Equal(0.5f, b.LocalScale.X);
    }

    [Fact]
    public void A_completion_callback_can_complete_its_own_target_and_start_over()
    {
        // The resting look is forced from the callback of the tween that is ending.
        var world = TestWorld.Create();
        var border = world.CreateObject("border").Transform;
        int ends = 0;
        bool tweeningInCallback = true;
        world.Tweens.Scale(border, 1.2f, 0.25f).OnComplete(() =>
        {
            ends++;
            tweeningInCallback = world.Tweens.IsTweening(border);
            // The ending tween still has this border as its target. If it could be completed again
            // here, its callback would run a second time and ends would pass 1.
            world.Tweens.Kill(border, complete: true);
            world.Tweens.Kill(border.SceneObject, complete: true);
            // This one starts after both kills, so they do not touch it, and it brings the scale
            // back to 1 well within the eight frames.
            world.Tweens.Scale(border, 1f, 0.25f);
        });
        world.Run(8, Dt);
        Assert.Equal(1, ends);
        Assert.False(tweeningInCallback); // the ending tween no longer counts
        Assert.Equal(Vector3.One, border.LocalScale);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_callback()
    {
        var world = TestWorld.Create();
        var gauge = world.CreateObject("g").Transform;
        int ends = 0;
        // The callback captures the variable, not its value. It first runs in a later tick, when
        // the assignment below has been made.
        Tween self = null!;
        self = world.Tweens.Scale(gauge, 2f, 0.25f).OnComplete(() =>
        {
            ends++;
            // Both calls reach for the tween whose callback is running, once by handle and once
            // through the whole set. Neither may start the callback again.
            world.Tweens.Complete(self);
            world.Tweens.KillAll(complete: true);
        });
        world.Run(4, Dt);
        Assert.Equal(1, ends);
    }

    public enum Ending
    {
        Finished,
        Killed,
        KilledWithItsTarget,
    }

    [Theory]
    [InlineData(Ending.Finished)]
    [InlineData(Ending.Killed)]
    [InlineData(Ending.KilledWithItsTarget)]
    public void A_tween_that_ended_is_let_go(Ending ending)
    {
        var world = TestWorld.Create();
        var crate = world.CreateObject("crate");
        var ended = StartAndEnd(world, crate, ending);
        world.Run(2, Dt);

        // A weak reference does not keep its target alive, so after a collection IsAlive tells
        // whether a strong reference remains.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(ended.IsAlive, "the tween system still holds an ended tween");
    }

    /// <summary>
    /// The tween is held in a local of this method only, and inlining is forbidden so that the
    /// local does not become part of the test's own frame, where it could keep the tween alive
    /// through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference StartAndEnd(World world, SceneObject crate, Ending ending)
    {
        var tween = world.Tweens.Move(crate.Transform, new Vector3(1f, 0f, 0f), 0.1f);
        world.Run(1, Dt);
        switch (ending)
        {
            case Ending.Finished: world.Run(10, Dt); break;
            case Ending.Killed: world.Tweens.Kill(tween); break;
            default: world.Destroy(crate); break;
        }
        return new WeakReference(tween);
    }

    [Fact]
    public void Killing_all_without_completing_runs_no_callback()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        int callbacks = 0;
        world.Tweens.Sequence()
            .Append(world.Tweens.Scale(t, 2f, 1f).OnComplete(() => callbacks++))
            .SetLoops(-1)
            .OnComplete(() => callbacks++);
        // This tween differs from the sequence in two ways: it is still in its delay when
        // everything is killed, and it runs on unscaled time. KillAll must reach it all the same.
        world.Tweens.Move(t, Vector3.One, 1f).SetDelay(1f).SetUnscaled().OnComplete(() => callbacks++);
        world.Run(3, Dt);

        world.Tweens.KillAll(complete: false);
        // The 3.75 s run here exceed the 1 s of the child and the 2 s of the delayed move, so a
        // tween left behind would show itself through its callback.
        world.Run(30, Dt);

        Assert.Equal(0, callbacks);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Killing_all_with_completion_ends_them_in_creation_order()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        var ended = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The loop variable is shared by the lambdas and would read 3 in all of them, so each
            // one captures its own copy.
            int n = i;
            world.Tweens.MoveAxis(t, Axis.X, n, 1f).OnComplete(() => ended.Add(n));
        }
        // No frame has been ticked, so completion must also work on tweens that have not begun.
        // They write the same axis in turn, and the last one leaves X at 2.
        world.Tweens.KillAll(complete: true);
        Assert.Equal(new[] { 0, 1, 2 }, ended);
        Assert.Equal(2f, t.Position.X);
    }

    public enum Loss
    {
        TargetObject,
        ParentOfTarget,
        Owner,
        SequenceChildTarget,
    }

    [Theory]
    [InlineData(Loss.TargetObject)]
    [InlineData(Loss.ParentOfTarget)]
    [InlineData(Loss.Owner)]
    [InlineData(Loss.SequenceChildTarget)]
    public void A_tween_dies_silently_with_its_target_or_owner(Loss loss)
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        var item = world.CreateObject("item", parent.Transform);
        var ownerObject = world.CreateObject("owner");
        var owner = ownerObject.AddComponent<Host>();
        var spare = world.CreateObject("spare").Transform;
        bool ended = false;
        // The first child moves the spare object for 0.5 s, so the item's child has not started
        // when the item is lost. Its loss must still end the whole sequence.
        Tween tween = loss == Loss.SequenceChildTarget
            ? world.Tweens.Sequence().Append(world.Tweens.Scale(spare, 2f, 0.5f)).Append(world.Tweens.Scale(item.Transform, 2f, 0.5f))
            : world.Tweens.Move(item.Transform, Vector3.One, 0.5f).SetOwner(owner);
        tween.OnComplete(() => ended = true);
        world.Run(1, Dt);

        // The last arm covers both cases that lose the item itself. Destroying the parent takes
        // the item with it, and destroying the owner leaves the target alive.
        world.Destroy(loss switch
        {
            Loss.ParentOfTarget => parent,
            Loss.Owner => ownerObject,
            _ => item,
        });
        world.Run(8, Dt);

        Assert.False(tween.IsActive);
        Assert.False(ended);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_completion_with_a_destroyed_target_is_silent()
    {
        var world = TestWorld.Create();
        var item = world.CreateObject("item");
        bool ended = false;
        world.Tweens.Move(item.Transform, Vector3.One, 1f).OnComplete(() => ended = true);
        world.Destroy(item);
        world.Tick(Dt); // destroyed at the end of the frame
        // Completion is requested, but the target is gone, so the tween must end without its
        // callback.
        world.Tweens.Kill(item.Transform, complete: true);
        Assert.False(ended);
    }

    [Fact]
    public void A_failing_callback_is_logged_disables_its_owner_and_spares_the_others()
    {
        var log = new MemoryLogSink();
        // Rethrowing is switched off here; with it on, the exception would leave Tick and end the
        // test before the log could be read.
        var world = TestWorld.Create(rethrow: false, log: log);
        var owner = world.CreateObject("owner").AddComponent<Host>();
        var t = world.CreateObject("t").Transform;
        var other = world.CreateObject("other").Transform;
        world.Tweens.Scale(t, 2f, 0.25f).SetOwner(owner).OnComplete(() => throw new InvalidOperationException("boom"));
        world.Tweens.Move(other, Vector3.One, 0.5f);

        // The callback throws in the second frame, while the other move needs all four, so it
        // arrives only if the update goes on after the failure.
        world.Run(4, Dt);

        Assert.Contains(log.Lines, l => l.Contains("boom"));
        Assert.False(owner.Enabled);
        Near(Vector3.One, other.Position);
    }
}
