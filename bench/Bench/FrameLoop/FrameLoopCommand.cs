using FieldToShelf.Bench.Scene;

namespace FieldToShelf.Bench.FrameLoop;

/// <summary>The frame-loop mode: the synthetic scene steady and with churn, measured and checked.</summary>
public static class FrameLoopCommand
{
    public const double GoalFramesPerSecond = 5000;
    private const int SpawnPerFrame = 20;

    public static int Run(IReadOnlyList<string> args)
    {
        var options = FrameLoopOptions.Parse(args);
        var runner = new FrameLoopRunner(options);
        var results = new List<FrameLoopResult>();
        int exitCode = 0;
        foreach (var name in options.Scenes)
        {
            bool churn = name == "churn";
            var result = runner.Run(name, new SyntheticScene { Churn = churn });
            results.Add(result);
            if (options.Json) Console.WriteLine(FrameLoopReport.ToJsonLine(result));

            var problems = SceneCheck.Problems(result, churn, SpawnPerFrame);
            foreach (var p in problems) Console.Error.WriteLine($"{name}: {p}");
            if (problems.Count > 0) exitCode = 1;
        }
        if (!options.Json) Console.Write(FrameLoopReport.ToTable(results));

        if (options.Check && exitCode == 0)
        {
            foreach (var r in results)
            {
                if (r.Scene != "steady") continue;
                if (r.FramesPerSecond < GoalFramesPerSecond || r.BytesPerFrame > 0)
                {
                    Console.Error.WriteLine($"steady misses its goals: {r.FramesPerSecond:F0} frames/s (goal {GoalFramesPerSecond}), {r.BytesPerFrame:F1} bytes/frame (goal 0)");
                    exitCode = 3;
                }
            }
        }
        return exitCode;
    }
}
