using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game;
using FieldToShelf.Game.Prototype;

namespace FieldToShelf.Desktop.Tests;

public class GameSetupTests
{
    private static HeadlessRunner StartGame()
    {
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            Setup = GameSetup.RegisterScenes,
            FirstScene = GameSetup.FirstScene,
            World = new Engine.Core.WorldOptions { RethrowExceptions = true },
        });
        runner.Run(2);
        return runner;
    }

    [Fact]
    public void The_start_screen_hands_over_to_the_game_scene_with_a_player_camera_and_lit_shapes()
    {
        var runner = StartGame();
        var world = runner.World;

        Assert.Equal(GameSetup.GameScene, world.Scenes.ActiveIndex);
        var player = world.FindWithTag("Player");
        Assert.NotNull(player);
        Assert.NotNull(world.FindFirstOfType<Camera>());
        Assert.Contains(world.FindAllOfType<MeshRenderer>(), r => r.Color == PrototypeScene.PlayerColor);
        Assert.Contains(world.FindAllOfType<MeshRenderer>(), r => r.IsStatic && r.Shape == PrimitiveShape.Plane);
    }

    [Theory]
    [InlineData(1f, 0f, -1f, 0f)] // stick right: world −x, which the camera shows as screen-right
    [InlineData(0f, 1f, 0f, -1f)] // stick up: away from the camera, toward −z
    public void The_joystick_walks_the_player_and_the_camera_follows_at_its_offset(float h, float v, float dx, float dz)
    {
        var runner = StartGame();
        var world = runner.World;
        var player = world.FindWithTag("Player")!.Transform;
        var camera = world.FindFirstOfType<Camera>()!.Transform;
        var start = player.Position;

        world.Input.Joystick.Set(h, v);
        runner.RunSeconds(2f);

        var moved = player.Position - start;
        var expected = new Vector3(dx, 0f, dz) * 2f * world.FindFirstOfType<PrototypeWalker>()!.Speed;
        Assert.True(Vector3.Distance(expected, moved) < 0.2f, $"moved {moved}, expected {expected}");
        // Trailing while it walks, then settling at its offset once the player stops.
        var trailing = camera.Position - player.Position - PrototypeScene.CameraOffset;
        Assert.True(Vector3.Dot(trailing, Vector3.Normalize(expected)) < -0.5f, $"camera lag {trailing}");
        world.Input.Joystick.Set(0f, 0f);
        runner.RunSeconds(4f);
        Assert.True(Vector3.Distance(player.Position + PrototypeScene.CameraOffset, camera.Position) < 0.05f);
    }
}
