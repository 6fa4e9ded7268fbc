using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Desktop;

/// <summary>Where the game keeps what outlives a session: the save and preferences, and the log.</summary>
internal static class DataFolder
{
    public const string FolderName = "FieldToShelf";
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "game.log";

    /// <summary>The start-up rehearsal's save goes here for a moment (the folder is locked to this copy).</summary>
    public const string WarmUpFolderName = "warm-up";

    /// <summary>A log bigger than this is moved aside at start, so it never grows without end.</summary>
    private const long LogRotateBytes = 2 * 1024 * 1024;

    /// <summary>The platform's per-user data folder (~/.local/share on Linux, %LOCALAPPDATA% on Windows).</summary>
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, FolderName);
    }

    /// <summary>Opens the session's log file, keeping one older log beside it.</summary>
    public static FileLogSink OpenLog(string folder)
    {
        var path = Path.Combine(folder, LogFileName);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > LogRotateBytes) File.Move(path, path + ".old", overwrite: true);
        return new FileLogSink(path);
    }
}
