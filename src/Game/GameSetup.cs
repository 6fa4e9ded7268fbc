using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Content.Scenes;

namespace FieldToShelf.Game;

/// <summary>Registers the game's scenes with a world; every host (window, headless, tests) starts the game through it.</summary>
public static class GameSetup
{
    public const int StartScreenScene = 0;
    public const int GameScene = 1;

    /// <summary>The scene a host loads first.</summary>
    public const int FirstScene = StartScreenScene;

    /// <summary>
    /// Gets a start ready in the background: makes the pictures and sounds side by side and
    /// rehearses a start of the store in a throwaway world so its code is compiled (the save
    /// included). A host calls it first thing, before opening its window; the real start needs
    /// nothing from it and simply waits for any picture or sound still being made. Only the
    /// first call starts anything; later ones return the same task.
    /// </summary>
    /// <param name="scratchFolder">A folder of this copy of the game for the rehearsal's save (removed afterwards), or null to save in memory.</param>
    public static Task Prepare(string? scratchFolder = null)
    {
        lock (PreparationLock)
        {
            return _preparation ??= Task.WhenAll(ContentLibrary.Shared.Prepare(), Task.Run(() => StartupWarmUp.Run(scratchFolder)));
        }
    }

    // One preparation per process, like the content library it fills.
    private static readonly object PreparationLock = new();
    private static Task? _preparation;

    public static void RegisterScenes(World world)
    {
        var library = ContentLibrary.Shared;
        world.Scenes.Register(StartScreenScene, w => Content.Scenes.StartScreenScene.Build(w, library));
        world.Scenes.Register(GameScene, w => Content.Scenes.GameScene.Build(w, library));
    }
}
