/*
 * Loads the start screen, runs it for a second, then starts the game in the same world and checks
 * a new game's state.
 */
namespace FieldToShelf.Game.Tests.Core;

public class GameSceneSmokeTests
{
    [Fact]
    public void Both_scenes_build_and_run_for_a_while()
    {
        using var h = new GameHarness();
        h.World.Scenes.LoadNow(GameSetup.StartScreenScene);
        h.Run(1f);
        h.StartGame();
        h.Run(5f);
        Assert.Equal(1, h.Game.Level);
        Assert.True(h.Game.IsLoad);
        Assert.Equal(100f, h.Game.MaxExp);
    }
}
