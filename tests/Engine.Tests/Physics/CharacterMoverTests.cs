/*
 * Checks how a CharacterMover is stopped, deflected and grounded as it is moved among colliders.
 * Most tests build a world, place walls, call Move many times with a fixed step and compare the
 * final position with one worked out from the wall's face and the mover's radius. Move acts at
 * once, so only the velocity test, which measures against frame time, ticks the world. The last
 * tests give the mover a length, making it a vehicle whose heading decides how far it reaches.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Physics;

namespace FieldToShelf.Engine.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>Moves its mover by a fixed velocity every frame, as the player's controls do.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// Needs a CharacterMover on the same object. Scaling by the frame time makes Velocity
        /// metres per second, which the velocity test compares with what the mover reports.
        /// </summary>
        protected internal override void Update() => GetComponent<CharacterMover>()!.Move(Velocity * Time.DeltaTime);
    }

    private static CharacterMover NewMover(World world, Vector3 position, float radius = 0.5f)
    {
        var obj = world.CreateObject("player");
        obj.Position = position;
        var mover = obj.AddComponent<CharacterMover>();
        mover.Radius = radius;
        return mover;
    }

    /// <summary>
    /// The position is the centre of the box, so the face toward the mover lies half the size
    /// nearer: a centre at x = 2 with width 1 gives a face at 1.5. The yaw is in degrees.
    /// </summary>
    private static BoxCollider Wall(World world, Vector3 center, Vector3 size, float yaw = 0f, bool trigger = false)
    {
        var obj = world.CreateObject("wall");
        obj.Position = center;
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    [Fact]
    public void Pushing_diagonally_into_a_wall_slides_along_it()
    {
        var world = TestWorld.Create();
        Wall(world, new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f)); // face at x = 1.5
        var mover = NewMover(world, Vector3.Zero);

        // Unhindered this would end at (3, 0, 3). The wall holds x at 1.5 - 0.5 = 1, while z must
        // keep its full 3 m.
        for (int i = 0; i < 30; i++) mover.Move(new Vector3(0.1f, 0f, 0.1f));

        var p = mover.Transform.Position;
        Assert.InRange(p.X, 0.999f, 1.001f);
        Assert.Equal(3f, p.Z, 3);
        // Below is set although no step points down, because the mover stands on the floor at
        // height 0.
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, mover.LastFlags);
    }

    [Fact]
    public void Walking_into_a_corner_stops_in_it()
    {
        var world = TestWorld.Create();
        Wall(world, new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f));
        Wall(world, new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 1f));
        var mover = NewMover(world, Vector3.Zero);

        // The steps add up to 6 m along x and 4 m along z, against faces at 1.5 on both axes.
        // Being pushed out of one wall must not press the mover into the other, so both
        // coordinates end at 1.
        for (int i = 0; i < 40; i++) mover.Move(new Vector3(0.15f, 0f, 0.1f));

        var p = mover.Transform.Position;
        Assert.Equal(1f, p.X, 2);
        Assert.Equal(1f, p.Z, 2);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    [InlineData(3.0f)]
    public void Long_steps_do_not_pass_through_a_thin_wall(float step)
    {
        var world = TestWorld.Create();
        Wall(world, new Vector3(1f, 1f, 0f), new Vector3(0.1f, 2f, 4f));
        var mover = NewMover(world, Vector3.Zero);

        // The wall's near face is at 0.95, so the mover must stop at 0.45. A step of 3 would carry
        // it from 0 to beyond the far side in one move, so testing only the end position would
        // miss the wall.
        for (int i = 0; i < 5; i++) mover.Move(new Vector3(step, 0f, 0f));

        Assert.InRange(mover.Transform.Position.X, 0.4f, 0.4501f);
    }

    [Fact]
    public void A_turned_box_blocks_along_its_own_faces()
    {
        var world = TestWorld.Create();
        // A 2 m square turned 45°: its corner points at the mover, 1.414 m from its centre.
        Wall(world, new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f), yaw: 45f);
        // Starting 0.3 to the side of the corner's line gives the push a direction to slide in;
        // head on, the corner would favour neither face.
        var mover = NewMover(world, new Vector3(0f, 0f, 0.3f));

        for (int i = 0; i < 40; i++) mover.Move(new Vector3(0.1f, 0f, 0f));

        // Off-centre, the mover slides down the slanted face and is held off it by its radius.
        var p = mover.Transform.Position;
        // Turning the offset back by the box's yaw lines its faces up with the axes, where it is a
        // square reaching 1 m each way.
        var local = Vector3.Transform(p - new Vector3(3f, 0f, 0f), Quaternion.Inverse(MathUtil.Euler(0f, 45f, 0f)));
        // Distance from the mover's centre to the square: each axis counts only what exceeds 1,
        // and the two parts combine as a length. It must equal the radius of 0.5.
        float outside = new Vector2(MathF.Max(MathF.Abs(local.X) - 1f, 0f), MathF.Max(MathF.Abs(local.Z) - 1f, 0f)).Length();
        Assert.InRange(outside, 0.49f, 0.51f);
        // An unturned box would have its face at x = 2 and stop the mover at 1.5.
        Assert.True(p.X > 1.5f, "it got past the point where the unturned box would have stopped it");
    }

    [Fact]
    public void A_sphere_blocks_with_its_slice_and_triggers_low_or_high_volumes_do_not()
    {
        var world = TestWorld.Create();
        var ball = world.CreateObject("ball").AddComponent<SphereCollider>();
        ball.Transform.Position = new Vector3(0f, 1f, 3f);
        ball.Radius = 1f;
        Wall(world, new Vector3(0f, 0.1f, -2f), new Vector3(4f, 0.2f, 0.5f)); // a floor strip below the step height
        Wall(world, new Vector3(0f, 3f, -4f), new Vector3(4f, 1f, 0.5f)); // a sign over the head
        Wall(world, new Vector3(0f, 1f, -6f), new Vector3(4f, 2f, 0.5f), trigger: true);
        var mover = NewMover(world, Vector3.Zero);

        for (int i = 0; i < 30; i++) mover.Move(new Vector3(0f, 0f, 0.1f));
        // The ball comes nearest at z = 3 - 1 = 2, at a height of 1 m, so the mover stops its
        // radius short of that, at 1.5, rather than at the 3 it was pushed toward.
        Assert.Equal(1.5f, mover.Transform.Position.Z, 3);

        for (int i = 0; i < 100; i++) mover.Move(new Vector3(0f, 0f, -0.1f));
        // 100 steps of 0.1 from z = 1.5 end at -8.5 only if the strip, the sign and the trigger
        // took nothing from the way.
        Assert.Equal(-8.5f, mover.Transform.Position.Z, 3);
    }

    [Fact]
    public void Colliders_on_the_movers_own_object_and_children_do_not_block_it()
    {
        var world = TestWorld.Create();
        var mover = NewMover(world, Vector3.Zero);
        mover.SceneObject.AddComponent<SphereCollider>().Radius = 1f;
        // Both colliders surround the mover from the start and travel with it, so if they counted
        // as obstacles it could not take the full 1 m step.
        world.CreateObject("bumper", mover.Transform).AddComponent<BoxCollider>();

        mover.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(1f, mover.Transform.Position.X, 5);
    }

    [Fact]
    public void Grounded_only_on_the_floor_and_a_fall_stops_there()
    {
        var world = TestWorld.Create();
        var mover = NewMover(world, new Vector3(0f, 1f, 0f));

        mover.Move(new Vector3(0f, -0.2f, 0f));
        Assert.False(mover.IsGrounded);
        Assert.Equal(0.8f, mover.Transform.Position.Y, 5);

        // From 0.8 a fall of 5 would end at -4.2. The floor cuts it short at exactly 0, which is
        // why the height is compared without a tolerance.
        mover.Move(new Vector3(0f, -5f, 0f));
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y);

        mover.Move(new Vector3(1f, 0f, 0f));
        Assert.True(mover.IsGrounded);

        mover.Move(new Vector3(0f, 0.5f, 0f));
        Assert.False(mover.IsGrounded);

        // The mover is at 0.5, so the raised floor is now above it. The next move must lift it to
        // 2 and ground it, even though the step points down.
        mover.FloorHeight = 2f;
        mover.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(mover.IsGrounded);
        Assert.Equal(2f, mover.Transform.Position.Y);
    }

    [Fact]
    public void Velocity_is_the_actual_displacement_over_the_frame_time()
    {
        var world = TestWorld.Create();
        Wall(world, new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f));
        var mover = NewMover(world, Vector3.Zero);
        var walker = mover.SceneObject.AddComponent<Walker>();
        walker.Velocity = new Vector3(3f, 0f, 0f);

        world.Tick(1f / 60f);
        Assert.Equal(3f, mover.Velocity.X, 3);
        Assert.Equal(0f, mover.Velocity.Z, 5);

        // The free way to the wall is 1 m, a third of a second at 3 m/s. After that the walker
        // still asks for 3 m/s but nothing is covered, so the reported velocity must fall to zero.
        world.Run(60); // now pressed against the wall
        Assert.Equal(1f, mover.Transform.Position.X, 3);
        Assert.Equal(0f, mover.Velocity.X, 3);

        walker.Velocity = new Vector3(3f, 0f, 4f); // slides: only the part along the wall remains
        world.Tick(1f / 60f);
        Assert.Equal(0f, mover.Velocity.X, 2);
        Assert.Equal(4f, mover.Velocity.Z, 2);
    }

    // ------------------------------------------------------------- a long body (a vehicle)

    /// <summary>A truck-sized body: 1.4 wide, 2.4 long, facing <paramref name="yaw"/>.</summary>
    private static CharacterMover NewVehicle(World world, Vector3 position, float yaw)
    {
        // The radius serves as half the width, 1.4 / 2 = 0.7, whereas Length is the full 2.4 from
        // nose to tail.
        var mover = NewMover(world, position, radius: 0.7f);
        mover.Length = 2.4f;
        mover.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        return mover;
    }

    /// <summary>How far the truck's outline reaches past x = 0 toward +x, from its corners.</summary>
    private static float FurthestX(CharacterMover mover)
    {
        float furthest = float.MinValue;
        // The corners are given in the truck's own frame and turned with it. At 45° the furthest
        // one reaches (0.7 + 1.2) × 0.707 ≈ 1.34 ahead of the centre, against 1.2 nose first and
        // 0.7 side on.
        foreach (var corner in new[] { new Vector3(0.7f, 0f, 1.2f), new Vector3(-0.7f, 0f, 1.2f), new Vector3(0.7f, 0f, -1.2f), new Vector3(-0.7f, 0f, -1.2f) })
        {
            furthest = MathF.Max(furthest, Vector3.Transform(corner, mover.Transform.Rotation).X + mover.Transform.Position.X);
        }
        return furthest;
    }

    [Theory]
    [InlineData(90f)] // nose first
    [InlineData(0f)] // side on
    [InlineData(45f)] // a corner first
    [InlineData(-30f)]
    public void A_vehicle_stops_with_every_corner_outside_the_wall(float yaw)
    {
        var world = TestWorld.Create();
        Wall(world, new Vector3(3.2f, 1f, 0f), new Vector3(0.4f, 2f, 20f)); // face at x = 3
        var truck = NewVehicle(world, Vector3.Zero, yaw);

        // 9 m of pushing toward a face at x = 3, so the truck is still being pressed against the
        // wall at the end.
        for (int i = 0; i < 60; i++) truck.Move(new Vector3(0.15f, 0f, 0f));

        Assert.InRange(FurthestX(truck), 2.98f, 3.001f);
    }

    [Fact]
    public void A_vehicle_turning_beside_a_wall_is_pushed_clear_of_it()
    {
        var world = TestWorld.Create();
        Wall(world, new Vector3(3.2f, 1f, 0f), new Vector3(0.4f, 2f, 20f));
        var truck = NewVehicle(world, new Vector3(2.2f, 0f, 0f), yaw: 0f); // side on, 0.1 from the wall

        // Setting the rotation bypasses Move, so nothing stops the nose from reaching 2.2 + 1.2 =
        // 3.4, which is 0.4 past the face.
        truck.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f); // the nose swings into the wall
        // A move of zero length must still resolve the overlap; a shortcut that returned early for
        // it would leave the truck in the wall.
        truck.Move(Vector3.Zero);

        Assert.InRange(FurthestX(truck), 2.98f, 3.001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vehicle_blocked_by_agents_stops_at_a_person_and_only_then(bool blocked)
    {
        var world = TestWorld.Create();
        var person = world.CreateObject("person");
        person.Position = new Vector3(4f, 0f, 0f);
        person.AddComponent<Engine.Navigation.NavAgent>().Radius = 0.35f;
        var truck = NewVehicle(world, Vector3.Zero, yaw: 90f);
        truck.BlockedByAgents = blocked;

        for (int i = 0; i < 60; i++) truck.Move(new Vector3(0.15f, 0f, 0f));

        // Blocked, the nose halts at the person's edge: 4 - 0.35 - 1.2 = 2.45 for the truck's
        // centre. Unblocked, it covers the full 9 m and passes through.
        if (blocked) Assert.Equal(4f - 0.35f - 1.2f, truck.Transform.Position.X, 3);
        else Assert.True(truck.Transform.Position.X > 8f);
    }
}
