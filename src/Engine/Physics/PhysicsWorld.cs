using System.Numerics;
using System.Runtime.Intrinsics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Physics;

/// <summary>
/// Trigger volumes at the fixed rate, and overlap queries. Each step places every live collider,
/// sorts them along x (insertion sort: the order barely changes between steps) and sweeps for
/// overlapping pairs in which at least one side is a trigger; the <see cref="TriggerTracker"/>
/// turns those into enter / stay / exit calls. Nothing is allocated in a steady game.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _live = new();
    private readonly List<Collider> _obstacles = new(); // live colliders that carve the floor
    private readonly TriggerTracker _triggers = new();
    private SweepEntry[] _sweep = new SweepEntry[64];
    private ColliderSlot[] _sweepColliders = new ColliderSlot[64];
    private int[] _moving = new int[64]; // places in the sorted sweep of the volumes that are not settled
    private int _nextId;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Colliders that are enabled on active objects.</summary>
    public int LiveCount => _live.Count;

    /// <summary>Pairs that overlapped at the last step.</summary>
    public int ContactCount => _triggers.PairCount;

    /// <summary>Changes whenever the set of navigation obstacles may have changed.</summary>
    internal int ObstacleVersion { get; private set; }

    internal IReadOnlyList<Collider> LiveColliders => _live;

    /// <summary>Live colliders that carve the navigation floor, in no particular order; navigation checks them every frame.</summary>
    internal IReadOnlyList<Collider> ObstacleColliders => _obstacles;

    internal void Register(Collider collider) => collider.PhysicsId = ++_nextId;

    internal void Unregister(Collider collider) => RemoveLive(collider);

    internal void OnColliderLiveChanged(Collider collider)
    {
        if (collider.IsLive && !collider.IsDestroyed)
        {
            if (!collider.InLiveList)
            {
                collider.InLiveList = true;
                _live.Add(collider);
            }
        }
        else
        {
            RemoveLive(collider);
        }
        RefreshObstacle(collider);
        if (collider.IsNavigationObstacle && !collider.IsTrigger) ObstacleVersion++;
    }

    internal void OnObstacleFlagsChanged(Collider collider)
    {
        RefreshObstacle(collider);
        ObstacleVersion++;
    }

    private void RefreshObstacle(Collider collider)
    {
        bool carves = collider.CarvesNavigation && collider.InLiveList;
        if (carves == collider.InObstacleList) return;
        collider.InObstacleList = carves;
        if (carves) _obstacles.Add(collider);
        else _obstacles.Remove(collider);
    }

    internal void Step()
    {
        int count = _live.Count;
        if (_sweep.Length < count)
        {
            _sweep = new SweepEntry[Math.Max(count, _sweep.Length * 2)];
            _sweepColliders = new ColliderSlot[_sweep.Length];
            _moving = new int[_sweep.Length];
        }
        for (int i = 0; i < count; i++)
        {
            var c = _live[i];
            ref readonly var shape = ref c.ComputeShape();
            // Placed as at the last step and live all along: its contacts with others that are
            // settled too are the last step's, found again without a test.
            c.IsSettled = c.SweptLastStep && c.SweptShapeVersion == c.ShapeVersion;
            c.SweptLastStep = true;
            c.SweptShapeVersion = c.ShapeVersion;
            _sweep[i] = new SweepEntry(shape.Min, shape.Max, c.IsTrigger, c.IsSettled, i);
            _sweepColliders[i].Collider = c;
        }
        SortAlongX(count);
        _triggers.KeepSettledPairs();

        int moving = 0;
        for (int i = 0; i < count; i++)
        {
            if (!_sweep[i].Settled) _moving[moving++] = i;
        }

        // Cheap tests first, on the small bounds records; the exact test only for real candidates.
        // A settled volume looks only at the moving ones after it; a moving one at everyone.
        int nextMoving = 0;
        for (int i = 0; i < count; i++)
        {
            ref var a = ref _sweep[i];
            if (nextMoving < moving && _moving[nextMoving] == i) nextMoving++;
            if (a.Settled)
            {
                for (int k = nextMoving; k < moving; k++)
                {
                    ref var b = ref _sweep[_moving[k]];
                    if (b.MinX > a.MaxX) break;
                    TestPair(ref a, ref b);
                }
            }
            else
            {
                for (int j = i + 1; j < count; j++)
                {
                    ref var b = ref _sweep[j];
                    if (b.MinX > a.MaxX) break;
                    TestPair(ref a, ref b);
                }
            }
        }
        Array.Clear(_sweepColliders, 0, count); // hold no collider past the step
        _triggers.Finish(_world);
    }

    private void TestPair(ref SweepEntry a, ref SweepEntry b)
    {
        // Height and depth in one comparison: most candidates miss on one of them, and a branch
        // for each would be guessed wrong half of the time.
        if (!Vector128.LessThanOrEqualAll(b.Low, a.High)) return;
        if (!a.Trigger && !b.Trigger) return;
        var ca = _sweepColliders[a.Index].Collider!;
        var cb = _sweepColliders[b.Index].Collider!;
        if (ca.SceneObject == cb.SceneObject) return;
        if (ShapeOverlap.Test(ca.LastShape, cb.LastShape)) _triggers.Add(ca, cb);
    }

    internal void Reset()
    {
        foreach (var c in _live)
        {
            c.InLiveList = false;
            c.SweptLastStep = false;
        }
        foreach (var c in _obstacles) c.InObstacleList = false;
        _live.Clear();
        _obstacles.Clear();
        _triggers.Clear();
        ObstacleVersion++;
    }

    /// <summary>Adds every live collider that overlaps the sphere to <paramref name="results"/>, in creation order; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true) =>
        Overlap(ColliderShape.Sphere(center, radius), results, includeTriggers);

    /// <summary>Adds every live collider that overlaps the box to <paramref name="results"/>, in creation order; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, bool includeTriggers = true) =>
        Overlap(ColliderShape.Box(center, rotation, halfExtents), results, includeTriggers);

    private int Overlap(in ColliderShape query, List<Collider> results, bool includeTriggers)
    {
        int start = results.Count;
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (c.IsTrigger && !includeTriggers) continue;
            ref readonly var shape = ref c.ComputeShape();
            if (ShapeOverlap.Test(query, shape)) InsertById(results, start, c);
        }
        return results.Count - start;
    }

    private static void InsertById(List<Collider> results, int start, Collider c)
    {
        int at = results.Count;
        while (at > start && results[at - 1].PhysicsId > c.PhysicsId) at--;
        results.Insert(at, c);
    }

    /// <summary>Gathers the footprints of live solid colliders whose bounds meet a region; for movers.</summary>
    internal void GatherSolidFootprints(Vector2 min, Vector2 max, float minY, float maxY, Transform exclude, List<Footprint> results)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (c.IsTrigger) continue;
            ref readonly var shape = ref c.ComputeShape();
            if (shape.Max.X <= min.X || shape.Min.X >= max.X || shape.Max.Z <= min.Y || shape.Min.Z >= max.Y) continue;
            if (shape.Max.Y <= minY || shape.Min.Y >= maxY) continue;
            // Only the few nearby are checked for being the mover's own: walking up the hierarchy costs more than the bounds.
            if (c.Transform.IsChildOf(exclude)) continue;
            results.Add(Footprint.FromShape(shape));
        }
    }

    /// <summary>
    /// Insertion sort: between steps only the few moving volumes are out of place. Small records
    /// without references move (no shapes, no write barriers); the live list then takes the new
    /// order, so that it starts nearly sorted next step.
    /// </summary>
    private void SortAlongX(int count)
    {
        int firstMoved = count;
        for (int i = 1; i < count; i++)
        {
            if (_sweep[i].MinX >= _sweep[i - 1].MinX) continue;
            var entry = _sweep[i];
            int j = i - 1;
            while (j >= 0 && _sweep[j].MinX > entry.MinX)
            {
                _sweep[j + 1] = _sweep[j];
                j--;
            }
            _sweep[j + 1] = entry;
            firstMoved = Math.Min(firstMoved, j + 1);
        }
        for (int i = firstMoved; i < count; i++) _live[i] = _sweepColliders[_sweep[i].Index].Collider!;
    }

    /// <summary>A collider in a struct, so that storing one skips the check an array of a non-sealed class makes.</summary>
    private struct ColliderSlot
    {
        public Collider? Collider;
    }

    /// <summary>
    /// A live collider's bounds for the sweep, and where the collider is in this step's list. The
    /// y and z bounds are packed so that two entries' boxes meet on those axes exactly when every
    /// lane of one's <see cref="Low"/> is at most the other's <see cref="High"/>.
    /// </summary>
    private readonly struct SweepEntry
    {
        public readonly Vector128<float> Low, High;
        public readonly float MinX, MaxX;
        public readonly bool Trigger, Settled;
        public readonly int Index;

        public SweepEntry(Vector3 min, Vector3 max, bool trigger, bool settled, int index)
        {
            Low = Vector128.Create(min.Y, min.Z, -max.Y, -max.Z);
            High = Vector128.Create(max.Y, max.Z, -min.Y, -min.Z);
            MinX = min.X;
            MaxX = max.X;
            Trigger = trigger;
            Settled = settled;
            Index = index;
        }
    }

    private void RemoveLive(Collider collider)
    {
        collider.SweptLastStep = false;
        if (collider.InLiveList)
        {
            collider.InLiveList = false;
            _live.Remove(collider);
        }
        RefreshObstacle(collider);
        _triggers.Drop(collider);
    }
}
