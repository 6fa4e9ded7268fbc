using System.Globalization;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Timing;
using FieldToShelf.Game;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Playthrough;

/// <summary>
/// A fresh game run headless, frame by frame, with the books and watches of a playthrough kept
/// after every frame. The scripted player advances it one frame at a time.
/// </summary>
internal sealed class GameSession
{
    private readonly ErrorCount _errors = new();
    private readonly List<IFrameWatch> _watches = new();

    public GameSession(PlaythroughOptions options, bool rethrow)
    {
        var log = new Log();
        log.AddSink(_errors);
        Runner = new HeadlessRunner(new HeadlessOptions
        {
            FrameTime = options.FrameTime,
            World = new WorldOptions
            {
                Seed = options.Seed,
                Log = log,
                Clock = new FakeWallClock(new DateTime(2026, 1, 9, 19, 0, 0), CultureInfo.InvariantCulture),
                // A game never played before, kept in memory: nothing is read from or written to disk.
                Preferences = new PreferenceStore(null, log),
                RethrowExceptions = rethrow,
            },
            Setup = GameSetup.RegisterScenes,
            FirstScene = GameSetup.GameScene,
        });
        // The books open before the first frame, so every item the store makes is in them.
        Ledger = new GoodsLedger(World);
        Runner.Run(1);
        Game = World.FindFirstOfType<GameManager>()!;
        Ui = World.FindFirstOfType<UIManager>()!;
        Player = World.Find("Player")!.GetComponent<PlayerControl>()!;
        Tills = World.FindAllOfType<Cashier>(includeInactive: true);
        Piles = Tills.Select(t => t.moneyPile).ToList();
    }

    public HeadlessRunner Runner { get; }

    public World World => Runner.World;

    public GameManager Game { get; }

    public UIManager Ui { get; }

    public PlayerControl Player { get; }

    public GoodsLedger Ledger { get; }

    /// <summary>Every till of the store, open or not yet bought.</summary>
    public IReadOnlyList<Cashier> Tills { get; }

    /// <summary>The tills' money piles.</summary>
    public IReadOnlyList<Money> Piles { get; }

    /// <summary>Seconds of game time since the start.</summary>
    public float Seconds => (float)World.Time.Time;

    public float Minutes => Seconds / 60f;

    /// <summary>Frames that failed, and errors the game logged.</summary>
    public int Faults => Runner.Loop.FaultCount + _errors.Count;

    /// <summary>Money lying in the piles.</summary>
    public float MoneyInPiles
    {
        get
        {
            float sum = 0f;
            foreach (var pile in Piles) sum += pile.Quantity;
            return sum;
        }
    }

    public void Watch(IFrameWatch watch) => _watches.Add(watch);

    /// <summary>One frame of the game, then every watch looks at it.</summary>
    public void Tick()
    {
        if (Runner.Run(1) == 0) throw new InvalidOperationException("The game quit in the middle of the playthrough.");
        foreach (var watch in _watches) watch.AfterFrame();
    }

    private sealed class ErrorCount : ILogSink
    {
        public int Count { get; private set; }

        public void Write(string line)
        {
            if (line.Contains(" error: ", StringComparison.Ordinal)) Count++;
        }
    }
}

/// <summary>Something that looks at the game after every frame.</summary>
internal interface IFrameWatch
{
    void AfterFrame();
}
