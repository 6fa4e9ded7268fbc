using System.Text.Json;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Game.Core;

/// <summary>
/// Reads the saved game once when the scene is created and writes a fresh one when the
/// application pauses, when it quits and before a reload.
/// </summary>
public sealed class DataManager : Component
{
    public const string Key = "GameData";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    [Inject] internal GameManager _gameManager = null!;

    /// <summary>The record loaded at start, or null on a fresh game. Saving does not change it.</summary>
    public GameData? GameData { get; private set; }

    protected override void Awake() => GameData = LoadData();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    /// <summary>The stored record, or null. An unreadable record starts a fresh game but is kept aside first.</summary>
    public GameData? LoadData()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(Key)) return null;
        var text = prefs.GetString(Key, "");
        try
        {
            return JsonSerializer.Deserialize<GameData>(text, JsonOptions) ?? throw new JsonException("the record is empty");
        }
        catch (JsonException e)
        {
            KeepUnreadable(text, e.Message);
            return null;
        }
    }

    public void SaveData()
    {
        var record = new GameData(_gameManager);
        Sanitize(record);
        var prefs = World.Preferences;
        prefs.SetString(Key, JsonSerializer.Serialize(record, JsonOptions));
        prefs.Save();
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

    /// <summary>Writes the text that could not be read beside the preference file, so the next save does not destroy it.</summary>
    private void KeepUnreadable(string text, string reason)
    {
        var prefs = World.Preferences;
        string stamp = World.Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string where;
        if (prefs.Path != null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(prefs.Path))!;
            where = Path.Combine(folder, $"GameData.unreadable-{stamp}.json");
            try
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(where, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                where = $"preference key '{Key}.unreadable' (the file could not be written: {e.Message})";
                prefs.SetString(Key + ".unreadable", text);
            }
        }
        else
        {
            where = $"preference key '{Key}.unreadable'";
            prefs.SetString(Key + ".unreadable", text);
        }
        Log.Warn($"The saved game could not be read ({reason}); starting a fresh game. The unreadable record was kept in {where}.");
    }
}
