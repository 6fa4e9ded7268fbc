namespace FieldToShelf.Engine.Preferences;

/// <summary>Where the game keeps its files for this user.</summary>
public static class UserDataFolder
{
    public const string GameFolderName = "FieldToShelf";
    public const string PreferencesFileName = "preferences.json";

    /// <summary>
    /// The override when one is given (a command-line data folder, a test's temp folder),
    /// otherwise the platform's local application data folder plus "FieldToShelf"
    /// (~/.local/share/FieldToShelf on Linux). Without a home folder it falls back to a folder
    /// beside the program rather than the working directory, which may be anywhere.
    /// </summary>
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "UserData");
        return Path.Combine(root, GameFolderName);
    }

    /// <summary>The preferences file inside a data folder.</summary>
    public static string PreferencesFile(string folder) => Path.Combine(folder, PreferencesFileName);
}
