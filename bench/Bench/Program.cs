/*
 * Entry point that hands the command line to one of the benchmark modes and returns that mode's
 * exit code to the shell. The first argument selects the mode, and the mode parses the remaining
 * ones itself. A mode reports bad options by throwing ArgumentException, which ends up here as a
 * short message and exit code 2.
 */
using FieldToShelf.Bench.FrameLoop;
using FieldToShelf.Bench.Game;
using FieldToShelf.Bench.Micro;
using FieldToShelf.Bench.Pacing;
using FieldToShelf.Bench.Render;
using FieldToShelf.Bench.Startup;
using FieldToShelf.Reliability;

namespace FieldToShelf.Bench;

/// <summary>Benchmarks of the engine and the game; the first argument picks the mode.</summary>
public static class Program
{
    /// <summary>
    /// Being a constant, it can be built only from other constants, so the usage texts joined on at
    /// the end must stay const too. A raw string has no line break after its last line, hence the
    /// "\n" before the playthrough text.
    /// </summary>
    private const string Usage = """
        usage: dotnet run --project bench/Bench -c Release -- MODE [options]

          frame-loop [--json] [--scene steady|churn] [--frames N] [--warmup N]
                     [--min-seconds S] [--min-warmup-seconds S] [--check]
                 the synthetic engine scene, frame by frame on the main thread
          micro [BenchmarkDotNet options, e.g. --filter *Tween*]
                 micro-benchmarks of the engine's hot paths
          profile Class.Method [seconds]
                 one micro-benchmark's body in a loop, for a profiler such as perf
          game [--json] [--frames N] [--warmup-seconds S] [--no-jit-warmup]
                 the real game, headless: every shelf open and stocked, fifteen
                 customers, both tills attended
          render [--json] [--frames N] [--warmup-seconds S] [--size WxH] [--screenshots DIR]
                 the desktop renderer in a real window, frame cap off: the busy store,
                 then the start screen (needs a display; under Xvfb use xvfb-run)
          startup [--json] [--runs N] [--executable PATH] [--check]
                 the built desktop program to its first frame of the store (window
                 when DISPLAY is set, and headless) and the first save of a process
        """ + "\n" + PlaythroughCommand.Usage + ReliabilityCommand.Usage;

    public static int Main(string[] args)
    {
        // The pattern covers both spellings: it reads as args[0] is "-h" or "--help". The length
        // is tested first, so an empty array is not indexed.
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            // Help that was asked for is a success; a missing mode is a usage error, although both
            // print the same text.
            return args.Length == 0 ? 2 : 0;
        }
        // Drops the mode name, so each command sees its own options from index 0.
        var rest = args[1..];
        try
        {
            // A new mode needs an arm here and an entry in the usage text. The last arm catches
            // every other name.
            return args[0] switch
            {
                "frame-loop" => FrameLoopCommand.Run(rest),
                "micro" => MicroCommand.Run(rest),
                "profile" => ProfileLoop.Run(rest),
                "game" => GameBenchmark.Run(rest),
                "render" => RenderBenchmark.Run(rest),
                "playthrough" => PlaythroughCommand.Run(rest),
                "reliability" => ReliabilityCommand.Run(rest),
                "startup" => StartupCommand.Run(rest),
                SaveProbe.Mode => SaveProbe.Run(rest),
                _ => UnknownMode(args[0]),
            };
        }
        catch (ArgumentException e)
        {
            // Only the message is shown, without a stack trace. Other kinds of exception are not
            // caught here and end the process.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>
    /// Returns the exit code so that it can serve as an arm of the switch. The usage goes to
    /// standard error here, since it accompanies a mistake.
    /// </summary>
    private static int UnknownMode(string mode)
    {
        Console.Error.WriteLine($"Unknown mode '{mode}'.");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
