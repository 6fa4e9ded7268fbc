using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Game.Tests.Player;

public class CameraTests
{
    private static (CameraFocus Focus, FocusCamera Camera) Focus(GameHarness h)
    {
        var focus = h.World.FindFirstOfType<CameraFocus>()!;
        return (focus, focus._camera!);
    }

    [Fact]
    public void A_second_shot_restarts_the_three_seconds_on_its_own_target()
    {
        using var h = new GameHarness().StartGame();
        var (focus, camera) = Focus(h);
        var a = h.World.CreateObject("a");
        var b = h.World.CreateObject("b");
        b.Transform.Position = new System.Numerics.Vector3(5f, 0f, -5f);
        focus.StartFocus(a);
        h.Run(2f);
        focus.StartFocus(b);
        h.Run(2.5f);
        Assert.True(camera.SceneObject.ActiveSelf);
        Assert.Equal(b.Transform.Position, camera.Target!.Position);
        h.Run(0.7f);
        Assert.False(camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shot_waits_while_the_level_up_screen_is_open()
    {
        using var h = new GameHarness().StartGame();
        var (focus, camera) = Focus(h);
        h.Game.IsExpGet = false;
        focus.StartFocus(h.World.CreateObject("target"));
        h.Run(5f);
        Assert.False(camera.SceneObject.ActiveSelf);
        h.Game.IsExpGet = true;
        h.Frames(2);
        Assert.True(camera.SceneObject.ActiveSelf);
        h.Run(3.1f);
        Assert.False(camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shot_of_nothing_is_not_started()
    {
        using var h = new GameHarness().StartGame();
        var (focus, camera) = Focus(h);
        focus.StartFocus(null);
        h.Frames(2);
        Assert.False(camera.SceneObject.ActiveSelf);
    }
}
