using System.Numerics;

namespace FieldToShelf.Engine.Navigation;

/// <summary>
/// Paths over the bare floor, kept by start and goal cell in one preallocated block, so that
/// remembering and recalling them allocates nothing. When the block or the index is full,
/// everything is forgotten at once: the common walks are learned again within seconds.
/// </summary>
internal sealed class PathMemory
{
    private const int MaxPaths = 1024;
    private const int MaxCorners = MaxPaths * 8;

    private readonly Dictionary<long, (int Start, int Count)> _index = new(MaxPaths);
    private readonly Vector2[] _corners = new Vector2[MaxCorners];
    private int _used;

    public static long Key(int startCell, int goalCell) => ((long)startCell << 32) | (uint)goalCell;

    /// <summary>The remembered corners for a key, or an empty span.</summary>
    public ReadOnlySpan<Vector2> Recall(long key) =>
        _index.TryGetValue(key, out var at) ? new ReadOnlySpan<Vector2>(_corners, at.Start, at.Count) : ReadOnlySpan<Vector2>.Empty;

    public void Remember(long key, List<Vector2> corners)
    {
        int count = corners.Count;
        if (count == 0 || count > MaxCorners) return;
        if (_index.Count >= MaxPaths || _used + count > MaxCorners) Forget();
        for (int i = 0; i < count; i++) _corners[_used + i] = corners[i];
        // A newer path for the same cells replaces the old one; its corners stay unused until the next forgetting.
        _index[key] = (_used, count);
        _used += count;
    }

    public void Forget()
    {
        _index.Clear();
        _used = 0;
    }
}
