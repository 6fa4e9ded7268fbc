using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Vehicles;

namespace FieldToShelf.Game.Content.Models;

/// <summary>The parts of the delivery truck that the store wires to the player and the interface.</summary>
public sealed record Truck(SceneObject Root, PlayerControl Control, Cart Cart, Transform Seat, CarAnimation Animation);

/// <summary>
/// Builds the delivery truck, "PlayerWithCar": a small cab-over truck with an open load bed, facing
/// +z, 1.4 wide and 2.4 long. Its own controls, mover and carried stack sit on the root and stay
/// off until the player gets in; the driver figure waits hidden in the cab.
/// </summary>
public static class TruckModel
{
    public const float Width = 1.4f, Length = 2.4f, Height = 1.5f;

    /// <summary>Driving speed, a little quicker than walking.</summary>
    public const float MoveSpeed = 8f;

    /// <summary>The load bed holds four across, four along and five high: room for the largest load.</summary>
    public const int Across = 4, Along = 4, Layers = 5;

    public const int CartSlots = Across * Along * Layers;

    public const float SlotSpacing = 0.3f, LayerHeight = 0.3f;

    /// <summary>How high body and bed rise in a bounce, to match the truck's size.</summary>
    public const float BounceHeight = 0.05f;

    public const float WheelRadius = 0.25f;

    private static readonly Color Chrome = Color.FromHex("#C9CED6");
    private static readonly Color Dark = Color.FromHex("#4B5563");
    private static readonly Color Tyre = Color.FromHex("#2F343B");
    private static readonly Color Lamp = Color.FromHex("#FFE08A");
    private static readonly Color TailLamp = Color.FromHex("#E03131");
    private static readonly Color GlassTint = VehicleIcons.Glass with { A = 0.5f };

    public static Truck Build(World w, ContentLibrary library, Vector3 position, Quaternion rotation)
    {
        var root = w.CreateObject(Names.PlayerWithCar);
        root.Tag = Tags.Untagged;
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var t = root.Transform;

        // The driver must stay the first child of the first child of the first child.
        var body = ModelKit.Empty(w, t, "Body", Vector3.Zero);
        var cab = ModelKit.Empty(w, body.Transform, "Cab", new Vector3(0f, 0f, 0.62f));
        var driver = Driver(w, cab.Transform);
        driver.SetActive(false);
        CabShell(w, cab.Transform);
        Chassis(w, body.Transform);

        var bed = ModelKit.Empty(w, t, "Load Bed", Vector3.Zero);
        var slots = LoadBed(w, bed.Transform);

        var front = Axle(w, t, "Front Axle", 0.72f);
        var rear = Axle(w, t, "Rear Axle", -0.72f);

        var seat = ModelKit.Empty(w, cab.Transform, "Seat", new Vector3(0f, 0.75f, -0.05f));

        var cart = root.AddComponent<Cart>();
        cart.CartPos = slots;

        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = Width / 2f;
        mover.Length = Length;
        mover.Height = Height;
        mover.BlockedByAgents = true;
        mover.Enabled = false;

        // The walking player bumps into the parked truck and touches its volume to be offered a ride.
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(Width, Height, Length);
        solid.Center = new Vector3(0f, Height / 2f, 0f);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(Width + 0.4f, Height, Length + 0.4f);
        volume.Center = new Vector3(0f, Height / 2f, 0f);

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 1.25f;

        var control = root.AddComponent<PlayerControl>();
        control._isCar = true;
        control._characterController = mover;
        control._cart = cart;
        control._moveSpeed = MoveSpeed;
        control._money = Props.Bill;
        control._driver = driver;
        control.Enabled = false;

        var animation = Exhaust(w, t, library, body, bed, front, rear);
        return new Truck(root, control, cart, seat.Transform, animation);
    }

    /// <summary>The player at the wheel, as much of them as shows through the windows.</summary>
    private static SceneObject Driver(World w, Transform cab)
    {
        var look = CharacterModel.PlayerLook;
        var driver = ModelKit.Empty(w, cab, "Driver", new Vector3(0f, 0f, -0.05f));
        var d = driver.Transform;
        ModelKit.Part(w, d, "Torso", PrimitiveShape.Capsule, new Vector3(0f, 1.02f, 0f), new Vector3(0.42f, 0.2f, 0.32f), look.Shirt);
        ModelKit.Sphere(w, d, new Vector3(0f, 1.22f, 0.02f), 0.32f, look.Skin, "Head");
        ModelKit.Cylinder(w, d, new Vector3(0f, 1.36f, 0f), new Vector3(0.34f, 0.06f, 0.34f), look.Hat ?? look.Hair, name: "Cap");
        return driver;
    }

    /// <summary>The cab: a solid lower half, see-through windows all round, a cream roof, lamps and grille in front.</summary>
    private static void CabShell(World w, Transform cab)
    {
        ModelKit.Box(w, cab, new Vector3(0f, 0.74f, 0f), new Vector3(Width - 0.04f, 0.52f, 1f), VehicleIcons.TruckRed, name: "Shell");
        ModelKit.Box(w, cab, new Vector3(0f, 0.76f, 0.505f), new Vector3(Width - 0.02f, 0.08f, 0.02f), Palette.Cream, name: "Stripe");
        // Panes all round, open on top: the camera looks down through the sunroof only.
        ModelKit.Box(w, cab, new Vector3(0f, 1.2f, 0.47f), new Vector3(Width - 0.1f, 0.4f, 0.03f), GlassTint, name: "Windscreen");
        ModelKit.Box(w, cab, new Vector3(0f, 1.2f, -0.47f), new Vector3(Width - 0.1f, 0.4f, 0.03f), GlassTint, name: "Back Window");
        ModelKit.Box(w, cab, new Vector3(Width / 2f - 0.06f, 1.2f, 0f), new Vector3(0.03f, 0.4f, 0.94f), GlassTint, name: "Side Window");
        ModelKit.Box(w, cab, new Vector3(-(Width / 2f - 0.06f), 1.2f, 0f), new Vector3(0.03f, 0.4f, 0.94f), GlassTint, name: "Side Window");
        foreach (var corner in new[] { new Vector2(1f, 1f), new Vector2(-1f, 1f), new Vector2(1f, -1f), new Vector2(-1f, -1f) })
        {
            ModelKit.Box(w, cab, new Vector3(corner.X * (Width / 2f - 0.06f), 1.2f, corner.Y * 0.46f), new Vector3(0.1f, 0.42f, 0.1f), VehicleIcons.TruckRed, name: "Pillar");
        }
        // A glass roof between two bars: the camera looks down on the driver.
        ModelKit.Box(w, cab, new Vector3(0f, 1.43f, 0f), new Vector3(Width - 0.04f, 0.04f, 0.72f), VehicleIcons.Glass with { A = 0.2f }, name: "Sunroof");
        ModelKit.Box(w, cab, new Vector3(0f, 1.44f, 0.42f), new Vector3(Width, 0.08f, 0.2f), VehicleIcons.TruckRedDark, name: "Roof");
        ModelKit.Box(w, cab, new Vector3(0f, 1.44f, -0.42f), new Vector3(Width, 0.08f, 0.2f), VehicleIcons.TruckRedDark, name: "Roof");
        ModelKit.Box(w, cab, new Vector3(0f, 0.62f, 0.51f), new Vector3(0.56f, 0.2f, 0.03f), Dark, name: "Grille");
        ModelKit.Box(w, cab, new Vector3(0.48f, 0.62f, 0.51f), new Vector3(0.2f, 0.14f, 0.03f), Lamp, name: "Headlight");
        ModelKit.Box(w, cab, new Vector3(-0.48f, 0.62f, 0.51f), new Vector3(0.2f, 0.14f, 0.03f), Lamp, name: "Headlight");
        ModelKit.Box(w, cab, new Vector3(0f, 0.42f, 0.56f), new Vector3(Width, 0.14f, 0.1f), Dark, name: "Bumper");
    }

    private static void Chassis(World w, Transform body)
    {
        ModelKit.Box(w, body, new Vector3(0f, 0.4f, -0.05f), new Vector3(Width - 0.2f, 0.16f, Length - 0.1f), Dark, name: "Chassis");
        ModelKit.Box(w, body, new Vector3(0f, 0.38f, -1.17f), new Vector3(Width - 0.1f, 0.12f, 0.08f), Dark, name: "Rear Bumper");
        ModelKit.Box(w, body, new Vector3(0.5f, 0.56f, -1.17f), new Vector3(0.2f, 0.12f, 0.04f), TailLamp, name: "Tail Light");
        ModelKit.Box(w, body, new Vector3(-0.5f, 0.56f, -1.17f), new Vector3(0.2f, 0.12f, 0.04f), TailLamp, name: "Tail Light");
    }

    /// <summary>The open wooden bed behind the cab; returns its slots, bottom layer first, front to back.</summary>
    private static SceneObject[] LoadBed(World w, Transform bed)
    {
        const float floorTop = 0.54f, middle = -0.5f;
        ModelKit.Box(w, bed, new Vector3(0f, 0.5f, middle), new Vector3(Width - 0.04f, 0.08f, 1.3f), StoreModels.ShelfWood, name: "Floor");
        ModelKit.Box(w, bed, new Vector3(0.64f, 0.7f, middle), new Vector3(0.08f, 0.32f, 1.3f), StoreModels.ShelfWoodDark, name: "Side");
        ModelKit.Box(w, bed, new Vector3(-0.64f, 0.7f, middle), new Vector3(0.08f, 0.32f, 1.3f), StoreModels.ShelfWoodDark, name: "Side");
        ModelKit.Box(w, bed, new Vector3(0f, 0.7f, -1.11f), new Vector3(Width - 0.04f, 0.32f, 0.08f), StoreModels.ShelfWoodDark, name: "Tailgate");

        var stack = ModelKit.Empty(w, bed, "Carried Stack", new Vector3(0f, floorTop, middle));
        var slots = new SceneObject[CartSlots];
        int i = 0;
        for (int layer = 0; layer < Layers; layer++)
        {
            for (int row = 0; row < Along; row++)
            {
                for (int column = 0; column < Across; column++)
                {
                    var at = new Vector3((column - (Across - 1) / 2f) * SlotSpacing, layer * LayerHeight, ((Along - 1) / 2f - row) * SlotSpacing);
                    slots[i] = ModelKit.Empty(w, stack.Transform, "Slot " + i, at);
                    i++;
                }
            }
        }
        return slots;
    }

    /// <summary>An axle with a wheel at each end; it spins about its own x axis while the truck drives.</summary>
    private static Rotation Axle(World w, Transform parent, string name, float along)
    {
        var axle = ModelKit.Empty(w, parent, name, new Vector3(0f, WheelRadius, along));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (Width / 2f - 0.1f);
            ModelKit.Part(w, axle.Transform, "Tyre", PrimitiveShape.Cylinder, new Vector3(x, 0f, 0f), new Vector3(2f * WheelRadius, 0.22f, 2f * WheelRadius), Tyre, euler: new Vector3(0f, 0f, 90f));
            // A bar across the hub shows the wheel turning.
            ModelKit.Box(w, axle.Transform, new Vector3(x + side * 0.115f, 0f, 0f), new Vector3(0.02f, 0.34f, 0.09f), Chrome, name: "Hub");
        }
        var spinner = axle.AddComponent<Rotation>();
        spinner._rotationsSpeed = 720f;
        spinner.Enabled = false;
        return spinner;
    }

    /// <summary>The exhaust pipe under the back, which carries the truck's animation, sounds and puffs.</summary>
    private static CarAnimation Exhaust(World w, Transform root, ContentLibrary library, SceneObject body, SceneObject bed, Rotation front, Rotation rear)
    {
        var pipe = ModelKit.Empty(w, root, "Exhaust", new Vector3(0.42f, 0.3f, -1.12f));
        ModelKit.Part(w, pipe.Transform, "Pipe", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.04f), new Vector3(0.08f, 0.16f, 0.08f), Dark, euler: new Vector3(90f, 0f, 0f));

        var engine = pipe.AddComponent<AudioSource>();
        engine.Clip = library.EngineHum;
        engine.Loop = true;
        engine.Volume = 0f;
        var horn = pipe.AddComponent<AudioSource>();
        horn.Clip = library.Horn;

        var animation = pipe.AddComponent<CarAnimation>();
        animation.wheel1 = front;
        animation.wheel2 = rear;
        animation.scaleAmount = BounceHeight;
        animation.trailEffect = ExhaustPuffTemplate;
        animation.truckBody = body;
        animation.truckCart = bed;
        animation.engineSound = engine;
        animation.bimbimSound = horn;
        return animation;
    }

    /// <summary>
    /// A small pale puff that drifts up, swells and thins away: three soft, see-through lobes, so it
    /// reads as smoke and not as a ball. Each lobe stays small enough all its life to be drawn as the
    /// coarsest of spheres.
    /// </summary>
    public static Template ExhaustPuffTemplate { get; } = new("Exhaust Puff", w =>
    {
        var puff = w.CreateObject("Exhaust Puff");
        var smoke = new Color(0.88f, 0.88f, 0.9f, 0.5f);
        ModelKit.Part(w, puff.Transform, "Smoke", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.11f, 0.09f, 0.11f), smoke);
        ModelKit.Part(w, puff.Transform, "Smoke", PrimitiveShape.Sphere, new Vector3(0.05f, 0.03f, -0.03f), new Vector3(0.08f, 0.07f, 0.08f), smoke);
        ModelKit.Part(w, puff.Transform, "Smoke", PrimitiveShape.Sphere, new Vector3(-0.045f, 0.02f, 0.035f), new Vector3(0.07f, 0.06f, 0.07f), smoke);
        puff.AddComponent<ExhaustPuff>();
        var fade = puff.AddComponent<Feedback.PuffFade>();
        fade.Lifetime = 0.7f;
        fade.Growth = 2f;
        return puff;
    });
}
