using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using System.Text.Json;
using FieldToShelf.Bench.FrameLoop;

namespace FieldToShelf.Bench.Game;

/// <summary>
/// The game mode: the busy store run frame by frame on the main thread at a 60 Hz frame time,
/// after a warm-up long enough for the spawner to fill the store with its fifteen customers.
/// </summary>
public static class GameBenchmark
{
    public const double GoalFramesPerSecond = 12_000;
    private const float FrameTime = 1f / 60f;

    /// <summary>The JIT counts as done once it has compiled nothing for this long; at most so many frames are spent on it.</summary>
    private static readonly TimeSpan JitQuiet = TimeSpan.FromSeconds(0.5);
    private const int MaxJitWarmupFrames = 150_000;

    public static int Run(IReadOnlyList<string> args)
    {
        bool json = false, jitWarmup = true;
        int frames = 60_000;
        float warmupSeconds = 90f;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json": json = true; break;
                case "--frames": frames = Number(args, ++i); break;
                case "--warmup-seconds": warmupSeconds = Number(args, ++i); break;
                case "--no-jit-warmup": jitWarmup = false; break;
                default: throw new ArgumentException($"Unknown game option '{args[i]}'.");
            }
        }

        var log = new CountingLogSink();
        int jitFrames = jitWarmup ? WarmUpTheJit(log) : 0;
        var store = new BusyStore(FrameTime, log);
        int warmupFrames = (int)(warmupSeconds / FrameTime);
        for (int i = 0; i < warmupFrames; i++)
        {
            if (i % 30 == 0) store.TopUp();
            store.Runner.Run(1);
        }
        int customersBefore = store.Customers;
        var navigation = store.World.Navigation;
        int plansBefore = navigation.PlanCount, searchesBefore = navigation.SearchCount, buildsBefore = navigation.BuildCount;
        float takingsBefore = store.Takings;

        var times = new FrameTimes(frames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        int quietFrames = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long frameBytes = GC.GetAllocatedBytesForCurrentThread();
            long frameStart = Stopwatch.GetTimestamp();
            // A customer every half second while the store has room: timed, as it is the game's own work.
            if (i % 30 == 0) store.TopUp();
            store.Runner.Run(1);
            times.Add(Stopwatch.GetTimestamp() - frameStart);
            if (GC.GetAllocatedBytesForCurrentThread() == frameBytes) quietFrames++;
        }
        double seconds = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int collections = GC.CollectionCount(0) - gen0;

        var result = new Result(jitFrames, frames, seconds, times.MeanMilliseconds(), times.PercentileMilliseconds(0.5), times.PercentileMilliseconds(0.99),
            times.MaxMilliseconds(), allocated, quietFrames, collections, customersBefore, store.Customers, store.World.Navigation.AgentCount,
            store.Takings - takingsBefore, navigation.PlanCount - plansBefore, navigation.SearchCount - searchesBefore,
            navigation.BuildCount - buildsBefore, store.Runner.Loop.FaultCount, log.Errors);
        Console.WriteLine(json ? result.ToJson() : result.ToText());
        foreach (var problem in log.FirstProblems) Console.Error.WriteLine(problem);
        return result.Faults > 0 || result.Errors > 0 ? 1 : 0;
    }

    /// <summary>
    /// Runs a throwaway busy store until the JIT has compiled nothing for <see cref="JitQuiet"/>.
    /// The runtime compiles a hot method again, optimised, only after a spell without new code,
    /// and a store keeps meeting code for the first time (a farm hand's first delivery, the
    /// guide's first pick-up) for minutes of play; without this the measured frames would start
    /// in half-optimised code, for longer the more code the game has. The measured store is
    /// built afresh afterwards, so what it does is the same with or without this.
    /// </summary>
    private static int WarmUpTheJit(CountingLogSink log)
    {
        var store = new BusyStore(FrameTime, log);
        long compiled = JitInfo.GetCompiledMethodCount();
        long quietSince = Stopwatch.GetTimestamp();
        int frames = 0;
        while (frames < MaxJitWarmupFrames && Stopwatch.GetElapsedTime(quietSince) < JitQuiet)
        {
            for (int i = 0; i < 600; i++, frames++)
            {
                if (frames % 30 == 0) store.TopUp();
                store.Runner.Run(1);
            }
            long now = JitInfo.GetCompiledMethodCount();
            if (now == compiled) continue;
            compiled = now;
            quietSince = Stopwatch.GetTimestamp();
        }
        store.Runner.Quit();
        return frames;
    }

    private static int Number(IReadOnlyList<string> args, int i) =>
        i < args.Count && int.TryParse(args[i], out int n) && n > 0 ? n : throw new ArgumentException($"{args[i - 1]} needs a positive whole number.");

    private sealed record Result(
        int JitWarmupFrames, int Frames, double Seconds, double MeanMs, double P50Ms, double P99Ms, double MaxMs, long AllocatedBytes, int QuietFrames,
        int Gen0, int CustomersAtStart, int CustomersAtEnd, int Agents, float Takings,
        int Plans, int Searches, int FloorBuilds, int Faults, int Errors)
    {
        public double FramesPerSecond => Frames / Seconds;

        public double BytesPerFrame => AllocatedBytes / (double)Frames;

        public string ToJson()
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("scene", "game");
                w.WriteNumber("jit_warmup_frames", JitWarmupFrames);
                w.WriteNumber("frames", Frames);
                w.WriteNumber("seconds", Math.Round(Seconds, 3));
                w.WriteNumber("frames_per_second", Math.Round(FramesPerSecond, 1));
                w.WriteNumber("times_real_time", Math.Round(FramesPerSecond * FrameTime, 1));
                w.WriteNumber("mean_ms", Math.Round(MeanMs, 4));
                w.WriteNumber("p50_ms", Math.Round(P50Ms, 4));
                w.WriteNumber("p99_ms", Math.Round(P99Ms, 4));
                w.WriteNumber("max_ms", Math.Round(MaxMs, 4));
                w.WriteNumber("bytes_per_frame", Math.Round(BytesPerFrame, 1));
                w.WriteNumber("allocated_bytes", AllocatedBytes);
                w.WriteNumber("frames_without_allocation", QuietFrames);
                w.WriteNumber("gc_gen0", Gen0);
                w.WriteNumber("customers_at_start", CustomersAtStart);
                w.WriteNumber("customers_at_end", CustomersAtEnd);
                w.WriteNumber("agents", Agents);
                w.WriteNumber("takings", Math.Round(Takings, 1));
                w.WriteNumber("paths_planned", Plans);
                w.WriteNumber("floor_searches", Searches);
                w.WriteNumber("floor_builds", FloorBuilds);
                w.WriteNumber("faults", Faults);
                w.WriteNumber("errors", Errors);
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }

        public string ToText() => string.Format(CultureInfo.InvariantCulture,
            "game: {0} frames in {1:F2} s = {2:F0} frames/s ({3:F0}x real time); mean {4:F4} ms, p99 {5:F4} ms, max {6:F3} ms; " +
            "{7:F1} bytes/frame, {8} of {0} frames allocated nothing, {9} gen0 collections; customers {10} -> {11}, {12} agents; takings {13:F0}",
            Frames, Seconds, FramesPerSecond, FramesPerSecond * FrameTime, MeanMs, P99Ms, MaxMs, BytesPerFrame, QuietFrames, Gen0,
            CustomersAtStart, CustomersAtEnd, Agents, Takings);
    }
}
