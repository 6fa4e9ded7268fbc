/*
 * Steps iterator-based routines and timed callbacks from one per-frame Update, which runs due
 * routines in start order, sweeps out dead slots and then runs due callbacks. Start puts a routine
 * in a reusable slot and returns a handle of slot index and generation. Kill only marks a slot
 * dead, and the slot becomes reusable when CompactOrder drops it from the order, so running loops
 * keep valid indices. Update does not check whether a routine's owner is still live, so such
 * routines end only when StopAll, OnOwnerDestroyed or Clear is called.
 */
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Routines;

/// <summary>
/// Runs routines and delayed calls. Each belongs to a component and ends when that component is
/// disabled or destroyed (delayed calls only when it is destroyed, and they skip while it is
/// inactive). Starting or stopping from inside a routine or a callback is safe. Slots are reused,
/// so a running game allocates nothing here per frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    /// <summary>
    /// Indexed by slot; growing replaces the array, so a ref into it must be taken again after any
    /// code that could start a routine.
    /// </summary>
    private RoutineSlot[] _slots = new RoutineSlot[64];
    private readonly Stack<int> _free = new();
    private readonly List<int> _order = new(); // slots in start order
    private int _used;
    private bool _anyKilled; // the order holds dead slots to sweep out

    private readonly List<Invocation> _invocations = new();
    private bool _invocationsDirty;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines currently running.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Warns and returns None when the owner is destroyed or not live. The returned handle may
    /// already be dead, because a routine that finishes in its first step is killed before this
    /// returns.
    /// </summary>
    public RoutineHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.IsLive)
        {
            _world.Log.Warn($"Routine not started: {owner} is inactive or destroyed.");
            return RoutineHandle.None;
        }

        int slot = _free.Count > 0 ? _free.Pop() : NewSlot();
        ref var s = ref _slots[slot];
        // A new generation makes handles from the slot's earlier use stale: after slot 3 goes from
        // generation 1 to 2, the old handle no longer stops anything.
        s.Generation++;
        s.Routine = routine;
        s.Owner = owner;
        s.Alive = true;
        s.LastStepFrame = _world.Time.FrameCount;
        s.Kind = Wait.WaitKind.NextFrame;
        var handle = new RoutineHandle(slot, s.Generation);
        _order.Add(slot);
        owner.RoutineCount++;
        Count++;
        Step(slot); // the first step runs at once
        return handle;
    }

    public bool IsRunning(RoutineHandle handle) =>
        !handle.IsNone && handle.Slot < _used && _slots[handle.Slot].Generation == handle.Generation && _slots[handle.Slot].Alive;

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) Kill(handle.Slot);
    }

    public void StopAll(Component owner)
    {
        // RoutineCount mirrors the owner's live slots, which spares a scan of the whole order for
        // owners without routines.
        if (owner.RoutineCount == 0) return;
        for (int i = 0; i < _order.Count; i++)
        {
            int slot = _order[i];
            if (_slots[slot].Alive && _slots[slot].Owner == owner) Kill(slot);
        }
    }

    /// <summary>
    /// A negative delay counts as zero, and a period of zero or less means the call runs once.
    /// </summary>
    internal void Invoke(Component? owner, Action action, float delay, float period)
    {
        _invocations.Add(new Invocation
        {
            Owner = owner,
            Action = action,
            Due = _world.Time.Time + Math.Max(delay, 0f),
            Period = period,
            Alive = true,
        });
    }

    internal void CancelInvokes(Component owner)
    {
        // Only marks the calls; removal waits for the end of RunInvocations, so a callback may
        // cancel while that loop is indexing the list.
        foreach (var inv in _invocations)
        {
            if (inv.Owner == owner) inv.Alive = false;
        }
        _invocationsDirty = true;
    }

    /// <summary>Steps every routine whose wait is over, then runs due calls.</summary>
    internal void Update()
    {
        long frame = _world.Time.FrameCount;
        double scaled = _world.Time.Time, unscaled = _world.Time.UnscaledTime;
        int count = _order.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            int slot = _order[i];
            ref var s = ref _slots[slot];
            // The frame check keeps a routine started earlier in this frame, which already took
            // its first step, from stepping twice.
            if (!s.Alive || s.LastStepFrame == frame) continue;
            // The small tolerance absorbs rounding in summed frame times: with ResumeAt 2.5, a
            // clock at 2.4999995 is already due.
            bool due = s.Kind switch
            {
                Wait.WaitKind.ScaledSeconds => scaled >= s.ResumeAt - 1e-6,
                Wait.WaitKind.UnscaledSeconds => unscaled >= s.ResumeAt - 1e-6,
                _ => true,
            };
            if (due) Step(slot);
        }
        CompactOrder();
        RunInvocations();
    }

    internal void Clear()
    {
        for (int i = 0; i < _order.Count; i++)
        {
            if (_slots[_order[i]].Alive) Kill(_order[i]);
        }
        CompactOrder();
        _invocations.Clear();
    }

    internal void OnOwnerDestroyed(Component owner)
    {
        StopAll(owner);
        CancelInvokes(owner);
    }

    private void Step(int slot)
    {
        ref var s = ref _slots[slot];
        s.LastStepFrame = _world.Time.FrameCount;
        var owner = s.Owner!;
        bool more;
        try
        {
            more = s.Routine!.MoveNext();
        }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            // Killed before the report, so the routine already counts as stopped when the fault is
            // handled.
            Kill(slot);
            _world.ReportFault(owner, "a routine", e);
            return;
        }

        // The step may have stopped this routine, or stopped and reused the slot.
        ref var after = ref _slots[slot];
        // The ref is taken anew because MoveNext may have started routines and grown the array,
        // leaving the first ref on the old copy.
        if (!after.Alive || after.Owner != owner || after.Routine == null) return;
        if (!more)
        {
            Kill(slot);
            return;
        }
        var wait = after.Routine.Current;
        after.Kind = wait.Kind;
        after.ResumeAt = wait.Kind switch
        {
            Wait.WaitKind.ScaledSeconds => _world.Time.Time + wait.Duration,
            Wait.WaitKind.UnscaledSeconds => _world.Time.UnscaledTime + wait.Duration,
            _ => 0,
        };
    }

    private void Kill(int slot)
    {
        ref var s = ref _slots[slot];
        if (!s.Alive) return;
        // Marked dead and emptied before Dispose, whose finally blocks may call back in here; a
        // second Kill then returns early and the counts drop only once.
        s.Alive = false;
        _anyKilled = true;
        if (s.Owner != null) s.Owner.RoutineCount--;
        var routine = s.Routine;
        s.Routine = null;
        s.Owner = null;
        Count--;
        routine?.Dispose();
    }

    private void CompactOrder()
    {
        if (!_anyKilled) return;
        _anyKilled = false;
        // Compacts in place and keeps start order: 3, 5, 2 with 5 dead becomes 3, 2, and slot 5
        // goes to the free stack.
        int write = 0;
        for (int read = 0; read < _order.Count; read++)
        {
            int slot = _order[read];
            if (_slots[slot].Alive) _order[write++] = slot;
            else _free.Push(slot);
        }
        _order.RemoveRange(write, _order.Count - write);
    }

    private int NewSlot()
    {
        if (_used == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        return _used++;
    }

    private void RunInvocations()
    {
        double now = _world.Time.Time;
        // Calls added by a callback wait for the next update, even with zero delay.
        int count = _invocations.Count;
        for (int i = 0; i < count; i++)
        {
            var inv = _invocations[i];
            if (!inv.Alive || now < inv.Due - 1e-6) continue;
            if (inv.Owner != null && inv.Owner.IsDestroyed)
            {
                inv.Alive = false;
                _invocationsDirty = true;
                continue;
            }
            // Due stays as it is, so an overdue call runs in the first update after its owner is
            // active again.
            if (inv.Owner != null && !inv.Owner.SceneObject.ActiveInHierarchy) continue;

            // Advancing from the old due time avoids drift, and missed periods are made up one per
            // update: due 5, period 1, clock 8.2 runs in four successive updates. Rescheduling
            // comes before the action, so a cancel from inside it sticks.
            if (inv.Period > 0f) inv.Due += inv.Period;
            else
            {
                inv.Alive = false;
                _invocationsDirty = true;
            }
            try
            {
                inv.Action();
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                if (inv.Owner != null) _world.ReportFault(inv.Owner, "a delayed call", e);
                else _world.Log.Error($"A delayed call failed: {e}");
            }
        }
        if (_invocationsDirty)
        {
            _invocationsDirty = false;
            _invocations.RemoveAll(inv => !inv.Alive);
        }
    }

    private struct RoutineSlot
    {
        public IEnumerator<Wait>? Routine;
        public Component? Owner;
        public int Generation;
        public bool Alive;
        public long LastStepFrame;
        public Wait.WaitKind Kind;
        public double ResumeAt;
    }

    private sealed class Invocation
    {
        public Component? Owner;
        public Action Action = null!;
        public double Due;
        public float Period;
        public bool Alive;
    }
}
