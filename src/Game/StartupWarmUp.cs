using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;

namespace FieldToShelf.Game;

/// <summary>
/// Plays the start of a game once in a throwaway world, off the main thread: builds the store,
/// runs a frame, saves and destroys it all. The real start runs the same code moments later,
/// already compiled, so its first frame and its first save come sooner. It shares nothing with
/// the real world but the read-only content library.
/// </summary>
internal static class StartupWarmUp
{
    private const float FrameTime = 1f / 60f;

    /// <param name="scratchFolder">
    /// Where the rehearsal's save is written (and removed again), so the write to disk is
    /// rehearsed too; a folder only this copy of the game uses, as a run that is killed leaves it
    /// behind for the next run to reuse. Null keeps the save in memory.
    /// </param>
    public static void Run(string? scratchFolder)
    {
        string? file = scratchFolder != null ? Path.Combine(scratchFolder, "preferences.json") : null;
        try
        {
            // No log sinks: whatever the rehearsal meets, the real start meets again and reports.
            var log = new Log();
            var world = new World(new WorldOptions
            {
                Log = log,
                AudioBackend = new NullAudioBackend(),
                RethrowExceptions = true, // a fault fails the rehearsal (its task), not the game
                Preferences = new PreferenceStore(file, log),
            });
            GameSetup.RegisterScenes(world);
            world.Scenes.LoadNow(GameSetup.GameScene);
            world.Tick(FrameTime);
            world.RaiseApplicationQuit();

            // Destroying the objects also clears the class-wide instances this thread holds.
            var roots = new List<SceneObject>();
            foreach (var obj in world.Objects)
            {
                if (obj.Transform.Parent == null) roots.Add(obj);
            }
            foreach (var root in roots) world.Destroy(root);
            world.Tick(FrameTime);
        }
        finally
        {
            if (scratchFolder != null)
            {
                try { Directory.Delete(scratchFolder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}
