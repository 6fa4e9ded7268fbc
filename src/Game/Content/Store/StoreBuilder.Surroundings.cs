using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Content.Store;

/// <summary>
/// The farm town around the store, in screen terms (right, up): the yard behind the store with
/// paths between its fields, a fence, a barn and trees; the street in front with its pavement,
/// kerbs, markings, lamps and the car park; cottages across the road; fields, a tree line and
/// hills out to the horizon. Everything here is static scenery.
/// </summary>
public sealed partial class StoreBuilder
{
    // The yard behind the store and the street in front of it.
    private const float YardLeft = -22.6f, YardRight = 22.6f, YardBack = 42.6f, YardFront = 8.5f;

    /// <summary>The barn's middle, its back against the yard's back fence.</summary>
    private const float BarnUp = 39.8f;
    private const float PavementTop = -8.2f, PavementBottom = -15.4f, RoadTop = -15.6f, RoadBottom = -22.4f;

    /// <summary>How far the town reaches either side: the street and its edges end here.</summary>
    private const float TownEdge = 34f;

    private static readonly Color Pavement = Color.FromHex("#D9D4CC");
    private static readonly Color FarField = Color.FromHex("#A9D46F");
    private static readonly Color CropRows = Color.FromHex("#C9B25E");

    private void BuildGround(Transform parent)
    {
        var ground = _w.CreateObject("Ground", parent);
        var g = ground.Transform;
        ModelKit.Part(_w, g, "Grass", PrimitiveShape.Plane, Place.At(0f, 15f, -0.01f), new Vector3(150f, 1f, 130f), Palette.Grass, isStatic: true);
        ModelKit.Part(_w, g, "Yard", PrimitiveShape.Plane, Place.At(0f, 25.5f, 0f), new Vector3(YardRight - YardLeft, 1f, YardBack - YardFront + 0.4f), Color.FromHex("#9BD36A"), isStatic: true);

        // Paths between the rows and columns of fields; the stacks stand on them.
        ModelKit.Part(_w, g, "Path", PrimitiveShape.Plane, Place.At(0f, 10.2f, 0.005f), new Vector3(40f, 1f, 2.4f), StoreModels.Path, isStatic: true);
        foreach (float up in new[] { 15f, 21f, 27f, 33f }) ModelKit.Part(_w, g, "Path", PrimitiveShape.Plane, Place.At(0f, up, 0.005f), new Vector3(40f, 1f, 1.8f), StoreModels.Path, isStatic: true);
        foreach (float right in new[] { -7.9f, 1.5f, 10.2f }) ModelKit.Part(_w, g, "Path", PrimitiveShape.Plane, Place.At(right, 24.5f, 0.005f), new Vector3(2f, 1f, 29f), StoreModels.Path, isStatic: true);

        // Walkable: the store, the yard and the pavement in front of the door.
        _w.Navigation.AddFloor(-22f, -42f, 22f, 17f);

        YardEdges(g);
        // The barn and its silo stand against the back fence, so nobody walks behind them.
        SceneryModels.Barn(_w, g, Place.At(-15f, BarnUp));
        Solid(g, "Barn Walls", Place.At(-15f, BarnUp), new Vector3(5.2f, 3.2f, 4.7f));
        Solid(g, "Silo Walls", Place.At(-11.1f, BarnUp + 1.25f), new Vector3(2f, 5f, 2f));
        SceneryModels.HayBale(_w, g, Place.At(-20.9f, 41.55f), 20f);
        SceneryModels.HayBale(_w, g, Place.At(-19.6f, 41.55f), -10f);
        Horizon(g);
    }

    /// <summary>A picket fence round the yard with trees beyond it; hedges by the store's sides.</summary>
    private void YardEdges(Transform g)
    {
        SceneryModels.Fence(_w, g, Place.At(YardLeft + 0.3f, YardFront), YardBack - YardFront - 0.3f, 90f);
        SceneryModels.Fence(_w, g, Place.At(YardRight - 0.3f, YardFront), YardBack - YardFront - 0.3f, 90f);
        SceneryModels.Fence(_w, g, Place.At(YardLeft + 0.3f, YardBack - 0.3f), YardRight - YardLeft - 0.6f, 180f);
        Solid(g, "Yard Edge Left", Place.At(YardLeft, (YardFront + YardBack) / 2f), new Vector3(1f, 2f, YardBack - YardFront));
        Solid(g, "Yard Edge Right", Place.At(YardRight, (YardFront + YardBack) / 2f), new Vector3(1f, 2f, YardBack - YardFront));
        Solid(g, "Yard Edge Back", Place.At(0f, YardBack), new Vector3(YardRight - YardLeft, 2f, 1f));

        for (int i = 0; i < 14; i++)
        {
            float right = -21f + i * 3.2f;
            SceneryModels.RoundTree(_w, g, Place.At(right, YardBack + 1.6f + (i % 2) * 0.8f), 1f + (i % 3) * 0.12f, i);
        }
        for (int i = 0; i < 8; i++)
        {
            SceneryModels.RoundTree(_w, g, Place.At(YardLeft - 1.8f, 12f + i * 4f), 0.9f + (i % 2) * 0.15f, i + 1);
            SceneryModels.RoundTree(_w, g, Place.At(YardRight + 1.8f, 14f + i * 4f), 0.9f + ((i + 1) % 2) * 0.15f, i + 2);
        }
        // Beside the store: hedges along its walls and a tree at each corner.
        SceneryModels.HedgeRow(_w, g, Place.At(FloorLeft - 1.4f, -7f), 14f, 90f);
        SceneryModels.HedgeRow(_w, g, Place.At(FloorRight + 1.4f, -7f), 14f, 90f);
        Solid(g, "Hedge Left", Place.At(FloorLeft - 1.4f, 0f), new Vector3(0.8f, 1f, 14f));
        Solid(g, "Hedge Right", Place.At(FloorRight + 1.4f, 0f), new Vector3(0.8f, 1f, 14f));
        // People walk round these: they fade while they hide the player.
        SceneryModels.RoundTree(_w, g, Place.At(FloorLeft - 4.2f, -5.5f), 1.1f, 0, fades: true);
        SceneryModels.RoundTree(_w, g, Place.At(FloorLeft - 4.8f, 3.5f), 0.95f, 2, fades: true);
        SceneryModels.RoundTree(_w, g, Place.At(FloorRight + 4.5f, 4f), 1.05f, 1, fades: true);
        SceneryModels.FlowerBed(_w, g, Place.At(FloorLeft - 4.5f, -1f), 3f, 1);
        SceneryModels.FlowerBed(_w, g, Place.At(FloorRight + 4.5f, -2f), 3f, 3);
    }

    /// <summary>Farmland either side, a tree line behind the yard and hills on the horizon.</summary>
    private void Horizon(Transform g)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var centre = new Vector2(side * 36f, 25f);
            ModelKit.Part(_w, g, "Far Field", PrimitiveShape.Plane, Place.At(centre.X, centre.Y, 0.002f), new Vector3(20f, 1f, 30f), FarField, isStatic: true);
            for (int row = 0; row < 6; row++)
            {
                ModelKit.Part(_w, g, "Crop Row", PrimitiveShape.Plane, Place.At(centre.X, centre.Y - 12.5f + row * 5f, 0.004f), new Vector3(18f, 1f, 1.6f), CropRows, isStatic: true);
            }
        }
        for (int i = 0; i < 22; i++)
        {
            float right = -44f + i * 4.2f;
            SceneryModels.Fir(_w, g, Place.At(right, 50f + (i % 3) * 1.3f), 1.1f + (i % 4) * 0.12f);
        }
        var hills = new (float Right, float Up, float Width, float Height, float Depth, string Colour)[]
        {
            (-40f, 68f, 50f, 14f, 26f, "#7DBB5A"), (-6f, 74f, 60f, 18f, 30f, "#6FAF52"), (34f, 68f, 52f, 15f, 26f, "#82C160"),
            (-60f, 40f, 30f, 12f, 50f, "#78B657"), (60f, 40f, 30f, 12f, 50f, "#7AB95A"),
        };
        foreach (var hill in hills) SceneryModels.Hill(_w, g, Place.At(hill.Right, hill.Up), new Vector3(hill.Width, hill.Height, hill.Depth), Color.FromHex(hill.Colour));
    }

    private void BuildStreet(Transform parent)
    {
        var street = _w.CreateObject("Street", parent);
        var t = street.Transform;
        float width = TownEdge * 2f + 4f;
        ModelKit.Part(_w, t, "Pavement", PrimitiveShape.Plane, Place.At(0f, (PavementTop + PavementBottom) / 2f, 0.005f), new Vector3(width, 1f, PavementTop - PavementBottom), Pavement, isStatic: true);
        ModelKit.Part(_w, t, "Road", PrimitiveShape.Plane, Place.At(0f, (RoadTop + RoadBottom) / 2f, 0.004f), new Vector3(width, 1f, RoadTop - RoadBottom), StoreModels.Asphalt, isStatic: true);
        ModelKit.Box(_w, t, Place.At(0f, PavementBottom - 0.1f, 0.06f), new Vector3(width, 0.14f, 0.3f), SceneryModels.Kerb, true, "Kerb");
        ModelKit.Box(_w, t, Place.At(0f, RoadBottom - 0.1f, 0.06f), new Vector3(width, 0.14f, 0.3f), SceneryModels.Kerb, true, "Kerb");
        ModelKit.Part(_w, t, "Far Pavement", PrimitiveShape.Plane, Place.At(0f, RoadBottom - 1.3f, 0.005f), new Vector3(width, 1f, 2.2f), Pavement, isStatic: true);
        RoadMarkings(t, width);
        // Joints between the paving slabs: two-metre slabs across the pavement, a joint along its middle.
        var joint = Pavement.Scale(0.9f);
        for (float right = -TownEdge; right <= TownEdge; right += 2f)
        {
            ModelKit.Part(_w, t, "Paving Joint", PrimitiveShape.Plane, Place.At(right, (PavementTop + PavementBottom) / 2f, 0.007f), new Vector3(0.06f, 1f, PavementTop - PavementBottom), joint, isStatic: true);
        }
        ModelKit.Part(_w, t, "Paving Joint", PrimitiveShape.Plane, Place.At(0f, (PavementTop + PavementBottom) / 2f, 0.007f), new Vector3(width, 1f, 0.06f), joint, isStatic: true);

        // The town ends at a fence beyond the far pavement and at the ends of the street.
        Solid(t, "Town Edge Far", Place.At(0f, RoadBottom - 2.7f), new Vector3(width, 2f, 0.6f));
        Solid(t, "Town Edge Left", Place.At(-TownEdge, (RoadBottom + YardFront) / 2f), new Vector3(0.6f, 2f, YardFront - RoadBottom));
        Solid(t, "Town Edge Right", Place.At(TownEdge, (RoadBottom + YardFront) / 2f), new Vector3(0.6f, 2f, YardFront - RoadBottom));

        StreetFurniture(t);
        CarParkBays(t);
        AcrossTheRoad(t);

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

    /// <summary>Dashes down the middle, solid lines at the edges and a zebra crossing at the door.</summary>
    private void RoadMarkings(Transform t, float width)
    {
        float middle = (RoadTop + RoadBottom) / 2f;
        for (int i = 0; i < 12; i++) ModelKit.Part(_w, t, "Line", PrimitiveShape.Plane, Place.At(-33f + i * 6f, middle, 0.01f), new Vector3(2.6f, 1f, 0.22f), Palette.White, isStatic: true);
        ModelKit.Part(_w, t, "Edge Line", PrimitiveShape.Plane, Place.At(0f, RoadTop - 0.45f, 0.01f), new Vector3(width, 1f, 0.14f), Palette.White, isStatic: true);
        ModelKit.Part(_w, t, "Edge Line", PrimitiveShape.Plane, Place.At(0f, RoadBottom + 0.45f, 0.01f), new Vector3(width, 1f, 0.14f), Palette.White, isStatic: true);
        for (int i = 0; i < 6; i++) ModelKit.Part(_w, t, "Zebra", PrimitiveShape.Plane, Place.At(-2.5f + i * 1f, middle, 0.012f), new Vector3(0.55f, 1f, RoadTop - RoadBottom - 1.4f), Palette.White, isStatic: true);
    }

    /// <summary>Lamps on the kerb, flower beds under the shop windows, a bench, bins and a hedge along the store front's sides.</summary>
    private void StreetFurniture(Transform t)
    {
        foreach (float right in new[] { -24f, -13f, 26f })
        {
            SceneryModels.Lamp(_w, t, Place.At(right, PavementBottom + 0.5f));
            Solid(t, "Lamp Post", Place.At(right, PavementBottom + 0.5f), new Vector3(0.36f, 3f, 0.36f));
        }
        // Beds under the windows, clear of the door and of the way out to the exits.
        foreach (var (from, to, seed) in new[] { (-15.4f, -8.5f, 0), (4f, 13.4f, 2) })
        {
            float middle = (from + to) / 2f;
            SceneryModels.FlowerBed(_w, t, Place.At(middle, FloorBottom - 0.65f), to - from, seed);
            Solid(t, "Flower Bed", Place.At(middle, FloorBottom - 0.65f), new Vector3(to - from, 0.5f, 0.7f));
        }
        SceneryModels.Bench(_w, t, Place.At(-19f, PavementTop - 0.9f), 0f);
        Solid(t, "Bench", Place.At(-19f, PavementTop - 0.9f), new Vector3(1.8f, 0.9f, 0.6f));
        SceneryModels.Bin(_w, t, Place.At(-16.6f, PavementTop - 0.7f));
        Solid(t, "Bin", Place.At(-16.6f, PavementTop - 0.7f), new Vector3(0.6f, 1f, 0.6f));
        SceneryModels.Bin(_w, t, Place.At(24.5f, PavementTop - 0.7f));
        Solid(t, "Bin", Place.At(24.5f, PavementTop - 0.7f), new Vector3(0.6f, 1f, 0.6f));
    }

    /// <summary>More bays beside the truck's and the drop-off point, with two cars parked in them.</summary>
    private void CarParkBays(Transform t)
    {
        ModelKit.Part(_w, t, "Car Park", PrimitiveShape.Plane, Place.At(15f, ParkingBay.Y, 0.003f), new Vector3(15.5f, 1f, 3f), Color.FromHex("#A9A39D"), isStatic: true);
        var cars = new (float Right, string Paint)[] { (16.8f, "#3D8BFD"), (20.2f, "#F2C94C") };
        foreach (var (right, paint) in cars)
        {
            var bay = Place.At(right, ParkingBay.Y);
            ModelKit.Part(_w, t, "Bay Line", PrimitiveShape.Plane, bay + new Vector3(0f, 0.008f, -1.1f), new Vector3(3.2f, 1f, 0.1f), Palette.White, isStatic: true);
            ModelKit.Part(_w, t, "Bay Line", PrimitiveShape.Plane, bay + new Vector3(0f, 0.008f, 1.1f), new Vector3(3.2f, 1f, 0.1f), Palette.White, isStatic: true);
            // Parked nose to the right of the screen, as the truck is.
            SceneryModels.ParkedCar(_w, t, bay, Color.FromHex(paint), 180f);
            Solid(t, "Parked Car", bay, new Vector3(2.6f, 1.2f, 1.3f));
        }
    }

    /// <summary>Cottages with gardens and a fence across the road.</summary>
    private void AcrossTheRoad(Transform t)
    {
        float fence = RoadBottom - 2.5f;
        SceneryModels.Fence(_w, t, Place.At(-TownEdge, fence), TownEdge * 2f, 180f);
        var houses = new (float Right, string Walls, string Roof)[]
        {
            (-22f, "#F6E7C1", "#B5533C"), (-9f, "#E3F2FD", "#5C6B7A"), (6f, "#FFE5D9", "#8E5B3E"), (20f, "#EAF4D3", "#A0463A"),
        };
        foreach (var (right, walls, roof) in houses) SceneryModels.House(_w, t, Place.At(right, fence - 4.5f), Color.FromHex(walls), Color.FromHex(roof));
        for (int i = 0; i < 5; i++)
        {
            float right = -28.5f + i * 13f;
            SceneryModels.RoundTree(_w, t, Place.At(right, fence - 3.5f), 0.9f + (i % 2) * 0.2f, i);
        }
    }
}
