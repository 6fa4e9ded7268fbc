/*
 * Drives NavAgent through small simulated worlds and checks where agents end up, how near they
 * come to each other, to obstacles and to the player, and when the floor is rebuilt. Each test
 * builds its own NavScene, places obstacles and agents, sets destinations and then advances
 * frames. Rules that must hold during the walk are checked in the callback of RunUntilArrived,
 * which runs after each frame. That helper also returns, without failing, when its time is up, so
 * arrival is proved only by the asserts that follow it. Two small components act from inside
 * Update, as game code would.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;

namespace FieldToShelf.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Least distance in metres from an agent's centre to an obstacle box that the per-frame checks
    /// accept, less 1 mm for rounding.
    /// </summary>
    private const float Clearance = 0.35f;

    /// <summary>Sets its agent's destination every frame, as characters do, and notes what it sees right after.</summary>
    private sealed class Steerer : Component
    {
        public Vector3 Target { get; set; }
        /// <summary>
        /// Has to be sampled inside Update: by the time Tick returns, the navigation update has
        /// planned the path and PathPending is false again.
        /// </summary>
        public bool PendingAfterCall { get; private set; }
        public float RemainingAfterCall { get; private set; }

        protected internal override void Update()
        {
            var agent = GetComponent<NavAgent>()!;
            agent.SetDestination(Target);
            PendingAfterCall = agent.PathPending;
            RemainingAfterCall = agent.RemainingDistance;
        }
    }

    /// <summary>Walks a character mover at a fixed velocity.</summary>
    private sealed class PlayerWalk : Component
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// Scaling by the frame time turns metres per second into a step: 2 m/s at 60 frames a
        /// second moves about 0.033 m a frame. The object must also carry a CharacterMover, which
        /// Player adds.
        /// </summary>
        protected internal override void Update() => GetComponent<CharacterMover>()!.Move(Velocity * Time.DeltaTime);
    }

    /// <summary>
    /// A zero velocity gives a player who just stands there. The mover is returned so that tests
    /// can change its radius, and they reach PlayerWalk through it to change the velocity later.
    /// </summary>
    private static CharacterMover Player(NavScene scene, Vector3 position, Vector3 velocity)
    {
        var obj = scene.World.CreateObject("player");
        obj.Position = position;
        var mover = obj.AddComponent<CharacterMover>();
        obj.AddComponent<PlayerWalk>().Velocity = velocity;
        return mover;
    }

    [Fact]
    public void With_stopping_distance_zero_it_lands_exactly_on_the_destination_without_circling()
    {
        var scene = new NavScene();
        // The box covers x -2 to 2 and z -0.5 to 0.5, right across the straight line to the
        // destination, so the path has to bend.
        scene.Obstacle(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f));
        var agent = scene.Agent(new Vector3(-1f, 0f, -4f));
        var destination = new Vector3(1.3f, 0f, 2.7f);
        agent.SetDestination(destination);

        var corners = new List<Vector3>();
        // Starting at infinity lets the first frame pass whatever distance it reports.
        float previousRemaining = float.PositiveInfinity;
        int frames = scene.RunUntilArrived(10f, () =>
        {
            // Along the path the distance left only ever shrinks: no orbiting, no jitter.
            float remaining = agent.RemainingDistance;
            Assert.True(remaining <= previousRemaining + 1e-4f, $"remaining grew from {previousRemaining} to {remaining}");
            previousRemaining = remaining;
        }, agent);

        // Ten seconds at 60 frames a second are 600 frames, the count returned when time runs out.
        Assert.True(frames < 600, "it never arrived");
        // An exact comparison: the last step has to put the agent on the destination itself, not a
        // rounding error beside it.
        Assert.Equal(destination, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.HasPath);

        // Another second of frames shows that arrival is a state of rest and not a moment in
        // passing.
        scene.World.Run(60);
        Assert.Equal(destination, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void With_a_stopping_distance_it_stops_within_it_and_keeps_its_path()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(-5f, 0f, 0f));
        agent.StoppingDistance = 1.5f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        // A fixed time is used because this agent keeps its path when it rests, and
        // RunUntilArrived waits for HasPath to turn false.
        scene.World.RunSeconds(6f);

        // It stops where the stopping distance begins, not short of it and not on the destination.
        Assert.Equal(1.5f, agent.RemainingDistance, 1e-3f);
        // The destination at x = 5 less the stopping distance of 1.5 gives 3.5.
        Assert.Equal(3.5f, agent.Transform.Position.X, 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        var resting = agent.Transform.Position;
        scene.World.Run(30);
        Assert.Equal(resting, agent.Transform.Position);
    }

    [Fact]
    public void A_path_is_pending_from_the_call_until_the_navigation_update_of_that_frame()
    {
        var scene = new NavScene();
        var agent = scene.Agent(Vector3.Zero);
        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance); // nothing left to walk

        var steerer = agent.SceneObject.AddComponent<Steerer>();
        steerer.Target = new Vector3(0f, 0f, 5f);
        scene.World.Tick(NavScene.Dt);
        Assert.True(steerer.PendingAfterCall);
        // Until the path is planned the distance is unknown and reads as infinity, so code that
        // tests for "close enough" right after SetDestination does not take the agent for arrived.
        Assert.Equal(float.PositiveInfinity, steerer.RemainingAfterCall);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The agent may already have taken its first small step in the same frame, hence a range
        // just under 5.
        Assert.InRange(agent.RemainingDistance, 4.99f, 5f);

        // Asking again for the same place every frame does not plan again.
        scene.World.Tick(NavScene.Dt);
        Assert.False(steerer.PendingAfterCall);
        // A finite value right after the repeated call shows that the path in use was kept; a new
        // plan would have read infinity again.
        Assert.True(steerer.RemainingAfterCall < 5f);

        steerer.Target = new Vector3(4f, 0f, 0f);
        scene.World.Tick(NavScene.Dt);
        Assert.True(steerer.PendingAfterCall);
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(4f, 0f, 0f), agent.Destination);

        // No frame runs after this, so Steerer cannot set the destination again before the checks.
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    /// <summary>
    /// Each row holds a name, then start and destination of agent a, then those of agent b. The
    /// name labels failures and also picks the walls: the test compares it with "in a corridor", so
    /// renaming that row would silently drop them.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> CrossingCases => new()
    {
        { "head on", new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(-5f, 0f, 0f) },
        { "at right angles", new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f) },
        { "in a corridor", new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 0.2f), new Vector3(-5f, 0f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(CrossingCases))]
    public void Two_agents_crossing_never_overlap_and_both_arrive(string because, Vector3 fromA, Vector3 toA, Vector3 fromB, Vector3 toB)
    {
        var scene = new NavScene();
        if (because == "in a corridor")
        {
            // The walls reach from z = 1.1 upward and from z = -0.9 downward, leaving a passage 2
            // m wide for two agents whose lines are only 0.2 m apart.
            scene.Obstacle(new Vector3(0f, 1f, 1.6f), new Vector3(6f, 2f, 1f));
            scene.Obstacle(new Vector3(0f, 1f, -1.4f), new Vector3(6f, 2f, 1f));
        }
        var a = scene.Agent(fromA, "a");
        var b = scene.Agent(fromB, "b");
        a.SetDestination(toA);
        b.SetDestination(toB);

        scene.RunUntilArrived(20f, () =>
        {
            float gap = NavScene.Flat(a.Transform.Position, b.Transform.Position);
            // The gap runs from centre to centre, so touching means the sum of both radii; 2 cm of
            // overlap is tolerated.
            Assert.True(gap >= a.Radius + b.Radius - 0.02f, $"{because}: {gap} m apart");
            // Without tracked obstacles the distance is infinity, so this check passes by itself
            // in the open-floor cases.
            Assert.True(scene.DistanceToObstacles(a.Transform.Position) >= Clearance - 1e-3f, because);
            Assert.True(scene.DistanceToObstacles(b.Transform.Position) >= Clearance - 1e-3f, because);
        }, a, b);

        Assert.Equal(toA, a.Transform.Position);
        Assert.Equal(toB, b.Transform.Position);
    }

    [Fact]
    public void Two_crowds_crossing_the_floor_keep_apart_and_all_arrive()
    {
        // A floor wide enough that each agent steers by its neighbours only, not by everyone.
        var scene = new NavScene(halfSize: 20f);
        var crowd = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            // Starts run from z = -16.5 to 16.5 in steps of 3 m, which keeps neighbours well apart
            // at first.
            float z = i * 3f - 16.5f;
            var east = scene.Agent(new Vector3(-18f, 0f, z), $"east {i}");
            // The factor -0.4 reverses the order and narrows the row: the agent from z = -16.5
            // goes to 6.6, the one from 16.5 to -6.6. All the eastbound lines therefore converge
            // and cross while the westbound agents come the other way.
            east.SetDestination(new Vector3(18f, 0f, -z * 0.4f));
            var west = scene.Agent(new Vector3(18f, 0f, z + 1f), $"west {i}");
            west.SetDestination(new Vector3(-18f, 0f, z * 0.4f));
            crowd.Add(east);
            crowd.Add(west);
        }

        float closest = float.PositiveInfinity;
        scene.RunUntilArrived(30f, () =>
        {
            // Starting j at i + 1 visits each pair once: 24 agents make 276 pairs a frame. The
            // radii are taken off, so 0 is touching and a negative value is the depth of an
            // overlap. Only the smallest value is kept, and it is judged after the run.
            for (int i = 0; i < crowd.Count; i++)
            {
                for (int j = i + 1; j < crowd.Count; j++)
                {
                    float gap = NavScene.Flat(crowd[i].Transform.Position, crowd[j].Transform.Position) - crowd[i].Radius - crowd[j].Radius;
                    closest = MathF.Min(closest, gap);
                }
            }
        }, crowd.ToArray());

        // A crowd squeezes a little in the middle; walking through someone would overlap by metres' tenths.
        Assert.True(closest >= -0.1f, $"two agents overlapped by {-closest} m");
        // A run that hit its time limit would come back just as quietly, so each agent is checked
        // for a path still being walked.
        Assert.All(crowd, agent => Assert.False(agent.HasPath, $"{agent.Name} still walking at {agent.Transform.Position}"));
    }

    [Fact]
    public void Agents_keep_out_of_obstacles_even_when_the_player_shoves_them_toward_one()
    {
        var scene = new NavScene();
        // Turned by 10 degrees, the box brings its nearest corner to z = 1.2 - (2 sin 10° + 0.5
        // cos 10°), about 0.36. That is hardly more than Clearance from the agents' lines along z
        // = 0, so a small push towards the box is enough to test the limit.
        scene.Obstacle(new Vector3(0f, 1f, 1.2f), new Vector3(4f, 2f, 1f), yaw: 10f);
        var a = scene.Agent(new Vector3(-5f, 0f, 0f), "a");
        var b = scene.Agent(new Vector3(5f, 0f, 0f), "b");
        a.SetDestination(new Vector3(5f, 0f, 0f));
        b.SetDestination(new Vector3(-5f, 0f, 0f));
        // From z = -4 at 2 m/s the player reaches the agents' line after about two seconds and
        // keeps pressing on towards the box.
        var player = Player(scene, new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 2f));
        player.Radius = 0.4f;

        scene.RunUntilArrived(20f, () =>
        {
            foreach (var agent in new[] { a, b })
            {
                float d = scene.DistanceToObstacles(agent.Transform.Position);
                Assert.True(d >= Clearance - 1e-3f, $"{agent.Name} is {d} m from the box");
            }
        }, a, b);
    }

    [Fact]
    public void Agents_walk_around_the_player_and_a_shoved_agent_walks_back_to_its_spot()
    {
        var scene = new NavScene();
        var player = Player(scene, new Vector3(0f, 0f, 0f), Vector3.Zero);
        var walker = scene.Agent(new Vector3(-4f, 0f, 0f), "walker");
        walker.SetDestination(new Vector3(4f, 0f, 0f));
        scene.RunUntilArrived(10f, () =>
        {
            float gap = NavScene.Flat(walker.Transform.Position, player.Transform.Position);
            Assert.True(gap >= walker.Radius + player.Radius - 0.02f, $"{gap} m from the player");
        }, walker);
        Assert.Equal(new Vector3(4f, 0f, 0f), walker.Transform.Position);

        // The player walks right through the spot where the agent stands, then away.
        player.GetComponent<PlayerWalk>()!.Velocity = new Vector3(4f, 0f, 0f);
        // At 4 m/s one second takes the player from the origin to x = 4 if nothing holds it up,
        // which is where the walker rests.
        scene.World.RunSeconds(1f);
        Assert.True(NavScene.Flat(walker.Transform.Position, player.Transform.Position) >= walker.Radius + player.Radius - 0.02f);
        // The player is set down far away and halted, so the spot is free and nothing disturbs the
        // way back.
        player.Transform.Position = new Vector3(-8f, 0f, -8f);
        player.GetComponent<PlayerWalk>()!.Velocity = Vector3.Zero;
        // No new SetDestination is given: the agent has to remember its spot and return by its own
        // doing.
        scene.RunUntilArrived(5f, null, walker);
        Assert.Equal(new Vector3(4f, 0f, 0f), walker.Transform.Position);
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_others_walk_through_its_place()
    {
        var scene = new NavScene();
        var parked = scene.Agent(Vector3.Zero, "parked");
        parked.SetDestination(new Vector3(0f, 0f, 5f));
        // Disabled before the first frame, with its destination already set, and standing exactly
        // on the walker's straight line.
        parked.Enabled = false;
        var walker = scene.Agent(new Vector3(-3f, 0f, 0f), "walker");
        walker.SetDestination(new Vector3(3f, 0f, 0f));

        float closest = float.PositiveInfinity;
        // Records how near the walker came to the origin. Under 5 cm means it walked straight
        // through; avoiding a body there would have kept it at least the two radii away.
        scene.RunUntilArrived(5f, () => closest = MathF.Min(closest, NavScene.Flat(walker.Transform.Position, Vector3.Zero)), walker);

        Assert.Equal(Vector3.Zero, parked.Transform.Position);
        Assert.Equal(Vector3.Zero, parked.Velocity);
        Assert.True(closest < 0.05f, $"the walker swerved to {closest} m");

        parked.Enabled = true; // back on, it resumes its errand
        scene.RunUntilArrived(5f, null, parked);
        Assert.Equal(new Vector3(0f, 0f, 5f), parked.Transform.Position);
    }

    [Fact]
    public void Setting_velocity_to_zero_stops_at_once_and_a_stopped_agent_stays_put()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        scene.World.Run(30);
        Assert.True(agent.Velocity.X > 1f);

        // Stopping comes first, so that the next frames do not speed the agent up again after the
        // velocity is cleared.
        agent.IsStopped = true;
        agent.Velocity = Vector3.Zero;
        // Read before any frame runs: the setter itself has to take effect, not the next update.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        scene.World.Run(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(MathUtil.IsStill(agent.Velocity));
        Assert.True(agent.HasPath);

        // The path was kept while stopped, so clearing the flag is enough to send the agent on to
        // the same destination.
        agent.IsStopped = false;
        scene.RunUntilArrived(10f, null, agent);
        Assert.Equal(new Vector3(8f, 0f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void Speed_and_acceleration_bound_the_motion_and_the_agent_turns_at_its_angular_speed()
    {
        var scene = new NavScene();
        var agent = scene.Agent(Vector3.Zero);
        agent.Speed = 2f;
        agent.Acceleration = 4f;
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(0f, 0f, -8f)); // straight behind it

        var before = agent.Transform.Rotation;
        scene.World.Tick(NavScene.Dt);
        // One frame from rest adds 4/60, about 0.067 m/s, and turns the agent by 90/60 = 1.5
        // degrees.
        Assert.Equal(4f * NavScene.Dt, agent.Velocity.Length(), 4);
        Assert.Equal(90f * NavScene.Dt, MathUtil.Angle(before, agent.Transform.Rotation), 1);

        // Full speed takes 2 / 4 = 0.5 s and the half turn 180 / 90 = 2 s, so both are complete by
        // now. Only about 3.5 of the 8 m are covered, so the agent is not yet slowing to arrive.
        scene.World.RunSeconds(2f);
        Assert.Equal(2f, agent.Velocity.Length(), 4);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.LookRotation(-Vector3.UnitZ), agent.Transform.Rotation), 1);
    }

    [Fact]
    public void Only_colliders_that_carve_the_floor_rebuild_it()
    {
        var scene = new NavScene();
        scene.Obstacle(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 6f));
        var agent = scene.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // A few frames let the first build happen, so that the count taken next is a settled
        // baseline.
        scene.World.Run(5);
        int builds = scene.Nav.BuildCount;

        // Triggers and plain solids come and go all the time (pickups, parcels, crates).
        for (int i = 0; i < 5; i++)
        {
            var pickup = scene.World.CreateObject("pickup");
            pickup.Position = new Vector3(-3f + i, 0.5f, 2f);
            pickup.AddComponent<SphereCollider>().IsTrigger = true;
            scene.World.CreateObject("crate").AddComponent<BoxCollider>();
            var zone = scene.World.CreateObject("zone").AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.IsNavigationObstacle = true; // a trigger never blocks, whatever its flag says
            scene.World.Tick(NavScene.Dt);
            // Destroying the pickup after its frame covers removal as well as arrival; the extra
            // tick after the loop lets the last removal take effect before the count is read.
            scene.World.Destroy(pickup);
        }
        scene.World.Tick(NavScene.Dt);
        Assert.Equal(builds, scene.Nav.BuildCount);
        Assert.True(agent.HasPath);

        var counter = scene.World.CreateObject("counter").AddComponent<BoxCollider>();
        counter.Transform.Position = new Vector3(3f, 1f, 3f);
        scene.World.Tick(NavScene.Dt);
        // A solid box without the obstacle flag changes nothing. Setting the flag then costs one
        // rebuild, and turning the box into a trigger costs another, which gives its floor back.
        Assert.Equal(builds, scene.Nav.BuildCount);
        counter.IsNavigationObstacle = true;
        scene.World.Tick(NavScene.Dt);
        Assert.Equal(builds + 1, scene.Nav.BuildCount);
        Assert.False(scene.Nav.IsWalkable(new Vector3(3f, 0f, 3f)));
        counter.IsTrigger = true;
        scene.World.Tick(NavScene.Dt);
        Assert.Equal(builds + 2, scene.Nav.BuildCount);
        Assert.True(scene.Nav.IsWalkable(new Vector3(3f, 0f, 3f)));
    }

    [Fact]
    public void An_obstacle_that_appears_or_moves_rebuilds_the_floor_and_walking_agents_go_around_it()
    {
        var scene = new NavScene();
        var wall = scene.Obstacle(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 6f));
        // Switched off before the first frame, so the floor is first built without the wall and
        // the agent sets out straight through its place.
        wall.SceneObject.SetActive(false);
        var agent = scene.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        scene.World.RunSeconds(0.5f);
        int builds = scene.Nav.BuildCount;
        scene.World.Run(10);
        Assert.Equal(builds, scene.Nav.BuildCount); // nothing changed, nothing rebuilt

        wall.SceneObject.SetActive(true);
        scene.RunUntilArrived(10f, () =>
        {
            // The distance is taken to the box as recorded when the obstacle was created, whether
            // it is active or not. It does not follow later moves, so this check belongs before
            // the wall is shifted below.
            float d = scene.DistanceToObstacles(agent.Transform.Position);
            Assert.True(d >= Clearance - 1e-3f, $"{d} m from the wall");
        }, agent);
        // The wall's return costs a single rebuild, however many frames the walk takes.
        Assert.Equal(builds + 1, scene.Nav.BuildCount);
        Assert.Equal(new Vector3(5f, 0f, 0f), agent.Transform.Position);

        // From x = 0 to x = 2 the wall covers 1.5 to 2.5, so the new place must be blocked and the
        // old one freed.
        wall.Transform.Position = new Vector3(2f, 1f, 0f);
        scene.World.Tick(NavScene.Dt);
        Assert.Equal(builds + 2, scene.Nav.BuildCount);
        Assert.False(scene.Nav.IsWalkable(new Vector3(2f, 0f, 0f)));
        Assert.True(scene.Nav.IsWalkable(new Vector3(0f, 0f, 0f)));
    }

    [Theory]
    [InlineData("parent moves")]
    [InlineData("size grows")]
    [InlineData("centre shifts")]
    [InlineData("agents grow taller")]
    public void An_obstacle_reshaped_without_moving_its_own_object_rebuilds_the_floor(string change)
    {
        var scene = new NavScene();
        var holder = scene.World.CreateObject("holder");
        // A shelf board over head height: agents walk under it until it reaches them.
        var board = scene.Obstacle(new Vector3(0f, 2.5f, 0f), new Vector3(7f, 0.2f, 1f));
        // The holder still stands at the origin, so attaching the board does not shift it; only
        // the later move of the holder does.
        board.Transform.SetParent(holder.Transform);
        var spot = new Vector3(3f, 0f, 0f);
        scene.Agent(new Vector3(-8f, 0f, -8f)); // floor changes are looked for while agents walk it
        scene.World.Run(2);
        int builds = scene.Nav.BuildCount;
        Assert.True(scene.Nav.IsWalkable(spot));

        // The board's underside starts at 2.5 - 0.1 = 2.4 m. Moving the parent or the centre down
        // by 2 m puts it at 0.4, a height of 5.2 takes it to -0.1, and agents 3 m tall no longer
        // fit beneath 2.4. Each case changes something other than the board's own position, so
        // watching that alone would miss all four.
        switch (change)
        {
            case "parent moves": holder.Position = new Vector3(0f, -2f, 0f); break;
            case "size grows": board.Size = new Vector3(7f, 5.2f, 1f); break;
            case "centre shifts": board.Center = new Vector3(0f, -2f, 0f); break;
            default: scene.Nav.AgentHeight = 3f; break;
        }
        scene.World.Tick(NavScene.Dt);
        Assert.Equal(builds + 1, scene.Nav.BuildCount);
        Assert.False(scene.Nav.IsWalkable(spot));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void An_obstacle_that_goes_frees_its_floor_and_blocks_it_again_when_back(string how)
    {
        var scene = new NavScene();
        var counter = scene.Obstacle(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var spot = new Vector3(2f, 0f, 0f);
        scene.World.Tick(NavScene.Dt);
        Assert.False(scene.Nav.IsWalkable(spot));

        switch (how)
        {
            case "disable": counter.Enabled = false; break;
            case "deactivate": counter.SceneObject.SetActive(false); break;
            default: scene.World.Destroy(counter.SceneObject); break;
        }
        scene.World.Run(2);
        Assert.True(scene.Nav.IsWalkable(spot));
        Assert.Empty(scene.World.Physics.ObstacleColliders); // nothing gone is held on to

        // A destroyed object cannot come back, so the second half applies only to the two
        // reversible ways.
        if (how == "destroy") return;
        // Both switches are set whichever one was used; the other already has this value.
        counter.Enabled = true;
        counter.SceneObject.SetActive(true);
        scene.World.Run(2);
        Assert.False(scene.Nav.IsWalkable(spot));
        // Single also rules out the collider being listed twice after its return.
        Assert.Same(counter, Assert.Single(scene.World.Physics.ObstacleColliders));
    }

    [Fact]
    public void An_agent_whose_spot_is_taken_waits_beside_it_and_goes_on_once_it_is_free()
    {
        var scene = new NavScene();
        var first = scene.Agent(new Vector3(3f, 0f, 0f), "first");
        first.SetDestination(new Vector3(0f, 0f, 0f));
        // Once arrived, the first agent has no path and stands on the very spot the second is sent
        // to.
        scene.RunUntilArrived(5f, null, first);
        var second = scene.Agent(new Vector3(-4f, 0f, 0f), "second");
        second.SetDestination(new Vector3(0f, 0f, 0f));

        scene.World.RunSeconds(4f);
        Assert.Equal(Vector3.Zero, first.Transform.Position);
        Assert.Equal(Vector3.Zero, second.Velocity);
        var waiting = second.Transform.Position;
        scene.World.Run(30);
        Assert.Equal(waiting, second.Transform.Position); // no jitter while it waits
        // Waiting beside it means nearly touching: from 2 cm of overlap to 15 cm of space between
        // the two bodies.
        Assert.InRange(NavScene.Flat(waiting, Vector3.Zero), first.Radius + second.Radius - 0.02f, first.Radius + second.Radius + 0.15f);

        first.SetDestination(new Vector3(0f, 0f, 5f));
        // The second agent gets no new order; it must notice by itself that its destination is
        // free.
        scene.RunUntilArrived(5f, null, first, second);
        Assert.Equal(Vector3.Zero, second.Transform.Position);
    }

    /// <summary>Seven people standing in a queue across the walker's way, 1.2 m apart: too close to pass between.</summary>
    private static List<NavAgent> Queue(NavScene scene)
    {
        var queue = new List<NavAgent>();
        // They stand at z = -4.2, -3, -1.8, -0.6, 0.6, 1.8 and 3, so the walker's line along z = 0
        // falls in the middle of a gap, the most tempting place to squeeze through.
        for (int i = 0; i < 7; i++) queue.Add(scene.Agent(new Vector3(0f, 0f, -4.2f + i * 1.2f), "queue " + i));
        return queue;
    }

    /// <summary>
    /// Expects a walker bound for (5, 0, 0) and a queue at rest. The contact argument is the
    /// overlap allowed in metres, which is larger for a walker that first runs into the people.
    /// </summary>
    private static void WalkPastTheQueue(NavScene scene, NavAgent walker, List<NavAgent> queue, float contact = 0.02f)
    {
        // ToList takes the positions now; a lazy query would be read only after the walk and would
        // compare the queue with itself.
        var standing = queue.Select(q => q.Transform.Position).ToList();
        int frames = scene.RunUntilArrived(20f, () =>
        {
            foreach (var q in queue)
            {
                float gap = NavScene.Flat(walker.Transform.Position, q.Transform.Position);
                Assert.True(gap >= walker.Radius + q.Radius - contact, $"{gap} m from {q.Name}");
            }
        }, walker);
        Assert.True(frames < 20f / NavScene.Dt, "the walker never got past the queue");
        Assert.Equal(new Vector3(5f, 0f, 0f), walker.Transform.Position);
        Assert.Equal(standing, queue.Select(q => q.Transform.Position).ToList()); // nobody was shoved aside
    }

    [Fact]
    public void A_walker_plans_round_the_end_of_a_queue_instead_of_through_it()
    {
        var scene = new NavScene();
        var queue = Queue(scene);
        var walker = scene.Agent(new Vector3(-5f, 0f, 0f), "walker");
        walker.SetDestination(new Vector3(5f, 0f, 0f));
        // One frame is enough to plan the path, so its corners can be read before the walk has
        // really begun.
        scene.World.Tick(NavScene.Dt);
        var corners = new List<Vector3>();
        walker.GetPathCorners(corners);
        // A straight way needs only its two ends, so a third corner proves a bend.
        Assert.True(corners.Count > 2, "the path should turn round the queue");
        WalkPastTheQueue(scene, walker, queue);
    }

    [Fact]
    public void A_walker_whose_way_is_closed_by_people_who_stopped_there_plans_again_and_goes_round()
    {
        var scene = new NavScene();
        var queue = Queue(scene);
        foreach (var q in queue) q.Enabled = false; // not there yet when the walker plans
        var walker = scene.Agent(new Vector3(-5f, 0f, 0f), "walker");
        walker.SetDestination(new Vector3(5f, 0f, 0f));
        // Half a second sets the walker off on a straight path planned without the queue, which
        // then appears across it.
        scene.World.RunSeconds(0.5f);
        foreach (var q in queue) q.Enabled = true;
        // It bumps into the queue before it gives up on the old path.
        WalkPastTheQueue(scene, walker, queue, contact: 0.05f);
    }

    [Fact]
    public void People_standing_wall_to_wall_do_not_cut_a_walker_off()
    {
        var scene = new NavScene(halfSize: 3f);
        // Six people from z = -2.75 to 2.75, 1.1 m apart, fill the floor from edge to edge at z =
        // -3 and 3, so there is no end to walk round.
        for (int i = 0; i < 6; i++) scene.Agent(new Vector3(0f, 0f, -2.75f + i * 1.1f), "crowd " + i);
        var walker = scene.Agent(new Vector3(-2f, 0f, 0.3f), "walker");
        walker.SetDestination(new Vector3(2f, 0f, 0.3f));
        scene.World.Tick(NavScene.Dt);
        Assert.True(walker.HasPath);
        Assert.False(walker.IsPathPartial); // planned as if they were not there: they will make way or move on
    }

    [Fact]
    public void Two_walkers_meeting_face_to_face_in_a_passage_one_wide_sort_it_out_and_both_arrive()
    {
        // Two passages 1.3 m wide round a middle block: room for one person at a time in each.
        var scene = new NavScene();
        scene.Obstacle(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 2f));
        // This block begins at z = 4.3 - 2 = 2.3 and the middle one ends at 1, which leaves 1.3 m
        // with its centre line at 1.65. Both walkers start on that line from opposite ends, so to
        // arrive one of them has to give way or go round.
        scene.Obstacle(new Vector3(0f, 1f, 4.3f), new Vector3(6f, 2f, 4f));
        scene.Obstacle(new Vector3(0f, 1f, -4.3f), new Vector3(6f, 2f, 4f));
        var a = scene.Agent(new Vector3(-6f, 0f, 1.65f), "a");
        var b = scene.Agent(new Vector3(6f, 0f, 1.65f), "b");
        a.SetDestination(new Vector3(6f, 0f, 1.65f));
        b.SetDestination(new Vector3(-6f, 0f, 1.65f));

        int frames = scene.RunUntilArrived(30f, () =>
        {
            Assert.True(scene.DistanceToObstacles(a.Transform.Position) >= Clearance - 1e-3f);
            Assert.True(scene.DistanceToObstacles(b.Transform.Position) >= Clearance - 1e-3f);
        }, a, b);
        // Reaching 30 s / Dt, about 1800 frames, means that the time ran out with someone still
        // walking.
        Assert.True(frames < 30f / NavScene.Dt, "they stayed stuck in the passage");
        Assert.Equal(new Vector3(6f, 0f, 1.65f), a.Transform.Position);
        Assert.Equal(new Vector3(-6f, 0f, 1.65f), b.Transform.Position);
    }

    [Fact]
    public void Warp_places_the_agent_on_the_nearest_walkable_point_and_drops_its_path()
    {
        var scene = new NavScene();
        scene.Obstacle(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var agent = scene.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        // One frame gives the agent a planned path, so that there is something for Warp to drop.
        scene.World.Tick(NavScene.Dt);

        // The point lies inside the box, 0.5 m from its side at x = 1 and 1 m from those in z, so
        // the nearest free floor is on the +x side. Landing at 1.5 to 1.52 puts the edge of the
        // walkable floor about half a metre off the box, more than the Clearance allowed while
        // walking.
        Assert.True(agent.Warp(new Vector3(0.5f, 0f, 0f)));
        Assert.True(scene.Nav.IsWalkable(agent.Transform.Position));
        Assert.InRange(agent.Transform.Position.X, 1.5f, 1.52f);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // A point 40 m beyond the floor's edge is refused with false instead of being pulled back
        // onto the floor.
        Assert.False(agent.Warp(new Vector3(50f, 0f, 50f)));
    }
}
