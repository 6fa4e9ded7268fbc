/*
 * Runs the built game as a separate process and checks its exit codes, messages, log and saved
 * files; the log rotation and the folder lock are tested directly, inside the test process. Each
 * test works in a temporary data folder of its own, since xUnit creates a new instance of the
 * class for each case and disposes it afterwards. Tests that need a running game start one with a
 * huge frame count, poll its log until it is ready, and then end it by a kill or a signal.
 */
namespace FieldToShelf.Desktop.Tests;

/// <summary>The built program's command line, run as a player would run it; none of these needs a display.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("fts-program-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public async Task Help_lists_the_options_and_succeeds()
    {
        var result = await ProgramProcess.RunAsync("--help");

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--windowed", "--fullscreen", "--size", "--nosound", "--data-dir", "--frames", "--screenshot", "--headless" })
        {
            Assert.Contains(option, result.Output);
        }
    }

    [Theory]
    [InlineData("Unknown option '--turbo'", "--turbo")]
    [InlineData("Option '--frames' needs a value.", "--frames")]
    public async Task A_bad_option_prints_one_message_and_the_usage_and_exits_with_2(string message, params string[] args)
    {
        var result = await ProgramProcess.RunAsync(args);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(message, result.Errors);
        Assert.Contains("Usage:", result.Errors);
        // The usage text goes to the error stream here, so a script that reads standard output
        // gets nothing from a bad call.
        Assert.Equal("", result.Output);
    }

    [Fact]
    public async Task A_headless_run_plays_the_frames_quits_cleanly_and_writes_its_log_in_the_data_folder()
    {
        var result = await ProgramProcess.RunAsync("--headless", "--frames", "120", "--data-dir", _dataFolder);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Ran 120 frames headless", result.Errors);
        var log = File.ReadAllText(Path.Combine(_dataFolder, DataFolder.LogFileName));
        Assert.Contains("Application quitting.", log);
        Assert.Contains("ended with code 0", log);
    }

    [Fact]
    public void A_log_grown_too_big_is_kept_as_the_old_log_and_a_fresh_one_begins()
    {
        var path = Path.Combine(_dataFolder, DataFolder.LogFileName);
        // Each x takes one byte in UTF-8, so the file is exactly 3 MiB, or 3,145,728 bytes, and
        // the old log can be checked by its length alone.
        File.WriteAllText(path, new string('x', 3 * 1024 * 1024));

        // The sink is closed before the file is read, so the line is written out and the file is
        // free.
        using (var sink = DataFolder.OpenLog(_dataFolder)) sink.Write("first line");

        Assert.Equal("first line" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal(3 * 1024 * 1024, new FileInfo(path + ".old").Length);
    }

    [Fact]
    public async Task A_second_copy_on_the_same_data_folder_says_the_game_is_already_running_and_exits_with_1()
    {
        // A hundred million frames keep the first copy running until the finally block kills it.
        var first = ProgramProcess.Start("--headless", "--frames", "100000000", "--data-dir", _dataFolder);
        try
        {
            var log = Path.Combine(_dataFolder, DataFolder.LogFileName);
            // The second copy may start only after the first has logged its start, or it could win
            // the folder itself. After 30 seconds the loop gives up and leaves it to the
            // assertions to fail.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && ReadShared(log).Contains("starting")) && waited.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(50);

            var second = await ProgramProcess.RunAsync("--headless", "--frames", "10", "--data-dir", _dataFolder);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running with the data folder " + _dataFolder, second.Errors);
            Assert.DoesNotContain("already running", ReadShared(log)); // the running copy's log is left alone
        }
        finally
        {
            // Kill gives the game no chance to clean up, which is the case the last run is about.
            // Waiting for the exit matters, because the lock may still be held until the process
            // is gone.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
        }

        // The lock goes with the process, however it ended.
        var again = await ProgramProcess.RunAsync("--headless", "--frames", "10", "--data-dir", _dataFolder);
        Assert.Equal(0, again.ExitCode);
    }

    [Fact]
    public void The_folder_lock_is_held_until_it_is_released()
    {
        // Both attempts come from this one process, so the lock must also refuse a second holder
        // within the same program. The refused attempt hands back null, with nothing to dispose.
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_dataFolder, out var held, out _));
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(_dataFolder, out var second, out _));
        Assert.Null(second);
        held!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_dataFolder, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public async Task A_run_whose_last_save_fails_ends_with_1_and_says_so()
    {
        // Something sits where every save writes its temporary file first.
        Directory.CreateDirectory(Path.Combine(_dataFolder, DataFolder.PreferencesFileName + ".tmp"));

        // The directory made above cannot be opened as a file, so saving fails even for a user
        // whom file permissions would not stop.
        var result = await ProgramProcess.RunAsync("--headless", "--skip-menu", "--frames", "30", "--data-dir", _dataFolder);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("could not be saved (the save folder is not writable)", result.Errors);
    }

    [Fact]
    public async Task A_file_where_the_data_folder_belongs_is_refused_in_one_line_and_left_alone()
    {
        var notAFolder = Path.Combine(_dataFolder, "data");
        File.WriteAllText(notAFolder, "someone else's file");

        var result = await ProgramProcess.RunAsync("--headless", "--frames", "10", "--data-dir", notAFolder);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith($"Cannot use the data folder {notAFolder}", result.Errors);
        // The contents are compared to show that the refusal neither replaced nor changed the
        // file.
        Assert.Equal("someone else's file", File.ReadAllText(notAFolder));
    }

    [Theory]
    [InlineData(null)] // no display set at all
    [InlineData(":4242")] // a display nobody serves
    public async Task Without_a_display_a_window_run_says_so_in_one_line_and_exits_with_1(string? display)
    {
        // A null value removes the variable. WAYLAND_DISPLAY is removed in both cases, so that a
        // desktop session on the test machine cannot supply a working display.
        var process = ProgramProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--windowed", "--nosound", "--frames", "10", "--data-dir", _dataFolder);
        var result = await ProgramProcess.FinishAsync(process, TimeSpan.FromSeconds(60));

        Assert.Equal(1, result.ExitCode);
        const string Line = "Could not open a window: ";
        // Split into lines, the output must hold the message exactly once; a repeat on another
        // line would fail.
        Assert.Single(result.Errors.Split('\n'), l => l.Contains(Line));
        // The player should read a plain reason, without the name of the windowing library.
        Assert.DoesNotContain("GLFW", result.Errors);
        Assert.Single(ReadShared(Path.Combine(_dataFolder, DataFolder.LogFileName)).Split('\n'), l => l.Contains(Line) && l.Contains("error:"));
    }

    [Theory]
    [InlineData("TERM")] // logout, shutdown, kill
    [InlineData("INT")] // Ctrl+C in the terminal
    [InlineData("HUP")] // the terminal closed
    public async Task A_request_to_stop_saves_logs_and_exits_with_0(string signal)
    {
        var process = ProgramProcess.Start("--headless", "--skip-menu", "--frames", "100000000", "--data-dir", _dataFolder);
        // Collecting starts before the wait, so both output pipes are drained while the game runs
        // and cannot fill up and block it. The 60 seconds therefore count from here and include
        // the wait for the log.
        var finished = ProgramProcess.FinishAsync(process, TimeSpan.FromSeconds(60));
        var log = Path.Combine(_dataFolder, DataFolder.LogFileName);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("starting a fresh game")) && waited.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(50);
        await Task.Delay(500); // a few frames of play

        ProgramProcess.Signal(process, signal);
        var result = await finished;

        Assert.Equal(0, result.ExitCode);
        var text = ReadShared(log);
        // The signal's short name is joined to SIG, so "TERM" must appear in the log as SIGTERM.
        Assert.Contains($"SIG{signal} received: saving and quitting.", text);
        Assert.Contains("Application quitting.", text);
        Assert.Matches(@"Game saved \(\d+ bytes\)\.", text);
        Assert.Contains("ended with code 0", text);
        // The save is read back through the engine's own store, which proves that the file can be
        // loaded and holds a game at level 1, beyond the log's claim that it was saved.
        var saved = new Engine.Preferences.PreferenceStore(Path.Combine(_dataFolder, DataFolder.PreferencesFileName), new Engine.Logging.Log());
        Assert.Contains("\"level\":1", saved.GetString(Game.Core.DataManager.Key, ""));
    }

    private static string ReadShared(string path)
    {
        // Sharing for writing is needed because the game may still have its log open.
        // File.ReadAllText lets others only read, and can be refused while a writer holds the
        // file.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
