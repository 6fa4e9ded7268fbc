using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace FieldToShelf.Bench.Micro;

/// <summary>
/// The micro mode: BenchmarkDotNet's switcher over this assembly's benchmarks, every one of them
/// unless a filter is given, with a short job so that the whole set finishes in a few minutes.
/// </summary>
public static class MicroCommand
{
    public static int Run(string[] args)
    {
        if (!HasOption(args, "--filter") && !HasOption(args, "--list")) args = [.. args, "--filter", "*"];
        var config = DefaultConfig.Instance.AddJob(ShortJob());
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(MicroCommand).Assembly).Run(args, config);
        foreach (var summary in summaries)
        {
            if (summary.HasCriticalValidationErrors || summary.Reports.Any(r => !r.Success)) return 1;
        }
        return 0;
    }

    /// <summary>One launch, a few warm-up and measured iterations: enough for these steady, allocation-free loops.</summary>
    private static Job ShortJob() => Job.Default
        .WithLaunchCount(1)
        .WithWarmupCount(3)
        .WithIterationCount(6)
        .WithId("Short")
        .AsDefault();

    private static bool HasOption(string[] args, string name) => Array.Exists(args, a => a == name || a.StartsWith(name + "=", StringComparison.Ordinal));
}
