using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Tests.Characters;
using FieldToShelf.Game.Tests.Store;
using FieldToShelf.Game.Vehicles;

namespace FieldToShelf.Game.Tests.Vehicles;

/// <summary>The real store from a level-3 save, with handles on the walking player and the truck.</summary>
internal sealed class CarRide : IDisposable
{
    /// <summary>The seat jump, the 0.2 s grant delay and a frame to spare.</summary>
    public const float GettingIn = 0.2f + PlayerControl.SeatJumpTime + 0.05f;

    public CarRide(int level = 3, int bought = 10, float money = 0f, GameHarness? harness = null)
    {
        H = harness ?? WorkerTests.SavedWith(bought, money, r => r.level = level);
        H.StartGame();
        Fixture = new StoreFixture(H);
        Car = World.Find(Names.PlayerWithCar)!;
        Walker = World.Find(Names.Player)!.GetComponent<PlayerControl>()!;
        Driver = Car.GetComponent<PlayerControl>()!;
        CarCart = Car.GetComponent<Cart>()!;
        Animation = Car.GetComponentInChildren<CarAnimation>()!;
    }

    public GameHarness H { get; }
    public World World => H.World;
    public StoreFixture Fixture { get; }
    public SceneObject Car { get; }
    public PlayerControl Walker { get; }
    public PlayerControl Driver { get; }
    public Cart CarCart { get; }
    public CarAnimation Animation { get; }

    /// <summary>Takes the ride as the offer's button does and waits until the player sits in the truck.</summary>
    public CarRide GetIn()
    {
        H.Ui.GetRewardCar();
        H.Run(GettingIn);
        return this;
    }

    /// <summary>Holds the keyboard axes for a while; (h, v) steers toward world (−h, 0, −v).</summary>
    public void Steer(Vector2 axes, float seconds)
    {
        World.Input.KeyboardAxes = axes;
        World.Input.AnyControlHeld = axes != Vector2.Zero;
        H.Run(seconds);
        Release();
    }

    public void Hold(Vector2 axes)
    {
        World.Input.KeyboardAxes = axes;
        World.Input.AnyControlHeld = axes != Vector2.Zero;
    }

    public void Release()
    {
        World.Input.KeyboardAxes = Vector2.Zero;
        World.Input.AnyControlHeld = false;
    }

    /// <summary>Money images flying to the HUD right now.</summary>
    public int MoneyFlights => World.FindWithTag(Tags.MainUI2)!.Transform.ChildCount;

    public void Dispose() => H.Dispose();
}
