using System.Globalization;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Timing;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests;

/// <summary>
/// The real game in a headless world: preferences in a temporary folder, a fake wall clock, and
/// faults rethrown so that a broken component fails the test.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public GameHarness(string? folder = null, FakeWallClock? clock = null, bool rethrow = true, PlatformOptions? platform = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "fts-tests-" + Guid.NewGuid().ToString("N"));
        if (!File.Exists(Folder)) Directory.CreateDirectory(Folder); // a test may give a file where the folder belongs
        Clock = clock ?? new FakeWallClock(new DateTime(2026, 12, 23, 10, 0, 0), CultureInfo.InvariantCulture);
        LogLines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(LogLines);
        World = new World(new WorldOptions
        {
            Seed = 1,
            Clock = Clock,
            Log = log,
            RethrowExceptions = rethrow,
            Preferences = new PreferenceStore(PreferencesFile, log, Clock),
            Platform = platform,
        });
        GameSetup.RegisterScenes(World);
    }

    public string Folder { get; }
    public string PreferencesFile => Path.Combine(Folder, "preferences.json");
    public FakeWallClock Clock { get; }
    public MemoryLogSink LogLines { get; }
    public World World { get; }

    public GameManager Game => World.FindFirstOfType<GameManager>()!;
    public DataManager Data => World.FindFirstOfType<DataManager>()!;
    public UIManager Ui => World.FindFirstOfType<UIManager>()!;

    /// <summary>Loads the game scene directly and runs its first frame.</summary>
    public GameHarness StartGame()
    {
        World.Scenes.LoadNow(GameSetup.GameScene);
        World.Tick(1f / 60f);
        return this;
    }

    public void Run(float seconds, float dt = 1f / 60f)
    {
        double end = World.Time.Time + seconds - 1e-6;
        while (World.Time.Time < end) World.Tick(dt);
    }

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) World.Tick(dt);
    }

    /// <summary>A second run of the game on the same save folder, as after quitting and starting again.</summary>
    public GameHarness Restart(TimeSpan? away = null)
    {
        var clock = new FakeWallClock(Clock.Now + (away ?? TimeSpan.FromSeconds(10)), Clock.Culture);
        return new GameHarness(Folder, clock);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
