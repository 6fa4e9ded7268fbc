using System.Text.Json;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Game.Core;

/// <summary>
/// Reads the saved game once when the scene is created and writes a fresh one when the
/// application pauses, when it quits and before a reload.
/// </summary>
public sealed class DataManager : Component
{
    public const string Key = "GameData";

    [Inject] internal GameManager _gameManager = null!;

    /// <summary>The record loaded at start, or null on a fresh game. Saving does not change it.</summary>
    public GameData? GameData { get; private set; }

    protected override void Awake() => GameData = LoadData();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveOnce();
    }

    protected override void OnApplicationQuit() => SaveOnce();

    // Before its first frame the game holds nothing of its own yet: a save then (the window
    // closed or a kill came at once) would write a blank game over the record it was about to restore.
    private void SaveOnce()
    {
        if (_gameManager.IsLoad) SaveData();
        else Log.Info("Nothing saved: the game had not started yet.");
    }

    /// <summary>
    /// The stored record, or null. Whatever the file holds, the game starts: a record that cannot
    /// be read starts a fresh game, and a file the game does not wholly understand (an unreadable
    /// record, one with members it does not know or values it cannot hold, or no record but
    /// unknown entries) is copied aside, with a log line, before the first save replaces it.
    /// </summary>
    public GameData? LoadData()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(Key))
        {
            var unknown = prefs.Keys.Where(k => !PreferenceKeys.IsKnown(k)).Order(StringComparer.Ordinal).ToList();
            if (unknown.Count > 0)
            {
                string names = string.Join(", ", unknown.Take(5).Select(k => $"'{k}'")) + (unknown.Count > 5 ? ", ..." : "");
                Log.Warn($"No saved game was found, but entries the game does not know ({names}); starting a fresh game. {Kept(prefs.KeepCopyAside())}");
            }
            else
            {
                Log.Info("No saved game: starting a fresh game.");
            }
            return null;
        }

        if (prefs.KindOf(Key) != PreferenceKind.String) return Unreadable("it is not text");
        var text = prefs.GetString(Key, "");
        GameData record;
        try
        {
            record = GameData.FromJson(text) ?? throw new JsonException("the record is empty");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Wrong types, numbers out of range, text the decoder refuses: all mean a damaged record.
            return Unreadable(e.Message);
        }

        var doubts = SavedRecordShape.Problems(text);
        doubts.AddRange(SavedGameLimits.Clamp(record));
        if (doubts.Count > 0)
        {
            Log.Warn($"The saved game was loaded with changes: {string.Join("; ", doubts)}. {Kept(prefs.KeepCopyAside())}");
        }
        Log.Info(Describe(record));
        return record;
    }

    private GameData? Unreadable(string reason)
    {
        Log.Warn($"The saved game could not be read ({reason}); starting a fresh game. {Kept(World.Preferences.KeepCopyAside())}");
        return null;
    }

    private static string Describe(GameData r) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Saved game loaded: level {r.level}, money {r.money:0.##}, area {r.currentUnlocked} for sale, played {r.totalPlayTime:0} s, saved {r.timeQuit}.");

    private static string Kept(string? copy) => copy != null ? $"The file as it was is kept in '{copy}'." : "No copy of it could be kept.";

    public void SaveData()
    {
        var record = new GameData(_gameManager);
        Sanitize(record);
        var prefs = World.Preferences;
        var json = record.ToJson();
        prefs.SetString(Key, json);
        // A failure has its own line from the store.
        if (prefs.Save()) Log.Info($"Game saved ({System.Text.Encoding.UTF8.GetByteCount(json)} bytes).");
    }

    /// <summary>A broken number must not make the save throw and lose the whole game.</summary>
    private void Sanitize(GameData r)
    {
        r.money = Finite(r.money, nameof(r.money));
        r.unlockMoney = Finite(r.unlockMoney, nameof(r.unlockMoney));
        r.exp = Finite(r.exp, nameof(r.exp));
        r.freeSpinTime = Finite(r.freeSpinTime, nameof(r.freeSpinTime));
        r.speedTime = Finite(r.speedTime, nameof(r.speedTime));
        r.incomeTime = Finite(r.incomeTime, nameof(r.incomeTime));
        r.totalPlayTime = Finite(r.totalPlayTime, nameof(r.totalPlayTime));
    }

    private float Finite(float value, string name)
    {
        if (float.IsFinite(value)) return value;
        Log.Warn($"Saved game: {name} was {value}; stored 0 instead.");
        return 0f;
    }
}
