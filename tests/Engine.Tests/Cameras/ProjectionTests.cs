/*
 * Checks the mapping from world points to screen pixels and back, and the choice of the main
 * camera it depends on. Scene sets a fixed screen and one camera, so that camera is the main one
 * and expected pixels can be worked out by hand. The ray test sends a point through both
 * directions, and the last test covers which camera becomes Main.
 */
using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Tests.Cameras;

public class ProjectionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A 90° camera at (2, 1, 3) over a 200 × 100 screen.</summary>
    private static (World World, Camera Camera) Scene(float yaw)
    {
        var world = TestWorld.Create();
        world.Screen.Resize(200, 100);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        // Away from the origin, so a projection that ignored the camera's position would fail.
        camera.Transform.Position = new Vector3(2, 1, 3);
        camera.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        return (world, camera);
    }

    /// <summary>
    /// With 90° from top to bottom, the view at depth 10 reaches 10 units up and down, which is 50
    /// pixels, or 5 per unit. An offset of 10 to the right gives 100 + 50 = 150, and 5 up gives 50
    /// + 25 = 75.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> Points => new()
    {
        // yaw, world offset from the camera → screen x, y (pixels, y up) and depth
        { 0f, new(0, 0, 10), new(100, 50, 10) },
        { 0f, new(10, 0, 10), new(150, 50, 10) },
        { 0f, new(0, 5, 10), new(100, 75, 10) },
        { 0f, new(-20, -10, 10), new(0, 0, 10) },
        // looking toward −z, as the game's camera does: its right is world −x
        { 180f, new(0, 0, -10), new(100, 50, 10) },
        { 180f, new(-10, 0, -10), new(150, 50, 10) },
        { 180f, new(10, 0, -10), new(50, 50, 10) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_points_project_to_pixels_right_of_centre_when_to_the_cameras_right(float yaw, Vector3 offset, Vector3 expected)
    {
        var (world, camera) = Scene(yaw);
        Near(expected, world.Cameras.WorldToScreenPoint(camera.Transform.Position + offset));
    }

    [Theory]
    [InlineData(0f, 0f, -5f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(180f, 0f, 4f)]
    public void Points_behind_the_camera_have_no_positive_depth(float yaw, float x, float z)
    {
        var (world, camera) = Scene(yaw);
        // Includes zero because the second case lies level with the camera, neither in front nor
        // behind.
        Assert.True(world.Cameras.WorldToScreenPoint(camera.Transform.Position + new Vector3(x, 0, z)).Z <= 0f);
    }

    [Fact]
    public void A_ray_through_a_projected_pixel_passes_through_the_point()
    {
        var (world, camera) = Scene(150f);
        // Replaces the rotation from Scene to add a pitch, so that all three axes take part.
        camera.Transform.Rotation = MathUtil.Euler(50, 150, 0);
        var point = camera.Transform.Position + camera.Transform.Forward * 12 + camera.Transform.Right * 2 - camera.Transform.Up;

        var screen = world.Cameras.WorldToScreenPoint(point);
        var ray = world.Cameras.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The distance along the ray to the spot nearest the point. If that spot is the point
        // itself, the ray passes through it.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Near(point, ray.GetPoint(along));
    }

    [Fact]
    public void Main_is_the_first_live_camera_unless_one_is_chosen()
    {
        var world = TestWorld.Create();
        Assert.Null(world.Cameras.Main);
        Assert.Equal(Vector3.Zero, world.Cameras.WorldToScreenPoint(Vector3.One)); // no camera: nothing is in front
        var first = world.CreateObject("first").AddComponent<Camera>();
        var second = world.CreateObject("second").AddComponent<Camera>();
        Assert.Same(first, world.Cameras.Main);

        first.Enabled = false;
        Assert.Same(second, world.Cameras.Main);
        first.Enabled = true; // back in creation order, not at the end
        Assert.Same(first, world.Cameras.Main);

        world.Cameras.Main = second;
        Assert.Same(second, world.Cameras.Main);
        // A chosen camera counts while it is live; once it is inactive, Main falls back to the
        // first live one.
        second.SceneObject.SetActive(false);
        Assert.Same(first, world.Cameras.Main);
    }
}
