/*
 * Checks tweens that carry a transform along a path of points: the shape of the curve, its speed,
 * its exact end, the side-view mode and the refusal of too short a path. Each test places an item,
 * starts one path tween and ticks the world in fixed frames, then compares the position with a
 * value worked out from the elapsed share of the duration. Tests that need progress equal to
 * elapsed time set a linear ease.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Tweens;
using static FieldToShelf.Engine.Tests.Tweens.TweenAssert;

namespace FieldToShelf.Engine.Tests.Tweens;

public class PathTweenTests
{
    private static Transform Item(World world, Vector3 position)
    {
        var t = world.CreateObject("item").Transform;
        t.Position = position;
        return t;
    }

    [Fact]
    public void An_arc_passes_through_its_raised_middle_point_half_way()
    {
        var world = TestWorld.Create();
        var start = new Vector3(0f, 0f, 0f);
        var target = new Vector3(4f, 0f, 6f);
        // The middle is (2, 3, 3), equally far from both ends, so half of the path's length falls
        // on this point as well as half of the time.
        var middle = (start + target) / 2f + new Vector3(0f, 3f, 0f);
        var t = Item(world, start);
        world.Tweens.Path(t, [start, middle, target], 1f).SetEase(Ease.Linear);

        world.Run(4, Dt);

        Near(middle, t.Position, 1e-3f);
    }

    [Fact]
    public void A_path_ends_exactly_at_its_last_point_and_then_completes()
    {
        var world = TestWorld.Create();
        var target = new Vector3(3.3f, 0.7f, -1.9f);
        var t = Item(world, new Vector3(-2f, 1f, 5f));
        bool landed = false;
        world.Tweens.Path(t, [t.Position, new Vector3(0.1f, 4.2f, 1.3f), target], 0.45f).OnComplete(() => landed = true);

        // Thirty frames make 0.5 s, a little over the 0.45 s duration. The last frame overshoots,
        // yet the position must equal the target without a tolerance.
        world.Run(30, 1f / 60f);

        Assert.True(landed);
        Assert.Equal(target, t.Position);
    }

    [Fact]
    public void Out_quad_covers_three_quarters_of_the_way_by_half_time_and_slows_on_arrival()
    {
        var world = TestWorld.Create();
        var t = Item(world, Vector3.Zero);
        // No ease is set, so this also pins the default curve. At half time it gives 1 - 0.5² =
        // 0.75, which is 7.5 of 10.
        world.Tweens.Path(t, [Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f)], 1f);

        world.Tick(Dt);
        float firstStep = t.Position.X;
        world.Run(3, Dt);
        Assert.Equal(7.5f, t.Position.X, 1e-3f);
        world.Run(3, Dt);
        float beforeLast = t.Position.X;
        world.Tick(Dt);
        Assert.Equal(10f, t.Position.X);
        // In eighths of a second the first step covers 1 - 0.875² of the way, about 2.34, and the
        // last 0.125², about 0.16.
        Assert.True(10f - beforeLast < firstStep / 10f, $"last step {10f - beforeLast}, first step {firstStep}");
    }

    [Fact]
    public void The_speed_along_a_bent_path_is_even()
    {
        var world = TestWorld.Create();
        var t = Item(world, Vector3.Zero);
        world.Tweens.Path(t, [Vector3.Zero, new Vector3(1f, 3f, 0f), new Vector3(10f, 0f, 2f)], 1f).SetEase(Ease.Linear);
        var steps = new List<float>();
        var last = t.Position;
        for (int i = 0; i < 20; i++)
        {
            world.Tick(0.05f);
            steps.Add(Vector3.Distance(last, t.Position));
            last = t.Position;
        }
        float mean = steps.Average();
        // The steps are measured as straight chords, which cut the bend slightly, so 5% of play is
        // allowed around the mean.
        Assert.All(steps, s => Assert.InRange(s, mean * 0.95f, mean * 1.05f));
    }

    [Fact]
    public void Side_view_mode_moves_x_and_y_and_keeps_z()
    {
        var world = TestWorld.Create();
        var icon = Item(world, new Vector3(100f, 50f, 7f));
        var middle = new Vector3(300f, 200f, 0f);
        var target = new Vector3(600f, 900f, 0f);
        world.Tweens.Path(icon, [new Vector3(100f, 50f, 0f), middle, target], 1f, PathMode.SideView).SetEase(Ease.InQuad);

        for (int i = 0; i < 8; i++)
        {
            world.Tick(Dt);
            // The path points have z 0 while the icon sits at 7, so a single write of the path's
            // own z would show up here.
            Assert.Equal(7f, icon.Position.Z);
        }
        Assert.Equal(new Vector3(600f, 900f, 7f), icon.Position);
    }

    [Fact]
    public void A_path_needs_two_points()
    {
        var world = TestWorld.Create();
        var t = Item(world, Vector3.Zero);
        // The call itself must throw; no frame is ticked.
        Assert.Throws<ArgumentException>(() => world.Tweens.Path(t, [Vector3.One], 1f));
    }
}
