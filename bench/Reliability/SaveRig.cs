using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Reliability;

/// <summary>
/// The game's saving without its store: a world holding the services the saved game needs
/// (the data and game managers and the three they ask for). Reading happens as in the game
/// (the data manager loads the record when it wakes) and <see cref="Save"/> is the game's own
/// save, so a trial costs milliseconds instead of building the whole store.
/// </summary>
public sealed class SaveRig
{
    public SaveRig(PreferenceStore preferences, Engine.Logging.Log log, Engine.Timing.IWallClock? clock = null)
    {
        World = new World(new WorldOptions { Log = log, Preferences = preferences, Clock = clock, RethrowExceptions = true, Seed = 1 });
        World.BeginBatch();
        var services = World.CreateObject("Game");
        Data = services.AddComponent<DataManager>();
        Game = services.AddComponent<GameManager>();
        var installer = services.AddComponent<RigInstaller>();
        installer.Data = Data;
        installer.Game = Game;
        installer.Ui = services.AddComponent<UIManager>();
        installer.Effects = services.AddComponent<EffectManager>();
        installer.Sounds = services.AddComponent<SoundManager>();
        World.EndBatch(); // injects, then wakes: the data manager reads the record here
    }

    public World World { get; }
    public DataManager Data { get; }
    public GameManager Game { get; }

    /// <summary>The game's save, as a save point makes it.</summary>
    public void Save() => Data.SaveData();

    private sealed class RigInstaller : Installer
    {
        public DataManager Data = null!;
        public GameManager Game = null!;
        public UIManager Ui = null!;
        public EffectManager Effects = null!;
        public SoundManager Sounds = null!;

        public override void InstallBindings(ServiceContainer container)
        {
            container.RegisterInstance(Data);
            container.RegisterInstance(Game);
            container.RegisterInstance(Ui);
            container.RegisterInstance(Effects);
            container.RegisterInstance(Sounds);
        }
    }
}
