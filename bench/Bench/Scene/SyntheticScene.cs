/*
 * Builds a large test world whose objects move, collide, tween and run routines without any input.
 * Build calls one Add method per kind of object, and each derives positions, speeds and phases
 * from its loop index, so the same settings give the same starting layout. Two lists carry results
 * between the steps: agent bodies become targets for heads and lamps, and station positions become
 * the parcel spawner's end points. Neither list is cleared, so use a new instance for each world.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Bench.Scene;

/// <summary>
/// A busy store-sized scene made of engine parts only. The default layout has 2,000 objects
/// (roots with children), 3,000 components that update every frame, 300 trigger volumes of
/// which 60 shuttle through the others, 40 agents wandering a floor around 16 counters,
/// 500 endless tweens and 500 endless routines. With <see cref="Churn"/> a spawner adds and
/// destroys 20 parcels a frame on top.
/// </summary>
public sealed class SyntheticScene
{
    public const int StationColumns = 16;
    public const int StationRows = 15;
    public const float StationSpacing = 2.8f;
    /// <summary>
    /// The stations reach 21 m from the centre in x and 19.6 m in z, so the floor extends past them
    /// on all sides.
    /// </summary>
    public const float FloorHalfSize = 24f;

    private readonly List<Vector3> _stations = new();
    /// <summary>
    /// Holds the agents' body transforms, not their roots, so whatever watches an agent follows the
    /// bobbing body.
    /// </summary>
    private readonly List<Transform> _agents = new();

    /// <summary>
    /// The defaults make 2,000 objects: 40 agents of 3, 60 shuttles of 2, 16 counters, 125 stacks
    /// of 4, 100 machines of 5, 6 shelves of 4, and 240 stations of 3 from the constants above.
    /// Changing one shifts the load, so results no longer compare with earlier runs.
    /// </summary>
    public int Agents { get; init; } = 40;
    public int Shuttles { get; init; } = 60;
    public int Counters { get; init; } = 16;
    public int TweenStacks { get; init; } = 125;
    public int RoutineGroups { get; init; } = 100;
    public int SceneryRoots { get; init; } = 6;
    public bool Churn { get; init; }

    /// <summary>Registers the stats service and fills the world.</summary>
    public SceneStats Build(World world)
    {
        var stats = new SceneStats();
        // Registered before any component is added, because components such as Probe and Pulser
        // have it injected.
        world.Services.RegisterInstance(stats);
        world.Navigation.AddFloor(-FloorHalfSize, -FloorHalfSize, FloorHalfSize, FloorHalfSize);

        AddCounters(world);
        // Agents come before stations, whose lamps pick targets from the agent list; the spawner
        // comes after the stations because it copies their positions.
        AddAgents(world);
        AddStations(world);
        AddShuttles(world);
        AddTweenStacks(world);
        AddRoutineGroups(world);
        AddScenery(world);
        if (Churn) AddSpawner(world);
        return stats;
    }

    /// <summary>Long solid counters between the station rows, so walks need real paths.</summary>
    private void AddCounters(World world)
    {
        for (int i = 0; i < Counters; i++)
        {
            // The last row has no gap behind it, so counters cycle through the 14 gaps between
            // rows: counter 14 shares the first gap with counter 0.
            int row = i % (StationRows - 1);
            float z = RowZ(row) + StationSpacing * 0.5f;
            // Scatters the counters over x from -18 to just under 18: counter 5 gives 36.5, which
            // wraps to 0.5 and lands at -17.5.
            float x = (i * 7.3f) % 36f - 18f;
            var counter = world.CreateObject($"Counter {i}");
            counter.Transform.Position = new Vector3(x, 0.5f, z);
            var box = counter.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 1f, 0.8f);
            box.IsNavigationObstacle = true;
        }
    }

    private void AddAgents(World world)
    {
        for (int i = 0; i < Agents; i++)
        {
            var root = world.CreateObject($"Agent {i}");
            // Eight agents to a row, using integer division for z: agent 9 stands at x -12.5, z
            // -8.
            root.Tag = "Customer";
            // A start inside a counter is pushed onto the floor when the grid is first built.
            root.Transform.Position = new Vector3((i % 8) * 5f - 17.5f, 0f, (i / 8) * 8f - 16f);
            var agent = root.AddComponent<NavAgent>();
            agent.Speed = 2.5f + (i % 5) * 0.2f;
            agent.StoppingDistance = 0.1f;
            root.AddComponent<Wanderer>();
            root.AddComponent<Probe>();

            var body = world.CreateObject("Body", root.Transform);
            body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            body.AddComponent<Bobber>().Phase = i;
            _agents.Add(body.Transform);
        }
        // Heads need a second pass because each watches the next agent's body, which must already
        // exist. The last head wraps round to body 0.
        for (int i = 0; i < Agents; i++)
        {
            var head = world.CreateObject("Head", _agents[i]);
            head.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
            head.AddComponent<Watcher>().Target = _agents[(i + 1) % Agents];
        }
    }

    /// <summary>Static trigger stations on a grid, boxes and spheres in turn, each with a turning sign and a lamp.</summary>
    private void AddStations(World world)
    {
        for (int row = 0; row < StationRows; row++)
        {
            for (int column = 0; column < StationColumns; column++)
            {
                // Numbers the stations row by row: row 1, column 0 is 16. With an even number of
                // columns, each column holds a single trigger shape.
                int index = row * StationColumns + column;
                var position = new Vector3(column * StationSpacing - (StationColumns - 1) * StationSpacing * 0.5f, 0.6f, RowZ(row));
                _stations.Add(position);
                var root = world.CreateObject($"Station {index}");
                root.Transform.Position = position;
                AddTrigger(root, index, 1.2f);
                root.AddComponent<TriggerCounter>();

                var sign = world.CreateObject("Sign", root.Transform);
                sign.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
                sign.AddComponent<Spinner>().DegreesPerSecond = 45f + index % 90;
                sign.AddComponent<Probe>();

                // The lamp hangs off the sign's axis, so the turning sign carries it round while
                // it bobs.
                var lamp = world.CreateObject("Lamp", sign.Transform);
                lamp.Transform.LocalPosition = new Vector3(0.4f, 0.3f, 0f);
                lamp.AddComponent<Bobber>().Phase = index * 0.37f;
                // Without agents the remainder would divide by zero, so the lamp gets a Probe
                // instead and keeps the same number of components.
                if (_agents.Count > 0) lamp.AddComponent<Watcher>().Target = _agents[index % _agents.Count];
                else lamp.AddComponent<Probe>();
            }
        }
    }

    /// <summary>Triggers that slide along the station rows, in and out of the stations' volumes.</summary>
    private void AddShuttles(World world)
    {
        for (int i = 0; i < Shuttles; i++)
        {
            var root = world.CreateObject($"Shuttle {i}");
            // Same height and row line as the stations, so the slide passes through their volumes.
            // The default 60 put four shuttles in each row, set apart by phase and speed.
            root.Transform.Position = new Vector3(0f, 0.6f, RowZ(i % StationRows));
            AddTrigger(root, i + 1, 1f);
            root.AddComponent<TriggerCounter>();
            var shuttle = root.AddComponent<Shuttle>();
            shuttle.Phase = i * 1.7f;
            shuttle.Speed = 1.5f + (i % 4) * 0.5f;

            var cargo = world.CreateObject("Cargo", root.Transform);
            cargo.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            cargo.AddComponent<Spinner>().DegreesPerSecond = 120f;
            cargo.AddComponent<Probe>();
        }
    }

    /// <summary>Crate stacks that play endless tweens: the stack flies a path, its crates move, scale and turn.</summary>
    private void AddTweenStacks(World world)
    {
        // Allocated once outside the loop, since stack memory is freed only when the method
        // returns. Each turn overwrites the three points.
        Span<Vector3> path = stackalloc Vector3[3];
        for (int i = 0; i < TweenStacks; i++)
        {
            var start = new Vector3((i % 25) * 1.8f - 21.6f, 3f, (i / 25) * 2f - 22f);
            var root = world.CreateObject($"Stack {i}");
            root.Transform.Position = start;
            root.AddComponent<Probe>();
            path[0] = start;
            path[1] = start + new Vector3(1f, 2f, 1f);
            path[2] = start + new Vector3(2f, 0f, 0f);
            world.Tweens.Path(root.Transform, path, 2f + i % 3).SetLoops(-1).SetEase(Ease.InOutQuad);

            var mover = AddCrate(world, root, 0);
            // The end point is fixed here from the crate's current position, so AddCrate must have
            // placed it first: stack at 3, crate 0.5 above, target height 4.
            world.Tweens.Move(mover, mover.Position + new Vector3(0f, 0.5f, 0f), 0.8f + (i % 5) * 0.1f).SetLoops(-1);
            var scaler = AddCrate(world, root, 1);
            world.Tweens.Scale(scaler, 1.3f, 0.6f).SetLoops(-1).SetEase(Ease.InOutQuad);
            var turner = AddCrate(world, root, 2);
            // Even stacks make a full turn at constant speed; odd ones tilt about two axes with
            // the default ease, so both rotation modes are exercised.
            if (i % 2 == 0) world.Tweens.Rotate(turner, new Vector3(0f, 360f, 0f), 1.5f, RotateMode.Beyond360).SetLoops(-1).SetEase(Ease.Linear);
            else world.Tweens.Rotate(turner, new Vector3(0f, 90f, 30f), 1.2f).SetLoops(-1);
        }
    }

    private static Transform AddCrate(World world, SceneObject stack, int level)
    {
        var crate = world.CreateObject($"Crate {level}", stack.Transform);
        // Levels 0, 1 and 2 sit at heights 0.5, 1.1 and 1.7.
        crate.Transform.LocalPosition = new Vector3(0f, 0.5f + level * 0.6f, 0f);
        crate.AddComponent<Probe>();
        return crate.Transform;
    }

    /// <summary>Machines of five parts, each part pulsing in its own routine; the machine turns, the parts bob.</summary>
    private void AddRoutineGroups(World world)
    {
        for (int i = 0; i < RoutineGroups; i++)
        {
            var root = world.CreateObject($"Machine {i}");
            root.Transform.Position = new Vector3((i % 20) * 2.2f - 21f, 4f, (i / 20) * 3f + 8f);
            root.AddComponent<Spinner>().DegreesPerSecond = 30f;
            AddPulser(root, i, 0);
            for (int part = 1; part <= 4; part++)
            {
                var child = world.CreateObject($"Part {part}", root.Transform);
                // Spreads parts 1 to 4 evenly about the machine's axis, from x -0.45 to 0.45.
                child.Transform.LocalPosition = new Vector3(part * 0.3f - 0.75f, 0.5f, 0f);
                child.AddComponent<Probe>();
                child.AddComponent<Bobber>().Phase = part;
                AddPulser(child, i, part);
            }
        }
    }

    private static void AddPulser(SceneObject obj, int group, int part)
    {
        var pulser = obj.AddComponent<Pulser>();
        // Varied lengths keep the routines from all waking in the same frame. Pulses last 6 to 17
        // frames and rests 0.1 to 0.4 s: group 3, part 2 gets 11 frames and 0.25 s.
        pulser.PulseFrames = 6 + (group + part) % 12;
        pulser.RestSeconds = 0.1f + ((group * 5 + part) % 7) * 0.05f;
    }

    /// <summary>Still shelves: objects that only sit in the hierarchy.</summary>
    private void AddScenery(World world)
    {
        for (int i = 0; i < SceneryRoots; i++)
        {
            var root = world.CreateObject($"Shelf {i}");
            root.Transform.Position = new Vector3(i * 4f - 10f, 0f, 23f);
            for (int j = 0; j < 3; j++)
            {
                var board = world.CreateObject($"Board {j}", root.Transform);
                board.Transform.LocalPosition = new Vector3(0f, 0.5f + j * 0.5f, 0f);
            }
        }
    }

    private void AddSpawner(World world)
    {
        var obj = world.CreateObject("Parcel Spawner");
        var spawner = obj.AddComponent<ParcelSpawner>();
        spawner.Parcel = ParcelTemplate();
        // The spawner draws from this list at random, so it must not be empty.
        spawner.Stations = _stations.ToArray();
    }

    /// <summary>A parcel: a trigger sphere that counts contacts and spins, with a bobbing label.</summary>
    public static Template ParcelTemplate() => new("Parcel", static world =>
    {
        var root = world.CreateObject("Parcel");
        root.AddComponent<SphereCollider>().IsTrigger = true;
        root.AddComponent<TriggerCounter>();
        root.AddComponent<Spinner>();
        var label = world.CreateObject("Label", root.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        label.AddComponent<Bobber>();
        return root;
    });

    private static void AddTrigger(SceneObject obj, int index, float size)
    {
        Collider collider;
        if (index % 2 == 0)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(size, 1f, size);
            collider = box;
        }
        else
        {
            var sphere = obj.AddComponent<SphereCollider>();
            // Half the size, so a sphere is as wide as the box it alternates with.
            sphere.Radius = size * 0.5f;
            collider = sphere;
        }
        collider.IsTrigger = true;
    }

    /// <summary>
    /// Centres the rows on z 0: row 0 is at -19.6, row 7 at 0 and row 14 at 19.6.
    /// </summary>
    private static float RowZ(int row) => row * StationSpacing - (StationRows - 1) * StationSpacing * 0.5f;
}
