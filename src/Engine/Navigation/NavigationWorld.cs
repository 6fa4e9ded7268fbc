using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Physics;

namespace FieldToShelf.Engine.Navigation;

/// <summary>
/// The walkable floor and the agents on it. The floor is one or more rectangles at
/// <see cref="FloorHeight"/>; solid colliders marked as navigation obstacles and explicit boxes
/// are carved out of it with <see cref="AgentRadius"/>. The grid is rebuilt when an obstacle
/// appears, goes or moves. Each frame, after the components' updates, agents whose destination
/// changed get their path, then every agent steps along its path.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>How far around itself a stuck agent treats walkers as in its way when it plans again.</summary>
    private const float StuckLookAround = 2.5f;

    /// <summary>
    /// Cells a way round the people standing about may search. When they shut the goal in, the
    /// search would otherwise comb the whole floor before falling back on the bare path.
    /// </summary>
    private const int DetourBudget = 1500;

    private readonly World _world;
    private readonly List<FloorRect> _floors = new();
    private readonly List<ExplicitObstacle> _explicitObstacles = new();
    private readonly List<ColliderObstacle> _colliderObstacles = new();
    private readonly List<ColliderObstacle> _scanned = new();
    private readonly List<PlacedObstacle> _lastScan = new();
    private readonly List<Vector2> _pathScratch = new();
    private readonly List<Vector2> _bareScratch = new(32);
    private readonly PathMemory _bareFloorPaths = new();
    private readonly List<Footprint> _allObstacles = new();
    private readonly List<NavAgent> _agents = new();
    private readonly List<IAvoidanceBody> _bodies = new();
    private Neighbour[] _neighbours = new Neighbour[64];
    private readonly NeighbourGrid _nearby = new();
    private readonly NavGrid _grid = new();
    private readonly PathFinder _pathFinder = new();
    private float _cellSize = 0.25f;
    private float _agentRadius = 0.35f;
    private float _floorHeight;
    private float _agentHeight = 2f;
    private bool _dirty = true;
    private int _seenObstacleVersion = -1;
    private int _nextObstacleId;

    internal NavigationWorld(World world) => _world = world;

    /// <summary>Side of a grid cell in metres.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => SetAndDirty(ref _cellSize, Math.Clamp(value, 0.05f, 2f));
    }

    /// <summary>Clearance kept between an agent's centre and walls or obstacles.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set => SetAndDirty(ref _agentRadius, MathF.Max(0f, value));
    }

    public float FloorHeight
    {
        get => _floorHeight;
        set => SetAndDirty(ref _floorHeight, value);
    }

    /// <summary>Colliders entirely above this height over the floor do not block agents.</summary>
    public float AgentHeight
    {
        get => _agentHeight;
        set => SetAndDirty(ref _agentHeight, value);
    }

    /// <summary>Times the grid was built; tests and tools can tell a rebuild happened.</summary>
    public int BuildCount { get; private set; }

    public int AgentCount => _agents.Count;

    /// <summary>Paths planned and floor searches run for them so far; for benchmarks and tools.</summary>
    public int PlanCount { get; private set; }

    /// <inheritdoc cref="PlanCount"/>
    public int SearchCount { get; private set; }

    internal NavGrid Grid
    {
        get
        {
            EnsureBuilt(scanColliders: false);
            return _grid;
        }
    }

    /// <summary>Adds a walkable rectangle between two corners in world x and z.</summary>
    public void AddFloor(float minX, float minZ, float maxX, float maxZ)
    {
        _floors.Add(new FloorRect(MathF.Min(minX, maxX), MathF.Min(minZ, maxZ), MathF.Max(minX, maxX), MathF.Max(minZ, maxZ)));
        _dirty = true;
    }

    public void ClearFloors()
    {
        _floors.Clear();
        _dirty = true;
    }

    /// <summary>Carves a box (world centre, size, turn about y in degrees) out of the floor; returns its id.</summary>
    public int AddObstacle(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        var rotation = MathUtil.Euler(0f, yawDegrees, 0f);
        var shape = ColliderShape.Box(center, rotation, size * 0.5f);
        int id = ++_nextObstacleId;
        _explicitObstacles.Add(new ExplicitObstacle(id, Footprint.FromShape(shape)));
        _dirty = true;
        return id;
    }

    public bool RemoveObstacle(int id)
    {
        for (int i = 0; i < _explicitObstacles.Count; i++)
        {
            if (_explicitObstacles[i].Id != id) continue;
            _explicitObstacles.RemoveAt(i);
            _dirty = true;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (straight-line distance; walkable points lie at <see cref="FloorHeight"/>).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        float dy = point.Y - _floorHeight;
        if (maxDistance < 0f || MathF.Abs(dy) > maxDistance) return false;
        float flat = maxDistance >= float.MaxValue ? float.MaxValue : MathF.Sqrt(maxDistance * maxDistance - dy * dy);
        if (!Grid.NearestWalkable(new Vector2(point.X, point.Z), flat, out var nearest, out float distance)) return false;
        hit = new NavHit(ToWorld(nearest), MathF.Sqrt(distance * distance + dy * dy));
        return true;
    }

    /// <summary>True when an agent's centre may stand at this point of the floor.</summary>
    public bool IsWalkable(Vector3 point) => Grid.IsWalkable(new Vector2(point.X, point.Z));

    /// <summary>
    /// Plans a path and fills <paramref name="corners"/> with its points, the start first. Returns
    /// false when there is no floor; a cut-off goal gives the path to the nearest reachable point.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!_pathFinder.FindPath(Grid, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), _pathScratch, out _)) return false;
        corners.Add(new Vector3(from.X, _floorHeight, from.Z));
        foreach (var p in _pathScratch) corners.Add(ToWorld(p));
        return true;
    }

    /// <summary>
    /// Plans a path as <see cref="CalculatePath"/> does that keeps out of the discs of
    /// <paramref name="avoidRadius"/> round <paramref name="avoid"/> (a walker stepping round spots
    /// it does not want to tread on); when they shut the way, plans as if they were not there.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, IReadOnlyList<Vector3> avoid, float avoidRadius)
    {
        var grid = Grid;
        foreach (var spot in avoid) grid.CloseDisc(new Vector2(spot.X, spot.Z), avoidRadius);
        bool found, partial;
        try
        {
            found = _pathFinder.FindPath(grid, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), _pathScratch, out partial);
        }
        finally
        {
            grid.ReopenClosedCells();
        }
        if (!found || partial) return CalculatePath(from, to, corners);
        corners.Clear();
        corners.Add(new Vector3(from.X, _floorHeight, from.Z));
        foreach (var p in _pathScratch) corners.Add(ToWorld(p));
        return true;
    }

    internal Vector3 ToWorld(Vector2 p) => new(p.X, _floorHeight, p.Y);

    /// <summary>
    /// Plans around the people standing still (a queue, shoppers at a shelf, the player), so that
    /// nobody tries to push through them; when they close the way entirely, plans as if they were not there.
    /// </summary>
    internal bool Plan(NavAgent agent, List<Vector2> corners, out bool partial)
    {
        var p = agent.Transform.Position;
        var start = new Vector2(p.X, p.Z);
        var goal = agent.DestinationFlat;
        PlanCount++;
        // The way over the bare floor first: it is what most walks take, and it is remembered.
        if (!BareFloorPath(start, goal, corners, out partial)) return false;
        CloseAroundStandingOthers(agent, start, goal);
        agent.IsReplanningWhenStuck = false;
        if (!_grid.HasClosedCells) return true;
        // Only when someone stands on that way is a way round them searched for.
        if (!partial && !IsClear(start, corners))
        {
            _bareScratch.Clear();
            _bareScratch.AddRange(corners);
            SearchCount++;
            bool found = _pathFinder.FindPath(_grid, start, goal, corners, out bool aside, DetourBudget);
            if (!found || aside)
            {
                corners.Clear();
                corners.AddRange(_bareScratch);
            }
        }
        _grid.ReopenClosedCells();
        return true;
    }

    /// <summary>
    /// The path over the floor without anyone on it. Paths that reached their goal are kept by
    /// start and goal cell: shoppers come in at one spot and walk to the same few shelves, tills
    /// and exits, and the search is the costly part of planning.
    /// </summary>
    private bool BareFloorPath(Vector2 start, Vector2 goal, List<Vector2> corners, out bool partial)
    {
        partial = false;
        long key = PathMemory.Key(_grid.CellIndex(start), _grid.CellIndex(goal));
        var known = _bareFloorPaths.Recall(key);
        if (known.Length > 0 && FitsFrom(start, goal, known))
        {
            corners.Clear();
            for (int i = 0; i < known.Length; i++) corners.Add(known[i]);
            corners[^1] = goal;
            return true;
        }
        SearchCount++;
        if (!_pathFinder.FindPath(_grid, start, goal, corners, out partial)) return false;
        if (!partial && _grid.IsWalkable(start)) _bareFloorPaths.Remember(key, corners);
        return true;
    }

    /// <summary>A remembered path serves another start and goal in the same cells when both ends see it.</summary>
    private bool FitsFrom(Vector2 start, Vector2 goal, ReadOnlySpan<Vector2> known)
    {
        var beforeGoal = known.Length > 1 ? known[^2] : start;
        return _grid.LineOfSight(start, known[0]) && _grid.LineOfSight(beforeGoal, goal);
    }

    /// <summary>Every leg of the path crosses only open cells.</summary>
    private bool IsClear(Vector2 start, List<Vector2> corners)
    {
        var from = start;
        for (int i = 0; i < corners.Count; i++)
        {
            if (!_grid.LineOfSight(from, corners[i])) return false;
            from = corners[i];
        }
        return true;
    }

    private void CloseAroundStandingOthers(NavAgent agent, Vector2 start, Vector2 goal)
    {
        // Stuck face to face with someone walking the other way in a narrow spot: the younger of
        // the two looks for another way round, the elder keeps to its way (if both turned
        // aside they could meet again on the other way).
        float nearSquared = agent.IsReplanningWhenStuck ? StuckLookAround * StuckLookAround : 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            var other = _agents[i];
            if (other == agent) continue;
            var q = other.Transform.Position;
            var at = new Vector2(q.X, q.Z);
            bool standing = !other.IsWalking && !other.PathPending;
            bool inTheWay = other.Serial < agent.Serial && Vector2.DistanceSquared(at, start) <= nearSquared;
            if (!standing && !inTheWay) continue;
            CloseAround(at, agent.Radius + other.Radius, goal);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!MathUtil.IsStill(body.BodyVelocity)) continue;
            var q = body.BodyPosition;
            CloseAround(new Vector2(q.X, q.Z), agent.Radius + body.BodyRadius, goal);
        }
    }

    /// <summary>
    /// Someone standing on the goal is about to make room (the next in a queue moving up): left
    /// open. A walker already pressed against someone starts from the nearest open cell.
    /// </summary>
    private void CloseAround(Vector2 position, float reach, Vector2 goal)
    {
        float keep = reach + _cellSize;
        if (Vector2.DistanceSquared(position, goal) < keep * keep) return;
        _grid.CloseDisc(position, reach);
    }

    /// <summary>Agents step in creation order, so every run moves them the same way.</summary>
    internal void AddAgent(NavAgent agent) => CreationOrder.Insert(_agents, agent);

    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    /// <summary>Adds a standing cylinder for every enabled agent whose outline reaches into the box (x, z).</summary>
    internal void GatherAgentFootprints(Vector2 min, Vector2 max, float minY, float maxY, List<Footprint> results)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            var p = agent.Transform.Position;
            float r = agent.Radius;
            if (p.X + r <= min.X || p.X - r >= max.X || p.Z + r <= min.Y || p.Z - r >= max.Y) continue;
            if (p.Y + _agentHeight <= minY || p.Y >= maxY) continue;
            results.Add(Footprint.Circle(new Vector2(p.X, p.Z), r, p.Y, p.Y + _agentHeight));
        }
    }

    internal void AddBody(IAvoidanceBody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void RemoveBody(IAvoidanceBody body) => _bodies.Remove(body);

    internal void Update(float deltaTime)
    {
        if (_agents.Count == 0) return;
        EnsureBuilt(scanColliders: true);
        for (int i = 0; i < _agents.Count; i++) _agents[i].PlanIfNeeded();
        if (deltaTime <= 0f) return;

        // One snapshot of everyone per frame; each agent writes its new state back after its step.
        int count = _agents.Count + _bodies.Count;
        if (_neighbours.Length < count) _neighbours = new Neighbour[Math.Max(count, _neighbours.Length * 2)];
        float widest = 0f, fastest = 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            _neighbours[i] = agent.Snapshot();
            widest = MathF.Max(widest, agent.Radius);
            fastest = MathF.Max(fastest, MathF.Abs(agent.Speed));
        }
        for (int i = 0; i < _bodies.Count; i++) _neighbours[_agents.Count + i] = Neighbour.OfBody(_bodies[i]);
        var neighbours = new Span<Neighbour>(_neighbours, 0, count);
        _nearby.Build(neighbours, widest, fastest);
        for (int i = 0; i < _agents.Count; i++)
        {
            var before = neighbours[i];
            _agents[i].Step(deltaTime, neighbours, i, _nearby);
            _nearby.Updated(before, neighbours[i]);
        }
    }

    internal void Reset()
    {
        _floors.Clear();
        _explicitObstacles.Clear();
        _colliderObstacles.Clear();
        _scanned.Clear();
        _lastScan.Clear();
        _agents.Clear();
        _bodies.Clear();
        _dirty = true;
    }

    /// <summary>Rebuilds the grid when something changed; true when it did.</summary>
    private bool EnsureBuilt(bool scanColliders)
    {
        var physics = _world.Physics;
        bool changed = _dirty || physics.ObstacleVersion != _seenObstacleVersion;
        if (changed || (scanColliders && ObstaclesMoved()))
        {
            ScanColliderObstacles();
            if (!changed) changed = !SameFootprints(_scanned, _colliderObstacles);
        }
        if (!changed) return false;

        _colliderObstacles.Clear();
        _colliderObstacles.AddRange(_scanned);
        _allObstacles.Clear();
        foreach (var o in _colliderObstacles) _allObstacles.Add(o.Footprint);
        foreach (var o in _explicitObstacles) _allObstacles.Add(o.Footprint);
        _grid.Build(_floors, _allObstacles, _cellSize, _agentRadius);
        _bareFloorPaths.Forget();
        _dirty = false;
        _seenObstacleVersion = physics.ObstacleVersion;
        BuildCount++;
        // Paths planned on the old floor may cross a new obstacle.
        for (int i = 0; i < _agents.Count; i++) _agents[i].OnFloorRebuilt();
        return true;
    }

    /// <summary>
    /// Whether any obstacle may have been placed anew since the last scan. Obstacles hardly ever
    /// move, so most frames end here, without working out footprints and comparing them.
    /// </summary>
    private bool ObstaclesMoved()
    {
        var colliders = _world.Physics.ObstacleColliders;
        if (colliders.Count != _lastScan.Count) return true;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.CarvesNavigation) return true;
            c.ComputeShape();
            if (_lastScan[i] != new PlacedObstacle(c.PhysicsId, c.ShapeVersion)) return true;
        }
        return false;
    }

    private void ScanColliderObstacles()
    {
        _scanned.Clear();
        _lastScan.Clear();
        var colliders = _world.Physics.ObstacleColliders;
        float low = _floorHeight, high = _floorHeight + AgentHeight;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.CarvesNavigation)
            {
                _lastScan.Add(default); // never matches: the next scan looks again
                continue;
            }
            ref readonly var shape = ref c.ComputeShape();
            _lastScan.Add(new PlacedObstacle(c.PhysicsId, c.ShapeVersion));
            if (shape.Max.Y <= low || shape.Min.Y >= high) continue;
            _scanned.Add(new ColliderObstacle(c.PhysicsId, Footprint.FromShape(shape)));
        }
        // The obstacle list keeps no order; sort by id so that a reorder is not taken for a move.
        // Insertion sort: the order hardly changes, and List.Sort with a comparer allocates.
        for (int i = 1; i < _scanned.Count; i++)
        {
            var item = _scanned[i];
            int j = i - 1;
            while (j >= 0 && _scanned[j].Id > item.Id)
            {
                _scanned[j + 1] = _scanned[j];
                j--;
            }
            _scanned[j + 1] = item;
        }
    }

    private static bool SameFootprints(List<ColliderObstacle> a, List<ColliderObstacle> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].Id != b[i].Id || !a[i].Footprint.Equals(b[i].Footprint)) return false;
        }
        return true;
    }

    private void SetAndDirty(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        _dirty = true;
    }

    private readonly record struct ExplicitObstacle(int Id, Footprint Footprint);

    private readonly record struct ColliderObstacle(int Id, Footprint Footprint);

    /// <summary>A scanned obstacle collider and the placement of its volume that the scan saw.</summary>
    private readonly record struct PlacedObstacle(int Id, int ShapeVersion);
}
