using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content.Art;

/// <summary>The pictures of the delivery truck's windows: the truck itself and its fuel pump.</summary>
public sealed class VehicleIcons
{
    private const int S = 128;

    /// <summary>The truck's body colour, shared with its model.</summary>
    public static readonly Color TruckRed = Color.FromHex("#E5533B");
    public static readonly Color TruckRedDark = Color.FromHex("#B63A27");
    public static readonly Color Glass = Color.FromHex("#9ED8F5");

    public VehicleIcons()
    {
        Truck = MakeTruck();
        Fuel = MakeFuel();
    }

    /// <summary>The delivery truck side on, facing right, with a crate on its bed.</summary>
    public Sprite Truck { get; }

    /// <summary>A fuel pump.</summary>
    public Sprite Fuel { get; }

    private static Sprite MakeTruck()
    {
        var p = new Painter(S, S);
        // Load bed and its goods.
        p.RoundedRect(10, 62, 66, 30, 5, Palette.WoodDark);
        p.RoundedRect(14, 66, 58, 22, 3, Palette.Wood);
        p.Circle(new Vector2(28, 58), 11, Color.FromHex("#F4C430"));
        p.Circle(new Vector2(48, 55), 12, Palette.Red);
        p.Circle(new Vector2(64, 59), 9, Color.FromHex("#7BC043"));
        // Cab with its window.
        p.RoundedRect(74, 40, 44, 52, 9, TruckRedDark);
        p.RoundedRect(77, 43, 38, 46, 7, TruckRed);
        p.RoundedRect(88, 49, 23, 18, 4, Glass);
        p.RoundedRect(112, 74, 8, 8, 2, Color.FromHex("#FFE08A"));
        // Chassis and wheels.
        p.RoundedRect(8, 88, 112, 10, 4, Color.FromHex("#4B5563"));
        foreach (float x in new[] { 32f, 96f })
        {
            p.Circle(new Vector2(x, 100), 15, Color.FromHex("#2F343B"));
            p.Circle(new Vector2(x, 100), 6, Color.FromHex("#C9CED6"));
        }
        return p.ToSprite("truck");
    }

    private static Sprite MakeFuel()
    {
        var p = new Painter(S, S);
        p.RoundedRect(24, 22, 56, 92, 10, TruckRedDark);
        p.RoundedRect(28, 26, 48, 84, 8, TruckRed);
        p.RoundedRect(36, 36, 32, 24, 5, Palette.Cream);
        p.RoundedRect(20, 108, 64, 10, 4, Color.FromHex("#4B5563"));
        // The hose and nozzle.
        p.Line(new Vector2(80, 44), new Vector2(98, 44), 8, Color.FromHex("#2F343B"));
        p.Line(new Vector2(98, 44), new Vector2(98, 88), 8, Color.FromHex("#2F343B"));
        p.RoundedRect(90, 84, 16, 14, 4, Color.FromHex("#2F343B"));
        return p.ToSprite("fuel");
    }
}
