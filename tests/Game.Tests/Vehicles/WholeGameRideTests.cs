using System.Numerics;
using FieldToShelf.Game.Content.Store;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Tests.Characters;
using FieldToShelf.Playthrough;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Vehicles;

public class WholeGameRideTests(ITestOutputHelper output)
{
    [Fact]
    public void At_level_3_the_player_takes_the_truck_loads_more_than_on_foot_and_is_paid_when_the_fuel_runs_out()
    {
        // Ten areas bought: corn, tomato, wheat, eggs and popcorn wait on their stacks.
        using var h = WorkerTests.SavedWith(10, money: 0f, r => r.stackNumbers = new List<int> { 30, 30, 30, 0, 30, 0, 0, 30 });
        h.StartGame();
        var bot = new ScriptedPlayer(h, takeRides: true);
        var world = h.World;
        h.Run(4.5f); // past the camera shot of the zone for sale
        int onFoot = h.Game.MaxCart;
        Assert.Equal(12, onFoot);

        // Out of the door and up to the parked truck's side.
        var bay = Place.At(StoreBuilder.ParkingBay.X, StoreBuilder.ParkingBay.Y);
        var offer = h.Ui.CarUI!;
        bool offered = false;
        Assert.True(bot.WalkTo(bay + new Vector3(0f, 0f, -1.25f), within: 0.35f, eachFrame: () => offered |= offer.ActiveSelf));
        bot.StandFor(0.3f);
        Assert.True(offered || offer.ActiveSelf, "touching the truck offers a ride");
        // The player reads the offer and presses "Drive!".
        bot.StandFor(WindowAnswers.ReadingTime + CarRide.GettingIn + 0.1f);
        var car = world.Find(Names.PlayerWithCar)!;
        Assert.Equal(Tags.Player, car.Tag);
        Assert.Same(car.GetComponent<PlayerControl>(), bot.Player);

        // Round the store's right side into the yard, then from stack to stack.
        Assert.True(bot.WalkTo(Place.At(18f, -11f), within: 1f));
        Assert.True(bot.WalkTo(Place.At(18f, 10f), within: 1f));
        var cart = car.GetComponent<Cart>()!;
        foreach (var stack in world.FindAllOfType<Stack>().Where(s => s.currentQuantity > 0).OrderBy(s => -s.Transform.Position.X))
        {
            Assert.True(bot.WalkTo(stack.Transform.Position, within: 0.4f, maxSeconds: 25f), $"reached the {stack.productToShow.Name} stack");
            bot.StandFor(1.2f);
            output.WriteLine($"{world.Time.Time:0.0} s: {stack.productToShow.Name}, load {cart.inCart}, fuel {h.Game.TruckTime:0}");
            if (cart.inCart >= h.Game.MaxCart) break;
        }
        Assert.True(cart.inCart > onFoot, $"the truck carries {cart.inCart}, on foot {onFoot}");
        Assert.True(h.Game.TruckTime > 5f, "loaded with fuel to spare");

        // Park in the yard and let the fuel run out.
        float money = h.Game.Money;
        float refund = TapKetHang.RefundOf(cart);
        int load = cart.inCart;
        int level = h.Game.Level;
        while (h.Game.TruckTime > 0f) bot.StandFor(1f);
        h.Run(0.1f);
        Assert.Equal(Tags.Untagged, car.Tag);
        Assert.Equal(bay, car.Transform.Position);
        Assert.Same(world.Find(Names.Player)!.GetComponent<PlayerControl>(), bot.Player);
        Assert.Equal(0, cart.inCart);
        h.Run(4f);
        // The farm hand's harvests may fill the experience bar meanwhile: a level-up claimed pays its reward too.
        float rewards = 0f;
        for (int l = level; l < h.Game.Level; l++) rewards += GameManager.ExperienceNeeded(l) * 0.3f;
        output.WriteLine($"load {load} worth {2f * refund}: money {money} → {h.Game.Money}, level-up rewards {rewards}");
        Assert.Equal(money + refund + rewards, h.Game.Money, 1);
    }
}
