using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Content.Store;

public sealed partial class StoreBuilder
{
    // The sales floor in screen terms: right −16..14, up −8..8.
    private const float FloorLeft = -16f, FloorRight = 14f, FloorBottom = -8f, FloorTop = 8f;
    private const float DoorHalfWidth = 3f, BackOpeningHalfWidth = 10f;
    private const float WallHeight = 1.1f, WallThickness = 0.4f;
    private static readonly Vector2 SpawnPoint = new(2.2f, -10.5f);
    private static readonly Vector2[] Exits = { new(-2.6f, -10.5f), new(-6.5f, -12.5f) };

    private void BuildGround(Transform parent)
    {
        var ground = _w.CreateObject("Ground", parent);
        ModelKit.Part(_w, ground.Transform, "Grass", PrimitiveShape.Plane, Place.At(0f, 12f, -0.01f), new Vector3(90f, 1f, 90f), Palette.Grass, isStatic: true);
        // A darker mown band marks the yard.
        ModelKit.Part(_w, ground.Transform, "Yard", PrimitiveShape.Plane, Place.At(-1f, 25f, 0f), new Vector3(44f, 1f, 34f), Color.FromHex("#9BD36A"), isStatic: true);
        ModelKit.Part(_w, ground.Transform, "Path", PrimitiveShape.Plane, Place.At(-1f, 10.2f, 0.005f), new Vector3(36f, 1f, 2.4f), StoreModels.Path, isStatic: true);
        ModelKit.Part(_w, ground.Transform, "Middle Path", PrimitiveShape.Plane, Place.At(1.5f, 24f, 0.005f), new Vector3(2.2f, 1f, 28f), StoreModels.Path, isStatic: true);

        // Walkable: the store, the yard and the pavement in front of the door.
        _w.Navigation.AddFloor(-22f, -42f, 22f, 17f);

        for (int i = 0; i < 14; i++)
        {
            float right = -21f + i * 3.2f;
            StoreModels.Tree(_w, ground.Transform, Place.At(right, 41.5f + (i % 2)), 1.1f + (i % 3) * 0.15f);
        }
        for (int i = 0; i < 8; i++)
        {
            StoreModels.Tree(_w, ground.Transform, Place.At(-23.5f, 12f + i * 4f), 1f);
            StoreModels.Tree(_w, ground.Transform, Place.At(23.5f, 12f + i * 4f), 1f);
        }
        Solid(ground.Transform, "Yard Edge Left", Place.At(-22.6f, 12f), new Vector3(1f, 2f, 60f));
        Solid(ground.Transform, "Yard Edge Right", Place.At(22.6f, 12f), new Vector3(1f, 2f, 60f));
        Solid(ground.Transform, "Yard Edge Back", Place.At(0f, 42.6f), new Vector3(46f, 2f, 1f));
    }

    private void BuildBuilding(Transform parent)
    {
        var building = _w.CreateObject("Building", parent);
        var t = building.Transform;

        // A checkered tile floor of 2 m tiles.
        for (float right = FloorLeft; right < FloorRight - 0.01f; right += 2f)
        {
            for (float up = FloorBottom; up < FloorTop - 0.01f; up += 2f)
            {
                bool dark = ((int)((right - FloorLeft) / 2f) + (int)((up - FloorBottom) / 2f)) % 2 == 0;
                ModelKit.Box(_w, t, Place.At(right + 1f, up + 1f, -0.05f), new Vector3(2f, 0.1f, 2f), dark ? StoreModels.TileDark : StoreModels.Tile, true, "Tile");
            }
        }

        float midRight = (FloorLeft + FloorRight) / 2f;
        float width = FloorRight - FloorLeft;
        // Front wall with the door in the middle.
        Wall(t, "Front Wall Left", (FloorLeft - DoorHalfWidth) / 2f, FloorBottom, -DoorHalfWidth - FloorLeft, horizontal: true);
        Wall(t, "Front Wall Right", (FloorRight + DoorHalfWidth) / 2f, FloorBottom, FloorRight - DoorHalfWidth, horizontal: true);
        Wall(t, "Left Wall", FloorLeft, 0f, FloorTop - FloorBottom, horizontal: false);
        Wall(t, "Right Wall", FloorRight, 0f, FloorTop - FloorBottom, horizontal: false);
        // The back opens wide onto the yard.
        Wall(t, "Back Wall Left", (FloorLeft - BackOpeningHalfWidth) / 2f, FloorTop, -BackOpeningHalfWidth - FloorLeft, horizontal: true);
        Wall(t, "Back Wall Right", (FloorRight + BackOpeningHalfWidth) / 2f, FloorTop, FloorRight - BackOpeningHalfWidth, horizontal: true);
        _ = midRight;
        _ = width;

        // Red-and-white awning over the door, and posts either side of it.
        for (int i = 0; i < 8; i++)
        {
            var colour = i % 2 == 0 ? Palette.AwningRed : Palette.White;
            ModelKit.Part(_w, t, "Awning", PrimitiveShape.Box, Place.At(-3.5f + i * 1f + 0.5f, FloorBottom - 0.5f, 1.5f), new Vector3(1f, 0.06f, 0.9f), colour, true, euler: new Vector3(20f, 0f, 0f));
        }
        ModelKit.Box(_w, t, Place.At(-3.6f, FloorBottom - 0.9f, 0.75f), new Vector3(0.14f, 1.5f, 0.14f), StoreModels.WallTrim, true, "Post");
        ModelKit.Box(_w, t, Place.At(3.6f, FloorBottom - 0.9f, 0.75f), new Vector3(0.14f, 1.5f, 0.14f), StoreModels.WallTrim, true, "Post");

        StoreModels.Shrub(_w, t, Place.At(-14.6f, 6.6f));
        StoreModels.Shrub(_w, t, Place.At(12.6f, 6.6f));
        StoreModels.Shrub(_w, t, Place.At(12.6f, -6.6f));
        StoreModels.Shrub(_w, t, Place.At(-4.4f, -9.2f));
        StoreModels.Shrub(_w, t, Place.At(4.4f, -9.2f));

        var center = _w.CreateObject("Center", t);
        center.Tag = Tags.Center;
        center.Transform.Position = Place.At(3.5f, 1f);
    }

    private void BuildStreet(Transform parent)
    {
        var street = _w.CreateObject("Street", parent);
        var t = street.Transform;
        ModelKit.Part(_w, t, "Pavement", PrimitiveShape.Plane, Place.At(-1f, -12f, 0.005f), new Vector3(44f, 1f, 7f), Color.FromHex("#D6D3D1"), isStatic: true);
        ModelKit.Part(_w, t, "Road", PrimitiveShape.Plane, Place.At(-1f, -19f, 0.004f), new Vector3(60f, 1f, 7f), StoreModels.Asphalt, isStatic: true);
        for (int i = 0; i < 10; i++) ModelKit.Part(_w, t, "Line", PrimitiveShape.Plane, Place.At(-26f + i * 6f, -19f, 0.01f), new Vector3(2.6f, 1f, 0.25f), Palette.White, isStatic: true);

        // Customers come along the pavement from the right and leave to the left, on the tills'
        // side: the two streams keep to their own halves of the door instead of meeting head on.
        var spawn = _w.CreateObject("Customer Spawn", t);
        spawn.Transform.Position = Place.At(SpawnPoint.X, SpawnPoint.Y);
        var fabric = _w.CreateObject("Customers", t).AddComponent<CustomerFabric>();
        fabric._customerPrefabs = CustomerModel.Templates(_library);
        fabric._spawnPositions = new[] { spawn.Transform };
        foreach (var exit in Exits)
        {
            var home = _w.CreateObject("Sweet Home", t);
            home.Tag = Tags.SweetHome;
            home.Transform.Position = Place.At(exit.X, exit.Y);
            var volume = home.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(1.6f, 2f, 1.6f);
            volume.Center = new Vector3(0f, 1f, 0f);
        }
    }

    private void Wall(Transform parent, string name, float right, float up, float length, bool horizontal)
    {
        var size = horizontal ? new Vector3(length, WallHeight, WallThickness) : new Vector3(WallThickness, WallHeight, length);
        var wall = Solid(parent, name, Place.At(right, up, 0f), size);
        ModelKit.Box(_w, wall.Transform, new Vector3(0f, WallHeight / 2f, 0f), size, StoreModels.Wall, true, "Wall");
        ModelKit.Box(_w, wall.Transform, new Vector3(0f, WallHeight + 0.05f, 0f), size with { Y = 0.1f } + new Vector3(0.1f, 0f, 0.1f), StoreModels.WallTrim, true, "Trim");
    }

    /// <summary>An invisible solid block that movers and agents go around.</summary>
    private SceneObject Solid(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var obj = _w.CreateObject(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.IsNavigationObstacle = true;
        return obj;
    }
}
