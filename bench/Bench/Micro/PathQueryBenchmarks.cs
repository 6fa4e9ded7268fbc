using System.Numerics;
using BenchmarkDotNet.Attributes;
using FieldToShelf.Bench.Scene;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Bench.Micro;

/// <summary>
/// A* path queries on the synthetic scene's floor (48 m square, 0.25 m cells, 16 counters):
/// eight fixed trips, each blocked by a counter so the search really runs, then smoothed. Per query.
/// </summary>
[MemoryDiagnoser]
public class PathQueryBenchmarks
{
    private const int Trips = 8;

    private readonly List<(Vector3 From, Vector3 To)> _trips = new();
    private readonly List<Vector3> _corners = new();
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        new SyntheticScene { Agents = 0, Shuttles = 0, TweenStacks = 0, RoutineGroups = 0, SceneryRoots = 0 }.Build(_world);
        var random = new Engine.Timing.GameRandom(3);
        float range = SyntheticScene.FloorHalfSize - 1f;
        while (_trips.Count < Trips)
        {
            var from = new Vector3(random.Range(-range, range), 0f, random.Range(-range, range));
            var to = new Vector3(random.Range(-range, range), 0f, random.Range(-range, range));
            // Keep only long trips that have to go round something.
            if (Vector3.Distance(from, to) < 20f) continue;
            if (!_world.Navigation.CalculatePath(from, to, _corners) || _corners.Count < 4) continue;
            _trips.Add((from, to));
        }
    }

    [Benchmark(OperationsPerInvoke = Trips)]
    public int FindPath()
    {
        int corners = 0;
        for (int i = 0; i < _trips.Count; i++)
        {
            _world.Navigation.CalculatePath(_trips[i].From, _trips[i].To, _corners);
            corners += _corners.Count;
        }
        return corners;
    }
}
