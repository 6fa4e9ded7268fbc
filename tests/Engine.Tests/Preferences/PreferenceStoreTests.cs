/*
 * Checks the preference store's contract: typed values, defaults, deletion, the JSON format on
 * disk, and recovery from corrupt files and failed writes. Most tests set values, call Save and
 * open a second store on the same path, which shows what really reached the disk. Tests that need
 * no file use a store with a null path, which stays in memory. The log sink is shared by the
 * stores of one test, so its line count covers all of them, and the fixed clock makes the names of
 * set-aside files predictable. The last test covers where the user data folder lies.
 */
using System.Text;
using System.Text.Json;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Timing;

namespace FieldToShelf.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own and cannot
    /// see another's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fts-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();
    /// <summary>
    /// Fixed time, which gives set-aside files the stamp 20240506-070809.
    /// </summary>
    private readonly FakeWallClock _clock = new(new DateTime(2024, 5, 6, 7, 8, 9));

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_folder);
        _log.AddSink(_lines);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, "preferences.json");

    /// <summary>
    /// A null path here means the usual test file, not a memory store; tests that want one call the
    /// constructor with null themselves.
    /// </summary>
    private PreferenceStore Open(string? path = null) => new(path ?? FilePath, _log, _clock);

    [Fact]
    public void Values_of_every_type_survive_a_save_and_a_new_start()
    {
        const string record = "{\"money\":12.5,\"timeQuit\":\"06/05/2024 07:08:09\",\"levels\":[1,2]}";
        var store = Open();
        store.SetString("GameData", record);
        store.SetFloat("music", 1f);
        store.SetFloat("sound", 0f);
        store.SetInt("Audio", 0);
        store.SetFloat("tiny", 0.1f);
        // JSON numbers have no form for NaN or the infinities, so these two entries check that the
        // store writes them in some way it can read back.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("huge", float.NegativeInfinity);
        store.SetInt("min", int.MinValue);
        store.SetString("text", "ünïcødé \"quoted\" \\ tab\t line\n 🐄");
        store.SetString("", "empty key");
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);

        var again = Open();
        Assert.Equal(record, again.GetString("GameData"));
        Assert.Equal(1f, again.GetFloat("music"));
        // The default differs from the stored 0, so a lost entry would come back as 1 and fail.
        // The Audio check below works the same way.
        Assert.Equal(0f, again.GetFloat("sound", 1f));
        Assert.Equal(0, again.GetInt("Audio", 1));
        // Exact equality: the text written for a float must parse back to the same float, with no
        // tolerance.
        Assert.Equal(0.1f, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("huge"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal("ünïcødé \"quoted\" \\ tab\t line\n 🐄", again.GetString("text"));
        Assert.Equal("empty key", again.GetString(""));
        // Ten different keys were set above, so none was lost and none was added.
        Assert.Equal(10, again.Count);
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void The_file_is_a_small_json_object_with_typed_values()
    {
        var store = Open();
        store.SetInt("Audio", 1);
        store.SetFloat("music", 0.5f);
        store.SetString("GameData", "{}");
        store.Save();

        // Parses the file without the store, which pins the format itself: a version number, then
        // entries such as "Audio":{"int":1}, where the inner name gives the type. A change made to
        // both reading and writing would pass the round trip test but fail here.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        var entries = doc.RootElement.GetProperty("entries");
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(1, entries.GetProperty("Audio").GetProperty("int").GetInt32());
        Assert.Equal(0.5f, entries.GetProperty("music").GetProperty("float").GetSingle());
        Assert.Equal("{}", entries.GetProperty("GameData").GetProperty("string").GetString());
    }

    public enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// The rows are the six ordered pairs of different types; reading a key as its own type is
    /// covered by the round trip test.
    /// </summary>
    [Theory]
    [InlineData(Kind.Int, Kind.Float)]
    [InlineData(Kind.Int, Kind.String)]
    [InlineData(Kind.Float, Kind.Int)]
    [InlineData(Kind.Float, Kind.String)]
    [InlineData(Kind.String, Kind.Int)]
    [InlineData(Kind.String, Kind.Float)]
    public void Reading_a_key_as_another_type_gives_the_default(Kind stored, Kind read)
    {
        var store = new PreferenceStore(null, _log);
        switch (stored)
        {
            case Kind.Int: store.SetInt("k", 5); break;
            case Kind.Float: store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }
        // The key is there, so the default returned below comes from the type mismatch and not
        // from absence.
        Assert.True(store.HasKey("k"));
        switch (read)
        {
            // No conversion is tried: the stored 5 could be read as an int, a float or text, yet
            // each read has to give its own default.
            case Kind.Int: Assert.Equal(-1, store.GetInt("k", -1)); break;
            case Kind.Float: Assert.Equal(-1f, store.GetFloat("k", -1f)); break;
            default: Assert.Equal("none", store.GetString("k", "none")); break;
        }
    }

    [Fact]
    public void Absent_keys_give_the_defaults_and_setting_another_type_replaces_the_value()
    {
        var store = new PreferenceStore(null, _log);
        Assert.False(store.HasKey("Audio"));
        Assert.Equal(1, store.GetInt("Audio", 1));
        Assert.Equal(1f, store.GetFloat("music", 1f));
        Assert.Equal("", store.GetString("GameData"));

        store.SetFloat("Audio", 0f);
        store.SetInt("Audio", 1);
        Assert.Equal(1, store.GetInt("Audio"));
        // A key holds one value of one type. Setting the int dropped the float 0, so the float
        // read falls back to 9.
        Assert.Equal(9f, store.GetFloat("Audio", 9f));
    }

    [Fact]
    public void Deleted_keys_are_gone_also_after_a_save()
    {
        var store = Open();
        store.SetInt("Audio", 1);
        store.SetFloat("music", 1f);
        store.SetString("GameData", "{}");
        store.Save();

        store.DeleteKey("GameData");
        // Deleting an absent key must do nothing; the count of 2 after reopening confirms that
        // Audio and music remain.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("GameData"));
        Assert.True(store.HasKey("Audio"));
        store.Save();
        var reopened = Open();
        Assert.False(reopened.HasKey("GameData"));
        Assert.Equal(2, reopened.Count);

        reopened.DeleteAll();
        Assert.Equal(0, reopened.Count);
        // DeleteAll empties the store in memory, and this save carries that to the file, as the
        // fresh store on the next line shows.
        reopened.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_saving_creates_missing_folders()
    {
        string deep = Path.Combine(_folder, "a", "b", "preferences.json");
        // Opening must not create anything; the folders a and b appear with the first save.
        var store = Open(deep);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(deep));
        Assert.Empty(_lines.Lines);

        store.SetInt("Audio", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open(deep).GetInt("Audio"));
    }

    /// <summary>The text as UTF-8 with its one '?' replaced by a byte that no UTF-8 text holds there.</summary>
    private static byte[] WithByte(string json, byte b) => Encoding.UTF8.GetBytes(json).Select(c => c == '?' ? b : c).ToArray();

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "cut off", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"Audio\":{\"int\":1") },
        { "not json", Encoding.UTF8.GetBytes("Audio=1") },
        { "an array", Encoding.UTF8.GetBytes("[1,2]") },
        { "no version", Encoding.UTF8.GetBytes("{\"entries\":{}}") },
        { "future version", Encoding.UTF8.GetBytes("{\"version\":2,\"entries\":{}}") },
        { "untyped value", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"Audio\":1}}") },
        { "int with a fraction", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"Audio\":{\"int\":1.5}}}") },
        { "two types", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"Audio\":{\"int\":1,\"float\":1}}}") },
        { "key twice", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"a\":{\"int\":1},\"a\":{\"int\":2}}}") },
        { "binary", new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0xC3, 0x28, 0x91 } },
        { "bad UTF-8 in a value", WithByte("{\"version\":1,\"entries\":{\"GameData\":{\"string\":\"?\"}}}", 0xFF) },
        { "bad UTF-8 in a key", WithByte("{\"version\":1,\"entries\":{\"G?\":{\"int\":1}}}", 0xC3) },
        { "a lone surrogate in a value", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"GameData\":{\"string\":\"a\\ud800b\"}}}") },
        { "a lone surrogate in a key", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"\\udc00\":{\"int\":1}}}") },
        { "version as text", Encoding.UTF8.GetBytes("{\"version\":\"1\",\"entries\":{}}") },
        { "version with a fraction", Encoding.UTF8.GetBytes("{\"version\":1.5,\"entries\":{}}") },
        { "version null", Encoding.UTF8.GetBytes("{\"version\":null,\"entries\":{}}") },
        { "nested too deep", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"a\":" + string.Concat(Enumerable.Repeat("[", 100)) + "}}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_with_its_bytes_logged_once_and_the_store_starts_empty(string what, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        var store = Open();

        Assert.Equal(0, store.Count);
        string aside = FilePath + ".corrupt-20240506-070809";
        // The file is moved rather than copied, so its old name is free for the next save.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        string line = Assert.Single(_lines.Lines);
        Assert.Contains(aside, line);
        Assert.Contains("corrupt", line);

        // The next save writes a fresh file and leaves the set-aside copy alone.
        store.SetInt("Audio", 1);
        // The label is the assertion's message, so a failure names the row.
        Assert.True(store.Save(), what);
        Assert.Equal(1, Open().GetInt("Audio"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(FilePath, "first");
        Open();
        File.WriteAllText(FilePath, "second");
        // The clock has not moved, so both files want the same stamp. The second gets the suffix
        // -2 and the first copy is not overwritten.
        Open();
        Assert.Equal("first", File.ReadAllText(FilePath + ".corrupt-20240506-070809"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".corrupt-20240506-070809-2"));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact_logs_once_and_retries_on_the_next_save()
    {
        var store = Open();
        store.SetString("GameData", "old");
        store.Save();
        byte[] before = File.ReadAllBytes(FilePath);

        // The temporary file cannot be created: something else sits in its place.
        string temporary = DurableFile.TemporaryPathFor(FilePath);
        // A folder under that name makes creating the file fail, whatever the platform or the
        // user's rights.
        Directory.CreateDirectory(temporary);
        store.SetString("GameData", "new");
        // A failed save is told by the return value and the log, not by an exception.
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // This store shares the log, so the single line expected next also shows that opening the
        // old file raised no complaint.
        Assert.Equal("old", Open().GetString("GameData"));
        Assert.Contains("not saved", Assert.Single(_lines.Lines));
        Assert.True(store.HasUnsavedChanges);

        Directory.Delete(temporary);
        // Nothing was set again: the change was still pending after the failure, so this save
        // writes "new".
        Assert.True(store.Save());
        Assert.Equal("new", Open().GetString("GameData"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_replaced()
    {
        var store = Open();
        store.SetInt("Audio", 1);
        store.Save();
        string temporary = DurableFile.TemporaryPathFor(FilePath);
        // The temporary file is not valid JSON. Opening must read the finished file beside it and
        // leave this one out, without logging.
        File.WriteAllText(temporary, "{\"version\":1,\"entr"); // the crash cut the write short

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Audio"));
        reopened.SetInt("Audio", 0);
        Assert.True(reopened.Save());
        Assert.Equal(0, Open().GetInt("Audio"));
        // The save reuses the temporary name and then renames it over the real file, so the
        // leftover is gone too.
        Assert.False(File.Exists(temporary));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_memory_store_saves_without_touching_the_disk()
    {
        var store = new PreferenceStore(null, _log);
        store.SetInt("Audio", 1);
        // With no path there is nothing to write, and Save still reports success, so callers need
        // no special case for memory stores.
        Assert.True(store.Save());
        Assert.Null(store.Path);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    [Fact]
    public void The_user_data_folder_is_the_override_or_the_platforms_local_data_folder()
    {
        // DoNotVerify returns the path even if the folder does not exist, so the test does not
        // depend on the machine's set-up.
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        Assert.Equal(Path.Combine(local, "FieldToShelf"), UserDataFolder.Resolve());
        // An override of blanks counts as no override.
        Assert.Equal(Path.Combine(local, "FieldToShelf"), UserDataFolder.Resolve("  "));
        Assert.Equal(_folder, UserDataFolder.Resolve(_folder));
        // A relative override is made absolute against the current directory, so later changes of
        // directory cannot move the folder.
        Assert.Equal(Path.GetFullPath("relative/data"), UserDataFolder.Resolve("relative/data"));
        Assert.Equal(Path.Combine(_folder, "preferences.json"), UserDataFolder.PreferencesFile(_folder));
    }
}
