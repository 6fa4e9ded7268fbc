/*
 * Makes four undamaged preference files and returns their bytes. Two come from playing the
 * headless game, with no record or with a bought store's record, and two are written through the
 * preference store alone. Each file gets its own subfolder under the given folder and is read back
 * from disk. The bought file is made first, because the early one starts from its bytes and only
 * has its record replaced.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Game;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Reliability;

/// <summary>Preference files as the game writes them, for the damage to start from.</summary>
public static class RealFiles
{
    public static IReadOnlyList<byte[]> Make(string folder)
    {
        var bought = Played(Path.Combine(folder, "bought"), BoughtStore.Record());
        return
        [
            Played(Path.Combine(folder, "fresh"), record: null),
            bought,
            WithRecord(Path.Combine(folder, "early"), bought, BoughtStore.Record(r =>
            {
                r.currentUnlocked = 4;
                r.unlockMoney = 120f;
                r.level = 3;
                r.productNumbers = [3, 0, 7];
                r.stackNumbers = [5, 2];
                r.levels = [1];
                r.status = [-1, 2];
            })),
            SettingsOnly(Path.Combine(folder, "settings")),
        ];
    }

    /// <summary>A played file with another record in it, written by the preference store as the game would.</summary>
    private static byte[] WithRecord(string folder, byte[] played, string record)
    {
        Directory.CreateDirectory(folder);
        string file = UserDataFolder.PreferencesFile(folder);
        File.WriteAllBytes(file, played);
        // The played bytes must be on disk before the store is opened on them, or there would be
        // nothing for the new record to join.
        var preferences = new PreferenceStore(file, new Log());
        preferences.SetString(DataManager.Key, record);
        preferences.Save();
        return File.ReadAllBytes(file);
    }

    /// <summary>The whole game played for three seconds from <paramref name="record"/> (or a new game), then quit.</summary>
    private static byte[] Played(string folder, string? record)
    {
        Directory.CreateDirectory(folder);
        string file = UserDataFolder.PreferencesFile(folder);
        var log = new Log();
        var preferences = new PreferenceStore(file, log);
        // Without a record the key stays unset, which is what makes the game start anew.
        if (record != null) preferences.SetString(DataManager.Key, record);
        preferences.SetFloat(UIManager.MusicKey, 1f);
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            World = new WorldOptions { Log = log, Preferences = preferences, Seed = 3 },
            Setup = GameSetup.RegisterScenes,
            FirstScene = GameSetup.GameScene,
        });
        runner.RunSeconds(3f);
        // Nothing here calls Save, so the file read next holds what the game itself wrote while
        // running or quitting.
        runner.Quit();
        return File.ReadAllBytes(file);
    }

    /// <summary>
    /// A file with no saved record: the mutator's record edits find nothing in it and fall back to
    /// an entry, the top level or other damage.
    /// </summary>
    private static byte[] SettingsOnly(string folder)
    {
        Directory.CreateDirectory(folder);
        string file = UserDataFolder.PreferencesFile(folder);
        var preferences = new PreferenceStore(file, new Log());
        preferences.SetFloat(UIManager.MusicKey, 0f);
        preferences.SetFloat(UIManager.SoundKey, 1f);
        preferences.SetInt(Game.Feedback.SoundManager.AudioKey, 1);
        preferences.SetFloat(Game.Interface.CanvasReferenceScaler.ScaleKey, 1.25f);
        preferences.Save();
        return File.ReadAllBytes(file);
    }
}
