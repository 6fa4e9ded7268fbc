/*
 * Finds a benchmark by class and method name through reflection, runs its global setup on a new
 * instance, then calls the body over and over until the requested time has passed. The one line it
 * prints at the end gives the number of calls and the mean time of each, reflective call included.
 */
using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace FieldToShelf.Bench.Micro;

/// <summary>
/// Runs one micro-benchmark's body in a plain loop for a while, in this process, so that a
/// sampling profiler (perf with DOTNET_PerfMapEnabled=1) sees nothing but that code.
/// </summary>
public static class ProfileLoop
{
    public static int Run(string[] args)
    {
        if (args.Length < 1) throw new ArgumentException("profile needs a benchmark, for example TriggerStepBenchmarks.StepStill.");
        string[] parts = args[0].Split('.');
        if (parts.Length != 2) throw new ArgumentException("Name the benchmark as Class.Method.");
        double seconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 10;

        // The class is matched by its simple name, without the namespace.
        var type = typeof(ProfileLoop).Assembly.GetTypes().FirstOrDefault(t => t.Name == parts[0])
            ?? throw new ArgumentException($"No benchmark class {parts[0]}.");
        var method = type.GetMethod(parts[1]);
        if (method?.GetCustomAttribute<BenchmarkAttribute>() == null) throw new ArgumentException($"{parts[0]} has no benchmark {parts[1]}.");
        var instance = Activator.CreateInstance(type)!;
        foreach (var setup in type.GetMethods().Where(m => m.GetCustomAttribute<GlobalSetupAttribute>() != null)) setup.Invoke(instance, null);

        var body = (Func<object?>)(() => method.Invoke(instance, null));
        var clock = Stopwatch.StartNew();
        long calls = 0;
        // The clock is read once per 1000 calls, which keeps it out of the profile; the run
        // overshoots by at most one batch.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 1000; i++) body();
            calls += 1000;
        }
        // Milliseconds times 1e6 are nanoseconds: 10,000 ms over 5,000,000 calls gives 2000 ns.
        // OperationsPerInvoke is not divided out.
        Console.WriteLine($"{args[0]}: {calls} calls, {clock.Elapsed.TotalMilliseconds * 1e6 / calls:F0} ns per call (reflection included)");
        return 0;
    }
}
