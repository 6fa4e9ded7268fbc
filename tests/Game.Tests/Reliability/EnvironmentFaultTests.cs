/*
 * Puts the save file on ground that fails and checks that the game still starts, tells the player
 * why it cannot save and leaves the existing bytes alone. Mounts supplies the tiny disk and the
 * read-only view. SavePoint makes the game save, NoticeOf reads the message on screen and
 * SavedMoney reads the stored amount. Every test works below its own temporary _root.
 */
using System.Text.Json;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests.Reliability;

/// <summary>Saving where the disk fills up, turns read-only, or where a file sits in the data folder's place.</summary>
public sealed class EnvironmentFaultTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fts-environment-").FullName;
    private readonly Mounts _mounts = new();

    public void Dispose()
    {
        // The mounts lie inside _root and must go first; a recursive delete would fail on a live
        // mount or reach through it into the files behind.
        _mounts.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private static void SavePoint(GameHarness h)
    {
        // The pause triggers the save, the resume lets the game go on, and the frame gives the
        // notice time to change.
        h.World.RaiseApplicationPause(true);
        h.World.RaiseApplicationPause(false);
        h.Frames(1);
    }

    private static float SavedMoney(string file)
    {
        // A new store reads the file itself, so the amount comes from disk and not from the
        // running game's memory. The game's data is a JSON text held inside the preferences, hence
        // the second parse.
        var prefs = new Engine.Preferences.PreferenceStore(file, new Engine.Logging.Log());
        return JsonDocument.Parse(prefs.GetString(DataManager.Key, "")).RootElement.GetProperty("money").GetSingle();
    }

    private static string NoticeOf(GameHarness h)
    {
        var notice = h.World.FindFirstOfType<SaveNotice>()!;
        return notice._panel.ActiveSelf ? notice._text.Text : "(no notice)";
    }

    [MountFact]
    public void A_full_disk_keeps_the_last_save_says_so_and_the_next_save_point_writes_once_there_is_room()
    {
        var disk = Path.Combine(_root, "disk");
        _mounts.Tmpfs(disk, 64 * 1024);
        using var h = new GameHarness(disk).StartGame();
        h.Game.Money = 100f;
        SavePoint(h);
        byte[] saved = File.ReadAllBytes(h.PreferencesFile);

        var filler = Path.Combine(disk, "filler");
        // 128 KB cannot fit on a 64 KB disk; the failed write uses up the room that was left.
        Assert.Throws<IOException>(() => File.WriteAllBytes(filler, new byte[128 * 1024]));
        h.Game.Money = 250f;
        SavePoint(h);
        Assert.Equal("Could not save: the disk is full", NoticeOf(h));
        Assert.Equal(saved, File.ReadAllBytes(h.PreferencesFile));
        Assert.False(File.Exists(h.PreferencesFile + ".tmp"));

        File.Delete(filler);
        // Money has not changed since the failed save, so this shows that the pending 250 is still
        // written.
        SavePoint(h);
        Assert.Equal(250f, SavedMoney(h.PreferencesFile));
        Assert.Equal("(no notice)", NoticeOf(h));
    }

    [MountFact]
    public void A_read_only_disk_loads_the_save_plays_on_and_says_it_cannot_save()
    {
        var source = Path.Combine(_root, "source");
        var first = new GameHarness(source).StartGame(); // not disposed: that would delete the folder
        first.Game.Money = 321f;
        first.World.RaiseApplicationQuit();
        byte[] saved = File.ReadAllBytes(Path.Combine(source, "preferences.json"));
        var view = Path.Combine(_root, "view");
        // The view shows the same files as source, but writes through it are refused.
        _mounts.ReadOnlyView(source, view);

        using var h = new GameHarness(view).StartGame();
        Assert.Equal(321f, h.Game.Money);
        h.Game.Money = 400f;
        SavePoint(h);
        Assert.Equal("Could not save: the disk is read-only", NoticeOf(h));
        Assert.Equal(saved, File.ReadAllBytes(h.PreferencesFile));
        h.Run(1f);
    }

    [MountFact]
    public void A_damaged_save_on_a_read_only_disk_starts_a_fresh_game_and_is_never_written_over()
    {
        var source = Path.Combine(_root, "source");
        Directory.CreateDirectory(source);
        // The text breaks off inside the inner JSON, so neither layer can be parsed.
        File.WriteAllText(Path.Combine(source, "preferences.json"), "{\"version\":1,\"entries\":{\"GameData\":{\"string\":\"{\\\"money\\\":");
        byte[] damaged = File.ReadAllBytes(Path.Combine(source, "preferences.json"));
        var view = Path.Combine(_root, "view");
        _mounts.ReadOnlyView(source, view);

        using var h = new GameHarness(view).StartGame();
        h.Run(1f);
        // No data loaded means a fresh game.
        Assert.Null(h.Data.GameData);
        SavePoint(h);
        // A damaged file has to be moved away before a new one is written, and a read-only disk
        // refuses the move.
        Assert.Equal("Could not save: the old save file could not be set aside", NoticeOf(h));
        Assert.Equal(damaged, File.ReadAllBytes(h.PreferencesFile));
    }

    [Fact]
    public void A_file_where_the_data_folder_belongs_starts_the_game_and_is_left_alone()
    {
        // This needs no mount, so the test runs on every system.
        var notAFolder = Path.Combine(_root, "data");
        File.WriteAllText(notAFolder, "someone else's file");

        using var h = new GameHarness(notAFolder).StartGame();
        h.Run(1f);
        Assert.Null(h.Data.GameData);
        SavePoint(h);
        Assert.Equal("Could not save: the save folder cannot be written", NoticeOf(h));
        Assert.Equal("someone else's file", File.ReadAllText(notAFolder));
    }
}
