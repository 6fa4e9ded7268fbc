/*
 * Gathers one row of figures for each measured frame and writes the rows out as CSV. BeforeFrame
 * reads the allocation, collection and processor-time counters; AfterFrame subtracts those
 * readings from new ones and adds the renderer's own figures. The two must be called as a pair
 * around each frame, on the same thread, and Save comes last, writing the rows filled so far.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using FieldToShelf.Desktop.Rendering;

namespace FieldToShelf.Bench.Render;

/// <summary>
/// Each measured frame's times and work, for finding out what the slow frames are: the game
/// steps a fixed time a frame, so a frame that is slow in every run is our work, not the machine.
/// </summary>
internal sealed class FrameLog
{
    private readonly double[,] _rows;
    private int _count;
    private long _allocatedBefore;
    private int _collectionsBefore;
    private TimeSpan _processorBefore;
    private readonly Process _self = Process.GetCurrentProcess();

    /// <summary>
    /// AfterFrame's row must list its values in this same order, as the two are matched by position
    /// alone.
    /// </summary>
    private static readonly string[] Columns =
    {
        "frame", "total_ms", "tick_ms", "prepare_ms", "scene_ms", "overlay_ms", "present_ms",
        "process_cpu_ms", "vertices", "draw_calls", "chunks_merged", "chunks_uploaded", "allocated_bytes", "gc",
    };

    public FrameLog(int frames) => _rows = new double[frames, Columns.Length];

    public void BeforeFrame()
    {
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _collectionsBefore = GC.CollectionCount(0);
        _self.Refresh();
        _processorBefore = _self.TotalProcessorTime;
    }

    public void AfterFrame(int frame, long total, RenderStats stats)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        int collections = GC.CollectionCount(0) - _collectionsBefore;
        // Process caches its readings, so without Refresh the earlier processor time would come
        // back and the difference would be zero.
        _self.Refresh();
        double processor = (_self.TotalProcessorTime - _processorBefore).TotalMilliseconds;
        long tick = total - stats.RenderTicks;
        // The overlay and render ticks include the stage before them: with scene 3 ms, overlay 4
        // ms and render 6 ms, overlay_ms is 1 and present_ms is 2.
        double[] row =
        {
            frame, Ms(total), Ms(tick), Ms(stats.PrepareTicks), Ms(stats.SceneTicks), Ms(stats.OverlayTicks - stats.SceneTicks),
            Ms(stats.RenderTicks - stats.OverlayTicks), processor, stats.Vertices, stats.DrawCalls, stats.ChunksMerged,
            stats.ChunksUploaded, allocated, collections,
        };
        for (int c = 0; c < row.Length; c++) _rows[_count, c] = row[c];
        _count++;
    }

    public void Save(string path)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Join(',', Columns));
        for (int r = 0; r < _count; r++)
        {
            for (int c = 0; c < Columns.Length; c++)
            {
                if (c > 0) text.Append(',');
                // The invariant culture keeps a decimal comma from splitting a value into two CSV
                // fields.
                text.Append(_rows[r, c].ToString("0.###", CultureInfo.InvariantCulture));
            }
            text.AppendLine();
        }
        File.WriteAllText(path, text.ToString());
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
