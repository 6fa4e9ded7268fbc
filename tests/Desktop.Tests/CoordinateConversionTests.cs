/*
 * Checks that RaylibSpace turns engine positions, cameras and world matrices into raylib's
 * mirrored space without swapping left and right on the screen. The camera tests build the game's
 * view with GameCamera and project points through OnScreen, which uses raylib's own projection.
 * The matrix test needs no camera and compares two routes to the same point. The expected
 * directions also tie the view to the way the joystick moves the player.
 */
using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Game.Content.Scenes;
using Raylib_cs;

namespace FieldToShelf.Desktop.Tests;

public class CoordinateConversionTests
{
    /// <summary>
    /// The size is handed to the projection explicitly, so no window has to exist; the centre of
    /// this screen is (480, 270).
    /// </summary>
    private const int Width = 960;
    private const int Height = 540;

    /// <summary>The prototype's camera: above and behind the player on the +z side, looking at it.</summary>
    private static (Vector3 Position, Quaternion Rotation) GameCamera(Vector3 target)
    {
        // Looking along the negated offset puts the target exactly on the view axis, which is why
        // the tests can expect it in the middle of the screen.
        var offset = GameScene.CameraOffset;
        return (target + offset, MathUtil.LookRotation(-offset));
    }

    private static Vector2 OnScreen(Vector3 enginePoint, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var camera = RaylibSpace.ToRaylibCamera(cameraPosition, cameraRotation, 50f);
        return Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(enginePoint), camera, Width, Height);
    }

    [Fact]
    public void A_point_to_the_cameras_right_is_drawn_right_of_the_centre_and_one_above_it_higher_up()
    {
        var target = new Vector3(3f, 0f, -2f);
        var (position, rotation) = GameCamera(target);
        var right = MathUtil.Right(rotation);
        var up = MathUtil.Up(rotation);

        // A step that shows clearly from the camera's distance.
        float step = GameScene.CameraOffset.Length() / 8f;
        var centre = OnScreen(target, position, rotation);
        var toTheRight = OnScreen(target + right * step, position, rotation);
        var above = OnScreen(target + up * step, position, rotation);

        // The last argument is a tolerance of one pixel, enough for rounding in the projection.
        Assert.Equal(Width / 2f, centre.X, 1f);
        Assert.Equal(Height / 2f, centre.Y, 1f);
        Assert.True(toTheRight.X > centre.X + 50f, $"right of the camera went to x = {toTheRight.X}");
        Assert.Equal(centre.Y, toTheRight.Y, 1f);
        Assert.True(above.Y < centre.Y - 50f, $"above the camera went to y = {above.Y}"); // raylib's screen y runs down
    }

    [Theory]
    [InlineData(-1f, 0f, 0f, "right")] // screen-right is world −x for the game's camera
    [InlineData(1f, 0f, 0f, "left")]
    [InlineData(0f, 0f, -1f, "up")] // walking away from the camera goes up the screen
    [InlineData(0f, 0f, 1f, "down")]
    public void The_game_cameras_view_puts_world_directions_where_the_joystick_expects_them(float x, float y, float z, string expected)
    {
        var target = Vector3.Zero;
        var (position, rotation) = GameCamera(target);
        var centre = OnScreen(target, position, rotation);
        var moved = OnScreen(target + new Vector3(x, y, z) * 2f, position, rotation) - centre;

        // The larger component names the direction, so a slight drift on the other axis does not
        // matter. A step to world −x must give a positive moved.X, hence "right"; a positive
        // moved.Y means "down" because screen y grows downwards.
        string actual = MathF.Abs(moved.X) > MathF.Abs(moved.Y)
            ? moved.X > 0f ? "right" : "left"
            : moved.Y > 0f ? "down" : "up";
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Each row is a position, Euler angles and a scale: first an unrotated unit shape, then a turn
    /// about all three axes with uneven scale, last a negative x scale, which makes the determinant
    /// negative.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f) },
        { new Vector3(-4f, 0.5f, 7f), new Vector3(30f, 45f, 10f), new Vector3(2f, 0.5f, 3f) },
        { new Vector3(0f, 0f, -2f), new Vector3(0f, 200f, 0f), new Vector3(-1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_converted_world_matrix_places_the_mirrored_shape_at_the_mirrored_engine_point(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors from the left, so the shape is scaled first, then
        // turned, then moved; another order would put it elsewhere.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var converted = RaylibSpace.ToRaylib(world);

        // The origin tests the translation alone, UnitX adds one axis, and the last point mixes
        // all three.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -0.5f, 0.5f) })
        {
            // The shape's corner in raylib space is the mirror of its engine-space corner.
            var expected = RaylibSpace.ToRaylib(Vector3.Transform(local, world));
            // The other route to the same point: convert the local corner first, then apply the
            // converted matrix.
            var actual = Vector3.Transform(RaylibSpace.ToRaylib(local), converted);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {actual} instead of {expected}");
        }
        // Mirrored twice: the handedness of the placement is kept, so faces keep their winding.
        Assert.Equal(MathF.Sign(world.GetDeterminant()), MathF.Sign(converted.GetDeterminant()));
    }
}
