/*
 * Checks that the player stays visible from the camera. The first class puts the player behind a
 * shelf and reads the alpha that SeeThrough gives its model and label, also after the model was
 * switched off and on. The second looks at what does not fade: it gathers solid shapes as boxes,
 * takes a grid of walkable spots and tests the line from the camera's place to two heights on the
 * player against each box. Hits are grouped by object path, so a failure names the blocker, a
 * count and an example.
 */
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
        // The player is placed rather than walked, so this second is there for the fade to finish.
        h.Run(1f);
        Assert.Equal(SeeThrough.FadedShapes, model.ShapeAlpha, 2);
        Assert.Equal(SeeThrough.FadedLabels, label.LabelAlpha, 2);
        var parts = new List<Engine.Rendering.MeshRenderer>();
        shelf.Transform.Find("Model")!.SceneObject.GetComponentsInChildren(parts);
        // ShapeAlpha is the component's own figure; this confirms that the fade reached the
        // renderers below it.
        Assert.All(parts, r => Assert.True(r.Color.A < 0.5f, r.Name));

        player.Transform.Position = spot + new Vector3(0f, 0f, 2.5f); // in front of it, where it is stocked
        h.Run(1f);
        Assert.Equal(1f, model.ShapeAlpha);
        Assert.Equal(1f, label.LabelAlpha);
    }

    [Fact]
    public void A_shelf_hidden_and_shown_again_still_fades_while_the_player_is_behind_it()
    {
        using var h = new GameHarness().StartGame();
        h.Run(0.5f);
        var shelf = h.World.FindAllOfType<Shelf>()[0];
        var modelObject = shelf.Transform.Find("Model")!.SceneObject;
        var model = modelObject.GetComponent<SeeThrough>()!;
        var player = h.World.FindFirstOfType<PlayerControl>()!;
        modelObject.SetActive(false);
        // A frame passes while the model is off, so the world runs once without it before it
        // returns.
        h.Frames(1);
        modelObject.SetActive(true);

        player.Transform.Position = shelf.Transform.Position + new Vector3(0f, 0f, -0.9f);
        h.Run(1f);
        Assert.Equal(SeeThrough.FadedShapes, model.ShapeAlpha, 2);
    }
}

/// <summary>From the camera's place over the player, nothing that stays solid stands in the line of sight.</summary>
public class OpenViewTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Nothing_that_does_not_fade_hides_the_player_in_the_store_in_the_yard_or_on_the_pavement()
    {
        using var h = Tests.Characters.WorkerTests.SavedWith(UnlockOrder.Entries.Length - 1, edit: r => r.unlockMoney = 0f);
        h.StartGame();
        h.Run(0.5f);
        // Gathered once for the whole grid, which works because shapes that move about are left
        // out.
        var blockers = Blockers(h);
        var hidden = new List<string>();
        foreach (var spot in Spots(h))
        {
            // The camera's place is computed from its offset, so neither the player nor the camera
            // has to move for each spot.
            var eye = spot + Game.Content.Scenes.GameScene.CameraOffset;
            foreach (float height in new[] { 0.95f, 1.65f })
            {
                var target = spot + new Vector3(0f, height, 0f);
                foreach (var (name, min, max) in blockers)
                {
                    // Screen right and up run along negative X and Z, so the signs are flipped to
                    // print the spot as right and up.
                    if (Hits(eye, target - eye, min, max)) hidden.Add($"({-spot.X:F0},{-spot.Z:F0}) behind {name}");
                }
            }
        }
        // The slice skips "behind " with its space, seven characters: "(3,12) behind Store/Wall"
        // is grouped under "Store/Wall".
        var byWhat = hidden.GroupBy(s => s[(s.IndexOf("behind", StringComparison.Ordinal) + 7)..]).Select(g => $"{g.Key} x{g.Count()} e.g. {g.First()}").ToList();
        foreach (var line in byWhat) output.WriteLine(line);
        Assert.True(hidden.Count == 0, $"the player is hidden at {hidden.Count} spots:\n{string.Join("\n", byWhat.Take(20))}");
    }

    /// <summary>Where the player walks: every metre of the walkable floor of the store, the yard and the pavement.</summary>
    private static IEnumerable<Vector3> Spots(GameHarness h)
    {
        var nav = h.World.Navigation;
        // Samples sit on half metres: 44 columns from -21.5 to 21.5 and 56 rows from -14.5 to
        // 40.5, so 2464 candidates before the walkable check.
        for (float right = -21.5f; right <= 21.5f; right += 1f)
        {
            for (float up = -14.5f; up <= 41f; up += 1f)
            {
                var p = Place.At(right, up);
                if (nav.IsWalkable(p)) yield return p;
            }
        }
    }

    /// <summary>Every shape tall enough to hide someone that neither fades nor moves about: scenery, furniture, machines.</summary>
    private static List<(string Name, Vector3 Min, Vector3 Max)> Blockers(GameHarness h)
    {
        var list = new List<(string, Vector3, Vector3)>();
        foreach (var r in h.World.FindAllOfType<Engine.Rendering.MeshRenderer>())
        {
            if (r.Shape == Engine.Rendering.PrimitiveShape.Plane || r.Color.A < 0.99f) continue;
            // People and animals are no walls: standing behind one is fine.
            if (Within<SeeThrough>(r) || Within<Game.Characters.CharacterAnimation>(r) || Within<Game.Production.AnimalAI>(r) || Within<Product>(r) || Within<Game.Vehicles.CarAnimation>(r)) continue;
            var t = r.Transform;
            // Abs keeps the half size positive under a mirrored parent, so min stays below max.
            var half = Vector3.Abs(t.LossyScale) * 0.5f;
            // A capsule is two units tall at scale one, so its half height is the full Y scale,
            // not half of it.
            if (r.Shape == Engine.Rendering.PrimitiveShape.Capsule) half.Y *= 2f;
            // Boxes shrunk a little: a line of sight grazing an edge does not hide anyone.
            half = Vector3.Max(Vector3.Zero, half - new Vector3(0.05f));
            // The line comes down from the camera to 0.95 at the lowest, so a shape that tops out
            // under 0.4 cannot cross it.
            if (t.Position.Y + half.Y < 0.4f) continue;
            list.Add((Path(t), t.Position - half, t.Position + half));
        }
        return list;
    }

    /// <summary>
    /// Searches up the parents because a renderer is often a child part, while the component that
    /// marks the whole thing sits above it.
    /// </summary>
    private static bool Within<T>(Engine.Core.Component c) where T : class => c.SceneObject.GetComponentInParent<T>() != null;

    private static string Path(Engine.Core.Transform t) => t.Parent == null ? t.SceneObject.Name : Path(t.Parent) + "/" + t.SceneObject.Name;

    /// <summary>
    /// Slab test on origin + t * d, with t from 0 at the eye to 1 at the target, so shapes beyond
    /// the player do not count. Each axis narrows the span of t inside the box: from 0 with d 10, a
    /// box from 4 to 6 gives 0.4 to 0.6. The line hits if the three spans overlap.
    /// </summary>
    private static bool Hits(Vector3 origin, Vector3 d, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], v = d[axis];
            // A line parallel to this pair of faces cannot be divided by v: it either misses
            // outright or leaves the span as it is.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            float a = (min[axis] - o) / v, b = (max[axis] - o) / v;
            // With a negative v the far face comes first: from 10 with d -10, faces 4 and 6 give
            // 0.6 and 0.4, which are swapped.
            if (a > b) (a, b) = (b, a);
            enter = MathF.Max(enter, a);
            exit = MathF.Min(exit, b);
            if (enter > exit) return false;
        }
        return true;
    }
}
