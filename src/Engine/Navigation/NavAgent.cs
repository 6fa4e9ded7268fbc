using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Navigation;

/// <summary>
/// A character that walks the navigation floor. <see cref="SetDestination"/> asks for a path,
/// which the navigation update plans after this frame's component updates; the agent then
/// follows it with acceleration and braking, keeps clear of other agents and of avoidance
/// bodies, and stops exactly on its destination (or within <see cref="StoppingDistance"/>).
/// A disabled agent neither moves nor blocks others.
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArrivalEpsilon = 1e-4f;
    private const float AvoidanceMargin = 0.05f;
    private const float AvoidanceHorizon = 0.75f;
    private const float RestTolerance = 0.05f;
    private const float BlockReach = 0.1f;

    /// <summary>How far a push-apart pass may carry an agent before it has to check against everyone.</summary>
    private const float SeparationRoom = 0.25f;

    // Walking but hardly nearer the goal after this long (blocked, or shoved off the path and
    // pushing back into someone): plan again from where the agent is, around who stands there now.
    private const float StuckSeconds = 1.5f;
    private const float StuckShareOfSpeed = 0.15f;

    // Room for a long path from the start, so that walking never grows the list mid-game.
    private readonly List<Vector2> _corners = new(32);
    private int _cornerIndex;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _pathPending;
    private bool _needsPlan;
    private bool _hasPath;
    private bool _isPartial;
    private bool _isStopped;
    private bool _halted;
    private bool _resting;
    private Vector2 _restPoint;
    private Vector2 _velocity;
    private float _progressTime;
    private float _remainingAtCheck;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second squared, for speeding up and for braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second at which the object turns toward its velocity.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Turn the object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The agent stops once the rest of its path is this short; 0 stops exactly on the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Radius kept from other agents and bodies.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>The last destination set, moved onto the walkable floor.</summary>
    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;

    /// <summary>A destination was set and the navigation update has not planned its path yet.</summary>
    public bool PathPending => _pathPending;

    /// <summary>The agent holds a path whose end it has not reached yet.</summary>
    public bool HasPath => _hasPath;

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    public bool IsPathPartial => _hasPath && _isPartial;

    /// <summary>Length of the rest of the path; +∞ while a path is pending, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_pathPending) return float.PositiveInfinity;
            return _hasPath ? RemainingFrom(Flat(Transform.Position)) : 0f;
        }
    }

    /// <summary>Current velocity in the floor plane. Setting zero stops the agent at once.</summary>
    public Vector3 Velocity
    {
        get => new(_velocity.X, 0f, _velocity.Y);
        set => _velocity = new Vector2(value.X, value.Z);
    }

    /// <summary>A stopped agent keeps its path but brakes and stands still.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    internal Vector2 DestinationFlat => Flat(_destination);

    internal Vector2 FlatVelocity => _velocity;

    /// <summary>Walking along a path right now (not arrived, halted or stopped).</summary>
    internal bool IsWalking => _hasPath && !_isStopped && !_halted;

    /// <summary>Asks for a path to the walkable point nearest <paramref name="target"/>; false without a floor.</summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = World.Navigation.Grid;
        if (!grid.NearestWalkable(Flat(target), float.MaxValue, out var goal, out _)) return false;
        // Asking again for the same point (as characters do every frame) changes nothing.
        if (_hasDestination && Vector2.DistanceSquared(goal, DestinationFlat) < 1e-8f) return true;

        var previous = DestinationFlat;
        _destination = World.Navigation.ToWorld(goal);
        _hasDestination = true;

        // A target that crept a little (a moving object) only moves the path's end.
        if (_hasPath && !_needsPlan && !_isPartial && Vector2.Distance(previous, goal) <= grid.CellSize)
        {
            var from = _corners.Count - 1 > _cornerIndex ? _corners[^2] : Flat(Transform.Position);
            if (grid.LineOfSight(from, goal))
            {
                _corners[^1] = goal;
                _halted = false;
                return true;
            }
        }
        _needsPlan = true;
        _pathPending = true;
        return true;
    }

    /// <summary>Drops the path and the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _hasPath = false;
        _needsPlan = false;
        _pathPending = false;
        _halted = false;
        _resting = false;
        _corners.Clear();
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> (within 2 m) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!World.Navigation.Grid.NearestWalkable(Flat(position), 2f, out var point, out _)) return false;
        Transform.Position = World.Navigation.ToWorld(point);
        _velocity = Vector2.Zero;
        ResetPath();
        return true;
    }

    /// <summary>Adds the agent's position and the rest of its path's corners to <paramref name="results"/>.</summary>
    public void GetPathCorners(List<Vector3> results)
    {
        if (!_hasPath) return;
        var nav = World.Navigation;
        results.Add(nav.ToWorld(Flat(Transform.Position)));
        for (int i = _cornerIndex; i < _corners.Count; i++) results.Add(nav.ToWorld(_corners[i]));
    }

    protected internal override void OnEnable() => World.Navigation.AddAgent(this);

    protected internal override void OnDisable()
    {
        _velocity = Vector2.Zero;
        World.Navigation.RemoveAgent(this);
    }

    internal void PlanIfNeeded()
    {
        if (!_needsPlan) return;
        _needsPlan = false;
        _pathPending = false;
        _halted = false;
        _resting = false;
        _cornerIndex = 0;
        if (!_hasDestination)
        {
            _hasPath = false;
            return;
        }
        _hasPath = World.Navigation.Plan(this, _corners, out _isPartial) && _corners.Count > 0;
    }

    internal void OnFloorRebuilt()
    {
        if (_hasDestination && (_hasPath || _needsPlan)) _needsPlan = true;
        var grid = World.Navigation.Grid;
        var p = Flat(Transform.Position);
        // An obstacle that appeared under the agent pushes it to the nearest free spot.
        if (!grid.IsWalkable(p) && grid.NearestWalkable(p, 2f, out var free, out _))
        {
            Transform.Position = World.Navigation.ToWorld(free);
        }
    }

    internal Neighbour Snapshot() => SnapshotAt(Flat(Transform.Position));

    private Neighbour SnapshotAt(Vector2 position) => new()
    {
        Position = position,
        Velocity = _velocity,
        Speed = _velocity.Length(),
        Radius = Radius,
        Walking = IsWalking,
        Serial = Serial,
    };

    /// <summary>
    /// The farthest an agent of this radius and top speed reacts to someone of the other radius
    /// and speed: steering looks ahead this far, and blocking and pushing apart reach less.
    /// </summary>
    internal static float ReactionRange(float radius, float speed, float otherRadius, float otherSpeed) =>
        radius + otherRadius + MathF.Max(AvoidanceMargin + (speed + otherSpeed) * AvoidanceHorizon, BlockReach);

    internal void Step(float dt, Span<Neighbour> neighbours, int self, NeighbourGrid nearby)
    {
        var nav = World.Navigation;
        var grid = nav.Grid;
        var start = Flat(Transform.Position);
        var p = start;

        bool following = _hasPath && !_isStopped;
        bool finished = false;
        Vector2 desired = default;
        bool steered = false;
        float remaining = 0f;
        if (following)
        {
            remaining = RemainingFrom(p);
            var near = nearby.Around(p, ReactionRange(Radius, MathF.Abs(Speed), nearby.MaxRadius, nearby.MaxSpeed));
            if (remaining <= StoppingDistance + ArrivalEpsilon || IsBlockedAtEnd(p, neighbours, near, self))
            {
                following = false;
                finished = true;
            }
            else
            {
                _halted = false;
                _resting = false;
                var toCorner = _corners[_cornerIndex] - p;
                float length = toCorner.Length();
                float brakeSpeed = MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance));
                desired = length > 1e-6f ? toCorner / length * MathF.Min(Speed, brakeSpeed) : Vector2.Zero;
                var avoidance = Avoidance(p, desired, neighbours, near, self);
                if (avoidance != Vector2.Zero)
                {
                    steered = true;
                    desired += avoidance;
                    float desiredLength = desired.Length();
                    if (desiredLength > Speed) desired *= Speed / desiredLength;
                }
            }
        }

        float current = _velocity.Length();
        float wanted = desired.Length();
        float speed = MoveTowards(current, wanted, Acceleration * dt);
        var velocity = wanted > 1e-6f ? desired * (speed / wanted)
            : current > 1e-6f && !finished ? _velocity * (speed / current)
            : Vector2.Zero;

        if (following && !steered)
        {
            float travel = speed * dt;
            if (remaining - travel <= StoppingDistance + ArrivalEpsilon)
            {
                travel = MathF.Max(0f, remaining - StoppingDistance);
                finished = true;
            }
            p = WalkAlongPath(p, travel);
        }
        else
        {
            p += velocity * dt;
            if (following) SkipPassedCorners(p, speed * dt);
        }
        p = KeepOnFloor(grid, start, p);

        if (finished) Finish(ref p);
        _velocity = finished ? Vector2.Zero : (p - start) / dt;

        var separated = Separate(grid, p, IsWalking, neighbours, nearby.Around(p, Radius + nearby.MaxRadius + SeparationRoom), self, out bool strayed);
        if (strayed) separated = Separate(grid, p, IsWalking, neighbours, nearby.Around(p, float.PositiveInfinity), self, out _);
        p = separated;
        NoteProgress(following && !finished, p, dt);
        if (_resting && !_isStopped && Vector2.DistanceSquared(p, _restPoint) > RestTolerance * RestTolerance)
        {
            // Shoved off its spot (by the player, say): walk back to it.
            Transform.Position = nav.ToWorld(p);
            _needsPlan = true;
            PlanIfNeeded();
        }

        if (p != start) Transform.Position = nav.ToWorld(p);
        neighbours[self] = SnapshotAt(p);
        if (UpdateRotation && _velocity.LengthSquared() >= MathUtil.StillSquared) TurnToward(_velocity, AngularSpeed * dt);
    }

    private void NoteProgress(bool walking, Vector2 p, float dt)
    {
        if (!walking)
        {
            _progressTime = 0f;
            return;
        }
        float remaining = RemainingFrom(p);
        if (_progressTime == 0f) _remainingAtCheck = remaining;
        _progressTime += dt;
        if (_progressTime < StuckSeconds) return;
        _progressTime = 0f;
        if (_remainingAtCheck - remaining >= Speed * StuckSeconds * StuckShareOfSpeed) return;
        _needsPlan = true;
        IsReplanningWhenStuck = true;
    }

    /// <summary>The next plan is made because the agent got stuck: whoever is close by counts as in the way, walking or not.</summary>
    internal bool IsReplanningWhenStuck { get; set; }

    /// <summary>Turns about the vertical axis toward a direction by at most <paramref name="maxDegrees"/>; agents stand upright.</summary>
    private void TurnToward(Vector2 direction, float maxDegrees)
    {
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        float wanted = MathF.Atan2(direction.X, direction.Y) * MathUtil.Rad2Deg;
        float delta = wanted - current;
        delta -= MathF.Floor((delta + 180f) / 360f) * 360f; // shortest way round, in [−180, 180)
        if (MathF.Abs(delta) < 1e-3f) return;
        float yaw = current + Math.Clamp(delta, -maxDegrees, maxDegrees);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    /// <summary>Ends the walk: exactly on the end of the path, or halted within the stopping distance.</summary>
    private void Finish(ref Vector2 p)
    {
        if (!_hasPath) return;
        if (StoppingDistance <= 0f && _cornerIndex == _corners.Count - 1 &&
            Vector2.DistanceSquared(p, _corners[^1]) <= ArrivalEpsilon * ArrivalEpsilon * 4f)
        {
            p = _corners[^1];
            _hasPath = false;
            _corners.Clear();
        }
        else
        {
            _halted = true;
        }
        _resting = true;
        _restPoint = p;
    }

    private float RemainingFrom(Vector2 p)
    {
        if (_cornerIndex >= _corners.Count) return 0f;
        float total = Vector2.Distance(p, _corners[_cornerIndex]);
        for (int i = _cornerIndex + 1; i < _corners.Count; i++) total += Vector2.Distance(_corners[i - 1], _corners[i]);
        return total;
    }

    private Vector2 WalkAlongPath(Vector2 p, float distance)
    {
        while (_cornerIndex < _corners.Count)
        {
            var corner = _corners[_cornerIndex];
            float d = Vector2.Distance(p, corner);
            if (d > distance) return p + (corner - p) / d * distance;
            distance -= d;
            p = corner;
            if (_cornerIndex == _corners.Count - 1) return p;
            _cornerIndex++;
        }
        return p;
    }

    private void SkipPassedCorners(Vector2 p, float reach)
    {
        float r = MathF.Max(reach, 0.05f);
        while (_cornerIndex < _corners.Count - 1 && Vector2.DistanceSquared(p, _corners[_cornerIndex]) <= r * r) _cornerIndex++;
    }

    /// <summary>Someone stands still on the end of the path and the agent already touches them.</summary>
    private bool IsBlockedAtEnd(Vector2 p, Span<Neighbour> neighbours, NeighbourSet near, int self)
    {
        if (_cornerIndex != _corners.Count - 1) return false;
        var end = _corners[^1];
        foreach (int i in near)
        {
            ref var other = ref neighbours[i];
            if (i == self || other.Walking) continue;
            float reach = Radius + other.Radius;
            if (Vector2.DistanceSquared(other.Position, end) < reach * reach &&
                Vector2.DistanceSquared(other.Position, p) <= (reach + BlockReach) * (reach + BlockReach))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Predictive separation: steer away from where each neighbour will be closest within a short horizon.</summary>
    private Vector2 Avoidance(Vector2 p, Vector2 desired, Span<Neighbour> neighbours, NeighbourSet near, int self)
    {
        var steer = Vector2.Zero;
        float desiredSpeed = desired.Length();
        foreach (int i in near)
        {
            if (i == self) continue;
            ref var other = ref neighbours[i];
            var offset = p - other.Position;
            float reach = Radius + other.Radius + AvoidanceMargin;
            float look = reach + (desiredSpeed + other.Speed) * AvoidanceHorizon;
            if (offset.LengthSquared() > look * look) continue;

            var relative = desired - other.Velocity;
            float relativeSquared = relative.LengthSquared();
            float t = relativeSquared > 1e-8f ? Math.Clamp(-Vector2.Dot(offset, relative) / relativeSquared, 0f, AvoidanceHorizon) : 0f;
            var closest = offset + relative * t;
            float gapSquared = closest.LengthSquared();
            if (gapSquared >= reach * reach) continue;
            float gap = MathF.Sqrt(gapSquared);

            Vector2 away;
            if (gap > 1e-3f) away = closest / gap;
            else if (relativeSquared > 1e-8f) away = RightOf(relative / MathF.Sqrt(relativeSquared)); // head on: each keeps right
            else away = Vector2.UnitX;
            float urgency = (reach - gap) / reach * (1f - 0.5f * t / AvoidanceHorizon);
            steer += away * (urgency * Speed);
        }
        return steer;
    }

    /// <summary>
    /// Pushes the agent out of anyone it overlaps: bodies always, agents only while walking; two
    /// walkers share the push. <paramref name="strayed"/> tells that the pushes carried it farther
    /// than <see cref="SeparationRoom"/>, beyond what <paramref name="near"/> was gathered for.
    /// </summary>
    private Vector2 Separate(NavGrid grid, Vector2 p, bool walking, Span<Neighbour> neighbours, NeighbourSet near, int self, out bool strayed)
    {
        var start = p;
        strayed = false;
        foreach (int i in near)
        {
            ref var other = ref neighbours[i];
            if (i == self || (!walking && !other.IsBody)) continue;
            float reach = Radius + other.Radius;
            var offset = p - other.Position;
            float distanceSquared = offset.LengthSquared();
            if (distanceSquared >= reach * reach) continue;
            float distance = MathF.Sqrt(distanceSquared);
            var direction = distance > 1e-5f ? offset / distance : (Serial < other.Serial ? Vector2.UnitX : -Vector2.UnitX);
            float share = !other.IsBody && other.Walking ? 0.5f : 1f;
            p = KeepOnFloor(grid, p, p + direction * ((reach - distance) * share));
            strayed |= Vector2.DistanceSquared(p, start) > SeparationRoom * SeparationRoom;
        }
        return p;
    }

    /// <summary>Keeps a move on walkable cells, sliding along x or z when the straight move is blocked.</summary>
    private static Vector2 KeepOnFloor(NavGrid grid, Vector2 from, Vector2 to)
    {
        if (grid.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var alongX = new Vector2(to.X, from.Y);
        if (grid.IsWalkable(alongX)) return alongX;
        var alongZ = new Vector2(from.X, to.Y);
        return grid.IsWalkable(alongZ) ? alongZ : from;
    }

    private static Vector2 RightOf(Vector2 direction) => new(direction.Y, -direction.X);

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
