using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Timing;

namespace FieldToShelf.Engine.Preferences;

/// <summary>
/// Typed key-value settings and the saved game, held in memory and written to one file by
/// <see cref="Save"/>. Reading a key with the wrong type gives the default, as if it were absent.
/// <para>The file is loaded when the store is made. A missing file is an empty store. A file
/// that cannot be read or parsed is renamed aside ("name.corrupt-yyyyMMdd-HHmmss") with one
/// log line and the store starts empty, so the player's old bytes are kept for inspection and
/// never overwritten. Saving replaces the file atomically and durably; a failure is logged and
/// reported by the return value, never thrown into the game.</para>
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly IWallClock _clock;
    private bool _dirty;
    private string? _saveBlockedReason;

    /// <param name="path">The file, or null for a store that lives only in memory.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    /// <param name="clock">Time stamps the name of a corrupt file that is moved aside.</param>
    public PreferenceStore(string? path, Log log, IWallClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Path = path == null ? null : System.IO.Path.GetFullPath(path);
        _log = log;
        _clock = clock ?? new SystemWallClock();
        if (Path != null) Load(Path);
    }

    /// <summary>The file, or null for a store that lives only in memory.</summary>
    public string? Path { get; }

    public int Count => _values.Count;

    /// <summary>Changes made since the last successful save.</summary>
    public bool HasUnsavedChanges => _dirty;

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(Key(key))) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store to <see cref="Path"/> if anything changed since the last save. Returns
    /// false (after one log line) when the file could not be written; the changes stay in
    /// memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (Path == null)
        {
            _dirty = false;
            return true;
        }
        if (_saveBlockedReason != null)
        {
            _log.Error($"Preferences not saved to '{Path}': {_saveBlockedReason}");
            return false;
        }
        if (!_dirty) return true;
        try
        {
            DurableFile.Replace(Path, PreferenceFileFormat.Write(_values));
            _dirty = false;
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _log.Error($"Preferences not saved to '{Path}': {e.Message}");
            return false;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        _values[Key(key)] = value;
        _dirty = true;
    }

    private static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            MoveAside(path, $"it cannot be read ({e.Message})");
            return;
        }
        if (!PreferenceFileFormat.TryRead(bytes, _values, out var problem)) MoveAside(path, $"it is corrupt ({problem})");
    }

    private void MoveAside(string path, string why)
    {
        string aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            _log.Warn($"Preferences file '{path}' was set aside as '{aside}' because {why}; starting with empty preferences.");
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Saving now would destroy the only copy of whatever the file holds.
            _saveBlockedReason = $"the unreadable file there could not be moved aside ({e.Message})";
            _log.Error($"Preferences file '{path}' is unusable because {why} and could not be moved aside ({e.Message}); " +
                       "starting with empty preferences and leaving the file untouched this session.");
        }
    }

    private string AsideName(string path)
    {
        string stem = $"{path}.corrupt-{_clock.Now:yyyyMMdd-HHmmss}";
        string name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
