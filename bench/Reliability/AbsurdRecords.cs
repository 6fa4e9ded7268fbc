using System.Diagnostics;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Reliability;

/// <summary>What the extreme records did to the game.</summary>
/// <param name="ComponentFaults">Components that threw and were switched off, over all cases.</param>
/// <param name="Unplayable">Cases after which the store could not be played: no carrying capacity, or a shelf or stack that stopped working.</param>
public sealed record AbsurdResult(int Cases, int ComponentFaults, int Unplayable, double Seconds, IReadOnlyList<string> Problems)
{
    public bool MeetsGoals => ComponentFaults == 0 && Unplayable == 0;

    public string ToJson() => JsonLine.Of("absurd", ("cases", Cases), ("component_faults", ComponentFaults), ("unplayable", Unplayable),
        ("seconds", Seconds));
}

/// <summary>
/// Valid saved games with values no play produces: every count, level and amount at its
/// extremes. Each starts the bought store, whose player then visits every stack and every
/// shelf (a pick-up and a delivery at each), while workers and customers go about their day.
/// </summary>
public static class AbsurdRecords
{
    /// <param name="Text">An edit of the encoded record, for what the encoder will not write (a number beyond float).</param>
    public sealed record Case(string Name, Action<GameData> Change, Func<string, string>? Text = null);

    private static List<int> All(int value) => Enumerable.Repeat(value, Game.Content.GoodsCatalog.Table.Length).ToList();

    public static IReadOnlyList<Case> Table { get; } =
    [
        new("counts at int.MaxValue", r => { r.productNumbers = All(int.MaxValue); r.stackNumbers = All(int.MaxValue); }),
        new("counts at int.MinValue", r => { r.productNumbers = All(int.MinValue); r.stackNumbers = All(int.MinValue); }),
        new("counts at -1", r => { r.productNumbers = All(-1); r.stackNumbers = All(-1); }),
        new("level int.MaxValue", r => r.level = int.MaxValue),
        new("level int.MinValue", r => r.level = int.MinValue),
        new("level 0", r => r.level = 0),
        new("level at the top, experience full", r => { r.level = SavedGameLimits.MaxLevel; r.exp = float.MaxValue; }),
        new("money and experience at float.MaxValue", r => { r.money = float.MaxValue; r.exp = float.MaxValue; r.totalPlayTime = float.MaxValue; }),
        new("money and experience at -float.MaxValue", r => { r.money = -float.MaxValue; r.exp = -float.MaxValue; r.totalPlayTime = -float.MaxValue; }),
        new("money beyond float", r => { r.money = 12345.5f; r.exp = 12345.5f; }, json => json.Replace("12345.5", "1e39", StringComparison.Ordinal)),
        new("timers at float.MaxValue", r => { r.freeSpinTime = float.MaxValue; r.speedTime = float.MaxValue; r.incomeTime = float.MaxValue; }),
        new("timers at -float.MaxValue", r => { r.freeSpinTime = -float.MaxValue; r.speedTime = -float.MaxValue; r.incomeTime = -float.MaxValue; }),
        new("zone index int.MaxValue, price float.MaxValue", r => { r.currentUnlocked = int.MaxValue; r.unlockMoney = float.MaxValue; }),
        new("zone index int.MinValue", r => { r.currentUnlocked = int.MinValue; r.unlockMoney = 0f; }),
        new("zone index 0 with nothing bought", r => { r.currentUnlocked = 0; r.unlockMoney = -1f; }),
        new("upgrade levels at int.MaxValue", r => r.levels = All(int.MaxValue)),
        new("upgrade levels at int.MinValue", r => r.levels = All(int.MinValue)),
        new("long lists", r =>
        {
            r.productNumbers = Enumerable.Range(0, 100_000).ToList();
            r.stackNumbers = Enumerable.Range(0, 100_000).Select(i => -i).ToList();
            r.levels = Enumerable.Repeat(2, 100_000).ToList();
            r.status = Enumerable.Range(-50_000, 100_000).ToList();
        }),
        new("empty lists", r => { r.productNumbers = []; r.stackNumbers = []; r.levels = []; r.status = []; }),
        new("missing lists", r => { r.productNumbers = null!; r.stackNumbers = null!; r.levels = null!; r.status = null!; r.timeQuit = null!; }),
        new("finished goods of every kind and none", r => r.status = [int.MinValue, -1, 0, .. Enumerable.Range(1, 40), int.MaxValue]),
        new("quit time in year 1", r => { r.timeQuit = "01/01/0001 00:00:00"; r.freeSpinTime = 600f; }),
        new("quit time in year 9999", r => { r.timeQuit = "12/31/9999 23:59:59"; r.freeSpinTime = 600f; }),
        new("quit time not a date", r => r.timeQuit = new string('9', 100_000)),
    ];

    /// <summary>Cases of the table whose name contains one of <paramref name="names"/>, or the whole table.</summary>
    public static AbsurdResult Run(IReadOnlyCollection<string>? names = null, float secondsPerCase = 40f)
    {
        var clock = Stopwatch.StartNew();
        var problems = new List<string>();
        int faults = 0, unplayable = 0, cases = 0;
        foreach (var @case in Table)
        {
            if (names is { Count: > 0 } && !names.Any(n => @case.Name.Contains(n, StringComparison.Ordinal))) continue;
            cases++;
            var errors = new ErrorCounter();
            var record = BoughtStore.Record(@case.Change);
            var store = new BoughtStore(errors, @case.Text?.Invoke(record) ?? record);
            string? broken = Play(store, secondsPerCase);
            int caseFaults = errors.ComponentFaults + store.Runner.Loop.FaultCount;
            faults += caseFaults;
            if (caseFaults > 0) problems.Add($"{@case.Name}: {caseFaults} faults, first: {errors.FirstErrors.FirstOrDefault()?.Split('\n', 2)[0]}");
            if (broken != null)
            {
                unplayable++;
                problems.Add($"{@case.Name}: {broken}");
            }
        }
        return new AbsurdResult(cases, faults, unplayable, clock.Elapsed.TotalSeconds, problems);
    }

    /// <summary>The player walks onto every stack and then onto its shelf; returns what no longer works, or null.</summary>
    private static string? Play(BoughtStore store, float seconds)
    {
        var world = store.World;
        var runner = store.Runner;
        runner.RunSeconds(4f); // past the first seconds, in which the saved values are taken
        var game = world.FindFirstOfType<GameManager>()!;
        if (game.MaxCart <= 0) return $"the carrying capacity is {game.MaxCart}";

        var player = world.FindFirstOfType<PlayerControl>()!;
        var cart = player.GetComponent<Cart>()!;
        var stacks = world.FindAllOfType<Stack>();
        float perVisit = Math.Max(0.5f, seconds / Math.Max(1, stacks.Count) / 2f);
        foreach (var stack in stacks)
        {
            if (stack.IsDestroyed) continue;
            stack.currentQuantity = Math.Max(stack.currentQuantity, 3); // something to take, whatever the record said
            player.Transform.Position = stack.Transform.Position;
            runner.RunSeconds(perVisit);
            if (stack.shelf != null && !stack.shelf.IsDestroyed)
            {
                player.Transform.Position = stack.shelf.Transform.Position;
                runner.RunSeconds(perVisit);
            }
        }
        if (cart.inCart < 0) return $"the player carries {cart.inCart} items";
        foreach (var shelf in world.FindAllOfType<Shelf>())
        {
            if (!shelf.Enabled) return $"the shelf of goods {shelf._productsToDisplay.Id} was switched off";
            if (shelf.Quantity < 0) return $"the shelf of goods {shelf._productsToDisplay.Id} holds {shelf.Quantity}";
        }
        foreach (var stack in world.FindAllOfType<Stack>())
        {
            if (!stack.Enabled) return $"the stack of goods {stack.productToShow.Id} was switched off";
        }
        return null;
    }
}
