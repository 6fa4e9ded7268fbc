using System.Numerics;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Content.Store;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Player;

public class ClearViewTests
{
    [Fact]
    public void A_shelf_and_its_label_fade_while_the_player_is_behind_them_and_come_back_after()
    {
        using var h = new GameHarness().StartGame();
        h.Run(0.5f);
        var shelf = h.World.FindAllOfType<Shelf>()[0];
        var model = shelf.Transform.Find("Model")!.SceneObject.GetComponent<SeeThrough>()!;
        var label = shelf.Transform.Find("Stock")!.SceneObject.GetComponent<SeeThrough>()!;
        var player = h.World.FindFirstOfType<PlayerControl>()!;
        var spot = shelf.Transform.Position;

        player.Transform.Position = spot + new Vector3(0f, 0f, -0.9f); // just behind it, up the screen
        h.Run(1f);
        Assert.Equal(SeeThrough.FadedShapes, model.ShapeAlpha, 2);
        Assert.Equal(SeeThrough.FadedLabels, label.LabelAlpha, 2);
        var parts = new List<Engine.Rendering.MeshRenderer>();
        shelf.Transform.Find("Model")!.SceneObject.GetComponentsInChildren(parts);
        Assert.All(parts, r => Assert.True(r.Color.A < 0.5f, r.Name));

        player.Transform.Position = spot + new Vector3(0f, 0f, 2.5f); // in front of it, where it is stocked
        h.Run(1f);
        Assert.Equal(1f, model.ShapeAlpha);
        Assert.Equal(1f, label.LabelAlpha);
    }
}
