using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Reliability;

/// <summary>
/// The real game, headless, from a saved game held in memory (no file is read or written); by
/// default one in which the whole unlock order is bought and every shelf and stack holds a modest
/// stock: workers grow, carry and restock, customers come as the spawner sends them, and each
/// till's hired cashier serves it.
/// </summary>
public sealed class BoughtStore
{
    public const float FrameTime = 1f / 60f;

    public const int Seed = 7;

    public BoughtStore(ILogSink log, string? record = null, float frameTime = FrameTime, IRenderer? renderer = null, int seed = Seed)
    {
        var worldLog = new Log();
        worldLog.AddSink(log);
        var preferences = new PreferenceStore(null, worldLog);
        preferences.SetString(DataManager.Key, record ?? Record());
        Runner = new HeadlessRunner(new HeadlessOptions
        {
            FrameTime = frameTime,
            World = new WorldOptions { Log = worldLog, Preferences = preferences, RethrowExceptions = false, Seed = seed },
            Setup = GameSetup.RegisterScenes,
            FirstScene = GameSetup.GameScene,
            Renderer = renderer ?? new NullRenderer(),
        });
        Runner.Run(2);
    }

    public HeadlessRunner Runner { get; }

    public World World => Runner.World;

    /// <summary>The saved game of a store with everything bought; <paramref name="change"/> may make it odd.</summary>
    public static string Record(Action<GameData>? change = null)
    {
        int kinds = GoodsCatalog.Table.Length;
        var record = new GameData
        {
            money = 5000f,
            level = 12,
            exp = 10f,
            firstRolled = true,
            timeQuit = "12/23/2026 10:00:00",
            currentUnlocked = UnlockOrder.Entries.Length - 1,
            unlockMoney = 0f,
            productNumbers = Enumerable.Repeat(20, kinds).ToList(),
            stackNumbers = Enumerable.Repeat(10, kinds).ToList(),
            levels = Enumerable.Repeat(1, kinds).ToList(),
            status = [-1],
        };
        change?.Invoke(record);
        return record.ToJson();
    }
}
