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

    /// <summary>A yellow-edged bay with a crate painted in it: where a ride's load is handed in.</summary>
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
        var sign = WorldUi.Flat(_w, p, "Marking", new Vector3(0f, 0.012f, 0f), new Vector2(220f, 200f));
        // Painted to be read from the store's side, where the camera looks from.
        sign.Transform.LocalRotation = MathUtil.Euler(90f, 180f, 0f);
        WorldUi.Image(_w, sign.Transform, _icons.Crate, Palette.White, new Vector2(0f, 22f), new Vector2(110f, 110f), "Crate");
        WorldUi.Label(_w, sign.Transform, "DROP-OFF", 34f, DropOffPaint, new Vector2(0f, -62f), new Vector2(220f, 44f));
    }
}
