using System.Diagnostics;
using System.Text;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Timing;
using FieldToShelf.Game;

namespace FieldToShelf.Reliability;

/// <summary>What the damaged files did to the game.</summary>
/// <param name="Crashes">Starts or first saves that threw, or a component that failed.</param>
/// <param name="Hangs">Starts that had not finished after <see cref="FuzzSave.CaseTimeout"/>.</param>
/// <param name="Overwritten">Files whose content the game neither read in full nor kept.</param>
/// <param name="SetAside">Files kept byte for byte (or, for special files, as they were) under another name.</param>
/// <param name="Loaded">Files from which the game took a saved record.</param>
/// <param name="FullStarts">Cases started as the whole game (store and all) rather than its saving alone.</param>
public sealed record FuzzSaveResult(int Cases, int Crashes, int Hangs, int Overwritten, int SetAside, int Loaded, int FullStarts,
    double Seconds, IReadOnlyList<string> Problems)
{
    public bool MeetsGoals => Crashes == 0 && Hangs == 0 && Overwritten == 0;

    public string ToJson() => JsonLine.Of("fuzz-save", ("cases", Cases), ("crashes", Crashes), ("hangs", Hangs),
        ("overwritten", Overwritten), ("set_aside", SetAside), ("loaded", Loaded), ("full_starts", FullStarts), ("seconds", Seconds));
}

/// <summary>
/// Starts the game on thousands of damaged preference files: a sweep that gives every member
/// every wrong type, then <c>cases</c> seeded random mutations. Each case reads the file as the
/// game does at start and makes the first save; every <c>fullStartEvery</c>-th case starts the
/// whole game instead and plays a few seconds of it. Nothing may throw or hang, and what the
/// game did not understand must survive the save.
/// </summary>
public static class FuzzSave
{
    public static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(20);

    public static FuzzSaveResult Run(int cases, int seed, string workFolder, int parallel, int fullStartEvery = 250)
    {
        var clock = Stopwatch.StartNew();
        var mutator = new SaveFileMutator(RealFiles.Make(Path.Combine(workFolder, "corpus")), specialFiles: !OperatingSystem.IsWindows());
        var sweep = mutator.EveryWrongType().ToList();
        var problems = new List<string>();
        int crashes = 0, hangs = 0, overwritten = 0, setAside = 0, loaded = 0, fullStarts = 0;
        int total = sweep.Count + cases;
        Parallel.For(0, total, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
        {
            var mutation = i < sweep.Count ? sweep[i] : mutator.Next(Seeds.For(seed, i - sweep.Count));
            bool full = fullStartEvery > 0 && i % fullStartEvery == fullStartEvery - 1;
            if (full) Interlocked.Increment(ref fullStarts);
            var folder = Path.Combine(workFolder, $"case-{i:D5}");
            Directory.CreateDirectory(folder);
            mutation.Place(UserDataFolder.PreferencesFile(folder));
            string what = $"case {i} ({mutation.Kind}{Special(mutation)})";

            var start = Task.Run(() => full ? StartWholeGame(folder) : StartAndSave(folder));
            if (!start.Wait(CaseTimeout))
            {
                Interlocked.Increment(ref hangs);
                Note(problems, $"{what} did not finish within {CaseTimeout.TotalSeconds} s");
                return; // the folder stays with the stuck start
            }
            var outcome = start.Result;
            if (outcome.Crash != null)
            {
                Interlocked.Increment(ref crashes);
                Note(problems, $"{what} crashed: {FirstLine(outcome.Crash)}");
            }
            if (outcome.Loaded) Interlocked.Increment(ref loaded);
            switch (FileOracle.Judge(mutation, folder))
            {
                case FileOracle.Verdict.KeptAside:
                    Interlocked.Increment(ref setAside);
                    break;
                case FileOracle.Verdict.Overwritten:
                    Interlocked.Increment(ref overwritten);
                    Note(problems, $"{what} was replaced without a copy: {Preview(mutation)}");
                    break;
            }
            Remove(folder);
        });
        return new FuzzSaveResult(total, crashes, hangs, overwritten, setAside, loaded, fullStarts, clock.Elapsed.TotalSeconds, problems);
    }

    private readonly record struct Outcome(bool Loaded, string? Crash);

    /// <summary>The start's reading (the preference file, then the saved record) and the first save point.</summary>
    private static Outcome StartAndSave(string folder)
    {
        var errors = new ErrorCounter();
        var log = new Log();
        log.AddSink(errors);
        try
        {
            var clock = new FakeWallClock(new DateTime(2026, 12, 23, 10, 0, 0));
            var preferences = new PreferenceStore(UserDataFolder.PreferencesFile(folder), log, clock);
            var rig = new SaveRig(preferences, log, clock);
            bool loaded = rig.Data.GameData != null;
            rig.Save();
            return new Outcome(loaded, errors.ComponentFaults > 0 ? errors.FirstErrors[0] : null);
        }
        catch (Exception e)
        {
            return new Outcome(false, e.ToString());
        }
    }

    /// <summary>The whole game on the damaged file: the store restored from it, three seconds played, then quit (which saves).</summary>
    private static Outcome StartWholeGame(string folder)
    {
        var errors = new ErrorCounter();
        var log = new Log();
        log.AddSink(errors);
        try
        {
            var clock = new FakeWallClock(new DateTime(2026, 12, 23, 10, 0, 0));
            var runner = new HeadlessRunner(new HeadlessOptions
            {
                World = new WorldOptions
                {
                    Log = log,
                    Clock = clock,
                    Seed = 1,
                    Preferences = new PreferenceStore(UserDataFolder.PreferencesFile(folder), log, clock),
                },
                Setup = GameSetup.RegisterScenes,
                FirstScene = GameSetup.GameScene,
            });
            runner.RunSeconds(3f);
            bool loaded = runner.World.FindFirstOfType<Game.Core.DataManager>()?.GameData != null;
            runner.Quit();
            string? crash = runner.Loop.FaultCount > 0 || errors.ComponentFaults > 0
                ? $"{runner.Loop.FaultCount} failed frames, {errors.ComponentFaults} component faults: {string.Join(" | ", errors.FirstErrors)}"
                : null;
            return new Outcome(loaded, crash);
        }
        catch (Exception e)
        {
            return new Outcome(false, e.ToString());
        }
    }

    private static string Special(Mutation m) => m.Special != SpecialFile.None ? $", {m.Special}" : m.SparseLength > 0 ? $", {m.SparseLength} bytes" : "";

    private static string Preview(Mutation m)
    {
        if (m.Special != SpecialFile.None || m.SparseLength > 0) return "(no bytes)";
        var text = Encoding.UTF8.GetString(m.Bytes);
        return text.Length > 400 ? text[..400] + "..." : text;
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();

    private static void Note(List<string> problems, string line)
    {
        lock (problems)
        {
            if (problems.Count < 10) problems.Add(line);
        }
    }

    private static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover case folder costs disk space only; the work folder goes at the end.
        }
    }
}
