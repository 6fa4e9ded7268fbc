/*
 * Parses the options, plays one headless game per requested kind of player, and reports the
 * results as text or as one JSON object per line. The games run in parallel, but reporting starts
 * only when all have ended and follows the order in which the players were given. Results go to
 * standard output, while trace lines, stuck events and missed goals go to standard error, so the
 * output can be piped into another program. A plot, if asked for, is drawn last from the same
 * results.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using FieldToShelf.Playthrough;

namespace FieldToShelf.Bench.Pacing;

/// <summary>
/// The playthrough mode: a fresh game played through headless by a scripted player, one line per
/// purchase and a summary; with --plot, all three kinds of player and a picture of their pacing.
/// </summary>
public static class PlaythroughCommand
{
    /// <summary>
    /// Joined onto the program's own usage text. The closing quotes set how much indentation is
    /// stripped; two spaces remain before the mode name, which lines it up with the other modes.
    /// </summary>
    public const string Usage = """
          playthrough [--json] [--seed N] [--hours H] [--player plain|boosters|upgrades]
                      [--plot PNG] [--check] [--trace] [--samples] [--after M] [--frame-time S]
                 a fresh game played through headless by a scripted player: a line per
                 purchase and a summary; --plot plays all three kinds and draws their pacing;
                 --check exits with 3 when the plain player misses a pacing goal;
                 --trace tells each chore of the player on standard error; --samples adds
                 the state every 30 s of play; --after M plays M minutes on once everything
                 is bought (75); --frame-time plays at another fixed frame time
        """;

    /// <summary>
    /// Returns 0 when no run had faults and --check found no missed goal. Bad options throw
    /// ArgumentException before any game starts, and Program.Main turns that into exit code 2.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        bool json = false, check = false, trace = false, samples = false;
        int seed = 1;
        // The default for --after is read from the options class, so it is kept in one place; the
        // number in the usage text is written by hand.
        float hours = 8f, frameTime = 1f / 60f, after = new PlaythroughOptions().MinutesAfterTheOrder;
        var players = new List<PlayerKind>();
        string? plot = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json": json = true; break;
                case "--check": check = true; break;
                case "--trace": trace = true; break;
                case "--samples": samples = true; break;
                // The ++i steps onto the option's value, so the loop does not take it for an
                // option next. The cast cuts off a fraction: 2.9 gives seed 2.
                case "--seed": seed = (int)Number(args, ++i); break;
                case "--hours": hours = Number(args, ++i); break;
                case "--frame-time": frameTime = Number(args, ++i); break;
                // Zero is a valid answer here, meaning no play after the last purchase; the other
                // numeric options refuse it.
                case "--after": after = Number(args, ++i, allowZero: true); break;
                // May be repeated: each use adds one more game to play.
                case "--player": players.Add(PlayerKinds.Parse(Value(args, ++i))); break;
                case "--plot": plot = Value(args, ++i); break;
                default: throw new ArgumentException($"Unknown playthrough option '{args[i]}'.");
            }
        }
        // Players named on the command line win, even with --plot; the plot widens the choice to
        // all kinds only when none was named.
        if (players.Count == 0) players.AddRange(plot != null ? PlayerKinds.All : new[] { PlayerKind.Plain });

        // Each player plays its own world, so the kinds play side by side.
        var runs = players.Select(kind => Task.Run(() => new PlaythroughRun(new PlaythroughOptions
        {
            Seed = seed,
            Hours = hours,
            Player = kind,
            FrameTime = frameTime,
            MinutesAfterTheOrder = after,
            Trace = trace ? Console.Error.WriteLine : null,
        }).Run())).ToArray();
        // Blocks until every game has ended. If one throws, the exception surfaces here wrapped in
        // an AggregateException, and no results are printed.
        Task.WaitAll(runs);

        int exit = 0;
        foreach (var result in runs.Select(r => r.Result))
        {
            var kind = result.Options.Player;
            foreach (var p in result.Purchases) Console.WriteLine(json ? PurchaseJson(p) : PurchaseText(p));
            foreach (var upgrade in result.Upgrades) Console.WriteLine(json ? UpgradeJson(upgrade) : UpgradeText(upgrade));
            foreach (var share in result.Shares) Console.WriteLine(json ? ShareJson(share) : ShareText(share));
            // Samples are written as JSON even when the rest of the report is text.
            if (samples)
            {
                foreach (var sample in result.Samples) Console.WriteLine(SampleJson(sample));
            }
            // The goods table exists in the text report only; the widths keep its columns aligned.
            if (!json)
            {
                foreach (var b in result.Goods) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{b.Name,-12} made {b.Made,6}, used {b.Used,6}, sold {b.Sold,6}, left {b.Left,5}"));
            }
            foreach (var stuck in result.StuckEvents) Console.Error.WriteLine($"stuck ({kind.Name()}): {stuck}");
            Console.WriteLine(json ? SummaryJson(result) : SummaryText(result));
            if (result.Faults > 0) exit = 1;
            // Worked out for every result, but only the plain player is held to the goals, and
            // only with --check.
            var missed = PacingGoals.Missed(result);
            if (check && kind == PlayerKind.Plain && missed.Count > 0)
            {
                foreach (var miss in missed) Console.Error.WriteLine("goal missed: " + miss);
                exit = Math.Max(exit, 3);
            }
        }
        // Draws from the finished results, so nothing is played a second time.
        if (plot != null) PacingPlot.Draw(runs.Select(r => r.Result).ToList(), plot);
        return exit;
    }

    /// <summary>
    /// The JSON lines have no common type field; a reader tells them apart by their keys, here
    /// sample_minutes.
    /// </summary>
    private static string SampleJson(Sample s) => Json(w =>
    {
        w.WriteNumber("sample_minutes", Round(s.Minutes));
        w.WriteNumber("money", Round(s.Money));
        w.WriteNumber("piles", Round(s.Piles));
        w.WriteNumber("level", s.Level);
        w.WriteNumber("bought", s.Bought);
        w.WriteNumber("takings", Round(s.Takings));
    });

    private static string ShareJson(GoodsShare s) => Json(w =>
    {
        w.WriteString("goods", s.Name);
        w.WriteNumber("shelf_opened_minutes", Round(s.OpenedMinutes));
        w.WriteNumber("sold_from_an_hour_on", s.Sold);
        w.WriteNumber("share_percent", Round(s.Percent));
    });

    private static string ShareText(GoodsShare s) =>
        string.Create(CultureInfo.InvariantCulture, $"{s.Name,-12} shelf open from {s.OpenedMinutes,6:F1} min: {s.Sold,6} sold from an hour on, {s.Percent,5:F1} % of all");

    /// <summary>
    /// Here i is the index of the value, so args[i - 1] is the option that the message names. With
    /// --plot as the last argument, i equals the count and the message reads "--plot needs a
    /// value."
    /// </summary>
    private static string Value(IReadOnlyList<string> args, int i) =>
        i < args.Count ? args[i] : throw new ArgumentException($"{args[i - 1]} needs a value.");

    /// <summary>
    /// Parses with the invariant culture, so 0.5 is read alike on every machine. The test n &gt; 0f
    /// is also false for NaN, which is therefore refused. Zero passes only with allowZero: "--after
    /// 0" is accepted, "--hours 0" throws.
    /// </summary>
    private static float Number(IReadOnlyList<string> args, int i, bool allowZero = false) =>
        float.TryParse(Value(args, i), NumberStyles.Float, CultureInfo.InvariantCulture, out float n) && (n > 0f || (allowZero && n == 0f))
            ? n
            : throw new ArgumentException($"{args[i - 1]} needs a positive number.");

    private static string PurchaseJson(Purchase p) => Json(w =>
    {
        w.WriteNumber("entry", p.Entry);
        w.WriteString("title", p.Title);
        w.WriteNumber("price", p.Price);
        w.WriteNumber("minutes", Round(p.Minutes));
        w.WriteNumber("gap_minutes", Round(p.GapMinutes));
        w.WriteNumber("level", p.Level);
    });

    /// <summary>
    /// Fixed widths align the columns from line to line, and the invariant culture keeps the
    /// decimal point whatever the system's language.
    /// </summary>
    private static string PurchaseText(Purchase p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.Minutes,7:F1} min  entry {p.Entry,2} {p.Title,-22} {p.Price,8:0}  after {p.GapMinutes,5:F1} min  level {p.Level}");

    private static string UpgradeJson(UpgradeBought u) => Json(w =>
    {
        w.WriteString("upgrade", u.Goods);
        w.WriteNumber("level", u.Level);
        w.WriteNumber("price", u.Price);
        w.WriteNumber("minutes", Round(u.Minutes));
        w.WriteNumber("earned_in_gap", Round(u.EarnedInGap));
        w.WriteBoolean("paid_back", u.PaidBack);
    });

    private static string UpgradeText(UpgradeBought u) =>
        string.Create(CultureInfo.InvariantCulture, $"upgrade {u.Goods} to level {u.Level} at {u.Minutes:F1} min for {u.Price:0}: earned {u.EarnedInGap:0} before the next area");

    private static string SummaryJson(PlaythroughResult r) => Json(w =>
    {
        w.WriteString("scene", "playthrough");
        w.WriteString("player", r.Options.Player.Name());
        w.WriteNumber("seed", r.Options.Seed);
        w.WriteNumber("entries_bought", r.Purchases.Count);
        w.WriteNumber("entries", r.Entries);
        w.WriteNumber("total_minutes", Round(r.TotalMinutes));
        w.WriteNumber("longest_gap_minutes", Round(r.LongestGapMinutes));
        // NaN stands for no first purchase and becomes -1, because Utf8JsonWriter throws on NaN.
        w.WriteNumber("first_purchase_seconds", float.IsNaN(r.FirstPurchaseSeconds) ? -1 : Round(r.FirstPurchaseSeconds));
        w.WriteNumber("wall_seconds", Round((float)r.WallSeconds));
        w.WriteNumber("stuck_events", r.StuckEvents.Count);
        w.WriteNumber("goods_destroyed", r.GoodsDestroyed);
        w.WriteNumber("customers_waited_over_5_min", r.CustomersWaitedOverFiveMinutes);
        w.WriteNumber("payments", r.Payments);
        w.WriteNumber("halved_payments", r.HalvedPayments);
        // Without a least share the number is -1 and the name below is empty, so both keys are
        // present in every summary.
        w.WriteNumber("least_goods_share_percent", r.LeastShare is { } least ? Round(least.Percent) : -1);
        w.WriteString("least_goods_share", r.LeastShare?.Name ?? "");
        w.WriteNumber("upgrades_bought", r.Upgrades.Count);
        w.WriteNumber("upgrades_paid_back", r.Upgrades.Count(u => u.PaidBack));
        w.WriteNumber("faults", r.Faults);
    });

    /// <summary>
    /// Tells in one line much of what SummaryJson writes as fields. Without a least share it prints
    /// "-" and 0.0 %, where the JSON has an empty name and -1.
    /// </summary>
    private static string SummaryText(PlaythroughResult r)
    {
        var least = r.LeastShare;
        return string.Create(CultureInfo.InvariantCulture,
            $"{r.Options.Player.Name()} player, seed {r.Options.Seed}: {r.Purchases.Count} of {r.Entries} entries in {r.TotalMinutes:F1} min, " +
            $"longest gap {r.LongestGapMinutes:F1} min, first purchase after {r.FirstPurchaseSeconds:F0} s; {r.StuckEvents.Count} stuck, " +
            $"{r.GoodsDestroyed} goods destroyed, {r.CustomersWaitedOverFiveMinutes} customers waited over 5 min; {r.HalvedPayments} of {r.Payments} payments halved; " +
            $"least share {least?.Name ?? "-"} {least?.Percent ?? 0f:F1} %; {r.Upgrades.Count(u => u.PaidBack)} of {r.Upgrades.Count} upgrades paid back; {r.WallSeconds:F0} s");
    }

    /// <summary>
    /// The float widens to double before rounding, so the tail it brings along is cut: 0.1f widens
    /// to about 0.1000000015 and is written as 0.1. Exact halves go to the even digit, so 0.125
    /// gives 0.12.
    /// </summary>
    private static double Round(float value) => Math.Round(value, 2);

    /// <summary>
    /// Wraps the fields written by the callback in one object. The writer's default is not to
    /// indent, so the object stays on a single line, as the line-by-line output needs.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> fields)
    {
        using var stream = new MemoryStream();
        // The writer buffers what it is given and flushes on disposal, so this inner block must
        // end before the stream is read; otherwise the text could come out empty or cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
