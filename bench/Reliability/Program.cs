using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;

namespace FieldToShelf.Reliability;

/// <summary>
/// The reliability suite's own process: the kill trials start it on a folder, where it saves
/// without pause until it is killed. The suite itself runs from the benchmark program
/// ("reliability") and, with small counts, from the tests.
/// </summary>
public static class Program
{
    public const string SaveLoopMode = "save-loop";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveLoopMode) return SaveLoop(args[1]);
        Console.Error.WriteLine($"usage: FieldToShelf.Reliability {SaveLoopMode} FOLDER");
        Console.Error.WriteLine("  saves the game in FOLDER again and again, printing \"saved N\" after save N returned, until killed");
        return 2;
    }

    /// <summary>Save N holds money N, so the file tells which save it came from.</summary>
    private static int SaveLoop(string folder)
    {
        var log = new Log();
        log.AddSink(new StandardErrorSink());
        var preferences = new PreferenceStore(UserDataFolder.PreferencesFile(folder), log);
        var rig = new SaveRig(preferences, log);
        var output = Console.Out;
        for (long n = 1; ; n++)
        {
            rig.Game.Money = n;
            rig.Game.TotalPlayTime = n * 0.25f;
            rig.Save();
            output.WriteLine(preferences.SaveProblem == null ? $"saved {n}" : $"failed {n}");
            output.Flush();
        }
    }
}
