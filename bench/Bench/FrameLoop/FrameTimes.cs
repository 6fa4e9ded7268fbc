using System.Diagnostics;

namespace FieldToShelf.Bench.FrameLoop;

/// <summary>Per-frame wall times kept in an array sized before measuring, so recording them allocates nothing.</summary>
public sealed class FrameTimes
{
    private readonly long[] _ticks;

    public FrameTimes(int capacity) => _ticks = new long[capacity];

    public int Count { get; private set; }

    public void Add(long ticks) => _ticks[Count++] = ticks;

    public double MeanMilliseconds()
    {
        long total = 0;
        for (int i = 0; i < Count; i++) total += _ticks[i];
        return Count == 0 ? 0 : ToMilliseconds(total) / Count;
    }

    /// <summary>The frame time that this share of frames (0..1) does not exceed, nearest rank.</summary>
    public double PercentileMilliseconds(double share)
    {
        if (Count == 0) return 0;
        var sorted = _ticks.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * Count) - 1;
        return ToMilliseconds(sorted[Math.Clamp(rank, 0, Count - 1)]);
    }

    public double MaxMilliseconds()
    {
        long max = 0;
        for (int i = 0; i < Count; i++) max = Math.Max(max, _ticks[i]);
        return ToMilliseconds(max);
    }

    private static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
