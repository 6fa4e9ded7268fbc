namespace FieldToShelf.Desktop.Audio;

/// <summary>
/// The voices a backend holds, with a fixed number of places so that a long session cannot
/// pile up device sounds. Ids start at 1 and rise, so a stopped voice's id is never handed out
/// again and a smaller id means an older voice. Allocates nothing after construction.
/// </summary>
internal sealed class VoiceTable<THandle>
    where THandle : struct
{
    private readonly Slot[] _slots;
    private int _nextId = 1;

    public VoiceTable(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Allow at least one voice.");
        _slots = new Slot[capacity];
    }

    public int Capacity => _slots.Length;

    public int Count { get; private set; }

    public bool IsFull => Count == _slots.Length;

    /// <summary>Takes a free place and returns the new voice's id. Make room first when full.</summary>
    public int Add(THandle handle, bool loop)
    {
        if (IsFull) throw new InvalidOperationException("The voice table is full; free the oldest voice first.");
        int id = _nextId++;
        _slots[Count++] = new Slot { Id = id, Handle = handle, Loop = loop };
        return id;
    }

    /// <summary>Where a voice is held, or −1 for an unknown or freed id. Indices change when a voice is removed.</summary>
    public int IndexOf(int id)
    {
        if (id <= 0) return -1;
        for (int i = 0; i < Count; i++)
        {
            if (_slots[i].Id == id) return i;
        }
        return -1;
    }

    public int IdAt(int index) => SlotAt(index).Id;

    public THandle HandleAt(int index) => SlotAt(index).Handle;

    public bool IsLoopAt(int index) => SlotAt(index).Loop;

    public bool IsPausedAt(int index) => SlotAt(index).Paused;

    public void SetPausedAt(int index, bool paused) => SlotAt(index).Paused = paused;

    /// <summary>Frees a place; the last voice moves into it.</summary>
    public void RemoveAt(int index)
    {
        SlotAt(index);
        _slots[index] = _slots[Count - 1];
        _slots[--Count] = default;
    }

    /// <summary>
    /// The voice to give up when a new one needs room: the oldest one-time voice, since it is
    /// nearly over, or, when every voice loops, the oldest loop. −1 when empty.
    /// </summary>
    public int OldestIndex()
    {
        int oldest = -1;
        bool oldestLoops = true;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var s = ref _slots[i];
            bool better = oldest < 0
                || (oldestLoops && !s.Loop)
                || (oldestLoops == s.Loop && s.Id < _slots[oldest].Id);
            if (!better) continue;
            oldest = i;
            oldestLoops = s.Loop;
        }
        return oldest;
    }

    private ref Slot SlotAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, "No voice at this index.");
        return ref _slots[index];
    }

    private struct Slot
    {
        public int Id;
        public THandle Handle;
        public bool Loop;
        public bool Paused;
    }
}
