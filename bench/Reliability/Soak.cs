using System.Diagnostics;

namespace FieldToShelf.Reliability;

/// <summary>What a long run of the bought store did to its object count and memory.</summary>
/// <param name="ObjectsStart">Scene objects just after the warm-up (the median of the first samples).</param>
/// <param name="ObjectsEnd">Scene objects at the end (the median of the last samples).</param>
/// <param name="RssMbStart">Resident memory after a full collection, just after the warm-up.</param>
/// <param name="RssMbEnd">The same at the end.</param>
public sealed record SoakResult(long Frames, int WarmupFrames, int ObjectsStart, int ObjectsEnd, int ObjectsMax, double RssMbStart, double RssMbEnd,
    int Errors, int Faults, double Seconds, IReadOnlyList<string> Problems)
{
    public const double Tolerance = 0.02;

    public double ObjectsChange => ObjectsStart > 0 ? (ObjectsEnd - ObjectsStart) / (double)ObjectsStart : 0;

    public double RssChange => RssMbStart > 0 ? (RssMbEnd - RssMbStart) / RssMbStart : 0;

    public bool MeetsGoals => Errors == 0 && Faults == 0 && ObjectsChange <= Tolerance && RssChange <= Tolerance;

    public string ToJson() => JsonLine.Of("soak", ("frames", Frames), ("warmup_frames", WarmupFrames), ("objects_start", ObjectsStart),
        ("objects_end", ObjectsEnd), ("objects_max", ObjectsMax), ("rss_mb_start", RssMbStart), ("rss_mb_end", RssMbEnd), ("errors", Errors),
        ("faults", Faults), ("seconds", Seconds));
}

/// <summary>
/// Runs the bought store for many frames after a warm-up and compares what it holds at the
/// end with what it held at the start: a store that leaks (items never removed, routines never
/// ended) grows without end, one that does not stays within a little of where it began.
/// </summary>
public static class Soak
{
    /// <summary>Customers come and go, so single counts swing; the median of this many samples does not.</summary>
    private const int SamplesPerWindow = 25;

    public static SoakResult Run(long frames, int warmupFrames)
    {
        var clock = Stopwatch.StartNew();
        var errors = new ErrorCounter();
        var store = new BoughtStore(errors);
        var runner = store.Runner;
        var world = store.World;
        runner.Run(warmupFrames);

        // Samples spread over the first and last twentieth of the run.
        long window = Math.Max(SamplesPerWindow, frames / 20);
        long step = Math.Max(1, window / SamplesPerWindow);
        var first = new List<int>();
        var last = new List<int>();
        int max = 0;
        double rssStart = ResidentMegabytes();
        for (long f = 0; f < frames; f += step)
        {
            int run = (int)Math.Min(step, frames - f);
            runner.Run(run);
            int objects = world.Objects.Count;
            max = Math.Max(max, objects);
            if (f < window) first.Add(objects);
            if (f >= frames - window) last.Add(objects);
        }
        double rssEnd = ResidentMegabytes();
        return new SoakResult(frames, warmupFrames, Median(first), Median(last), max, rssStart, rssEnd, errors.Errors,
            runner.Loop.FaultCount + errors.ComponentFaults, clock.Elapsed.TotalSeconds, errors.FirstErrors);
    }

    private static int Median(List<int> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>After a full, compacting collection, so only what is still held counts.</summary>
    private static double ResidentMegabytes()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return Math.Round(self.WorkingSet64 / (1024.0 * 1024.0), 1);
    }
}
