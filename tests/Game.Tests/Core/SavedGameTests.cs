/*
 * Checks how the game state is saved to the preferences file and read back. Most tests take the
 * same path: a harness starts the game, fields are set, a pause or quit raised on the world makes
 * the game save a GameData record as JSON text under DataManager.Key, and a second harness on the
 * same folder loads it. Others put a damaged file or record in place first and check what is
 * recovered, copied aside and logged. The last class makes the write itself fail and checks the
 * notice the player sees.
 */
using System.Globalization;
using System.Text.Json;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Timing;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Core;

public class SavedGameTests
{
    /// <summary>
    /// Opens the file with a new store instead of asking the running world, so the result is what
    /// reached the disk. The game must have saved before this is called.
    /// </summary>
    private static JsonElement SavedRecord(GameHarness h)
    {
        var prefs = new Engine.Preferences.PreferenceStore(h.PreferencesFile, new Engine.Logging.Log());
        return JsonDocument.Parse(prefs.GetString(DataManager.Key, "")).RootElement;
    }

    [Fact]
    public void Pausing_saves_and_the_next_start_restores_every_field()
    {
        using var first = new GameHarness().StartGame();
        var gm = first.Game;
        gm.Money = 1234.5f;
        gm.Level = 4;
        // Brings the bar to level 4's 219.69998, so the experience of 77.25 set next stays below
        // it and no level-up interferes.
        gm.StatUpdate();
        gm.Exp = 77.25f;
        gm.CurrentUnlocked = 0;
        gm.IncomeBoostTime = 42.5f;
        gm.SpeedBoostTime = 12.25f;
        gm.FreeSpinTime = 100f;
        gm.FirstRolled = true;
        float played = gm.TotalPlayTime;
        // Pausing is the only save point used here; no quit is raised before the restart.
        first.World.RaiseApplicationPause(true);

        using var second = first.Restart(away: TimeSpan.FromSeconds(30));
        second.StartGame();
        var back = second.Game;
        Assert.Equal(1234.5f, back.Money);
        Assert.Equal(4, back.Level);
        // The record has no member for the bar's size, so this value shows that loading recomputes
        // it from the level.
        Assert.Equal(219.69998f, back.MaxExp);
        Assert.Equal(77.25f, back.Exp);
        Assert.Equal(0, back.CurrentUnlocked);
        // The 30 seconds away are not taken off the boosts, unlike the free spin below. One
        // decimal of precision leaves room for the frame that has run.
        Assert.Equal(42.5f, back.IncomeBoostTime, 1);
        Assert.Equal(12.25f, back.SpeedBoostTime, 1);
        Assert.True(back.FirstRolled);
        Assert.InRange(back.FreeSpinTime, 69f, 70.1f); // 30 s away, one frame run
        Assert.True(back.TotalPlayTime >= played);
        // The game's own save is read exactly as written: nothing clamped, nothing kept aside.
        Assert.Equal(["preferences.json"], Directory.GetFiles(second.Folder, "preferences.json*").Select(Path.GetFileName));
        Assert.DoesNotContain(second.LogLines.Lines, l => l.Contains("warn"));
        Assert.DoesNotContain(second.LogLines.Lines, l => l.Contains("warn"));
    }

    /// <summary>
    /// EnumerateObject yields members in the order they stand in the text, so renaming, adding or
    /// moving a member fails this test as surely as removing one.
    /// </summary>
    [Fact]
    public void The_record_has_the_fifteen_members_in_order()
    {
        using var h = new GameHarness().StartGame();
        h.World.RaiseApplicationQuit();
        var names = SavedRecord(h).EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[]
        {
            "money", "unlockMoney", "timeQuit", "currentUnlocked", "level", "exp", "freeSpinTime", "speedTime",
            "incomeTime", "firstRolled", "totalPlayTime", "productNumbers", "stackNumbers", "levels", "status",
        }, names);
        // A new game's status list is written as the single entry -1, not as an empty list.
        Assert.Equal("[-1]", SavedRecord(h).GetProperty("status").GetRawText());
    }

    /// <summary>
    /// Keeps saved games interchangeable between the game's own JSON code and the reflection-based
    /// serializer. The values cover what number and list formatting could get wrong: a tiny number
    /// written with an exponent, the largest float, a negative number, an empty list and a list
    /// with one entry.
    /// </summary>
    [Fact]
    public void The_saved_text_is_byte_for_byte_what_the_reflection_based_serializer_writes_and_reads()
    {
        var record = new GameData
        {
            money = 1234.5f,
            unlockMoney = 0.1f,
            timeQuit = "12/23/2026 10:00:00",
            currentUnlocked = 3,
            level = 7,
            exp = 1e-7f,
            freeSpinTime = 3.4028235e38f,
            speedTime = -2.5f,
            incomeTime = 12.25f,
            firstRolled = true,
            totalPlayTime = 98765.43f,
            productNumbers = [4, 0, 12],
            stackNumbers = [],
            levels = [2],
            status = [-1, 5],
        };
        // The serializer skips public fields unless it is told to include them.
        var reflection = new JsonSerializerOptions { IncludeFields = true };
        string earlier = JsonSerializer.Serialize(record, reflection);

        // The literal pins the text itself; comparing two serializers alone would not notice both
        // changing together.
        Assert.Equal(
            "{\"money\":1234.5,\"unlockMoney\":0.1,\"timeQuit\":\"12/23/2026 10:00:00\",\"currentUnlocked\":3,\"level\":7,\"exp\":1E-07," +
            "\"freeSpinTime\":3.4028235E+38,\"speedTime\":-2.5,\"incomeTime\":12.25,\"firstRolled\":true,\"totalPlayTime\":98765.43," +
            "\"productNumbers\":[4,0,12],\"stackNumbers\":[],\"levels\":[2],\"status\":[-1,5]}", earlier);
        // Three directions are checked: the game's writer gives the same text, its reader loses
        // nothing on the way back, and the serializer can read what the game wrote.
        Assert.Equal(earlier, record.ToJson());
        Assert.Equal(earlier, GameData.FromJson(earlier)!.ToJson());
        Assert.Equal(earlier, JsonSerializer.Serialize(JsonSerializer.Deserialize<GameData>(record.ToJson(), reflection), reflection));
    }

    [Fact]
    public void Only_the_move_into_pause_saves()
    {
        using var h = new GameHarness().StartGame();
        h.World.RaiseApplicationPause(true);
        var saved = File.ReadAllText(h.PreferencesFile);
        // Changes the state after the save, so that a second write on leaving the pause would show
        // up as different text in the file.
        h.Game.Money = 999f;
        h.World.RaiseApplicationPause(false);
        Assert.Equal(saved, File.ReadAllText(h.PreferencesFile));
    }

    /// <summary>
    /// A saved 20 is raised to 150, while 200 is above the floor and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(20f, 150f)]
    [InlineData(200f, 200f)]
    public void A_saved_game_before_the_first_purchase_starts_with_at_least_150(float saved, float expected)
    {
        using var first = new GameHarness().StartGame();
        first.Game.Money = saved;
        first.Game.FirstRolled = true;
        first.World.RaiseApplicationQuit();
        using var second = first.Restart();
        second.StartGame();
        Assert.Equal(expected, second.Game.Money);
    }

    /// <summary>
    /// The time away is subtracted from the saved wait: 300 - 100 = 200, 300 - 500 stops at 0, and
    /// 300 + 100 = 400 when the clock went back.
    /// </summary>
    [Theory]
    [InlineData(300f, 100, 200f)]
    [InlineData(300f, 500, 0f)] // past due: ready, and it stays at ready rather than running ever more negative
    [InlineData(300f, -100, 400f)] // the clock was set back: the wait grows by as much
    public void The_free_spin_keeps_counting_while_the_game_is_closed(float saved, int secondsAway, float expected)
    {
        using var first = new GameHarness().StartGame();
        first.Game.FreeSpinTime = saved;
        first.World.RaiseApplicationQuit();
        using var second = first.Restart(away: TimeSpan.FromSeconds(secondsAway));
        // Loads the scene directly and ticks with zero elapsed time, so the saved game is applied
        // but no play time is taken off the wait.
        second.World.Scenes.LoadNow(GameSetup.GameScene);
        second.World.Tick(0f);
        Assert.Equal(expected, second.Game.FreeSpinTime, 1);
    }

    /// <summary>
    /// The quit time is written in the culture of the clock that was running. Read under another
    /// culture, "23.12.2026" has no 23rd month, so the time cannot be recovered and the free spin
    /// counts as ready.
    /// </summary>
    [Fact]
    public void A_quit_time_written_in_another_language_counts_as_long_ago()
    {
        var german = new FakeWallClock(new DateTime(2026, 12, 23, 10, 0, 0), new CultureInfo("de-DE"));
        using var first = new GameHarness(clock: german).StartGame();
        first.Game.FreeSpinTime = 300f;
        first.World.RaiseApplicationQuit();
        Assert.Equal("23.12.2026 10:00:00", SavedRecord(first).GetProperty("timeQuit").GetString());

        // Only five seconds pass, so a quit time that had been understood would leave about 295
        // seconds of waiting instead of 0.
        var english = new FakeWallClock(german.Now.AddSeconds(5), new CultureInfo("en-US"));
        using var second = new GameHarness(first.Folder, english).StartGame();
        Assert.Equal(0f, second.Game.FreeSpinTime); // long ago: ready
        Assert.Equal(first.Game.Level, second.Game.Level); // nothing else is affected
    }

    /// <summary>
    /// The cases are a record cut short, plain text, a JSON null, a string where a number belongs,
    /// a level one above the largest int, and an object where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":12,\"level\":")]
    [InlineData("this is not a saved game")]
    [InlineData("null")]
    [InlineData("{\"money\":\"12\"}")]
    [InlineData("{\"level\":2147483648}")]
    [InlineData("{\"productNumbers\":{\"a\":1}}")]
    public void An_unreadable_record_starts_fresh_and_the_file_is_kept_as_it_was(string broken)
    {
        using var first = new GameHarness();
        var prefs = first.World.Preferences;
        prefs.SetString(DataManager.Key, broken);
        prefs.Save();
        // Taken after the save, as the copy has to match the whole file on disk and not just the
        // broken record.
        byte[] file = File.ReadAllBytes(first.PreferencesFile);

        first.StartGame();
        Assert.Null(first.Data.GameData);
        // Money stays at 0: the floor of 150 applies to a loaded game, and here there is none.
        Assert.Equal(0f, first.Game.Money);
        var kept = Directory.GetFiles(first.Folder, "preferences.json.kept-*");
        Assert.Equal(file, File.ReadAllBytes(Assert.Single(kept)));
        Assert.Single(first.LogLines.Lines, l => l.Contains("could not be read"));

        first.World.RaiseApplicationQuit(); // a new save does not touch the kept copy
        Assert.Equal(file, File.ReadAllBytes(kept[0]));
    }

    /// <summary>A preference file as another run left it: <paramref name="entries"/> is the inside of its "entries" object.</summary>
    private static void WriteFile(GameHarness h, string entries) =>
        File.WriteAllText(h.PreferencesFile, "{\"version\":1,\"entries\":{" + entries + "}}");

    /// <summary>
    /// Wraps a record the way the preference file stores text: the JSON is serialized once more as
    /// a string, which escapes its quotes. {"level":6} thus becomes one string value under "string"
    /// and not a nested object.
    /// </summary>
    private static string Record(string json) => "{\"string\":" + JsonSerializer.Serialize(json) + "}";

    /// <summary>
    /// The three files are a text with a byte that is not valid UTF-8, a lone surrogate, and a
    /// version given as a string instead of a number. In each the preference file itself is
    /// refused, so the copy is named "corrupt"; a file that opens but holds an unusable record gets
    /// a "kept" copy.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"GameData\":{\"string\":\"?\"}}}")] // '?' stands for the byte 0xFF
    [InlineData("{\"version\":1,\"entries\":{\"GameData\":{\"string\":\"\\ud800\"}}}")]
    [InlineData("{\"version\":\"1\",\"entries\":{}}")]
    public void Whatever_the_file_holds_the_game_starts_and_sets_aside_what_it_cannot_read(string text)
    {
        using var h = new GameHarness();
        // Every '?' in the text becomes the byte 0xFF, which cannot occur in UTF-8; the other two
        // cases contain none and pass through unchanged.
        byte[] odd = System.Text.Encoding.UTF8.GetBytes(text).Select(b => b == '?' ? (byte)0xFF : b).ToArray();
        File.WriteAllBytes(h.PreferencesFile, odd);

        // The first harness only supplies the folder. A second one is needed because the file was
        // replaced after the first had been built.
        using var started = new GameHarness(h.Folder).StartGame();
        started.Run(1f);
        Assert.Null(started.Data.GameData);
        Assert.Equal(odd, File.ReadAllBytes(Assert.Single(Directory.GetFiles(h.Folder, "preferences.json.corrupt-*"))));
        started.World.RaiseApplicationQuit();
        Assert.NotNull(started.Data.LoadData()); // and the next start finds a saved game
    }

    /// <summary>
    /// The file is well formed, but its record stands under an unknown key. To the game that looks
    /// like having no saved game, and the first save would replace the file, so it has to be copied
    /// before that.
    /// </summary>
    [Fact]
    public void A_file_with_a_damaged_key_and_no_saved_game_is_kept_before_the_first_save()
    {
        using var h = new GameHarness();
        var record = new GameData { money = 5000f, level = 7, currentUnlocked = 3 };
        WriteFile(h, "\"GamuData\":" + Record(record.ToJson()) + ",\"music\":{\"float\":1}");
        byte[] file = File.ReadAllBytes(h.PreferencesFile);

        using var started = new GameHarness(h.Folder).StartGame();
        Assert.Null(started.Data.GameData);
        var kept = Assert.Single(Directory.GetFiles(h.Folder, "preferences.json.kept-*"));
        Assert.Equal(file, File.ReadAllBytes(kept));
        // The log line must name both the odd key and the copy, so that a player can find the data
        // again.
        Assert.Contains(started.LogLines.Lines, l => l.Contains("'GamuData'") && l.Contains(kept));

        started.World.RaiseApplicationQuit();
        Assert.Equal(file, File.ReadAllBytes(kept));
        // Saving must not add a second copy.
        Assert.Single(Directory.GetFiles(h.Folder, "preferences.json.kept-*"));
    }

    /// <summary>
    /// The counterpart of the damaged key: settings without a saved game are normal for someone who
    /// has not played yet, so there must be no copy and no warning.
    /// </summary>
    [Fact]
    public void A_file_with_only_the_games_own_keys_and_no_saved_game_starts_fresh_quietly()
    {
        using var h = new GameHarness();
        WriteFile(h, "\"music\":{\"float\":0},\"sound\":{\"float\":1},\"Audio\":{\"int\":1}");
        using var started = new GameHarness(h.Folder).StartGame();
        Assert.Null(started.Data.GameData);
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(h.Folder).Select(Path.GetFileName));
        Assert.DoesNotContain(started.LogLines.Lines, l => l.Contains("warn"));
    }

    /// <summary>
    /// An unknown key in a file without a saved game makes the game copy that file and log it. A
    /// key the game writes but PreferenceKeys does not list could therefore raise false alarms, and
    /// this test catches it.
    /// </summary>
    [Fact]
    public void Every_key_a_played_game_writes_is_one_the_game_knows()
    {
        using var h = new GameHarness().StartGame();
        // Clicking both buttons makes the game store its sound settings too, so their keys are
        // among those checked.
        h.Ui.ButtonMusicClick();
        h.Ui.ButtonSoundClick();
        h.Run(2f);
        h.World.RaiseApplicationQuit();
        var store = new Engine.Preferences.PreferenceStore(h.PreferencesFile, new Engine.Logging.Log());
        // The key is also passed as the message, so a failure says which one is unknown.
        Assert.All(store.Keys, k => Assert.True(PreferenceKeys.IsKnown(k), k));
    }

    [Fact]
    public void A_record_with_a_damaged_member_name_loads_the_rest_and_keeps_the_file()
    {
        using var h = new GameHarness();
        // The record parses and only one member name is wrong, so the level is still loaded. The
        // file is copied all the same, because the value under the misspelt name would be lost
        // with the next save.
        WriteFile(h, "\"GameData\":" + Record("{\"mofey\":1234,\"level\":6,\"currentUnlocked\":2}"));
        byte[] file = File.ReadAllBytes(h.PreferencesFile);

        using var started = new GameHarness(h.Folder).StartGame();
        Assert.Equal(6, started.Game.Level);
        Assert.Equal(file, File.ReadAllBytes(Assert.Single(Directory.GetFiles(h.Folder, "preferences.json.kept-*"))));
        Assert.Contains(started.LogLines.Lines, l => l.Contains("'mofey' is not a member"));
    }

    /// <summary>
    /// JSON has no form for NaN or infinity, so one such number could spoil the whole record. Each
    /// is replaced by 0 and logged, which gives two log lines for the two fields set here.
    /// </summary>
    [Fact]
    public void A_broken_number_is_saved_as_zero_and_logged()
    {
        using var h = new GameHarness().StartGame();
        h.Game.Money = float.NaN;
        h.Game.IncomeBoostTime = float.PositiveInfinity;
        h.World.RaiseApplicationQuit();
        var record = SavedRecord(h);
        Assert.Equal(0f, record.GetProperty("money").GetSingle());
        Assert.Equal(0f, record.GetProperty("incomeTime").GetSingle());
        Assert.Equal(2, h.LogLines.Lines.Count(l => l.Contains("stored 0")));
    }

    [Fact]
    public void Stock_lists_keep_each_kind_at_its_own_index_even_with_gaps()
    {
        using var h = new GameHarness().StartGame();
        var w = h.World;
        // Removes the scene's own stacks so that only those made below are counted; the frame that
        // follows lets the removal take effect.
        foreach (var existing in w.FindAllOfType<Stack>(includeInactive: true)) w.Destroy(existing.SceneObject);
        h.Frames(1);
        // Builds a stack that shows one kind of goods. An inactive object is switched off before
        // the component is added, so the stack does not come to life first.
        Stack AddStack(int id, int quantity, bool active = true)
        {
            var obj = w.CreateObject("Stack " + id);
            if (!active) obj.SetActive(false);
            var stack = obj.AddComponent<Stack>();
            stack.productToShow = new Goods { Id = id, Name = "g" + id };
            stack.currentQuantity = quantity;
            return stack;
        }
        AddStack(1, 5);
        AddStack(2, 0);
        AddStack(3, 12, active: false);
        AddStack(4, 7);

        var record = new GameData(h.Game);
        // A kind is stored at its id minus one, so id 4 with quantity 7 lands at index 3. The
        // inactive stack of kind 3 is written as 0 even though it holds 12; leaving it out would
        // shift kind 4 to the wrong place.
        Assert.Equal(new[] { 5, 0, 0, 7 }, record.stackNumbers);
        Assert.Equal(7, GameData.ValueFor(record.stackNumbers, 4));
        Assert.Equal(0, GameData.ValueFor(record.stackNumbers, 3));
        // An id beyond the end of the list reads as 0 instead of failing.
        Assert.Equal(0, GameData.ValueFor(record.stackNumbers, 9));
    }

    /// <summary>
    /// The record can be parsed, but its numbers are out of range. Loading raises -5 unlocked to 0,
    /// level 0 to 1 and a building level of -3 to 0, so the first entry is offered and the player
    /// can go on.
    /// </summary>
    [Fact]
    public void A_damaged_save_still_leaves_something_for_sale()
    {
        using var first = new GameHarness();
        var prefs = first.World.Preferences;
        prefs.SetString(DataManager.Key, "{\"currentUnlocked\":-5,\"level\":0,\"levels\":[-3],\"firstRolled\":true}");
        prefs.Save();
        first.StartGame();
        first.Frames(3);
        Assert.Equal(0, first.Game.CurrentUnlocked);
        Assert.Equal(1, first.Game.Level);
        Assert.True(StoreLookup.Zone(first.Game._unlockOrder[0]).SceneObject.ActiveSelf);
        Assert.Equal(0, first.Game._unlockOrder[0].GetComponent<LevelMangament>()!.Level);
    }
}

/// <summary>
/// Covers saves that cannot be written: the old file has to survive, the player has to be told, and
/// a later save has to work once the obstacle is gone.
/// </summary>
public class FailedSaveTests
{
    [Fact]
    public void A_failed_save_shows_a_short_notice_keeps_the_old_save_and_the_next_save_point_tries_again()
    {
        using var h = new GameHarness().StartGame();
        h.Game.Money = 100f;
        h.World.RaiseApplicationPause(true);
        // Only the move into pause saves, so the pause has to end before the next one can count as
        // a new save point.
        h.World.RaiseApplicationPause(false);
        var notice = h.World.FindFirstOfType<SaveNotice>()!;
        Assert.False(notice._panel.ActiveSelf);

        // Something in the way of the temporary file makes every write fail.
        string blocker = h.PreferencesFile + ".tmp"; // the temporary file every save writes first
        // A directory at the temporary file's path stops the game from creating that file there,
        // so the write fails before the real file is touched.
        Directory.CreateDirectory(blocker);
        h.Game.Money = 250f;
        h.World.RaiseApplicationPause(true);
        h.World.RaiseApplicationPause(false);
        h.Frames(1);
        Assert.True(notice._panel.ActiveSelf);
        Assert.Equal("Could not save: the save folder is not writable", notice._text.Text);
        // The game holds 250, but the file must still have the 100 from the last save that worked.
        Assert.Equal(100f, ReadMoney(h));

        h.Run(SaveNotice.ShowSeconds + 0.5f);
        Assert.False(notice._panel.ActiveSelf); // short: it goes by itself

        Directory.Delete(blocker);
        // Nothing retries in between; this next pause writes the 250 and shows no notice.
        h.World.RaiseApplicationPause(true);
        h.World.RaiseApplicationPause(false);
        h.Frames(1);
        Assert.Equal(250f, ReadMoney(h));
        Assert.False(notice._panel.ActiveSelf);
    }

    /// <summary>
    /// The sizes include a small window and an upright one, where the strip has the least width for
    /// its text.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void Every_reason_a_save_can_fail_fits_on_the_notice_at_every_window_size(int width, int height)
    {
        using var h = new GameHarness();
        // The window gets its size before the game starts, so the notice is laid out for it from
        // the beginning.
        h.World.Screen.Resize(width, height);
        h.StartGame();
        var notice = h.World.FindFirstOfType<SaveNotice>()!;
        var screen = new Engine.Interface.Rect(0f, 0f, width, height);
        var reasons = new[]
        {
            "the disk is full", "the disk is read-only", "the save folder is not writable",
            "the save folder cannot be written", "the old save file could not be set aside",
        };
        foreach (var reason in reasons)
        {
            // As a failed save shows it; with no failure behind it the notice would close at its next frame.
            notice._text.Text = SaveNotice.Prefix + reason;
            notice._panel.SetActive(true);
            // Changing the text directly does not refit it, so the label is fitted by hand before
            // it is measured.
            notice._text.GetComponent<LabelFit>()?.Fit();
            // Half a unit of tolerance on each side allows for rounding in the layout.
            var strip = ((Engine.Interface.RectTransform)notice._panel.Transform).WorldBounds();
            Assert.True(strip.X >= -0.5f && strip.XMax <= width + 0.5f && strip.Y >= -0.5f && strip.YMax <= height + 0.5f, $"the notice at {strip} leaves the {width}x{height} window");
            var label = notice._text;
            // An estimate and not a measurement. "Could not save: the save folder is not writable"
            // has 47 characters, so at font size 20 it needs 47 * 20 * 0.6 = 564 units.
            float needed = label.Text.Length * label.FontSize * 0.6f; // the bold font's letters, on average
            Assert.True(needed <= ((Engine.Interface.RectTransform)label.Transform).Size.X, $"'{label.Text}' needs about {needed} units of {((Engine.Interface.RectTransform)label.Transform).Size.X}");
        }
    }

    /// <summary>
    /// Reads the money from the file through a new store, so a failed save cannot be hidden by the
    /// value still in memory.
    /// </summary>
    private static float ReadMoney(GameHarness h)
    {
        var prefs = new Engine.Preferences.PreferenceStore(h.PreferencesFile, new Engine.Logging.Log());
        return JsonDocument.Parse(prefs.GetString(DataManager.Key, "")).RootElement.GetProperty("money").GetSingle();
    }
}
