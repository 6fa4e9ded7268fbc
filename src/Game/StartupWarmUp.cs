using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;

namespace FieldToShelf.Game;

/// <summary>
/// Plays the start of a game once in a throwaway world, off the main thread: builds the store,
/// runs a frame, saves into a scratch folder and destroys it all. The real start runs the same
/// code moments later, already compiled, so its first frame and its first save come sooner.
/// It shares nothing with the real world but the read-only content library.
/// </summary>
internal static class StartupWarmUp
{
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("fts-warm-up-");
        try
        {
            // No log sinks: whatever the rehearsal meets, the real start meets again and reports.
            var log = new Log();
            var world = new World(new WorldOptions
            {
                Log = log,
                AudioBackend = new NullAudioBackend(),
                RethrowExceptions = true, // a fault fails the rehearsal (its task), not the game
                Preferences = new PreferenceStore(Path.Combine(folder.FullName, "preferences.json"), log),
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
            try { folder.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
