using System.Numerics;
using BenchmarkDotNet.Attributes;
using FieldToShelf.Bench.Scene;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Bench.Micro;

/// <summary>
/// One physics step over the synthetic scene's 300 trigger volumes (240 stations, 60 shuttles),
/// with every enter / stay / exit dispatched to the counting components: all still (shapes
/// cached), and with the 60 shuttles moved before each step.
/// </summary>
[MemoryDiagnoser]
public class TriggerStepBenchmarks
{
    private readonly List<Transform> _shuttles = new();
    private readonly List<Vector3> _homes = new();
    private World _world = null!;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        new SyntheticScene { Agents = 0, Counters = 0, TweenStacks = 0, RoutineGroups = 0, SceneryRoots = 0 }.Build(_world);
        foreach (var obj in _world.Objects)
        {
            if (obj.GetComponent<Shuttle>() == null) continue;
            _shuttles.Add(obj.Transform);
            _homes.Add(obj.Transform.Position);
        }
        if (_world.Physics.LiveCount != 300) throw new InvalidOperationException($"{_world.Physics.LiveCount} volumes, expected 300.");
        // Spread the shuttles out along their rows, then let the contacts settle.
        for (int i = 0; i < 50; i++) StepWithShuttlesMoving();
    }

    [Benchmark(Baseline = true)]
    public void StepStill() => _world.Physics.Step();

    [Benchmark]
    public void StepWithShuttlesMoving()
    {
        _time += 0.02f;
        for (int i = 0; i < _shuttles.Count; i++)
        {
            float x = 20f * MathF.Sin(_time * 0.1f + i * 1.7f);
            _shuttles[i].Position = _homes[i] + new Vector3(x, 0f, 0f);
        }
        _world.Physics.Step();
    }
}
