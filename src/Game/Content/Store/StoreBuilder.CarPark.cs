using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Content.Screens;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Content.Store;

public sealed partial class StoreBuilder
{
    /// <summary>
    /// The truck's parking bay, on the pavement right of the door (on screen): customers come and
    /// go on the left half of the pavement and the workers keep to the yard, so nobody walks here.
    /// </summary>
    public static readonly Vector2 ParkingBay = new(9.5f, -11.8f);

    /// <summary>The truck parks side on to the store, nose to the right of the screen.</summary>
    public static readonly Quaternion ParkingHeading = MathUtil.Euler(0f, -90f, 0f);

    /// <summary>The drop-off point, a marked bay beside the parking bay.</summary>
    public static readonly Vector2 DropOffBay = new(13f, -11.8f);

    private static readonly Color BayPaint = Color.FromHex("#BDB7B0");
    private static readonly Color DropOffPaint = Color.FromHex("#F2C94C");

    /// <summary>The parking bay with the truck in it and the drop-off point beside it, wired to the player and the HUD.</summary>
    public Truck BuildCarPark(PlayerControl player, UIManager ui, FuelGauge gauge)
    {
        var park = _w.CreateObject("Car Park");
        var t = park.Transform;
        var bay = Place.At(ParkingBay.X, ParkingBay.Y);
        ModelKit.Part(_w, t, "Parking Bay", PrimitiveShape.Plane, bay + new Vector3(0f, 0.006f, 0f), new Vector3(3.4f, 1f, 2.2f), BayPaint, isStatic: true);
        foreach (float side in new[] { -1.1f, 1.1f })
        {
            ModelKit.Part(_w, t, "Bay Line", PrimitiveShape.Plane, bay + new Vector3(0f, 0.008f, side), new Vector3(3.4f, 1f, 0.1f), Palette.White, isStatic: true);
        }
        // Nobody plans a way across the bay, whether the truck stands in it or not.
        _w.Navigation.AddObstacle(bay + new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 1.8f));

        BuildDropOff(t);

        var truck = TruckModel.Build(_w, _library, bay, ParkingHeading);
        truck.Control._playerObject = player.SceneObject;
        truck.Control._cahsier = player._cahsier;
        truck.Animation.fuelImage = gauge.Fill;
        truck.Animation.fuelText = gauge.Time;
        player._carSeat = truck.Seat;
        player._carCart = truck.Cart;
        ui.truckCart = truck.Cart;
        return truck;
    }

    /// <summary>
    /// A yellow-edged bay with a signpost and a pile of crates behind it: where a ride's load
    /// is handed in. Nothing is painted inside the bay, where the truck and the player stand.
    /// </summary>
    private void BuildDropOff(Transform parent)
    {
        var point = _w.CreateObject("Drop-off Point", parent);
        point.Transform.Position = Place.At(DropOffBay.X, DropOffBay.Y);
        point.AddComponent<TapKetHang>();
        var p = point.Transform;
        ModelKit.Part(_w, p, "Bay", PrimitiveShape.Plane, new Vector3(0f, 0.006f, 0f), new Vector3(2.4f, 1f, 2.2f), BayPaint, isStatic: true);
        foreach (float side in new[] { -1.1f, 1.1f })
        {
            ModelKit.Part(_w, p, "Edge", PrimitiveShape.Plane, new Vector3(0f, 0.008f, side), new Vector3(2.4f, 1f, 0.12f), DropOffPaint, isStatic: true);
            ModelKit.Part(_w, p, "Edge", PrimitiveShape.Plane, new Vector3(side * 1.09f, 0.008f, 0f), new Vector3(0.12f, 1f, 2.2f), DropOffPaint, isStatic: true);
        }

        // Behind the bay (up the screen, toward the store): off the pavement's driving lane.
        var end = ModelKit.Empty(_w, p, "Crates", Place.At(0.7f, 1.75f));
        var e = end.Transform;
        ModelKit.Box(_w, e, new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 0.6f), StoreModels.ShelfWood, true, "Crate");
        ModelKit.Box(_w, e, new Vector3(0.05f, 0.72f, 0.02f), new Vector3(0.5f, 0.44f, 0.5f), StoreModels.ShelfWoodDark, true, "Crate");
        ModelKit.Sphere(_w, e, new Vector3(-0.1f, 1.0f, 0.05f), 0.2f, Color.FromHex("#F4C430"), "Corn Cob");
        ModelKit.Sphere(_w, e, new Vector3(0.12f, 1.0f, -0.04f), 0.2f, Palette.Red, "Apple");
        var crates = end.AddComponent<Engine.Physics.BoxCollider>();
        crates.Size = new Vector3(0.6f, 1f, 0.6f);
        crates.Center = new Vector3(0f, 0.5f, 0f);
        // Shoppers wandering out of the door walk round them (the sign's post too).
        _w.Navigation.AddObstacle(end.Transform.Position + new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 1f, 0.7f));

        var post = ModelKit.Empty(_w, p, "Sign", Place.At(-0.5f, 1.6f));
        ModelKit.Cylinder(_w, post.Transform, new Vector3(0f, 0.9f, 0f), new Vector3(0.1f, 1.8f, 0.1f), StoreModels.WallTrim, true, "Post");
        var pole = post.AddComponent<Engine.Physics.BoxCollider>();
        pole.Size = new Vector3(0.14f, 1.8f, 0.14f);
        pole.Center = new Vector3(0f, 0.9f, 0f);
        _w.Navigation.AddObstacle(post.Transform.Position + new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f));
        ModelKit.Box(_w, post.Transform, new Vector3(0f, 1.95f, 0f), new Vector3(1.3f, 0.42f, 0.08f), DropOffPaint, true, "Board");
        var sign = WorldUi.Billboard(_w, post.Transform, "Sign Text", new Vector3(0f, 1.95f, 0.06f), new Vector2(130f, 42f));
        WorldUi.Label(_w, sign.Transform, "DROP-OFF", 30f, Palette.White, Vector2.Zero, new Vector2(130f, 42f));
    }
}
