using System.Diagnostics;
using System.Text.Json;
using FieldToShelf.Bench.FrameLoop;
using FieldToShelf.Bench.Game;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Game;
using FieldToShelf.Game.Content.Store;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Bench.Render;

/// <summary>
/// The render mode: the desktop program's renderer drawing into a real window with the frame
/// cap off, first on the busy store of the game mode, then on the start screen. The game still
/// steps a fixed 1/60 s a frame, so every run shows the same frames.
/// </summary>
public static class RenderBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int WarmupFrames = 60;

    /// <summary>
    /// Frames drawn before measuring: the meshes uploaded and buffers grown, and long enough (a
    /// few seconds) for the runtime to finish compiling the hot code again optimised, which
    /// stalled one frame of the first second for about 25 ms.
    /// </summary>
    private const int MeasureWarmupFrames = 240;
    private const int CameraSettleFrames = 180;
    private const int FreshStoreFrames = 600; // past the camera's look at the first area for sale

    public static int Run(IReadOnlyList<string> args)
    {
        var options = RenderOptions.Parse(args);
        var log = new CountingLogSink();
        using var window = RenderWindow.Open(options.Width, options.Height);
        if (window == null)
        {
            Console.Error.WriteLine("Could not open a window: the render mode needs a display (try xvfb-run -a -s \"-screen 0 1280x1024x24\").");
            return 1;
        }
        if (options.ScreenshotFolder != null) Directory.CreateDirectory(options.ScreenshotFolder);

        var results = new List<RenderResult> { BusyStore(options, log), StartScreen(options, log) };
        if (options.ScreenshotFolder != null) FreshStoreShot(options, log);

        foreach (var result in results) Console.WriteLine(options.Json ? result.ToJson() : result.ToText());
        foreach (var problem in log.FirstProblems) Console.Error.WriteLine(problem);
        return log.Errors > 0 ? 1 : 0;
    }

    private static RenderResult BusyStore(RenderOptions options, CountingLogSink log)
    {
        var switcher = new SwitchableRenderer();
        var store = new BusyStore(FrameTime, log, switcher);
        store.World.Screen.Resize(options.Width, options.Height);
        int warmupFrames = (int)(options.WarmupSeconds / FrameTime);
        for (int i = 0; i < warmupFrames; i++)
        {
            if (i % 30 == 0) store.TopUp();
            store.Runner.Run(1);
        }

        using var renderer = new RaylibRenderer(new Log()) { InterfaceDrawList = store.World.Interface.DrawList };
        switcher.Inner = renderer;
        int frame = 0;
        void TopUpNowAndThen()
        {
            if (frame++ % 30 == 0) store.TopUp();
        }
        var result = Measure("render-store", store.Runner, renderer, options, TopUpNowAndThen);
        Shoot(options, "busy-store", store.Runner, renderer);

        if (options.ScreenshotFolder != null)
        {
            // The farm yard behind the store: the player walks out there and the camera follows.
            var player = store.World.FindFirstOfType<PlayerControl>()!;
            player.Transform.Position = Place.At(0f, 20f);
            store.Runner.Run(CameraSettleFrames);
            Shoot(options, "farm-yard", store.Runner, renderer);
        }
        return result;
    }

    private static RenderResult StartScreen(RenderOptions options, CountingLogSink log)
    {
        var switcher = new SwitchableRenderer();
        var runner = Runner(log, switcher, GameSetup.FirstScene, options);
        using var renderer = new RaylibRenderer(new Log()) { InterfaceDrawList = runner.World.Interface.DrawList };
        switcher.Inner = renderer;
        var result = Measure("render-start", runner, renderer, options, null);
        Shoot(options, "start-screen", runner, renderer);
        return result;
    }

    /// <summary>A new store past its welcome window, a few seconds in: only the screenshot, for comparing the look.</summary>
    private static void FreshStoreShot(RenderOptions options, CountingLogSink log)
    {
        var switcher = new SwitchableRenderer();
        var welcomed = new GameData { level = 1, firstRolled = true };
        var runner = Runner(log, switcher, GameSetup.GameScene, options, welcomed.ToJson());
        runner.Run(FreshStoreFrames);
        using var renderer = new RaylibRenderer(new Log()) { InterfaceDrawList = runner.World.Interface.DrawList };
        switcher.Inner = renderer;
        runner.Run(WarmupFrames);
        Shoot(options, "fresh-store", runner, renderer);
    }

    private static HeadlessRunner Runner(CountingLogSink log, SwitchableRenderer renderer, int scene, RenderOptions options, string? savedGame = null)
    {
        var worldLog = new Log();
        worldLog.AddSink(log);
        var preferences = new PreferenceStore(null, worldLog);
        if (savedGame != null) preferences.SetString(DataManager.Key, savedGame);
        return new HeadlessRunner(new HeadlessOptions
        {
            FrameTime = FrameTime,
            World = new WorldOptions { Log = worldLog, Preferences = preferences, ScreenWidth = options.Width, ScreenHeight = options.Height },
            Setup = GameSetup.RegisterScenes,
            FirstScene = scene,
            Renderer = renderer,
        });
    }

    private static RenderResult Measure(string scene, HeadlessRunner runner, RaylibRenderer renderer, RenderOptions options, Action? gameWork)
    {
        int frames = options.Frames;
        for (int i = 0; i < MeasureWarmupFrames; i++)
        {
            gameWork?.Invoke();
            runner.Run(1);
        }
        // What the start made (the world, the merged scenery, the font) is promoted now, as the
        // frame-loop mode does, not by the first collection among the measured frames (15 ms).
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new FrameTimes(frames);
        var cpu = new FrameTimes(frames);
        var ticks = new FrameTimes(frames);
        var vertices = new int[frames];
        var drawCalls = new int[frames];
        var drawn = new int[frames];
        var culled = new int[frames];
        var log = options.FrameLogFolder != null ? new FrameLog(frames) : null;
        var stats = renderer.Stats;
        using var self = Process.GetCurrentProcess();
        var processorBefore = self.TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            log?.BeforeFrame();
            long start = Stopwatch.GetTimestamp();
            gameWork?.Invoke();
            runner.Run(1);
            long total = Stopwatch.GetTimestamp() - start;
            log?.AfterFrame(i, total, stats);
            times.Add(total);
            long tick = total - stats.RenderTicks;
            ticks.Add(tick);
            cpu.Add(tick + stats.PrepareTicks);
            vertices[i] = stats.Vertices;
            drawCalls[i] = stats.DrawCalls;
            drawn[i] = stats.RenderersDrawn;
            culled[i] = stats.RenderersCulled;
        }
        self.Refresh();
        if (log != null)
        {
            Directory.CreateDirectory(options.FrameLogFolder!);
            log.Save(Path.Combine(options.FrameLogFolder!, scene + ".csv"));
        }
        double processMs = (self.TotalProcessorTime - processorBefore).TotalMilliseconds / frames;
        return new RenderResult(scene, frames, times.PercentileMilliseconds(0.5), times.PercentileMilliseconds(0.99), times.MaxMilliseconds(),
            cpu.PercentileMilliseconds(0.5), ticks.PercentileMilliseconds(0.5), processMs, Median(vertices), Median(drawCalls), Median(drawn), Median(culled));
    }

    private static void Shoot(RenderOptions options, string name, HeadlessRunner runner, RaylibRenderer renderer)
    {
        if (options.ScreenshotFolder == null) return;
        var path = Path.Combine(options.ScreenshotFolder, name + ".png");
        renderer.CaptureNextFrame(path);
        runner.Run(1);
        if (renderer.CaptureError != null) Console.Error.WriteLine($"Could not save {path}: {renderer.CaptureError}");
    }

    private static int Median(int[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = (int[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
