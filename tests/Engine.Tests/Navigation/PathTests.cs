/*
 * Checks path planning on a flat floor with boxes on it, through the navigation world directly and
 * through agents. Planned paths are walked in small steps and the distance to the obstacles is
 * measured at each one, so a corner cut between two good end points is caught. Agent tests set a
 * destination and tick the world before they read the path. The rest covers spots to keep out of,
 * unreachable goals, sampling the nearest walkable point, and a world with no floor.
 */
using System.Numerics;

namespace FieldToShelf.Engine.Tests.Navigation;

public class PathTests
{
    private const float Clearance = 0.35f; // the navigation world's default agent radius

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 30f)]
    [InlineData(true, 0f)]
    [InlineData(true, -20f)]
    public void A_path_around_an_obstacle_keeps_clear_of_it_and_is_pulled_tight(bool explicitBox, float yaw)
    {
        var scene = new NavScene();
        var center = new Vector3(0f, 1f, 0f);
        var size = new Vector3(6f, 2f, 1f);
        if (explicitBox) scene.TrackExplicit(center, size, yaw);
        else scene.Obstacle(center, size, yaw);

        var corners = new List<Vector3>();
        Assert.True(scene.Nav.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(1f, 0f, 5f), corners));

        Assert.Equal(new Vector3(1f, 0f, 5f), corners[^1]);
        // Start and goal make two corners, so three is the least a path with a bend can have, and
        // more than five would mean it was not pulled tight.
        Assert.InRange(corners.Count, 3, 5);
        float length = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
            // Both end points can be clear while the line between them clips the box, so each
            // segment is tested at about a hundred places.
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(scene.DistanceToObstacles(p) >= Clearance - 1e-3f, $"segment {i} passes {scene.DistanceToObstacles(p)} m from the box at {p}");
            }
        }
        // The straight line measures √(1² + 10²) ≈ 10.05 m, so the lower bound rules out a path
        // through the box and the upper one a needless detour.
        Assert.InRange(length, 10.1f, 14f);
    }

    [Fact]
    public void A_path_asked_to_keep_out_of_spots_goes_round_them_and_the_floor_stays_as_it_was()
    {
        var scene = new NavScene();
        var start = new Vector3(0f, 0f, -6f);
        var goal = new Vector3(0f, 0f, 6f);
        // Both spots lie on or near the straight line x = 0 from start to goal, so an unhindered
        // path would run through them.
        var spots = new[] { new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0f, 3f) };
        var corners = new List<Vector3>();

        Assert.True(scene.Nav.CalculatePath(start, goal, corners, spots, 1.5f));

        Assert.Equal(goal, corners[^1]);
        for (int i = 1; i < corners.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                // The path may come 0.3 m closer than asked: 1.2 m from a spot still passes.
                foreach (var spot in spots) Assert.True(Vector3.Distance(p, spot) >= 1.5f - 0.3f, $"segment {i} passes {Vector3.Distance(p, spot):F2} m from {spot}");
            }
        }
        // The spots are kept out of that one path only: the next one goes straight through them.
        Assert.True(scene.Nav.CalculatePath(start, goal, corners));
        Assert.Equal(new[] { start, goal }, corners);
        Assert.True(scene.Nav.IsWalkable(spots[0]));

        // A way the spots shut entirely is planned as if they were not there.
        Assert.True(scene.Nav.CalculatePath(start, goal, corners, new[] { Vector3.Zero }, 30f));
        // Start and goal are each 6 m from the origin, well inside the 30 m circle, so no way
        // round exists and the straight line must come back.
        Assert.Equal(new[] { start, goal }, corners);
    }

    [Fact]
    public void A_walk_planned_before_an_obstacle_appeared_is_not_reused_through_it()
    {
        // A 6 m block in the middle: the first walk goes round one side of it.
        var scene = new NavScene();
        // The block spans x and z from -3 to 3, so the walk must bend to one side or the other.
        // Which side is not fixed, so the test reads it from the first bend and builds the rest
        // around it.
        scene.Obstacle(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f));
        var start = new Vector3(0f, 0f, -6f);
        var goal = new Vector3(0.2f, 0f, 6f);
        var first = scene.Agent(start, "first");
        first.SetDestination(goal);
        scene.World.Tick(NavScene.Dt);
        var corners = new List<Vector3>();
        first.GetPathCorners(corners);
        float side = MathF.Sign(corners[1].X); // the list starts where the agent stands
        Assert.NotEqual(0f, side);
        scene.World.Destroy(first.SceneObject);

        // Then that side is walled off along the middle of the walk, clear of both of its ends.
        scene.Obstacle(new Vector3(side * 6.5f, 1f, 0f), new Vector3(7f, 2f, 2f));
        // The new wall runs from x = 3, flush with the block, to x = 10 on the side first taken.
        // Start and goal are the same as before, which is when a remembered walk could be offered
        // again.
        var second = scene.Agent(start, "second");
        second.SetDestination(goal);
        scene.World.Tick(NavScene.Dt);
        corners.Clear();
        second.GetPathCorners(corners);
        Assert.Equal(goal, corners[^1]);
        Assert.True(MathF.Sign(corners[1].X) == -side, $"the second walk must take the open side: {string.Join(" ", corners)}");
        // Taking the other side is not enough: each segment is also measured against both boxes,
        // beginning with the one that leaves the agent's own position.
        var from = corners[0];
        foreach (var corner in corners.Skip(1))
        {
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(from, corner, t);
                Assert.True(scene.DistanceToObstacles(p) >= Clearance - 1e-3f, $"the path passes {scene.DistanceToObstacles(p)} m from a box at {p}");
            }
            from = corner;
        }
    }

    [Fact]
    public void An_unreachable_destination_leads_to_the_nearest_reachable_point()
    {
        var scene = new NavScene();
        // A closed pen around (5, 5): walls 0.4 m thick, 3 m across on the outside.
        scene.Obstacle(new Vector3(5f, 1f, 3.7f), new Vector3(3f, 2f, 0.4f));
        // With the other walls this closes a ring whose inner faces are 1.1 m from the centre and
        // whose outer faces are 1.5 m from it. The target is therefore cut off by the walls, not
        // covered by them.
        scene.Obstacle(new Vector3(5f, 1f, 6.3f), new Vector3(3f, 2f, 0.4f));
        scene.Obstacle(new Vector3(3.7f, 1f, 5f), new Vector3(0.4f, 2f, 3f));
        scene.Obstacle(new Vector3(6.3f, 1f, 5f), new Vector3(0.4f, 2f, 3f));
        var agent = scene.Agent(new Vector3(-5f, 0f, -5f));
        var target = new Vector3(5f, 0f, 5f);

        // An unreachable goal is still accepted; that it cannot be reached shows only after the
        // tick, through IsPathPartial.
        Assert.True(agent.SetDestination(target));
        scene.World.Tick(NavScene.Dt);
        Assert.True(agent.IsPathPartial);

        scene.RunUntilArrived(20f, null, agent);
        // Arriving at the substitute point counts as arriving: the path is dropped and the agent
        // stands still instead of pushing at the wall.
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var end = agent.Transform.Position;
        Assert.True(scene.DistanceToObstacles(end) >= Clearance - 1e-3f);
        // Outside the pen, as close to its centre as the clearance allows.
        Assert.InRange(NavScene.Flat(end, target), 1.5f + Clearance, 1.5f + Clearance + 0.5f);
    }

    /// <summary>
    /// Each row holds a label, the point asked about, the radius, whether a hit is expected, and
    /// the expected position and distance. Height counts toward the distance: 0.5 m above the floor
    /// is a hit at 0.5, while 2 m above is out of a 1 m reach. From x = 30 the nearest walkable
    /// point is x = 9.5, which is 20.5 away and so within 25 but not within 5.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3, float> SampleCases => new()
    {
        // Floor ±10 m, a 2 m box at the origin. Walkable cells start 1.5 m from its centre,
        // and 0.5 m inside the floor's edge (clearance grown to whole 0.25 m cells).
        { "on open floor", new Vector3(5f, 0f, 5f), 0.1f, true, new Vector3(5f, 0f, 5f), 0f },
        { "above the floor, within reach", new Vector3(5f, 0.5f, 5f), 1f, true, new Vector3(5f, 0f, 5f), 0.5f },
        { "above the floor, out of reach", new Vector3(5f, 2f, 5f), 1f, false, default, 0f },
        { "inside the box, wide radius", new Vector3(0.5f, 0f, 0f), 2f, true, new Vector3(1.5f, 0f, 0f), 1f },
        { "inside the box, short radius", new Vector3(0.5f, 0f, 0f), 0.5f, false, default, 0f },
        { "off the floor, short radius", new Vector3(30f, 0f, 0f), 5f, false, default, 0f },
        { "off the floor, wide radius", new Vector3(30f, 0f, 0f), 25f, true, new Vector3(9.5f, 0f, 0f), 20.5f },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Sample_position_finds_the_nearest_walkable_point_within_the_radius(
        string because, Vector3 point, float radius, bool found, Vector3 expected, float distance)
    {
        var scene = new NavScene();
        scene.Obstacle(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));

        Assert.True(found == scene.Nav.SamplePosition(point, radius, out var hit), because);
        // Rows without a hit carry placeholder values for position and distance, which must not be
        // compared.
        if (!found) return;
        Assert.True(Vector3.Distance(expected, hit.Position) < 0.01f, $"{because}: {hit.Position}");
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(scene.Nav.IsWalkable(hit.Position), because);
    }

    [Fact]
    public void Without_a_floor_nothing_is_found_and_no_destination_is_taken()
    {
        // This world is used as created, with no floor added, so even a 100 m radius has nothing
        // to find.
        var world = TestWorld.Create();
        Assert.False(world.Navigation.SamplePosition(Vector3.Zero, 100f, out _));
        var agent = world.CreateObject("agent").AddComponent<Engine.Navigation.NavAgent>();
        Assert.False(agent.SetDestination(new Vector3(1f, 0f, 1f)));
        // A refused destination must not leave a request waiting for a later tick.
        Assert.False(agent.PathPending);
    }
}
