/*
 * Checks when the game writes its record and when it must hold back. Each test runs a harness for
 * a set time, brings about a purchase, a pause or a quit, and then looks at the preferences file
 * through OnDisk. Timing matters: a purchase made within AutoSave.RestoreWindow of the start is
 * saved only once that window is over, so tests that expect a save at once first run five seconds.
 */
using System.Text.Json;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests.Core;

/// <summary>Saves between the pauses: after a purchase and every minute, never one that would write a blank game.</summary>
public class AutoSaveTests
{
    /// <summary>The record on disk right now, read as the next start would read it; null when none was written.</summary>
    private static JsonElement? OnDisk(GameHarness h)
    {
        // A new store is opened on the file, so values that the running game holds but has not
        // written do not show up.
        var prefs = new Engine.Preferences.PreferenceStore(h.PreferencesFile, new Engine.Logging.Log());
        return prefs.HasKey(DataManager.Key) ? JsonDocument.Parse(prefs.GetString(DataManager.Key, "")).RootElement : null;
    }

    private static void BuyFirstZone(GameHarness h)
    {
        // Nothing left counts as paid; the half second lets the game notice it and finish the
        // purchase.
        StoreLookup.Zone(h.Game._unlockOrder[0]).remain = 0f;
        h.Run(0.5f);
    }

    [Fact]
    public void A_minute_of_play_is_saved_without_a_pause_or_a_quit()
    {
        using var h = new GameHarness().StartGame();
        // Nothing at 55 s and a record at 61 s place the first save between the two, and the saved
        // play time narrows it to about 60. The second save is caught the same way near 120.
        h.Run(55f);
        Assert.Null(OnDisk(h));
        h.Run(6f);
        var record = OnDisk(h);
        Assert.NotNull(record);
        Assert.InRange(record.Value.GetProperty("totalPlayTime").GetSingle(), 59f, 61f);
        h.Run(60f);
        Assert.InRange(OnDisk(h)!.Value.GetProperty("totalPlayTime").GetSingle(), 119f, 121f);
    }

    [Fact]
    public void A_bought_area_is_saved_at_once()
    {
        using var h = new GameHarness().StartGame();
        h.Run(5f);
        BuyFirstZone(h);
        Assert.Equal(1, OnDisk(h)!.Value.GetProperty("currentUnlocked").GetInt32());
        Assert.Contains(h.LogLines.Lines, l => l.Contains($"Bought '{h.Game._unlockOrder[0].Name}' for "));
    }

    [Fact]
    public void A_purchase_in_the_first_seconds_is_saved_once_everything_has_its_saved_values_back()
    {
        using var h = new GameHarness().StartGame();
        BuyFirstZone(h);
        Assert.Null(OnDisk(h));
        // About half a second has passed already, so running the whole window from here ends
        // beyond it whatever its length.
        h.Run(AutoSave.RestoreWindow);
        Assert.Equal(1, OnDisk(h)!.Value.GetProperty("currentUnlocked").GetInt32());
    }

    [Fact]
    public void A_bought_upgrade_is_saved_at_once()
    {
        using var h = new GameHarness().StartGame();
        h.Run(5f);
        BuyFirstZone(h);
        h.World.Find("Upgrade Window", includeInactive: true)!.SetActive(true);
        h.Game.Money = 10_000f;
        h.Frames(2);
        var row = h.World.FindAllOfType<UpgradeItem>().First(r => r.LevelMangament!.SceneObject.ActiveInHierarchy);
        row.Upgrade();
        h.Frames(1);
        var levels = OnDisk(h)!.Value.GetProperty("levels");
        // Goods ids start at 1 and the saved array at 0, so the level of goods 1 is in levels[0].
        Assert.Equal(row.LevelMangament!.Level, levels[row.LevelMangament._goods.Id - 1].GetInt32());
        // Buying the zone has already written a record, and an unchanged level would match that
        // one too. This line shows that the upgrade really happened.
        Assert.Contains(h.LogLines.Lines, l => l.Contains($"Bought the {row.LevelMangament._goods.Name} upgrade to level "));
    }

    [Fact]
    public void Losing_focus_saves_and_the_store_runs_on()
    {
        using var h = new GameHarness().StartGame();
        h.Run(5f);
        h.World.RaiseApplicationPause(true);
        Assert.InRange(OnDisk(h)!.Value.GetProperty("totalPlayTime").GetSingle(), 4.9f, 5.1f);
        h.Run(5f);
        // Five seconds before the pause and five after it; a clock stopped by the pause would
        // still read about 5.
        Assert.InRange(h.Game.TotalPlayTime, 9.9f, 10.1f);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void A_quit_before_the_first_frame_keeps_the_saved_game()
    {
        using var first = new GameHarness().StartGame();
        first.Game.Level = 7;
        first.Game.Money = 1234f;
        first.World.RaiseApplicationQuit();

        using var second = first.Restart();
        second.World.Scenes.LoadNow(GameSetup.GameScene);
        second.World.RaiseApplicationQuit(); // the window closed (or a kill came) before the game ran a frame
        // Both values come from the first run's quit. Anything else here would mean that the
        // second quit wrote over them.
        Assert.Equal(7, OnDisk(second)!.Value.GetProperty("level").GetInt32());
        Assert.Equal(1234f, OnDisk(second)!.Value.GetProperty("money").GetSingle());
    }
}
