/*
 * Turns the command line into options, runs the chosen reliability tests one after another and
 * reports through the exit code. Run gives each test a subfolder of the work folder, and RunOne
 * calls the test and reduces its result to a verdict, a JSON line, a text line and a list of
 * problems. Results go to standard output and problems to standard error, so the output can be
 * read by a program. A missed goal does not stop the later tests, but an exception ends the run
 * once the temporary folder has been dealt with.
 */
using System.Globalization;

namespace FieldToShelf.Reliability;

/// <summary>How much of the suite to run; the defaults are the full counts the goals are set for.</summary>
public sealed record ReliabilityOptions
{
    /// <summary>
    /// Reaches kill-save and fuzz-save only; the other two tests take no seed from here.
    /// </summary>
    public int Seed { get; init; } = 12;
    public int Kills { get; init; } = 200;
    public int Mutations { get; init; } = 10_000;
    public long SoakFrames { get; init; } = 10_000_000;
    /// <summary>About half an hour of play: the store is full and the runtime has settled (memory stops growing after about 100,000 frames).</summary>
    public int SoakWarmupFrames { get; init; } = 120_000;
    /// <summary>
    /// Half the processors, held between 1 and 4: one processor gives 1, six give 3 and sixteen
    /// give 4.
    /// </summary>
    public int Parallel { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    /// <summary>
    /// Empty means no filter, so the whole list of tests runs.
    /// </summary>
    public IReadOnlySet<string> Only { get; init; } = new HashSet<string>();
    public bool Json { get; init; }
    /// <summary>
    /// Null makes Run create a temporary folder and delete it at the end; a folder named by the
    /// caller is kept.
    /// </summary>
    public string? WorkFolder { get; init; }
}

/// <summary>The "reliability" mode of the benchmark program: runs the tests and prints one line for each.</summary>
public static class ReliabilityCommand
{
    /// <summary>
    /// Tests run in this order, whatever order --only names them in. Each name must have a case in
    /// RunOne, and Names checks the user's list against this one.
    /// </summary>
    public static readonly string[] Tests = ["kill-save", "fuzz-save", "absurd", "soak"];

    public const string Usage = """
          reliability [--json] [--seed N] [--kills N] [--mutations N] [--soak-frames N]
                      [--soak-warmup-frames N] [--parallel N] [--only kill-save,fuzz-save,absurd,soak]
                 the saved game attacked: kills mid-save, damaged files, absurd records, and
                 a long run of the bought store; exit code 1 when a goal is missed
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        // Parsed before any folder is made, so a bad option throws without leaving anything on
        // disk.
        var options = Parse(args);
        var work = options.WorkFolder ?? Directory.CreateTempSubdirectory("fts-reliability-").FullName;
        bool allMet = true;
        try
        {
            foreach (var test in Tests)
            {
                if (options.Only.Count > 0 && !options.Only.Contains(test)) continue;
                var (met, json, text, problems) = RunOne(test, options, Path.Combine(work, test));
                Console.WriteLine(options.Json ? json : text);
                foreach (var problem in problems) Console.Error.WriteLine(problem);
                // One miss keeps this false for the rest of the run, while the remaining tests
                // still execute.
                allMet &= met;
            }
        }
        finally
        {
            if (options.WorkFolder == null) TryDelete(work);
        }
        return allMet ? 0 : 1;
    }

    private static (bool Met, string Json, string Text, IReadOnlyList<string> Problems) RunOne(string test, ReliabilityOptions o, string folder)
    {
        Directory.CreateDirectory(folder);
        switch (test)
        {
            case "kill-save":
                {
                    var r = KillSave.Run(o.Kills, o.Seed, folder, o.Parallel);
                    return (r.MeetsGoals, r.ToJson(), $"kill-save: {r.Trials} kills, {r.Torn} torn, {r.Lost} lost ({r.MidWrite} in the middle of a write)", []);
                }
            case "fuzz-save":
                {
                    var r = FuzzSave.Run(o.Mutations, o.Seed, folder, o.Parallel);
                    return (r.MeetsGoals, r.ToJson(), $"fuzz-save: {r.Cases} damaged files, {r.Crashes} crashes, {r.Hangs} hangs, " +
                        $"{r.Overwritten} overwritten, {r.SetAside} kept aside, {r.Loaded} loaded", r.Problems);
                }
            case "absurd":
                {
                    var r = AbsurdRecords.Run();
                    return (r.MeetsGoals, r.ToJson(), $"absurd: {r.Cases} extreme records, {r.ComponentFaults} component faults, {r.Unplayable} unplayable", r.Problems);
                }
            case "soak":
                {
                    var r = Soak.Run(o.SoakFrames, o.SoakWarmupFrames);
                    return (r.MeetsGoals, r.ToJson(), $"soak: {r.Frames} frames, objects {r.ObjectsStart} -> {r.ObjectsEnd} ({r.ObjectsChange:P1}), " +
                        $"memory {r.RssMbStart} -> {r.RssMbEnd} MB ({r.RssChange:P1}), {r.Errors} errors", r.Problems);
                }
            default:
                // Run passes only names from Tests, so this is reached when a name is added there
                // without a case here.
                throw new ArgumentException($"Unknown reliability test '{test}'.");
        }
    }

    private static ReliabilityOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ReliabilityOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // The option is matched before ++i moves to its value, and the loop then steps past
            // both. Each arm copies the options so far, so a repeated option takes its last value.
            o = args[i] switch
            {
                "--json" => o with { Json = true },
                "--seed" => o with { Seed = (int)Number(args, ++i) },
                "--kills" => o with { Kills = (int)Number(args, ++i) },
                "--mutations" => o with { Mutations = (int)Number(args, ++i) },
                "--soak-frames" => o with { SoakFrames = Number(args, ++i) },
                "--soak-warmup-frames" => o with { SoakWarmupFrames = (int)Number(args, ++i) },
                "--parallel" => o with { Parallel = (int)Number(args, ++i) },
                "--work" => o with { WorkFolder = Text(args, ++i) },
                "--only" => o with { Only = Names(Text(args, ++i)) },
                _ => throw new ArgumentException($"Unknown reliability option '{args[i]}'."),
            };
        }
        return o;
    }

    private static HashSet<string> Names(string list)
    {
        var names = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
        foreach (var name in names)
        {
            // A misspelt name is refused here; otherwise Run would match no test and return 0
            // without testing anything.
            if (!Tests.Contains(name)) throw new ArgumentException($"Unknown reliability test '{name}'; the tests are {string.Join(", ", Tests)}.");
        }
        return names;
    }

    /// <summary>
    /// The index already points at the value, so the option named in the message is the one before
    /// it.
    /// </summary>
    private static string Text(IReadOnlyList<string> args, int i) =>
        i < args.Count ? args[i] : throw new ArgumentException($"{args[i - 1]} needs a value.");

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5", "1,000" and " 5" are refused by the
    /// parse and "0" by the n &gt; 0 check.
    /// </summary>
    private static long Number(IReadOnlyList<string> args, int i) =>
        i < args.Count && long.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0
            ? n
            : throw new ArgumentException($"{args[i - 1]} needs a positive whole number.");

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported but not thrown: this runs in a finally block, where a new exception would
            // replace the test's own or lose the exit code.
            Console.Error.WriteLine($"Could not remove the work folder {folder}: {e.Message}");
        }
    }
}
