/*
 * Checks that the log holds a recognisable line for each Moment. The switch brings the moment
 * about, and one search at the end looks for the row's pattern. Moments that concern loading first
 * write a record, then restart and point h at the second harness, because the line is expected in
 * that run's log.
 */
using System.Text.RegularExpressions;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Tests.Core;

/// <summary>What a player's bug report needs from the log: saves, the record at start, faults. (Purchases: see the save tests.)</summary>
public class GameLogTests
{
    public enum Moment { SaveWritten, SaveFailed, RecordLoaded, FreshGame, RecordSetAside, ComponentFault }

    /// <summary>
    /// The patterns may match anywhere in a line. The one for a written save asks for at least
    /// three digits, so a record under 100 bytes fails.
    /// </summary>
    [Theory]
    [InlineData(Moment.SaveWritten, @"info: Game saved \(\d{3,} bytes\)\.")]
    [InlineData(Moment.SaveFailed, @"error: Preferences not saved to '.*preferences\.json'")]
    [InlineData(Moment.RecordLoaded, @"info: Saved game loaded: level 4, money 321, area 0 for sale")]
    [InlineData(Moment.FreshGame, @"info: No saved game: starting a fresh game\.")]
    [InlineData(Moment.RecordSetAside, @"warn: The saved game could not be read .*kept in")]
    [InlineData(Moment.ComponentFault, @"error: Broken on 'Faulty' failed in Update and was disabled: System\.InvalidOperationException: out of order")]
    public void The_log_tells_what_happened(Moment moment, string line)
    {
        // Exceptions are rethrown for the other moments, so an unexpected fault fails the test;
        // here the fault has to reach the log instead.
        using var first = new GameHarness(rethrow: moment != Moment.ComponentFault).StartGame();
        var h = first;
        GameHarness? second = null;
        // FreshGame needs no case, since starting on an empty folder already logs its line.
        switch (moment)
        {
            case Moment.SaveWritten:
                h.Data.SaveData();
                break;
            case Moment.SaveFailed:
                Directory.CreateDirectory(h.PreferencesFile + ".tmp"); // the file the save goes through cannot be made
                h.Data.SaveData();
                break;
            case Moment.RecordLoaded:
                h.Game.Level = 4;
                h.Game.Money = 321f;
                h.Data.SaveData();
                second = h.Restart();
                second.StartGame();
                h = second;
                break;
            case Moment.RecordSetAside:
                // The key exists but its JSON is cut off, so the next start finds a record that it
                // cannot read.
                h.World.Preferences.SetString(DataManager.Key, "{\"money\":");
                h.World.Preferences.Save();
                second = h.Restart();
                second.StartGame();
                h = second;
                break;
            case Moment.ComponentFault:
                h.World.CreateObject("Faulty").AddComponent<Broken>();
                h.Frames(2);
                break;
        }
        // The second harness is null for moments without a restart, which using accepts. Otherwise
        // it is disposed here, before the first one whose folder it shares.
        using (second)
        {
            Assert.Contains(h.LogLines.Lines, l => Regex.IsMatch(l, line));
        }
    }

    private sealed class Broken : Component
    {
        protected override void Update() => throw new InvalidOperationException("out of order");
    }
}
