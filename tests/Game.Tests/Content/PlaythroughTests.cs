using FieldToShelf.Playthrough;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Content;

/// <summary>
/// The opening of a fresh game as the plain scripted player plays it (the benchmark's player,
/// through the same controls): a content change that breaks the early pacing fails here. The
/// whole order is the benchmark's to play.
/// </summary>
public class PlaythroughTests(ITestOutputHelper output)
{
    private const float OpeningMinutes = 45f;

    [Fact]
    public void The_first_45_minutes_buy_within_a_minute_then_at_least_every_quarter_hour_and_nothing_gets_stuck()
    {
        var result = new PlaythroughRun(new PlaythroughOptions
        {
            Seed = 1,
            Hours = OpeningMinutes / 60f,
            Player = PlayerKind.Plain,
            // Thirty frames a second, a rate the desktop game also runs at, plays the opening in half the frames.
            FrameTime = 1f / 30f,
        }, rethrow: true).Run();

        foreach (var p in result.Purchases) output.WriteLine($"{p.Minutes:F1} min: entry {p.Entry} {p.Title} for {p.Price} after {p.GapMinutes:F1} min, level {p.Level}");
        output.WriteLine($"{result.Purchases.Count} entries in {result.PlayedMinutes:F1} min; {result.HalvedPayments} of {result.Payments} payments halved; played in {result.WallSeconds:F1} s");

        var missed = PacingGoals.Opening(result);
        Assert.True(missed.Count == 0, string.Join("; ", missed));
        Assert.True(result.PlayedMinutes >= OpeningMinutes, $"played only {result.PlayedMinutes:F1} min");
    }
}
