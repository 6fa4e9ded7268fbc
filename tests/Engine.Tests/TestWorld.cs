using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Engine.Tests;

/// <summary>A world for tests: fixed seed, faults rethrown, log kept in memory.</summary>
internal static class TestWorld
{
    public static World Create(bool rethrow = true, MemoryLogSink? log = null)
    {
        var l = new Log();
        if (log != null) l.AddSink(log);
        return new World(new WorldOptions { Seed = 7, RethrowExceptions = rethrow, Log = l });
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public static void Run(this World world, int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) world.Tick(dt);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of scaled time have passed.</summary>
    public static void RunSeconds(this World world, float seconds, float dt = 1f / 60f)
    {
        double end = world.Time.Time + seconds - 1e-6;
        while (world.Time.Time < end) world.Tick(dt);
    }
}
