/*
 * Checks the tweens that change a transform: rotation, jumps, moves in world and local space,
 * moves along one axis, and scale. Each test builds a small hierarchy, starts the tween and ticks
 * frames of a known length, then reads the transform part way or at the end. Rotations are
 * compared by the angle between orientations as well as by Euler angles, since different Euler
 * angles can describe the same orientation. Exact equality is used where a tween must land on its
 * target, and a tolerance where rotations or parent positions enter the sum.
 */
using System.Numerics;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Tweens;
using static FieldToShelf.Engine.Tests.Tweens.TweenAssert;

namespace FieldToShelf.Engine.Tests.Tweens;

public class TransformTweenTests
{
    [Fact]
    public void A_beyond_360_spin_passes_180_half_way_and_ends_where_it_began()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("wheel").Transform;
        t.Rotation = MathUtil.Euler(0f, 30f, 0f);
        var start = t.Rotation;
        // The goal is a yaw of 390, not 30, and it must not be reduced to its equal orientation,
        // or there would be nothing to turn. Half way is 30 + 180 = 210.
        world.Tweens.Rotate(t, t.EulerAngles + new Vector3(0f, 360f, 0f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);

        world.Run(4, Dt);
        Assert.Equal(180f, MathUtil.Angle(start, t.Rotation), 0.01f);
        Assert.Equal(210f, t.EulerAngles.Y, 0.01f);

        world.Run(4, Dt);
        Assert.Equal(0f, MathUtil.Angle(start, t.Rotation), 0.01f);
    }

    [Fact]
    public void An_endless_spin_keeps_turning_the_same_way()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("wheel").Transform;
        world.Tweens.Rotate(t, new Vector3(0f, 0f, 360f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1);
        world.Run(10, Dt); // 1.25 turns
        Assert.Equal(90f, t.EulerAngles.Z, 0.01f);
        // Fourteen frames in all are 1.75 turns, or 630 degrees, which reads as 270. A loop that
        // swung back would be at 90 here.
        world.Run(4, Dt);
        Assert.Equal(270f, t.EulerAngles.Z, 0.01f);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 315f)] // -90 the short way: half is -45
    [InlineData(RotateMode.Beyond360, 135f)] // the Euler angle itself goes 0 → 270
    public void Rotation_mode_decides_the_way_round(RotateMode mode, float yawHalfWay)
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("door").Transform;
        world.Tweens.Rotate(t, new Vector3(0f, 270f, 0f), 1f, mode).SetEase(Ease.Linear);
        world.Run(4, Dt);
        // The short way reaches -45 half way, and EulerAngles reports that as 315.
        Assert.Equal(yawHalfWay, t.EulerAngles.Y, 0.01f);
        world.Run(4, Dt);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(0f, 270f, 0f), t.Rotation), 0.01f);
    }

    [Theory]
    [InlineData(1, 0.5f, 1f)] // top of the only hop
    [InlineData(2, 0.5f, 0f)] // touching down between two hops
    [InlineData(2, 0.25f, 1f)] // top of the first of two
    public void A_jump_hops_above_the_straight_move(int jumps, float at, float heightAboveLine)
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("crate").Transform;
        var end = new Vector3(2f, 0.5f, -4f);
        world.Tweens.Jump(t, end, 1f, jumps, 1f).SetEase(Ease.Linear);

        // The times are multiples of 0.125, so the division is exact and the cast drops nothing:
        // 0.5 gives 4 frames and 0.25 gives 2.
        world.Run((int)(at / Dt), Dt);

        // The hop is added to the straight move, so the expected height is that of the line plus
        // the hop. With two jumps each hop takes half the time, which puts the first top at 0.25
        // and the landing at 0.5.
        var line = Vector3.Lerp(Vector3.Zero, end, at);
        Near(line + new Vector3(0f, heightAboveLine, 0f), t.Position);
    }

    [Fact]
    public void A_jump_ends_exactly_at_its_end_point()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("crate").Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        float highest = float.MinValue;
        var jump = world.Tweens.Jump(t, t.Position + new Vector3(0f, 0.5f, 0f), 1f, 1, 0.6f);
        // Forty frames are about 0.67 s, enough to pass the 0.6 s duration. The highest point has
        // to be gathered on the way, because the end position no longer shows the hop.
        for (int i = 0; i < 40; i++)
        {
            world.Tick(1f / 60f);
            highest = MathF.Max(highest, t.Position.Y);
        }
        Assert.False(jump.IsActive);
        Assert.Equal(new Vector3(1f, 2.5f, 3f), t.Position);
        // Half way along, the line is at 2.25, and a hop of 1 on top gives 3.25. The range leaves
        // room for the rise and for tops that fall between frames.
        Assert.InRange(highest, 3.2f, 3.5f); // a hop of about 1 over a rise of 0.5
    }

    [Fact]
    public void Moving_one_local_axis_leaves_the_others_free()
    {
        var world = TestWorld.Create();
        var chassis = world.CreateObject("chassis").Transform;
        chassis.Position = new Vector3(5f, 1f, 0f);
        var body = world.CreateObject("body", chassis).Transform;
        body.LocalPosition = new Vector3(1f, 0f, 2f);
        world.Tweens.MoveLocalAxis(body, Axis.Y, 0.3f, 1f);

        world.Run(4, Dt);
        // X is changed by hand while the tween runs. A tween that wrote the whole vector from its
        // captured start would pull X back to 1.
        body.LocalPosition = body.LocalPosition with { X = 3f };
        world.Run(4, Dt);

        Assert.Equal(new Vector3(3f, 0.3f, 2f), body.LocalPosition);
        // The chassis is neither turned nor scaled, so the world position is the plain sum of (5,
        // 1, 0) and (3, 0.3, 2).
        Near(new Vector3(8f, 1.3f, 2f), body.Position);
    }

    [Fact]
    public void World_and_local_moves_and_scales_land_on_their_targets()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var a = world.CreateObject("a", parent).Transform;
        var b = world.CreateObject("b", parent).Transform;
        // Both children get the same numbers, and the parent at x = 10 tells the two spaces apart:
        // a ends at world x 1, b at local x 1 and so at world x 11.
        world.Tweens.Move(a, new Vector3(1f, 2f, 3f), 0.5f);
        world.Tweens.MoveLocal(b, new Vector3(1f, 2f, 3f), 0.5f);
        world.Tweens.Scale(a, 1.2f, 0.5f);
        world.Tweens.Scale(b, new Vector3(1.2f, 1.2f, 0f), 0.5f);

        world.Run(4, Dt);

        Near(new Vector3(1f, 2f, 3f), a.Position);
        Near(new Vector3(11f, 2f, 3f), b.Position);
        Assert.Equal(new Vector3(1.2f), a.LocalScale);
        Assert.Equal(new Vector3(1.2f, 1.2f, 0f), b.LocalScale);
    }
}
