using System.Diagnostics;
using System.Text.Json;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Reliability;

/// <summary>What the kill trials found.</summary>
/// <param name="Torn">Trials after which the file could not be read back whole.</param>
/// <param name="Lost">Trials after which the file held an older save than one already reported done.</param>
/// <param name="MidWrite">Trials whose kill left the temporary file behind: the kill came in the middle of a write.</param>
public sealed record KillSaveResult(int Trials, int Torn, int Lost, int MidWrite, long Saves, double Seconds)
{
    public bool MeetsGoals => Torn == 0 && Lost == 0;

    public string ToJson() => JsonLine.Of("kill-save", ("trials", Trials), ("torn", Torn), ("lost", Lost),
        ("mid_write", MidWrite), ("saves", Saves), ("seconds", Seconds));
}

/// <summary>
/// Kills a process that saves the game without pause (the suite's own program, running the
/// game's save) with SIGKILL at a random moment, then checks the file it left: it must read
/// back whole, and hold the last save the process reported done or the one after it.
/// </summary>
public static class KillSave
{
    /// <summary>Kills land this long at most after the first save, so most hit a later one mid-way.</summary>
    private const double KillWindowMilliseconds = 40;

    public static KillSaveResult Run(int trials, int seed, string workFolder, int parallel)
    {
        var clock = Stopwatch.StartNew();
        var outcomes = new Trial[trials];
        Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
        {
            var folder = Path.Combine(workFolder, $"kill-{i:D4}");
            Directory.CreateDirectory(folder);
            outcomes[i] = RunTrial(folder, Seeds.For(seed, i).NextDouble() * KillWindowMilliseconds);
        });
        return new KillSaveResult(trials, outcomes.Count(o => o.Torn), outcomes.Count(o => o.Lost), outcomes.Count(o => o.MidWrite),
            outcomes.Sum(o => o.Acknowledged), clock.Elapsed.TotalSeconds);
    }

    private readonly record struct Trial(bool Torn, bool Lost, bool MidWrite, long Acknowledged);

    private static Trial RunTrial(string folder, double killAfterMilliseconds)
    {
        long acknowledged = 0;
        using var firstSave = new ManualResetEventSlim();
        using var process = ChildProcess.Start(Program.SaveLoopMode, folder);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not string line || !line.StartsWith("saved ", StringComparison.Ordinal)) return;
            Interlocked.Exchange(ref acknowledged, long.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture));
            firstSave.Set();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!firstSave.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new InvalidOperationException($"The saving process in {folder} made no save within a minute.");
        }

        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalMilliseconds < killAfterMilliseconds) Thread.SpinWait(50);
        process.Kill(); // SIGKILL on Linux and macOS: no handler, no flush, no goodbye
        process.WaitForExit(); // and the last lines it wrote have been read
        long done = Interlocked.Read(ref acknowledged);

        string file = UserDataFolder.PreferencesFile(folder);
        bool midWrite = File.Exists(file + ".tmp");
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        var store = new PreferenceStore(file, log);
        if (lines.Lines.Count > 0 || !store.HasKey(DataManager.Key)) return new Trial(Torn: true, Lost: false, midWrite, done);
        try
        {
            var record = GameData.FromJson(store.GetString(DataManager.Key))!;
            long saved = (long)record.money;
            return new Trial(Torn: saved > done + 1, Lost: saved < done, midWrite, done);
        }
        catch (JsonException)
        {
            return new Trial(Torn: true, Lost: false, midWrite, done);
        }
    }
}
