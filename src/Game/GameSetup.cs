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

    public static void RegisterScenes(World world)
    {
        var library = ContentLibrary.Shared;
        world.Scenes.Register(StartScreenScene, w => Content.Scenes.StartScreenScene.Build(w, library));
        world.Scenes.Register(GameScene, w => Content.Scenes.GameScene.Build(w, library));
    }
}
