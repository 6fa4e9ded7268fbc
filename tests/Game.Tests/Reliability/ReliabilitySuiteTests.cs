using FieldToShelf.Reliability;

namespace FieldToShelf.Game.Tests.Reliability;

/// <summary>
/// The reliability suite of the benchmark program with small, seeded counts, so that a change
/// that tears, loses or overwrites a save, or lets a record crash the game, fails here.
/// </summary>
public sealed class ReliabilitySuiteTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("fts-reliability-tests-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public void Killing_the_game_while_it_saves_never_tears_or_loses_a_save()
    {
        var result = KillSave.Run(trials: 20, seed: 1, _work, parallel: 4);
        Assert.True(result.MeetsGoals, result.ToJson());
        Assert.True(result.MidWrite > 0, "no kill landed in the middle of a write: " + result.ToJson());
    }

    [Fact]
    public void Damaged_files_never_crash_hang_or_get_written_over()
    {
        var result = FuzzSave.Run(cases: 500, seed: 1, _work, parallel: 4, fullStartEvery: 250);
        Assert.True(result.MeetsGoals, result.ToJson() + Environment.NewLine + string.Join(Environment.NewLine, result.Problems));
        Assert.True(result.SetAside > 0 && result.Loaded > 0, result.ToJson());
    }

    [Fact]
    public void Extreme_records_leave_the_store_playable()
    {
        var result = AbsurdRecords.Run(["counts at int.MinValue", "level int.MaxValue", "money beyond float", "long lists"], secondsPerCase: 10f);
        Assert.Equal(4, result.Cases);
        Assert.True(result.MeetsGoals, result.ToJson() + Environment.NewLine + string.Join(Environment.NewLine, result.Problems));
    }

    [Fact]
    public void The_bought_store_runs_without_errors_and_holds_its_object_count()
    {
        var result = Soak.Run(frames: 9_000, warmupFrames: 3_600);
        // Memory needs a long warm-up to settle, so only the full run judges it.
        Assert.True(result.Errors == 0 && result.Faults == 0, result.ToJson() + Environment.NewLine + string.Join(Environment.NewLine, result.Problems));
        Assert.InRange(result.ObjectsChange, -0.05, 0.05);
    }
}
