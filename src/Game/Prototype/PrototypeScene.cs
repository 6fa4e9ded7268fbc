/*
 * Fills a World with objects made in code from primitive shapes. BuildStartScreen adds only a
 * forwarder to the game scene, while BuildGame lays the floor and scenery, then the player, then
 * the camera that follows it. Nearly everything visible goes through Shape, which returns a plain
 * coloured object; the callers then decide on shadows, static marking and parenting. The class
 * keeps no state between calls, so the objects live only in the World passed in.
 */
using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Prototype;

/// <summary>
/// A first, throw-away scene that shows the layers working together: a lit floor with a few
/// landmarks, a walking stand-in for the player and a camera that follows it. The real store
/// replaces it.
/// </summary>
public static class PrototypeScene
{
    public const string PlayerName = "Player";

    /// <summary>Saturated magenta that nothing else in the scene uses, so the player is easy to find on screen.</summary>
    public static readonly Color PlayerColor = new(0.82f, 0.12f, 0.66f);

    /// <summary>
    /// Places the camera 11 above the player and 9 toward +Z, so it looks down toward −Z, where the
    /// row of trees closes the view.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 11f, 9f);

    private static readonly Color Cream = new(0.95f, 0.90f, 0.78f);

    /// <summary>The start screen has nothing to show yet: it goes straight on to the game.</summary>
    public static void BuildStartScreen(World world)
    {
        world.CreateObject("Start Screen").AddComponent<SceneForwarder>().TargetScene = GameSetup.GameScene;
    }

    public static void BuildGame(World world)
    {
        BuildFloor(world);
        // The player comes before the camera, which needs its transform as a target.
        var player = BuildPlayer(world);
        BuildCamera(world, player.Transform);
    }

    private static void BuildFloor(World world)
    {
        var floor = Shape(world, "Floor", PrimitiveShape.Plane, Cream, Vector3.Zero, new Vector3(60f, 1f, 60f));
        // Scenery is marked static because it stays where it is built; the player's parts are left
        // unmarked, since they move with their parent.
        floor.GetComponent<MeshRenderer>()!.IsStatic = true;

        Landmark(world, "Farm", PrimitiveShape.Box, new Color(0.86f, 0.36f, 0.22f), new Vector3(6f, 0.75f, -4f), new Vector3(2.5f, 1.5f, 2.5f));
        Landmark(world, "Shelves", PrimitiveShape.Box, new Color(0.95f, 0.70f, 0.20f), new Vector3(-6f, 1f, -5f), new Vector3(4f, 2f, 1.2f));
        Landmark(world, "Checkout", PrimitiveShape.Box, new Color(0.25f, 0.62f, 0.55f), new Vector3(-3f, 0.6f, 5f), new Vector3(3f, 1.2f, 1.5f));
        Landmark(world, "Well", PrimitiveShape.Cylinder, new Color(0.45f, 0.55f, 0.75f), new Vector3(9f, 0.5f, 6f), new Vector3(1.6f, 1f, 1.6f));

        for (int i = 0; i < 6; i++)
        {
            // Six trees at even steps: x runs −14, −8.5, −3, 2.5, 8, 13.5.
            float x = -14f + i * 5.5f;
            Tree(world, new Vector3(x, 0f, -12f));
        }
        Shape(world, "Bush", PrimitiveShape.Sphere, new Color(0.40f, 0.66f, 0.30f), new Vector3(12f, 0.6f, -1f), new Vector3(1.4f, 1.2f, 1.4f))
            .GetComponent<MeshRenderer>()!.IsStatic = true;
    }

    /// <summary>
    /// The position is the shape's centre, so a landmark stands on the floor only if its y is half
    /// its height, as with the farm: 1.5 high, y 0.75.
    /// </summary>
    private static void Landmark(World world, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 size)
    {
        var obj = Shape(world, name, shape, color, position, size);
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.IsStatic = true;
        renderer.CastsShadow = true;

        var label = world.CreateObject(name + " Label").AddComponent<WorldLabel>();
        // Half the height reaches the top and 0.7 more clears it: the farm's label sits at 0.75 +
        // 0.75 + 0.7 = 2.2. The label is a separate object, not a child, so the landmark's scale
        // does not stretch it.
        label.Transform.Position = position + new Vector3(0f, size.Y * 0.5f + 0.7f, 0f);
        label.Text = name;
        label.Size = 0.6f;
        label.Color = Color.White;
        label.Outline = new Color(0.2f, 0.15f, 0.1f, 0.9f);
    }

    private static void Tree(World world, Vector3 foot)
    {
        var trunk = Shape(world, "Trunk", PrimitiveShape.Cylinder, new Color(0.55f, 0.36f, 0.22f), foot + new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
        trunk.GetComponent<MeshRenderer>()!.IsStatic = true;
        // Counting half heights, the crown spans 0.9 to 3.1 above the foot and the trunk ends at
        // 1, so they overlap by 0.1 and show no gap. Change one height and the other offset must
        // follow.
        var crown = Shape(world, "Crown", PrimitiveShape.Cone, new Color(0.30f, 0.58f, 0.32f), foot + new Vector3(0f, 2f, 0f), new Vector3(1.8f, 2.2f, 1.8f));
        var renderer = crown.GetComponent<MeshRenderer>()!;
        renderer.IsStatic = true;
        renderer.CastsShadow = true;
    }

    private static SceneObject BuildPlayer(World world)
    {
        // The root carries the walker and the blob shadow but no scale of its own, so the parts
        // below it keep the sizes given to them.
        var player = world.CreateObject(PlayerName);
        player.Tag = "Player";
        player.AddComponent<PrototypeWalker>();
        var shadow = player.AddComponent<BlobShadow>();
        shadow.Radius = 0.55f;

        var body = Shape(world, "Body", PrimitiveShape.Capsule, PlayerColor, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        body.Transform.SetParent(player.Transform, keepWorld: false);
        // Set after parenting, because with keepWorld false it is the local position that places
        // the part under the player.
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);

        var head = Shape(world, "Head", PrimitiveShape.Sphere, PlayerColor, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f));
        head.Transform.SetParent(player.Transform, keepWorld: false);
        head.Transform.LocalPosition = new Vector3(0f, 1.95f, 0f);

        // A pale visor on the face shows which way the player is turned.
        var visor = Shape(world, "Visor", PrimitiveShape.Box, new Color(0.96f, 0.94f, 0.90f), Vector3.Zero, new Vector3(0.45f, 0.16f, 0.2f));
        // The visor hangs on the head, so the head's 0.7 scale applies to it too: 0.42 forward
        // becomes about 0.29. It sits on the +Z side, which makes that the player's front.
        visor.Transform.SetParent(head.Transform, keepWorld: false);
        visor.Transform.LocalPosition = new Vector3(0f, 0.08f, 0.42f);
        return player;
    }

    private static void BuildCamera(World world, Transform player)
    {
        var obj = world.CreateObject("Main Camera");
        obj.AddComponent<Camera>().FieldOfView = 50f;
        var follow = obj.AddComponent<PrototypeFollowCamera>();
        follow.Target = player;
        follow.Offset = CameraOffset;
        // Must come after Target and Offset are set: without a target it returns at once, and the
        // camera would then glide in from its starting position.
        follow.SnapToTarget();
    }

    private static SceneObject Shape(World world, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale)
    {
        var obj = world.CreateObject(name);
        // The object has no parent yet, so this is a world position; callers that parent it set a
        // local one afterwards.
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return obj;
    }
}
