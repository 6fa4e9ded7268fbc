using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Hosting;

/// <summary>How a headless run is set up.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Real seconds each frame lasts; every frame is the same length, so runs repeat exactly.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Registers the scenes (the game's setup); called once before the first scene loads.</summary>
    public Action<World>? Setup { get; set; }

    /// <summary>Build index of the scene loaded at start, or null to start with an empty world.</summary>
    public int? FirstScene { get; set; }

    public WorldOptions World { get; set; } = new();

    public IRenderer Renderer { get; set; } = new NullRenderer();
}

/// <summary>
/// The game loop without a window or sound device: the same frames as the desktop program, on a
/// fixed frame time, as fast as the machine allows. Tests and benchmarks drive the game with it.
/// </summary>
public sealed class HeadlessRunner
{
    private readonly float _frameTime;

    public HeadlessRunner(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        if (!(options.FrameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(options), "The frame time must be positive.");
        _frameTime = options.FrameTime;
        World = new World(options.World);
        Loop = new GameLoop(World, options.Renderer);
        options.Setup?.Invoke(World);
        if (options.FirstScene is int first) World.Scenes.LoadNow(first);
    }

    public World World { get; }

    public GameLoop Loop { get; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Runs up to <paramref name="frames"/> frames, fewer if the game quits; returns how many ran.</summary>
    public int Run(int frames)
    {
        int ran = 0;
        while (ran < frames && !Loop.HasQuit)
        {
            Loop.RunFrame(_frameTime);
            ran++;
            FramesRun++;
        }
        return ran;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (unscaled) time have passed or the game quits.</summary>
    public int RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / _frameTime - 1e-4f));

    /// <summary>Ends the run the way closing the window does: the quit event, once.</summary>
    public void Quit() => Loop.Quit();
}
