using FieldToShelf.Desktop.Audio;
using FieldToShelf.Desktop.Input;
using FieldToShelf.Desktop.Platform;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Game;
using Raylib_cs;

namespace FieldToShelf.Desktop;

/// <summary>
/// The game in a raylib window: opens it, feeds the devices and the window's events into the
/// world, runs the shared game loop once per displayed frame and closes everything cleanly.
/// </summary>
internal sealed class DesktopGame
{
    private const int FallbackFrameRate = 60;
    private const float BaseDpi = 96f;
    private const float MaximumFrameTime = 0.1f;

    private readonly CommandLineOptions _options;
    private readonly WorldOptions _worldOptions;
    private readonly StopSignals _stop;

    /// <param name="stop">Requests to stop from the system end the loop as closing the window does.</param>
    public DesktopGame(CommandLineOptions options, WorldOptions worldOptions, StopSignals stop)
    {
        _options = options;
        _worldOptions = worldOptions;
        _stop = stop;
    }

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        var log = _worldOptions.Log!;
        if (DisplayProbe.Problem() is string noDisplay)
        {
            log.Error($"Could not open a window: {noDisplay}. (--headless runs without one.)");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        var font = FontAtlas.Prepare(); // while the window opens
        Raylib.InitWindow(_options.Width, _options.Height, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("Could not open a window. Is a display available? (--headless runs without one.)");
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's pause panel
            Raylib.SetWindowMinSize(320, 180);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : FallbackFrameRate);
            if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            return Loop(log, font.Result);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(Engine.Logging.Log log, (string? Path, FontAtlas? Atlas) font)
    {
        _worldOptions.ScreenWidth = Raylib.GetScreenWidth();
        _worldOptions.ScreenHeight = Raylib.GetScreenHeight();
        // Without a sound device (or with --nosound) every sound call is a no-op and the game runs on.
        using var audio = _options.NoSound ? null : RaylibAudioBackend.TryOpen();
        if (!_options.NoSound && audio == null) log.Warn("No sound device is available; playing without sound.");
        _worldOptions.AudioBackend = audio != null ? audio : new NullAudioBackend();
        using var platform = new DesktopPlatform(log);
        _worldOptions.Platform = platform.Options;
        var world = new World(_worldOptions);
        // A hitch (loading, a dragged window) slows the game down rather than making it jump.
        world.Time.MaximumDeltaTime = MaximumFrameTime;
        using var renderer = new RaylibRenderer(log, font) { InterfaceDrawList = world.Interface.DrawList };
        var loop = new GameLoop(world, renderer);
        var input = new DesktopInput();
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadNow(_options.SkipMenu ? GameSetup.GameScene : GameSetup.FirstScene);
        log.Info($"Window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");

        int frames = 0;
        bool captured = false;
        while (!loop.HasQuit)
        {
            if (Raylib.WindowShouldClose()) break;
            if (_stop.Received is string signal)
            {
                log.Info($"{signal} received: saving and quitting.");
                break;
            }
            input.Read(world.Input, Raylib.GetScreenHeight());
            if (input.WasPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            int height = Raylib.GetScreenHeight();
            world.Screen.Resize(Raylib.GetScreenWidth(), height, BaseDpi * Raylib.GetWindowScaleDPI().X);
            loop.SetPaused(!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized());

            bool lastFrame = _options.Frames is int limit && frames + 1 >= limit;
            if (lastFrame && _options.ScreenshotPath != null)
            {
                renderer.CaptureNextFrame(_options.ScreenshotPath);
                captured = true;
            }
            loop.RunFrame(Raylib.GetFrameTime());
            platform.Update(world.Clock.Now);
            frames++;
            if (frames == 1) log.Info(StartupTime.FirstFrame());
            if (lastFrame) break;
        }

        // The window was closed or the game quit before the planned last frame: capture what is on screen now.
        if (_options.ScreenshotPath != null && !captured)
        {
            renderer.CaptureNextFrame(_options.ScreenshotPath);
            loop.Render();
        }
        loop.Quit();
        log.Info($"Ran {frames} frames.");

        if (_options.ScreenshotPath == null) return 0;
        if (renderer.CaptureError != null)
        {
            log.Error($"Could not save the screenshot {_options.ScreenshotPath}: {renderer.CaptureError}");
            return 1;
        }
        log.Info($"Screenshot saved to {_options.ScreenshotPath}.");
        return 0;
    }
}
