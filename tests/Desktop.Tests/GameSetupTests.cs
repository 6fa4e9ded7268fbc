/*
 * Runs the real game scenes without a window to check that they are wired together. Start
 * registers the scenes and lets the chosen one begin; the tests then act through the world, by
 * starting the loading screen or setting the input axes, and advance the runner before looking at
 * the result.
 */
using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game;
using FieldToShelf.Game.Content.Scenes;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Desktop.Tests;

public class GameSetupTests
{
    /// <summary>
    /// Exceptions are rethrown so that an error inside the game fails the test instead of passing
    /// unnoticed.
    /// </summary>
    private static HeadlessRunner Start(int scene)
    {
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            Setup = GameSetup.RegisterScenes,
            FirstScene = scene,
            World = new Engine.Core.WorldOptions { RethrowExceptions = true },
        });
        runner.Run(2);
        return runner;
    }

    [Fact]
    public void The_start_screen_hands_over_to_the_store_with_a_player_camera_and_lit_shapes()
    {
        var runner = Start(GameSetup.StartScreenScene);
        var world = runner.World;
        Assert.Equal(GameSetup.StartScreenScene, world.Scenes.ActiveIndex);
        // Play only starts the change of scene; the runner has to advance before the store is
        // active.
        world.FindFirstOfType<Loading>()!.Play();
        runner.Run(3);

        Assert.Equal(GameSetup.GameScene, world.Scenes.ActiveIndex);
        Assert.NotNull(world.FindWithTag("Player")?.GetComponent<PlayerControl>());
        Assert.NotNull(world.FindFirstOfType<Camera>());
        Assert.Contains(world.FindAllOfType<MeshRenderer>(), r => r.IsStatic && r.Shape == PrimitiveShape.Plane);
    }

    [Theory]
    [InlineData(1f, 0f, -1f, 0f)] // stick right: world −x, which the camera shows as screen-right
    [InlineData(0f, 1f, 0f, -1f)] // stick up: away from the camera, toward −z
    public void The_joystick_walks_the_player_and_the_camera_follows_at_its_offset(float h, float v, float dx, float dz)
    {
        var runner = Start(GameSetup.GameScene);
        var world = runner.World;
        var player = world.FindWithTag("Player")!.Transform;
        var camera = world.FindFirstOfType<Camera>()!.Transform;
        var start = player.Position;

        // The axes stay set until changed, so this holds the stick over for the whole second.
        world.Input.KeyboardAxes = new Vector2(h, v);
        runner.RunSeconds(1f);

        var moved = player.Position - start;
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.99
        // allows about 8 degrees of deviation.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), new Vector3(dx, 0f, dz)) > 0.99f, $"moved {moved}");
        Assert.InRange(moved.Length(), 5f, 6.5f);
        world.Input.KeyboardAxes = Vector2.Zero;
        // With the stick released the player can stop and the trailing camera gets time to settle
        // at its offset.
        runner.RunSeconds(3f);
        Assert.True(Vector3.Distance(player.Position + GameScene.CameraOffset, camera.Position) < 0.05f, $"camera at {camera.Position}, player at {player.Position}");
    }
}
