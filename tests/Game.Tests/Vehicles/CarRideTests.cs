/*
 * Checks the truck ride from the offer to the return: moving the load, driving, sound, fuel, the
 * camera, the payment at the drop-off and a save made on the way. CarRide supplies a started store
 * in which the walking player and the truck are two scene objects, each with its own PlayerControl
 * and Cart. GetIn passes control to the truck, which then carries the Player tag. Game.TruckTime
 * is the fuel in seconds and runs down during the ride, so tests set it close to zero to end one.
 * Where a test skips GetIn, the truck is still parked.
 */
using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Content.Store;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Tests.Store;
using FieldToShelf.Game.Vehicles;

namespace FieldToShelf.Game.Tests.Vehicles;

public class CarRideTests
{
    private static readonly Vector2 ScreenLeft = new(-1f, 0f); // world +x

    // ------------------------------------------------------------- getting in

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(12)]
    public void Getting_in_moves_the_load_onto_the_car_slot_by_slot(int carried)
    {
        using var ride = new CarRide();
        // The kinds repeat 1, 2, 3, so 7 items are 1, 2, 3, 1, 2, 3, 1 and neighbours differ.
        var kinds = Enumerable.Range(0, carried).Select(i => 1 + i % 3).ToArray();
        ride.Fixture.Load(ride.Walker.Cart, kinds);
        // A copy, because getting in empties the walking player's own list. The later checks need
        // the same item objects in their old order.
        var items = ride.Walker.Cart.cart.ToList();
        var recorder = (RecordingAudioBackend)ride.World.Audio.Backend;
        int doors = recorder.Played.Count(p => p.ClipName == "car-door");

        ride.GetIn();

        Assert.Equal(items, ride.CarCart.cart);
        for (int i = 0; i < carried; i++) Assert.Same(ride.CarCart.CartPos[i].Transform, items[i].Transform.Parent);
        Assert.Equal(carried, ride.CarCart.inCart);
        Assert.Equal(0, ride.Walker.Cart.inCart);
        Assert.Empty(ride.Walker.Cart.cart);
        // The tolerance covers the fuel burnt between landing in the seat and the end of GetIn's
        // wait.
        Assert.Equal(PlayerControl.RideFuel, ride.H.Game.TruckTime, 0.1f);
        Assert.Equal(doors + 1, recorder.Played.Count(p => p.ClipName == "car-door"));
        Assert.False(ride.Walker.SceneObject.ActiveSelf);
        Assert.Equal(Tags.Player, ride.Car.Tag);
        Assert.True(ride.Driver.Enabled);
        Assert.True(ride.Car.GetComponent<CharacterMover>()!.Enabled);
        Assert.True(PlayerControl.DriverOf(ride.Car)!.ActiveSelf);
        Assert.Equal(40, ride.H.Game.MaxCart);
        ride.H.Frames(1);
        Assert.Equal($"{carried}/40", ride.H.Ui.cartText!.Text); // the HUD counts the car's load
    }

    [Fact]
    public void A_second_press_while_getting_in_changes_nothing()
    {
        using var ride = new CarRide();
        ride.Fixture.Load(ride.Walker.Cart, 1, 1, 1);
        ride.H.Ui.GetRewardCar();
        // The second press comes 0.1 s after the 0.2 s grant delay of the first has ended.
        ride.H.Run(0.3f);
        ride.H.Ui.GetRewardCar();
        ride.H.Run(2f);
        Assert.Equal(3, ride.CarCart.inCart);
        // The fuel is counted in seconds. By now 2.3 s have passed since the first press, so more
        // than 1.5 s must be burnt, which leaves at most 0.8 s for the delay and the jump.
        Assert.True(ride.H.Game.TruckTime < PlayerControl.RideFuel - 1.5f); // the tank was filled once
    }

    [Fact]
    public void Goods_beyond_the_cars_last_slot_stay_with_the_walking_player_through_the_ride()
    {
        using var ride = new CarRide(level: 90);
        // A walking stack as large as a level-90 capacity: more than the car's 80 slots.
        var cart = ride.Walker.Cart;
        var stack = cart.CartPos[0].Transform.Parent!;
        // Keeps the slots the player has and adds new ones up to 99 under the same parent. This
        // must come before loading, because Load needs a slot for each of the 85 items.
        cart.CartPos = Enumerable.Range(0, 99).Select(i => i < cart.CartPos.Length ? cart.CartPos[i] : Slot(ride.World, stack, i)).ToArray();
        ride.Fixture.Load(cart, Enumerable.Repeat(2, 85).ToArray());
        // The car takes the first 80 items, so these are the 5 that stay behind. They are copied
        // before the ride changes the list.
        var last = cart.cart.Skip(80).ToList();

        ride.GetIn();
        Assert.Equal(80, ride.CarCart.inCart);
        Assert.Equal(last, cart.cart);
        Assert.Equal(5, cart.inCart);
        Assert.All(last, item => Assert.False(item.IsDestroyed));

        // Less fuel than one frame burns, so the ride ends at the next frame.
        ride.H.Game.TruckTime = 0.01f;
        ride.H.Run(0.1f);
        Assert.True(ride.Walker.SceneObject.ActiveSelf);
        Assert.Equal(last, cart.cart);
        // The five items were loaded into slots 80 to 84; now they must sit in slots 0 to 4, with
        // no gap left below them.
        for (int i = 0; i < 5; i++) Assert.Same(cart.CartPos[i].Transform, last[i].Transform.Parent);
    }

    private static SceneObject Slot(World w, Transform stack, int i)
    {
        var slot = w.CreateObject("Slot " + i, stack);
        slot.Transform.LocalPosition = new Vector3(0f, i * 0.3f, 0f);
        return slot;
    }

    // ------------------------------------------------------------- the ride offer

    [Theory]
    [InlineData(2, 5f, false)] // the car is for level 3 and up
    [InlineData(3, 5f, true)]
    [InlineData(3, 2f, false)] // just back from a ride, or just arrived
    public void Touching_the_parked_car_offers_a_ride_from_level_3(int level, float spawnTime, bool offered)
    {
        using var ride = new CarRide(level: level);
        ride.H.Run(0.5f);
        // Set by hand instead of waiting for it. Of the two values tried at level 3, 5 lets the
        // offer open and 2 holds it back.
        ride.Walker._spawnTime = spawnTime;
        ride.Walker.Transform.Position = ride.Car.Transform.Position + new Vector3(0f, 0f, 1.3f);
        ride.H.Run(0.1f);
        Assert.Equal(offered, ride.H.Ui.CarUI!.ActiveSelf);
    }

    [Fact]
    public void The_truck_offers_no_ride_behind_another_window()
    {
        using var ride = new CarRide();
        ride.H.Run(0.5f);
        ride.Walker._spawnTime = 5f;
        ride.H.Ui.UILevelUp!.SetActive(true); // the keys can walk the player there behind it
        ride.H.Frames(1);
        var beside = ride.Car.Transform.Position + new Vector3(0f, 0f, 1.3f);
        ride.Walker.Transform.Position = beside;
        ride.H.Run(0.1f);
        Assert.False(ride.H.Ui.CarUI!.ActiveSelf);

        ride.H.Ui.UILevelUp.SetActive(false);
        // The player is moved 4 units off and then set down beside the truck again, with time to
        // run at both spots. The second half therefore starts with a new touch and says nothing
        // about a player who stayed there.
        ride.Walker.Transform.Position = beside + new Vector3(0f, 0f, 4f);
        ride.H.Run(0.1f);
        ride.Walker.Transform.Position = beside;
        ride.H.Run(0.1f);
        Assert.True(ride.H.Ui.CarUI.ActiveSelf, "once that window is gone, touching the truck offers the ride again");
    }

    [Fact]
    public void The_keys_do_not_walk_the_player_away_from_the_ride_offer_and_leaving_the_truck_withdraws_it()
    {
        using var ride = new CarRide();
        ride.H.Run(0.5f);
        ride.Walker._spawnTime = 5f;
        ride.Walker.Transform.Position = ride.Car.Transform.Position + new Vector3(0f, 0f, 1.3f);
        ride.H.Run(0.1f);
        var offer = ride.H.Ui.CarUI!;
        Assert.True(offer.ActiveSelf);

        var standing = ride.Walker.Transform.Position;
        ride.Steer(new Vector2(0f, -1f), 1.5f); // world +z, away from the truck
        // The positions are compared exactly: 1.5 s of held keys must not move the player at all
        // while the offer is open.
        Assert.Equal(standing, ride.Walker.Transform.Position);
        Assert.True(offer.ActiveSelf);

        // Set down away from the truck all the same, the player leaves the offer behind: a ride
        // taken from across the yard would throw the player through the air into the seat.
        ride.Walker.Transform.Position = standing + new Vector3(0f, 0f, 3f);
        ride.H.Run(0.1f);
        // Take is called on the component itself, so the press arrives even though the player has
        // left. It must start nothing.
        offer.GetComponent<Game.Interface.CarOffer>()!.Take();
        // Longer than getting in takes, so a ride that had been accepted would show in the checks
        // below.
        ride.H.Run(2.5f);

        Assert.False(offer.ActiveSelf);
        Assert.True(ride.Walker.SceneObject.ActiveSelf);
        Assert.Equal(Tags.Untagged, ride.Car.Tag);
        Assert.True(ride.H.Game.TruckTime <= 0f);
    }

    [Fact]
    public void The_offer_says_what_a_ride_gives_and_its_button_starts_the_ride_and_closes_it()
    {
        // Level 21 has room for 80 in the truck, against 40 at level 3, so the offer must show the
        // capacity for the level.
        using var ride = new CarRide(level: 21);
        ride.H.Ui.CarUI!.SetActive(true);
        var offer = ride.H.Ui.CarUI.GetComponent<Game.Interface.CarOffer>()!;
        Assert.Equal("03:00", offer._fuelText!.Text);
        Assert.Equal("80", offer._capacityText!.Text);
        ride.H.Run(0.3f); // still sliding in
        offer.Take();
        ride.H.Run(2f);
        Assert.False(ride.H.Ui.CarUI.ActiveSelf);
        Assert.Equal(Tags.Player, ride.Car.Tag);
        Assert.Equal(80, ride.H.Game.MaxCart);
        Assert.True(ride.H.Game.InterTimer < 2f);
    }

    // ------------------------------------------------------------- driving

    [Theory]
    [InlineData(false, 1f, true, false, 0.4f)]
    [InlineData(true, 1f, true, true, 1f)]
    [InlineData(false, 0.5f, true, false, 0.2f)]
    [InlineData(true, 0.5f, true, true, 0.5f)]
    [InlineData(true, 0f, true, true, 0f)] // the shared source silent
    [InlineData(true, 1f, false, true, 0f)] // the sound switch off
    public void Wheels_and_engine_follow_the_driving(bool moving, float soundVolume, bool soundOn, bool wheels, float engine)
    {
        using var ride = new CarRide().GetIn();
        ride.World.FindFirstOfType<Game.Feedback.SoundManager>()!.Sound.Volume = soundVolume;
        ride.H.Ui.sound = soundOn;
        ride.Hold(moving ? ScreenLeft : Vector2.Zero);
        ride.H.Run(0.25f);
        Assert.Equal(wheels, ride.Animation.wheel1.Enabled);
        Assert.Equal(wheels, ride.Animation.wheel2.Enabled);
        Assert.Equal(moving, ride.Animation.running);
        Assert.Equal(engine, ride.Animation.engineSound.Volume, 3);
        var recorder = (RecordingAudioBackend)ride.World.Audio.Backend;
        // The latest start of the hum is the one that counts. In the silent cases both outcomes
        // are fine: the hum was never started, or it has been stopped.
        var hum = recorder.Played.LastOrDefault(p => p.ClipName == "truck-engine");
        if (engine > 0f) Assert.Equal(engine, hum.CurrentVolume, 3);
        else Assert.True(hum.Clip == null || hum.IsStopped);
    }

    [Fact]
    public void Parked_the_truck_is_still_and_silent()
    {
        using var ride = new CarRide();
        ride.H.Run(1f);
        Assert.False(ride.Animation.wheel1.Enabled);
        Assert.Equal(0f, ride.Animation.engineSound.Volume);
        Assert.False(ride.Animation.engineSound.IsPlaying);
        // The gauge is hidden through the parent of the fuel bar, so the parent's flag is the one
        // to read.
        Assert.False(ride.Animation.fuelImage.Transform.Parent!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The drive lasts 8 × 4 = 32 s. At 10 to 15 s between horns that makes two or three, and the
    /// upper limit of 4 leaves one to spare.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 0)] // sound switched off
    [InlineData(false, true, 0)] // standing still
    public void The_horn_sounds_every_10_to_15_s_while_the_car_moves(bool moving, bool soundOn, int atLeast)
    {
        using var ride = new CarRide().GetIn();
        ride.H.Ui.sound = soundOn;
        var recorder = (RecordingAudioBackend)ride.World.Audio.Backend;
        // Round and round in the yard, so the truck never stops against a wall.
        for (int lap = 0; lap < 8; lap++)
        {
            // Steer lets go of the keys at its end, but no frame runs before the next call sets
            // them again, so the truck keeps moving through the change of direction.
            ride.Steer(moving ? new Vector2(-1f, -1f) : Vector2.Zero, 2f);
            ride.Steer(moving ? new Vector2(1f, 1f) : Vector2.Zero, 2f);
        }
        var horns = recorder.Played.Where(p => p.ClipName == "truck-horn").ToList();
        // Standing still or with the sound off, the range is 0 to 0, so a single horn fails the
        // test.
        Assert.InRange(horns.Count, atLeast, moving && soundOn ? 4 : 0);
        Assert.All(horns, h => Assert.True(h.Volume > 0f));
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(0.5f, false)] // the last second of fuel: still bouncing, no more exhaust
    public void Exhaust_puffs_while_there_is_fuel_and_the_puffs_remove_themselves(float fuel, bool puffs)
    {
        using var ride = new CarRide().GetIn();
        ride.H.Game.TruckTime = fuel;
        ride.Hold(ScreenLeft);
        // Of 0.5 s of fuel about 0.1 s is left after this, so the ride is still on when the
        // missing exhaust is checked.
        ride.H.Run(0.4f);
        Assert.True(ride.Animation.running);
        Assert.Equal(puffs, ride.World.FindAllOfType<ExhaustPuff>().Count > 0);
        ride.Release();
        // Refuelled so that the ride does not end during the wait. The keys are released, so no
        // new puffs come and the old ones have 1.5 s to go.
        ride.H.Game.TruckTime = 100f;
        ride.H.Run(1.5f);
        Assert.Empty(ride.World.FindAllOfType<ExhaustPuff>());
    }

    /// <summary>
    /// The fill is the fuel divided by a full tank of 180 s, so 90 gives 0.5. Half a second reads
    /// 00:00 on the text while the bar still holds a sliver.
    /// </summary>
    [Theory]
    [InlineData(180f, 1f, "03:00")]
    [InlineData(90f, 0.5f, "01:30")]
    [InlineData(0.5f, 0.5f / 180f, "00:00")]
    public void The_fuel_gauge_shows_what_is_left(float fuel, float fill, string text)
    {
        using var ride = new CarRide().GetIn();
        ride.H.Game.TruckTime = fuel + 1f / 60f; // one frame burns before the gauge reads it
        ride.H.Frames(1);
        Assert.Equal(fill, ride.Animation.fuelImage.FillAmount, 3);
        Assert.Equal(text, ride.Animation.fuelText.Text);
        Assert.True(ride.Animation.fuelImage.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_truck_turns_at_its_own_speed()
    {
        using var ride = new CarRide().GetIn();
        var start = ride.Car.Transform.Rotation;
        ride.Hold(new Vector2(-1f, 0f)); // world +x: a half turn from the parked heading (−x)
        ride.H.Frames(1);
        float first = Engine.Mathematics.MathUtil.Angle(start, ride.Car.Transform.Rotation);
        // At 500 degrees a second one frame of 1/60 s turns the truck by about 8.33 degrees.
        Assert.InRange(first, 8f, 8.5f); // 500 degrees a second
        // 26 frames could turn it by about 217 degrees, so the half turn is finished and the truck
        // must have stopped at 180 without going past.
        ride.H.Frames(25);
        Assert.InRange(Engine.Mathematics.MathUtil.Angle(start, ride.Car.Transform.Rotation), 179.9f, 180.1f);
    }

    /// <summary>
    /// The face is given along the screen axis being driven. Up is world −z and right is world −x,
    /// so the nose is worked out from the negated position plus half the truck's length, and it
    /// grows as the truck advances.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "up", -9f)] // up the screen into the flower bed under the shop windows, beside the door
    [InlineData(1f, 0f, "right", 15.5f)] // right along the car park into the first parked car
    public void The_truck_does_not_drive_through_walls(float h, float v, string axis, float face)
    {
        using var ride = new CarRide().GetIn();
        ride.Steer(new Vector2(h, v), 4f);
        var p = ride.Car.Transform.Position;
        // Its nose, half a truck ahead of its centre, stops at the wall's face.
        float nose = axis == "up" ? -p.Z + TruckModel.Length / 2f : -p.X + TruckModel.Length / 2f;
        // The nose may stop up to 0.05 short of the face but reach at most 0.01 into it.
        Assert.InRange(nose, face - 0.05f, face + 0.01f);
        // Nothing solid overlaps the truck's outline where it stopped.
        ride.Car.GetComponent<CharacterMover>()!.Move(Vector3.Zero);
        // The position is compared after an empty move, so a truck pushed out of something solid
        // would show here as shifted.
        Assert.Equal(p, ride.Car.Transform.Position);
    }

    [Fact]
    public void The_truck_stops_at_a_shelf()
    {
        using var ride = new CarRide().GetIn();
        // In the store, below the first shelf on screen (its front face is at world z 1.9).
        var shelf = Place.At(UnlockOrder.ShelfRight(0), UnlockOrder.ShelfUp(0));
        // Placed 3.5 in front of the shelf's centre, so that steering up the screen, toward −z,
        // leads straight at it.
        ride.Car.Transform.Position = shelf + new Vector3(0f, 0f, 3.5f);
        ride.Steer(new Vector2(0f, 1f), 1.5f);
        float nose = ride.Car.Transform.Position.Z - TruckModel.Length / 2f;
        // The shelf's front face lies 0.4 from its centre. The nose must end between 0.01 inside
        // that face and 0.05 before it.
        Assert.InRange(nose, shelf.Z + 0.4f - 0.01f, shelf.Z + 0.45f);
    }

    [Fact]
    public void The_truck_stops_at_a_person_in_its_way()
    {
        using var ride = new CarRide().GetIn();
        ride.Release();
        var person = ride.World.CreateObject("Someone");
        person.Transform.Position = ride.Car.Transform.Position + new Vector3(-3f, 0f, 0f); // ahead of its nose
        person.AddComponent<Engine.Navigation.NavAgent>().Radius = 0.35f;
        ride.Steer(new Vector2(1f, 0f), 1.5f); // world −x, nose first
        // Measured from centre to centre, with the truck on the +x side. It must stay at 1.53 or
        // more, of which 0.35 is the person's radius; a truck that had driven through would give a
        // negative gap.
        float gap = ride.Car.Transform.Position.X - person.Transform.Position.X;
        Assert.True(gap >= 0.35f + 1.2f - 0.02f, $"gap {gap}");
    }

    // ------------------------------------------------------------- the camera

    [Fact]
    public void The_camera_takes_the_truck_as_it_lands_keeps_it_in_view_and_the_player_after_the_ride()
    {
        using var ride = new CarRide();
        var follow = ride.World.FindFirstOfType<CameraFollowPlayer>()!;
        ride.H.Run(4.5f); // past the camera shot of the zone for sale
        ride.H.Ui.GetRewardCar();
        // Leaves out the spare time of GettingIn and then steps single frames, so the camera is
        // checked on the very frame the truck gets the Player tag.
        ride.H.Run(0.2f + PlayerControl.SeatJumpTime);
        while (ride.Car.Tag != Tags.Player) ride.H.Frames(1);
        Assert.Same(ride.Car, follow.PlayerObject);
        ride.H.Run(1.5f); // the follower's own look-up agrees
        Assert.Same(ride.Car, follow.PlayerObject);

        var screen = ride.World.Screen;
        // In the world these are +z, +x, the diagonal toward −x and −z, and −x. They follow one
        // another without releasing the keys, so the camera also has to cope with sharp turns.
        foreach (var axes in new[] { new Vector2(0f, -1f), new Vector2(-1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0f) })
        {
            ride.Hold(axes);
            for (int i = 0; i < 120; i++)
            {
                ride.H.Frames(1);
                var p = ride.World.Cameras.WorldToScreenPoint(ride.Car.Transform.Position);
                // Checked after each of the 120 frames, not just at the end: the truck must stay
                // within the middle 60 percent of the screen both ways.
                Assert.InRange(p.X, screen.Width * 0.2f, screen.Width * 0.8f);
                Assert.InRange(p.Y, screen.Height * 0.2f, screen.Height * 0.8f);
            }
        }

        // Less than one frame of fuel, so the single frame below both ends the ride and must hand
        // the camera back.
        ride.H.Game.TruckTime = 0.001f;
        ride.H.Frames(1);
        Assert.Same(ride.Walker.SceneObject, follow.PlayerObject);
    }

    [Fact]
    public void Claiming_level_3_shows_the_truck_a_second_later()
    {
        using var ride = new CarRide(level: 2);
        ride.H.Run(4f); // past the camera shot of the zone for sale
        var focus = ride.World.FindWithTag(Tags.FocusCamera);
        // Makes sure the earlier camera shot is over, because a focus camera left from it would be
        // taken for the truck's.
        Assert.Null(focus);
        ride.H.Game.StartRoutine(ride.H.Game.LevelUpRoutine(10f, 10f, false));
        // 0.9 s and then 1.1 s lie on either side of the one second delay: no focus camera yet at
        // the first, one aimed at the truck at the second.
        ride.H.Run(0.9f);
        Assert.Null(ride.World.FindWithTag(Tags.FocusCamera));
        ride.H.Run(0.2f);
        focus = ride.World.FindWithTag(Tags.FocusCamera)!;
        var target = focus.GetComponent<Engine.Cameras.FocusCamera>()!.Target!;
        Assert.Equal(ride.Car.Transform.Position, target.Position);
    }

    // ------------------------------------------------------------- the end of a ride

    [Fact]
    public void Out_of_fuel_the_player_gets_out_where_the_truck_stands_and_the_truck_goes_home()
    {
        using var ride = new CarRide().GetIn();
        // Read before any key is pressed, so this is the parking spot the truck has to return to.
        var parked = (ride.Car.Transform.Position, ride.Car.Transform.Rotation);
        ride.Steer(new Vector2(-1f, -1f), 1.2f);
        var there = ride.Car.Transform.Position;
        // The truck must be well away from its spot, or getting out there and going home could not
        // be told apart.
        Assert.True(Vector3.Distance(there, parked.Position) > 3f);
        ride.Fixture.Load(ride.CarCart, 3, 3);
        ride.H.Game.TruckTime = 0.005f;
        // The whole hand-over happens in this one frame: fuel, player, truck, camera and load are
        // checked without letting more time pass.
        ride.H.Frames(1);

        Assert.Equal(PlayerControl.FuelAfterRide, ride.H.Game.TruckTime);
        Assert.Equal(there, ride.Walker.Transform.Position);
        Assert.True(ride.Walker.SceneObject.ActiveSelf);
        Assert.True(ride.Walker.Enabled);
        Assert.Equal(Tags.Player, ride.Walker.Tag);
        Assert.Equal(Tags.Untagged, ride.Car.Tag);
        Assert.Equal(parked.Position, ride.Car.Transform.Position);
        Assert.Equal(parked.Rotation, ride.Car.Transform.Rotation);
        Assert.False(ride.Driver.Enabled);
        Assert.False(PlayerControl.DriverOf(ride.Car)!.ActiveSelf);
        Assert.Same(ride.Walker.SceneObject, ride.World.FindFirstOfType<CameraFollowPlayer>()!.PlayerObject);
        Assert.Equal(0, ride.CarCart.inCart); // handed in at the drop-off point

        // Wheels, engine and gauge are given two more frames to follow the end of the ride.
        ride.H.Frames(2);
        Assert.False(ride.Animation.wheel1.Enabled);
        Assert.Equal(0f, ride.Animation.engineSound.Volume);
        Assert.False(ride.Animation.fuelImage.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(12, ride.H.Game.MaxCart); // level 3 on foot
    }

    [Fact]
    public void The_drop_off_pays_half_the_loads_value_in_one_flight_per_item_on_consecutive_frames()
    {
        using var ride = new CarRide(money: 100f);
        ride.H.Run(0.5f);
        var dropOff = ride.World.FindFirstOfType<TapKetHang>()!;
        ride.Fixture.Load(ride.CarCart, 8, 8, 16, 8, 16, 8); // four popcorn at 10, two cakes at 25
        var items = ride.CarCart.cart.ToList();
        // Taken as a base, so the checks count only the images this payment adds.
        int flights = ride.MoneyFlights;

        dropOff.Stack(ride.CarCart);
        // Stack empties the cart at once, while the money images start only with the following
        // frames.
        Assert.Empty(ride.CarCart.cart);
        Assert.Equal(0, ride.CarCart.inCart);
        Assert.Equal(flights, ride.MoneyFlights);
        for (int frame = 1; frame <= 6; frame++)
        {
            // Six items give six images, one more per frame. The count works only because none of
            // them has arrived by then.
            ride.H.Frames(1);
            Assert.Equal(flights + frame, ride.MoneyFlights);
        }
        Assert.All(items, item => Assert.True(item.IsDestroyed));
        // A seventh frame must add nothing, so there is no image beyond the six items.
        ride.H.Frames(1);
        Assert.Equal(flights + 6, ride.MoneyFlights);
        Assert.Equal(100f, ride.H.Game.Money); // paid on arrival
        ride.H.Run(2f);
        // Four at 10 and two at 25 are worth 90. Half of that is 45, on top of the 100 the player
        // had.
        Assert.Equal(145f, ride.H.Game.Money, 3);
    }

    [Fact]
    public void An_empty_load_pays_nothing()
    {
        using var ride = new CarRide(money: 100f);
        ride.H.Run(0.5f);
        int flights = ride.MoneyFlights;
        ride.World.FindFirstOfType<TapKetHang>()!.Stack(ride.CarCart);
        // As long as the wait in the paying test, so a late payment would have arrived too.
        ride.H.Run(2f);
        Assert.Equal(flights, ride.MoneyFlights);
        Assert.Equal(100f, ride.H.Game.Money);
    }

    // ------------------------------------------------------------- a restart during a ride

    [Fact]
    public void A_save_during_a_ride_counts_the_load_as_handed_in_and_a_restart_finds_the_truck_parked()
    {
        using var ride = new CarRide(money: 100f).GetIn();
        ride.Steer(new Vector2(-1f, -1f), 1f);
        ride.Fixture.Load(ride.CarCart, 8, 8, 16); // worth 45: the drop-off would pay 22.5
        ride.H.Data.SaveData();
        Assert.Equal(3, ride.CarCart.inCart); // saving leaves the ride as it is
        Assert.Equal(100f, ride.H.Game.Money);

        using var again = ride.H.Restart();
        again.StartGame();
        again.Run(1f);
        // The load is worth 10 + 10 + 25 = 45, so the save holds 100 + 22.5, although the running
        // game still showed 100 after saving.
        Assert.Equal(122.5f, again.Game.Money, 3);
        Assert.True(again.Game.TruckTime <= 0f);
        var car = again.World.Find(Names.PlayerWithCar)!;
        Assert.Equal(Tags.Untagged, car.Tag);
        // The truck had been driven off before the save, so this shows that a restart puts it in
        // its parking bay and not where it was left.
        Assert.Equal(Place.At(StoreBuilder.ParkingBay.X, StoreBuilder.ParkingBay.Y), car.Transform.Position);
        Assert.Equal(0, car.GetComponent<Cart>()!.inCart);
        Assert.True(again.World.Find(Names.Player)!.GetComponent<PlayerControl>()!.Enabled);
    }
}
