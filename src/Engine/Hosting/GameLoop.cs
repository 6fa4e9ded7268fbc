using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Hosting;

/// <summary>
/// One frame of the game as every host runs it: tick the world, then draw it. A frame that
/// throws is logged and the loop goes on, so one bad frame never ends a session. The loop also
/// turns the host's platform events into the world's application events, each exactly once.
/// </summary>
public sealed class GameLoop
{
    // The first faults are logged in full; after that only now and then, so a fault that
    // repeats every frame cannot flood the log.
    private const int FaultsLoggedInFull = 5;
    private const int FaultLogInterval = 600;

    public GameLoop(World world, IRenderer renderer)
    {
        World = world;
        Renderer = renderer;
    }

    public World World { get; }

    public IRenderer Renderer { get; }

    /// <summary>The quit event has been raised; the host should end now.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>The host reported focus loss or minimising and has not come back yet.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Frames whose tick or drawing threw.</summary>
    public int FaultCount { get; private set; }

    /// <summary>Ticks the world by <paramref name="deltaSeconds"/> real seconds and draws it; quits once the game asked to.</summary>
    public void RunFrame(float deltaSeconds)
    {
        if (HasQuit) return;
        try
        {
            World.Tick(deltaSeconds);
        }
        catch (Exception e)
        {
            ReportFault("update", e);
        }
        Render();
        if (World.QuitRequested) Quit();
    }

    /// <summary>Draws the world as it is, without advancing it.</summary>
    public void Render()
    {
        try
        {
            Renderer.Render(World);
        }
        catch (Exception e)
        {
            ReportFault("drawing", e);
        }
    }

    /// <summary>The host's window lost focus or was minimised (true) or is back (false); only changes are passed on.</summary>
    public void SetPaused(bool paused)
    {
        if (HasQuit || paused == IsPaused) return;
        IsPaused = paused;
        World.Log.Info(paused ? "Application paused." : "Application resumed.");
        World.RaiseApplicationPause(paused);
    }

    /// <summary>Raises the quit event once; the host ends its loop after this.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        World.Log.Info("Application quitting.");
        World.RaiseApplicationQuit();
    }

    private void ReportFault(string stage, Exception e)
    {
        FaultCount++;
        if (FaultCount <= FaultsLoggedInFull)
        {
            World.Log.Error($"Frame {World.Time.FrameCount} failed in {stage}; the game goes on: {e}");
        }
        else if (FaultCount % FaultLogInterval == 0)
        {
            World.Log.Error($"{FaultCount} frames have failed so far; the latest in {stage}: {e.Message}");
        }
    }
}
