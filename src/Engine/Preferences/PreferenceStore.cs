using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Engine.Preferences;

/// <summary>Small key-value store in the user's data folder. (Placeholder: filled in by the preferences work.)</summary>
public sealed class PreferenceStore
{
    public PreferenceStore(string? path, Log log)
    {
        Path = path;
    }

    /// <summary>The file, or null for a store that lives only in memory.</summary>
    public string? Path { get; }
}
