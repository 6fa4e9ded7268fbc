using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Game;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Reliability;

/// <summary>
/// The real game, headless, from a saved game in which the whole unlock order is bought and
/// every shelf and stack holds a modest stock: workers grow, carry and restock, customers come
/// as the spawner sends them, and the player stands at the last till's work place so every till
/// is served.
/// </summary>
public sealed class BoughtStore
{
    public const float FrameTime = 1f / 60f;

    public BoughtStore(ILogSink log, string? record = null)
    {
        var worldLog = new Log();
        worldLog.AddSink(log);
        var preferences = new PreferenceStore(null, worldLog);
        preferences.SetString(DataManager.Key, record ?? Record());
        Runner = new HeadlessRunner(new HeadlessOptions
        {
            FrameTime = FrameTime,
            World = new WorldOptions { Log = worldLog, Preferences = preferences, RethrowExceptions = false, Seed = 7 },
            Setup = GameSetup.RegisterScenes,
            FirstScene = GameSetup.GameScene,
        });
        Runner.Run(2);
        var tills = World.FindAllOfType<Cashier>();
        var player = World.FindFirstOfType<PlayerControl>();
        var work = tills.Count > 0 ? tills[^1].SceneObject.Transform.Find("Work Place") : null;
        if (player != null && work != null) player.Transform.Position = work.Position;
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
