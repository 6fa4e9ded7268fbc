using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace FieldToShelf.Desktop.Tests;

/// <summary>
/// Three runs of the real program in a window, one after another: one left alone, one with Right
/// held and one with Up held, each ending in a screenshot. The keys are real X key events sent
/// from outside, the way a player's keyboard reaches the window. Each run is ended from outside
/// (as Ctrl+C does) a set time after its first frame, so a key is held just as long however fast
/// the machine draws: long enough to walk, short enough that the camera has not caught up. One
/// at a time, because a window that opens takes the keyboard focus, and a window losing it lets
/// go of the keys held down in it.
/// </summary>
public sealed class WindowRuns : IDisposable
{
    public const int Width = 960;
    public const int Height = 540;
    private const int SafetyFrames = 3600; // the run is ended long before this
    private static readonly TimeSpan Hold = TimeSpan.FromSeconds(1.0);

    private readonly Lazy<Task<Dictionary<string, Run>>> _runs;
    private readonly string _root = Directory.CreateTempSubdirectory("fts-window-").FullName;

    public WindowRuns() => _runs = new Lazy<Task<Dictionary<string, Run>>>(StartAllAsync);

    public sealed record Run(ProgramProcess.Result Result, string Screenshot, string DataFolder);

    public Task<Dictionary<string, Run>> Results => _runs.Value;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private async Task<Dictionary<string, Run>> StartAllAsync()
    {
        var names = new[] { "still", "Right", "Up" };
        var runs = new Dictionary<string, Run>();
        foreach (var name in names) runs[name] = await RunAsync(name, name == "still" ? null : name);
        return runs;
    }

    private async Task<Run> RunAsync(string name, string? key)
    {
        var data = Path.Combine(_root, name);
        var png = Path.Combine(_root, name + ".png");
        WriteSavedGame(data);
        var process = ProgramProcess.Start(
            "--windowed", "--size", $"{Width}x{Height}", "--nosound", "--data-dir", data, "--skip-menu",
            "--frames", SafetyFrames.ToString(CultureInfo.InvariantCulture), "--screenshot", png);
        var playing = new TaskCompletionSource();
        var finished = ProgramProcess.FinishAsync(process, TimeSpan.FromSeconds(90), line =>
        {
            if (line.Contains(StartupTime.FirstFrameLine, StringComparison.Ordinal)) playing.TrySetResult();
        });
        // The hold starts once the first frame is on screen: that frame alone can take over a
        // second on a busy machine, and a hold timed from the window opening would then be over
        // after a few frames of play.
        await Task.WhenAny(playing.Task, finished);
        if (!playing.Task.IsCompleted) throw new InvalidOperationException($"The {name} run ended before its game began:\n{(await finished).Errors}");
        // --all: the window must match both the process and the title, as other programs may share the display.
        var window = (await XdotoolAsync("search", "--sync", "--all", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "Field to Shelf")).Split('\n')[0].Trim();
        if (window.Length == 0) throw new InvalidOperationException($"The {name} run's window was not found.");
        if (key != null)
        {
            await XdotoolAsync("windowfocus", "--sync", window);
            await XdotoolAsync("keydown", "--window", window, key);
        }
        await Task.Delay(Hold);
        // Held until the program has quit: the screenshot is taken mid-walk.
        await InterruptAsync(process);
        var result = await finished;
        if (key != null) await XdotoolAsync("keyup", "--window", window, key);
        return new Run(result, png, data);
    }

    /// <summary>Ctrl+C: the program ends its loop, saves the screenshot of what is on screen and quits cleanly.</summary>
    private static async Task InterruptAsync(Process process)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-INT {process.Id}") { UseShellExecute = false })!;
        await kill.WaitForExitAsync();
    }

    /// <summary>A game saved before, so that no first-run window covers the store.</summary>
    internal static void WriteSavedGame(string folder)
    {
        Directory.CreateDirectory(folder);
        var prefs = new Engine.Preferences.PreferenceStore(Path.Combine(folder, DataFolder.PreferencesFileName), new Engine.Logging.Log());
        // Everything bought: no zone is for sale, so no camera shot takes the view off the player.
        var record = new Game.Core.GameData { level = 1, firstRolled = true, timeQuit = "", currentUnlocked = Game.Content.UnlockOrder.Entries.Length - 1, unlockMoney = 0 };
        prefs.SetString(Game.Core.DataManager.Key, record.ToJson());
        prefs.Save();
    }

    internal static async Task<string> XdotoolAsync(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var output = process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync(cancel.Token);
        return await output; // keyup after the window has gone fails harmlessly
    }
}

[Collection(GameWindows.Name)]
public sealed class WindowTests : IClassFixture<WindowRuns>
{
    private readonly WindowRuns _runs;

    public WindowTests(WindowRuns runs) => _runs = runs;

    /// <summary>The player's saturated magenta, under any light; nothing else in the scene has that hue.</summary>
    private static bool IsPlayer(byte r, byte g, byte b) => r > 50 && b > 40 && g * 3 < b && g * 3 < r && b * 3 > r && r * 3 > b * 2;

    private async Task<(WindowRuns.Run Run, Screenshot Shot, Vector2 Player)> Look(string name)
    {
        var run = (await _runs.Results)[name];
        Assert.True(run.Result.ExitCode == 0, $"{name} run ended with {run.Result.ExitCode}:\n{run.Result.Errors}");
        var shot = Screenshot.Load(run.Screenshot);
        var (centre, count) = shot.Blob(IsPlayer);
        Assert.True(count > 300, $"{name}: only {count} player pixels on screen");
        return (run, shot, centre);
    }

    [WindowFact]
    public async Task The_window_shows_the_lit_scene_with_the_player_in_the_middle_and_writes_its_log()
    {
        var (run, shot, player) = await Look("still");

        Assert.Equal((WindowRuns.Width, WindowRuns.Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 200, $"only {shot.DistinctColors()} colours: the frame looks blank");
        Assert.InRange(player.X, WindowRuns.Width * 0.4f, WindowRuns.Width * 0.6f);
        Assert.InRange(player.Y, WindowRuns.Height * 0.3f, WindowRuns.Height * 0.7f);
        var log = File.ReadAllText(Path.Combine(run.DataFolder, DataFolder.LogFileName));
        Assert.Contains("Screenshot saved", log);
        Assert.Contains("Application quitting.", log);
    }

    [WindowFact]
    public async Task Holding_right_walks_the_player_right_on_screen_with_the_camera_following()
    {
        var (_, _, still) = await Look("still");
        var (_, _, walked) = await Look("Right");

        var shift = walked - still;
        // Ahead of the trailing camera, yet still near the middle: the camera came along.
        Assert.InRange(shift.X, 15f, 250f);
        Assert.InRange(MathF.Abs(shift.Y), 0f, 25f);
    }

    [WindowFact]
    public async Task Holding_up_walks_the_player_up_on_screen()
    {
        var (_, _, still) = await Look("still");
        var (_, _, walked) = await Look("Up");

        var shift = walked - still;
        Assert.InRange(-shift.Y, 15f, 250f);
        Assert.InRange(MathF.Abs(shift.X), 0f, 25f);
    }
}
