/*
 * Checks the routines that a component starts on its world: iterators that yield a Wait and are
 * resumed by World.Tick, and the delayed calls and delayed destroys that also count time. Each
 * test builds its own world, starts work on a component and then ticks frames of known length, so
 * the expected counts follow from adding up the frames. The iterators report through lists handed
 * to them or kept on the component, because their only other trace is the handle and
 * world.Routines.Count.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;

namespace FieldToShelf.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static IEnumerator<Wait> Steps(List<string> log, string name, float seconds)
    {
        log.Add($"{name}:first");
        yield return Wait.Seconds(seconds);
        log.Add($"{name}:after");
        yield return Wait.NextFrame;
        log.Add($"{name}:last");
    }

    [Fact]
    public void First_step_runs_at_once_then_waits_in_scaled_time()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Steps(log, "r", 0.1f));
        Assert.Equal(new[] { "r:first" }, log);

        // With a time scale of 0, frames still pass but scaled time does not, so thirty of them
        // must use up none of the 0.1 s wait.
        world.Time.TimeScale = 0f;
        world.Run(30); // paused: scaled waits hold
        Assert.Single(log);
        world.Time.TimeScale = 1f;
        world.Tick(0.05f);
        Assert.Single(log);
        // The two 0.05 s frames together reach the 0.1 s wait, so the routine resumes in this tick
        // and not in the one before.
        world.Tick(0.05f);
        Assert.Equal("r:after", log[^1]);
        // The NextFrame wait costs one more tick. The body then runs off its end, which must also
        // remove the routine from the count.
        world.Tick(0.05f);
        Assert.Equal("r:last", log[^1]);
        Assert.Equal(0, world.Routines.Count);
    }

    private static IEnumerator<Wait> Unscaled(List<string> log)
    {
        yield return Wait.SecondsUnscaled(0.1f);
        log.Add("done");
    }

    [Fact]
    public void Unscaled_waits_run_while_paused()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        world.Time.TimeScale = 0f;
        host.StartRoutine(Unscaled(log));
        // Seven frames make about 0.117 s. Six would land right on 0.1 s, where rounding could
        // decide the result.
        world.Run(7, 1f / 60f);
        Assert.Equal(new[] { "done" }, log);
    }

    private static IEnumerator<Wait> Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(1);
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Routines_end_when_their_owner_is_disabled_or_destroyed()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var ticks = new List<int>();
        var handle = host.StartRoutine(Forever(ticks));
        world.Run(2);
        host.Enabled = false;
        Assert.False(world.Routines.IsRunning(handle));
        host.Enabled = true;
        world.Run(2);
        // One tick comes from the start itself and two from the first two frames. Enabling the
        // host again must not revive the routine, so the later frames add nothing.
        Assert.Equal(3, ticks.Count);

        host.StartRoutine(Forever(ticks));
        world.Destroy(host.SceneObject);
        world.Run(3);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_a_newer_routine_in_the_same_slot()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        var ticks = new List<int>();
        var old = host.StartRoutine(Forever(ticks));
        host.StopRoutine(old);
        world.Tick(0.02f); // frees the slot
        var fresh = host.StartRoutine(Forever(ticks));
        // The rest of the test only means something if the slot really is reused. The old handle
        // then matches by slot and must be told apart by something else.
        Assert.Equal(old.Slot, fresh.Slot);
        host.StopRoutine(old);
        Assert.True(world.Routines.IsRunning(fresh));
    }

    private sealed class Starter : Component
    {
        public readonly List<string> Steps = new();
        public RoutineHandle Self;

        public IEnumerator<Wait> StopsItselfAndStartsAnother()
        {
            Steps.Add("outer");
            yield return Wait.NextFrame;
            // Self is assigned only after StartRoutine returns, and the first step has already run
            // by then. The stop therefore has to come after a yield. It does not cut the current
            // step short; it only prevents the next resume.
            StopRoutine(Self);
            // The inner routine runs up to its first yield inside this call, so "inner first" is
            // logged before the outer step goes on.
            StartRoutine(Inner());
            Steps.Add("outer continues this step");
            yield return Wait.NextFrame;
            Steps.Add("never");
        }

        private IEnumerator<Wait> Inner()
        {
            Steps.Add("inner first");
            yield return Wait.NextFrame;
            Steps.Add("inner second");
        }
    }

    [Fact]
    public void Starting_and_stopping_from_inside_a_routine_is_safe()
    {
        var world = TestWorld.Create();
        var s = world.CreateObject("s").AddComponent<Starter>();
        s.Self = s.StartRoutine(s.StopsItselfAndStartsAnother());
        world.Run(3);
        Assert.Equal(new[] { "outer", "inner first", "outer continues this step", "inner second" }, s.Steps);
    }

    [Fact]
    public void Repeating_calls_start_at_once_with_a_negative_delay_then_keep_their_period()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        int calls = 0;
        host.InvokeRepeating(() => calls++, -1f, 1f);
        world.Tick(0.02f);
        Assert.Equal(1, calls);
        // Three more seconds at a period of 1 s add three calls to the first one, which makes 4.
        world.RunSeconds(3f, 0.02f);
        Assert.Equal(4, calls);

        int once = 0;
        host.Invoke(() => once++, 0.5f);
        world.RunSeconds(2f, 0.02f);
        Assert.Equal(1, once);

        host.CancelInvoke();
        world.RunSeconds(2f, 0.02f);
        Assert.Equal(6, calls); // the two seconds before the cancel only
    }

    [Fact]
    public void Delayed_destroy_waits_in_scaled_time()
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("puff");
        world.Destroy(obj, 1f);
        // 0.9 s is short of the 1 s delay; the further 0.2 s brings the total to 1.1 s and past
        // it.
        world.RunSeconds(0.9f, 0.02f);
        Assert.False(obj.IsDestroyed);
        world.RunSeconds(0.2f, 0.02f);
        Assert.True(obj.IsDestroyed);
    }
}
