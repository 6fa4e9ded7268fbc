namespace FieldToShelf.Desktop.Tests;

/// <summary>The tests that open game windows run one class at a time: a new window takes the focus, and a window losing it lets go of its held keys.</summary>
[CollectionDefinition(Name)]
public sealed class GameWindows
{
    public const string Name = "Game windows";
}

/// <summary>
/// Two runs of the real program, each sent one key tapped faster than a frame: pressed and
/// released with nothing in between, as a quick typist or a slow frame gives.
/// </summary>
public sealed class TapRuns : IDisposable
{
    public const int Width = 960;
    public const int Height = 540;
    private const int SafetyFrames = 3600; // the run is ended long before this

    private readonly Lazy<Task<Dictionary<string, WindowRuns.Run>>> _runs;
    private readonly string _root = Directory.CreateTempSubdirectory("fts-taps-").FullName;

    public TapRuns() => _runs = new Lazy<Task<Dictionary<string, WindowRuns.Run>>>(StartAllAsync);

    public Task<Dictionary<string, WindowRuns.Run>> Results => _runs.Value;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private async Task<Dictionary<string, WindowRuns.Run>> StartAllAsync()
    {
        // One at a time, as the window runs: a window that opens takes the focus from the others.
        var runs = new Dictionary<string, WindowRuns.Run>();
        foreach (var key in new[] { "Escape", "F11" }) runs[key] = await TapAsync(key);
        return runs;
    }

    private async Task<WindowRuns.Run> TapAsync(string key)
    {
        var data = Path.Combine(_root, key);
        var png = Path.Combine(_root, key + ".png");
        WindowRuns.WriteSavedGame(data);
        var process = ProgramProcess.Start(
            "--windowed", "--size", $"{Width}x{Height}", "--nosound", "--data-dir", data, "--skip-menu",
            "--frames", SafetyFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png);
        var playing = new TaskCompletionSource();
        var finished = ProgramProcess.FinishAsync(process, TimeSpan.FromSeconds(90), line =>
        {
            if (line.Contains(StartupTime.FirstFrameLine, StringComparison.Ordinal)) playing.TrySetResult();
        });
        await Task.WhenAny(playing.Task, finished);
        if (!playing.Task.IsCompleted) throw new InvalidOperationException($"The {key} run ended before its game began:\n{(await finished).Errors}");
        var window = (await WindowRuns.XdotoolAsync("search", "--sync", "--all", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Field to Shelf")).Split('\n')[0].Trim();
        if (window.Length == 0) throw new InvalidOperationException($"The {key} run's window was not found.");
        await WindowRuns.XdotoolAsync("windowfocus", "--sync", window);
        await Task.Delay(TimeSpan.FromSeconds(0.3)); // its first frames
        // Press and release back to back: both reach the game between the same two frames.
        await WindowRuns.XdotoolAsync("key", "--delay", "0", "--window", window, key);
        await Task.Delay(TimeSpan.FromSeconds(0.8)); // the pause window slides in, the window grows
        ProgramProcess.Signal(process, "TERM");
        return new WindowRuns.Run(await finished, png, data);
    }
}

[Collection(GameWindows.Name)]
public sealed class ShortKeyPressTests : IClassFixture<TapRuns>
{
    private readonly TapRuns _runs;

    public ShortKeyPressTests(TapRuns runs) => _runs = runs;

    private async Task<Screenshot> Look(string key)
    {
        var run = (await _runs.Results)[key];
        Assert.True(run.Result.ExitCode == 0, $"{key} run ended with {run.Result.ExitCode}:\n{run.Result.Errors}");
        return Screenshot.Load(run.Screenshot);
    }

    [WindowFact]
    public async Task A_tap_of_escape_opens_the_pause_window()
    {
        var shot = await Look("Escape");
        // The pause window's green Resume button, in the middle of the upper half.
        int green = shot.CountIn(0.35f, 0.2f, 0.65f, 0.4f, static (r, g, b) => g > 110 && g > r * 1.5f && g > b * 1.5f);
        Assert.True(green > 1500, $"only {green} pixels of the Resume button: the pause window did not open");
    }

    [WindowFact]
    public async Task A_tap_of_F11_switches_to_fullscreen()
    {
        var shot = await Look("F11");
        Assert.True(shot.Width > TapRuns.Width && shot.Height > TapRuns.Height, $"the window is still {shot.Width}x{shot.Height}");
    }
}
