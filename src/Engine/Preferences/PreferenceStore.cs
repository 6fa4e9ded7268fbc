using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Timing;

namespace FieldToShelf.Engine.Preferences;

/// <summary>
/// Typed key-value settings and the saved game, held in memory and written to one file by
/// <see cref="Save"/>. Reading a key with the wrong type gives the default, as if it were absent.
/// <para>The file is loaded when the store is made. A missing file is an empty store. Only a
/// regular file of at most <see cref="MaximumFileBytes"/> is read; anything else at the path,
/// and a file that cannot be read or decoded, is renamed aside ("name.corrupt-yyyyMMdd-HHmmss")
/// with one log line and the store starts empty, so the player's old bytes are kept for
/// inspection and never overwritten. Saving replaces the file atomically and durably; a failure
/// is logged and reported by the return value and <see cref="SaveProblem"/>, never thrown into
/// the game.</para>
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A real file is well under a kilobyte; anything near this size is not one of ours.</summary>
    public const long MaximumFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly IWallClock _clock;
    private readonly IFileSteps? _steps;
    private bool _dirty;
    private string? _saveBlockedReason;

    // The file as it was read at start, so a copy can still be kept after it has been replaced.
    private byte[]? _loadedBytes;
    private string? _keptCopy;

    /// <param name="path">The file, or null for a store that lives only in memory.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    /// <param name="clock">Time stamps the name of a corrupt file that is moved aside.</param>
    public PreferenceStore(string? path, Log log, IWallClock? clock = null)
        : this(path, log, clock, null)
    {
    }

    internal PreferenceStore(string? path, Log log, IWallClock? clock, IFileSteps? steps)
    {
        ArgumentNullException.ThrowIfNull(log);
        Path = path == null ? null : System.IO.Path.GetFullPath(path);
        _log = log;
        _clock = clock ?? new SystemWallClock();
        _steps = steps;
        if (Path != null) Load(Path);
    }

    /// <summary>The file, or null for a store that lives only in memory.</summary>
    public string? Path { get; }

    public int Count => _values.Count;

    /// <summary>Every key, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Why the last <see cref="Save"/> failed, in a few words for the player ("the disk is
    /// full"); null when it succeeded or none was made.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>How many saves have failed since the store was made.</summary>
    public int SaveFailures { get; private set; }

    /// <summary>Changes made since the last successful save.</summary>
    public bool HasUnsavedChanges => _dirty;

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    /// <summary>The type of the value stored under <paramref name="key"/>, or null when there is none.</summary>
    public PreferenceKind? KindOf(string key) => _values.TryGetValue(Key(key), out var v) ? v.Kind : null;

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
            SaveProblem = "the old save file could not be set aside";
            SaveFailures++;
            return false;
        }
        if (!_dirty)
        {
            SaveProblem = null;
            return true;
        }
        try
        {
            DurableFile.Replace(Path, PreferenceFileFormat.Write(_values), _steps);
            _dirty = false;
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _log.Error($"Preferences not saved to '{Path}': {e.Message}");
            SaveProblem = SaveFailure.Describe(e);
            SaveFailures++;
            return false;
        }
    }

    /// <summary>
    /// Copies the file as it was read at start (or, if none was, as it is now) beside it
    /// ("name.kept-yyyyMMdd-HHmmss"), for a file that was read but not wholly understood: the
    /// next save would otherwise replace what the game could not use. Once per session; returns
    /// the copy's path for the caller's log line, or null when there is no file to keep. When the
    /// copy cannot be written, that is logged and saving is held back for the session so the only
    /// copy survives.
    /// </summary>
    public string? KeepCopyAside()
    {
        if (_keptCopy != null || Path == null) return _keptCopy;
        // Nothing read at start: what the next save would replace is the file as it is now.
        var bytes = _loadedBytes;
        if (bytes == null && RegularFile.Read(Path, MaximumFileBytes, out var current, out _) == RegularFile.Outcome.Read) bytes = current;
        if (bytes == null) return null;
        string copy = FreeName($"{Path}.kept-{Stamp()}");
        try
        {
            File.WriteAllBytes(copy, bytes);
            _keptCopy = copy;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _saveBlockedReason = $"a copy of the file could not be kept ({e.Message})";
            _log.Error($"Preferences file '{Path}' could not be copied aside ({e.Message}); leaving the file untouched this session.");
        }
        return _keptCopy;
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
        switch (RegularFile.Read(path, MaximumFileBytes, out var bytes, out var unusable))
        {
            case RegularFile.Outcome.Missing:
                return;
            case RegularFile.Outcome.Unusable:
                MoveAside(path, unusable);
                return;
        }
        if (!PreferenceFileFormat.TryRead(bytes, _values, out var problem, out var ignored))
        {
            MoveAside(path, $"it is corrupt ({problem})");
            return;
        }
        _loadedBytes = bytes;
        if (ignored != null && KeepCopyAside() is string copy)
        {
            _log.Warn($"Preferences file '{path}' holds {ignored}, which are not read; the file as it was is kept in '{copy}'.");
        }
    }

    private void MoveAside(string path, string why)
    {
        string aside = AsideName(path);
        try
        {
            // A folder (or a link to one) in the file's place moves as a whole; links move as links.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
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

    private string AsideName(string path) => FreeName($"{path}.corrupt-{Stamp()}");

    private string Stamp() => _clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    private static string FreeName(string stem)
    {
        string name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name) || new FileInfo(name).LinkTarget != null; n++) name = $"{stem}-{n}";
        return name;
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
