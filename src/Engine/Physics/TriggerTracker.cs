using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Physics;

/// <summary>
/// Remembers which collider pairs touched at the last step and turns this step's pairs into
/// enter / stay / exit calls on both sides, ordered by the pair's creation order. Pairs whose
/// collider stopped being live are forgotten without an exit. Arrays are reused, so a steady
/// game allocates nothing here.
/// </summary>
internal sealed class TriggerTracker
{
    private long[] _previousKeys = new long[64];
    private ColliderPair[] _previous = new ColliderPair[64];
    private int _previousCount;

    private long[] _currentKeys = new long[64];
    private ColliderPair[] _current = new ColliderPair[64];
    private int _currentCount;
    private int _carriedCount; // the first pairs of this step, carried over in order

    // Where the carried pairs and the sweep's are merged; swapped with the current arrays.
    private long[] _mergeKeys = new long[64];
    private ColliderPair[] _merge = new ColliderPair[64];

    private TriggerEvent[] _events = new TriggerEvent[64];
    private int _eventCount;

    // Colliders whose pairs are to be forgotten. Many go at once (a frame that destroys a batch of
    // objects), so their pairs are dropped in one pass before the pairs are next used.
    private readonly List<Collider> _dropped = new();

    public int PairCount
    {
        get
        {
            ForgetDropped();
            return _previousCount;
        }
    }

    /// <summary>
    /// Carries the last step's pairs of two settled colliders into this step: neither moved nor
    /// changed, so they still touch. The sweep then tests only pairs with a moving side.
    /// </summary>
    public void KeepSettledPairs()
    {
        ForgetDropped();
        for (int i = 0; i < _previousCount; i++)
        {
            var pair = _previous[i];
            if (pair.A.IsSettled && pair.B.IsSettled) AddOrdered(pair.A, pair.B);
        }
        _carriedCount = _currentCount;
    }

    /// <summary>Adds an overlapping pair found in this step (each pair once).</summary>
    public void Add(Collider a, Collider b)
    {
        if (a.PhysicsId > b.PhysicsId) (a, b) = (b, a);
        AddOrdered(a, b);
    }

    private void AddOrdered(Collider a, Collider b)
    {
        if (_currentCount == _current.Length)
        {
            Array.Resize(ref _current, _current.Length * 2);
            Array.Resize(ref _currentKeys, _currentKeys.Length * 2);
        }
        _currentKeys[_currentCount] = ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;
        _current[_currentCount] = new ColliderPair(a, b);
        _currentCount++;
    }

    /// <summary>Compares this step's pairs with the last step's and calls the trigger callbacks.</summary>
    public void Finish(World world)
    {
        ForgetDropped();
        SortCurrent();
        _eventCount = 0;
        int i = 0, j = 0;
        while (i < _previousCount || j < _currentCount)
        {
            if (j >= _currentCount || (i < _previousCount && _previousKeys[i] < _currentKeys[j]))
            {
                AddEvent(_previous[i++], TriggerPhase.Exit);
            }
            else if (i >= _previousCount || _currentKeys[j] < _previousKeys[i])
            {
                AddEvent(_current[j++], TriggerPhase.Enter);
            }
            else
            {
                AddEvent(_current[j++], TriggerPhase.Stay);
                i++;
            }
        }

        // This step's pairs become the remembered ones before any callback runs, so a callback
        // that disables a collider drops it from the right list.
        int stale = _previousCount;
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        Array.Clear(_current, 0, stale);
        _currentCount = 0;

        for (int e = 0; e < _eventCount; e++)
        {
            ref var ev = ref _events[e];
            // A callback may have disabled or destroyed either side meanwhile.
            if (ev.A.IsLive && ev.B.IsLive) world.DispatchTrigger(ev.A, ev.B, ev.Phase);
            if (ev.A.IsLive && ev.B.IsLive) world.DispatchTrigger(ev.B, ev.A, ev.Phase);
        }
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    /// <summary>
    /// Puts this step's pairs in key order: the carried ones are in order already, so only the
    /// few the sweep found are sorted, and the two runs merged when they interleave.
    /// </summary>
    private void SortCurrent()
    {
        int carried = _carriedCount, count = _currentCount;
        _carriedCount = 0;
        if (count - carried > 1) Array.Sort(_currentKeys, _current, carried, count - carried);
        if (carried == 0 || carried == count || _currentKeys[carried - 1] < _currentKeys[carried]) return;

        if (_merge.Length != _current.Length)
        {
            _merge = new ColliderPair[_current.Length];
            _mergeKeys = new long[_current.Length];
        }
        int a = 0, b = carried, k = 0;
        while (a < carried && b < count)
        {
            int from = _currentKeys[b] < _currentKeys[a] ? b++ : a++;
            _mergeKeys[k] = _currentKeys[from];
            _merge[k++] = _current[from];
        }
        while (a < carried)
        {
            _mergeKeys[k] = _currentKeys[a];
            _merge[k++] = _current[a++];
        }
        while (b < count)
        {
            _mergeKeys[k] = _currentKeys[b];
            _merge[k++] = _current[b++];
        }
        (_currentKeys, _mergeKeys) = (_mergeKeys, _currentKeys);
        (_current, _merge) = (_merge, _current);
        Array.Clear(_merge, 0, count);
    }

    /// <summary>Forgets every pair of a collider that is no longer live; no exit is reported for them.</summary>
    public void Drop(Collider collider)
    {
        if (collider.ContactsDropped) return;
        collider.ContactsDropped = true;
        _dropped.Add(collider);
    }

    private void ForgetDropped()
    {
        if (_dropped.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < _previousCount; i++)
        {
            var pair = _previous[i];
            if (pair.A.ContactsDropped || pair.B.ContactsDropped) continue;
            _previous[kept] = pair;
            _previousKeys[kept] = _previousKeys[i];
            kept++;
        }
        Array.Clear(_previous, kept, _previousCount - kept);
        _previousCount = kept;
        foreach (var c in _dropped) c.ContactsDropped = false;
        _dropped.Clear();
    }

    public void Clear()
    {
        foreach (var c in _dropped) c.ContactsDropped = false;
        _dropped.Clear();
        Array.Clear(_previous, 0, _previousCount);
        Array.Clear(_current, 0, _currentCount);
        _previousCount = 0;
        _currentCount = 0;
        _carriedCount = 0;
    }

    private void AddEvent(ColliderPair pair, TriggerPhase phase)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new TriggerEvent(pair.A, pair.B, phase);
    }

    private readonly record struct ColliderPair(Collider A, Collider B);

    private readonly record struct TriggerEvent(Collider A, Collider B, TriggerPhase Phase);
}
