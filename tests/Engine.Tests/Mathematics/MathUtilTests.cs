/*
 * Checks MathUtil's rotation and easing helpers against directions worked out by hand, against
 * single-axis turns from System.Numerics, and against each other. The tests share no state: each
 * builds its own rotation, applies it and compares the result. Directions go through Near, which
 * bounds the distance between two points, while a rebuilt rotation is compared by the angle
 * between the two.
 */
using System.Numerics;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Tests.Mathematics;

public class MathUtilTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_y_is_clockwise_seen_from_above()
    {
        // Left-handed, +z forward, +x right: forward turns toward right.
        Near(Vector3.UnitX, MathUtil.Forward(MathUtil.Euler(0, 90, 0)));
        Near(-Vector3.UnitZ, MathUtil.Forward(MathUtil.Euler(0, 180, 0)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 20)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // The triples themselves are not compared, because different angles can describe one
        // rotation: 350 degrees about z is also -10.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Euler_order_applies_z_then_x_then_y()
    {
        // With y applied before x, forward would end at +x and up at +z, so the two checks below
        // tell the orders apart.
        var q = MathUtil.Euler(90, 90, 0);
        // x pitches forward down and up to forward; then y turns that forward to the right.
        Near(-Vector3.UnitY, MathUtil.Forward(q));
        Near(Vector3.UnitX, MathUtil.Up(q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(35, 0, 0)]
    [InlineData(0, -120, 0)]
    [InlineData(0, 0, 75)]
    [InlineData(40, 0, 70)]
    [InlineData(0, 50, 25)]
    [InlineData(60, 110, 0)]
    [InlineData(20, 200, -30)]
    public void Euler_turns_about_z_then_x_then_y_whichever_axes_are_zero(float x, float y, float z)
    {
        var v = new Vector3(0.3f, -0.8f, 0.5f);
        // The reference applies one plain turn at a time about the fixed axes, so it does not
        // depend on how Euler combines them.
        var stepByStep = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathUtil.Deg2Rad));
        stepByStep = Vector3.Transform(stepByStep, Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad));
        stepByStep = Vector3.Transform(stepByStep, Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathUtil.Deg2Rad));
        Near(stepByStep, Vector3.Transform(v, MathUtil.Euler(x, y, z)), 1e-5f);
    }

    [Theory]
    [InlineData(-1f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -3f, 0f, 1f, 0f)]
    [InlineData(2f, 0.5f, 0f, 0f, 1f, 0f)]
    [InlineData(0.2f, -0.9f, 0.3f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]
    public void Look_rotation_faces_the_direction_with_up_kept(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // Straight ahead, turned round, sideways, steeply down, upside down, and along up itself.
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        var q = MathUtil.LookRotation(forward, up);

        Assert.Equal(1f, q.Length(), 5);
        Near(Vector3.Normalize(forward), MathUtil.Forward(q));
        // Up cross forward gives right here: (0,1,0) x (0,0,1) = (1,0,0). When forward lies along
        // up the cross is zero and right is undefined, so only unit length and facing are checked.
        var cross = Vector3.Cross(up, forward);
        if (cross.LengthSquared() > 1e-6f)
        {
            Near(Vector3.Normalize(cross), MathUtil.Right(q));
            // A tilted forward also tilts up away from the requested one, so only its side is
            // checked.
            Assert.True(Vector3.Dot(MathUtil.Up(q), up) > 0f, $"up {MathUtil.Up(q)}");
        }
    }

    [Fact]
    public void Rotate_towards_never_overshoots()
    {
        var from = MathUtil.Euler(0, 0, 0);
        var to = MathUtil.Euler(0, 3, 0);
        // The 3 degrees left fit inside the 10 degree step, so the target itself must come back,
        // compared exactly.
        Assert.Equal(to, MathUtil.RotateTowards(from, to, 10f));
        var step = MathUtil.RotateTowards(from, MathUtil.Euler(0, 180, 0), 8.3f);
        Assert.Equal(8.3f, MathUtil.Angle(from, step), 2);
    }

    /// <summary>
    /// The expected values follow 6t^5 - 15t^4 + 10t^3: at 0.1 that is 0.00006 - 0.0015 + 0.01 =
    /// 0.00856, and 0.9 mirrors it as 1 - 0.00856.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.00856f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.99144f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Smootherstep_rests_at_both_ends_and_clamps_outside_them(float t, float expected) =>
        Assert.Equal(expected, MathUtil.SmootherStep(t), 5);
}
