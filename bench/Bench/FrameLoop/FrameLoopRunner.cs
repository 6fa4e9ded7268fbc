using System.Diagnostics;
using FieldToShelf.Bench.Scene;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Bench.FrameLoop;

/// <summary>
/// Runs a scene through the headless game loop on the main thread at a fixed frame time: warms
/// up, then times every frame and counts the managed bytes this thread allocated meanwhile.
/// </summary>
public sealed class FrameLoopRunner
{
    private const int SceneIndex = 1;
    private const int MaxMeasuredFrames = 20_000_000;

    private readonly FrameLoopOptions _options;

    public FrameLoopRunner(FrameLoopOptions options) => _options = options;

    public FrameLoopResult Run(string name, SyntheticScene scene)
    {
        var log = new CountingLogSink();
        var worldLog = new Log();
        worldLog.AddSink(log);
        SceneStats? stats = null;
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            FrameTime = _options.FrameTime,
            World = new WorldOptions { Log = worldLog, RethrowExceptions = false },
            Setup = world => world.Scenes.Register(SceneIndex, w => stats = scene.Build(w)),
            FirstScene = SceneIndex,
        });
        var world = runner.World;

        double rate = WarmUp(runner);
        while (true)
        {
            int frames = MeasuredFrames(rate);
            var before = stats!.Copy();
            int faultsBefore = runner.Loop.FaultCount;
            var m = Measure(runner, frames);
            // A run that came out shorter than the minimum time is measured again, long enough this time.
            if (m.Seconds >= _options.MinSeconds || frames >= MaxMeasuredFrames)
            {
                return new FrameLoopResult(
                    name,
                    frames,
                    m.Seconds,
                    m.Times.MeanMilliseconds(),
                    m.Times.PercentileMilliseconds(0.50),
                    m.Times.PercentileMilliseconds(0.99),
                    m.Times.MaxMilliseconds(),
                    m.AllocatedBytes,
                    m.Gen0,
                    m.Gen1,
                    m.Gen2,
                    SceneCensus.Of(world),
                    stats.Since(before),
                    runner.Loop.FaultCount - faultsBefore,
                    log.Errors,
                    log.Warnings,
                    log.FirstProblems);
            }
            rate = frames / m.Seconds;
        }
    }

    private static Measurement Measure(HeadlessRunner runner, int frames)
    {
        var times = new FrameTimes(frames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            runner.Run(1);
            times.Add(Stopwatch.GetTimestamp() - frameStart);
        }
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Measurement(
            times,
            (end - start) / (double)Stopwatch.Frequency,
            allocated,
            GC.CollectionCount(0) - gen0,
            GC.CollectionCount(1) - gen1,
            GC.CollectionCount(2) - gen2);
    }

    /// <summary>Runs the warm-up, then times a further stretch and returns its frame rate.</summary>
    private double WarmUp(HeadlessRunner runner)
    {
        var clock = Stopwatch.StartNew();
        int ran = 0;
        while (ran < _options.WarmupFrames || clock.Elapsed.TotalSeconds < _options.MinWarmupSeconds)
        {
            runner.Run(1);
            ran++;
        }
        int sample = Math.Max(60, ran / 2);
        long start = Stopwatch.GetTimestamp();
        runner.Run(sample);
        double seconds = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        return sample / Math.Max(seconds, 1e-9);
    }

    /// <summary>At least the asked-for frames, and enough to last the minimum time at the warm-up's rate.</summary>
    private int MeasuredFrames(double framesPerSecond)
    {
        double forTime = Math.Ceiling(_options.MinSeconds * framesPerSecond * 1.1);
        return (int)Math.Min(MaxMeasuredFrames, Math.Max(_options.Frames, forTime));
    }

    private readonly record struct Measurement(FrameTimes Times, double Seconds, long AllocatedBytes, int Gen0, int Gen1, int Gen2);
}
