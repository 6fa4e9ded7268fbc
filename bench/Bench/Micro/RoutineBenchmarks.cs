using BenchmarkDotNet.Attributes;
using FieldToShelf.Bench.Scene;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Bench.Micro;

/// <summary>One frame of 500 endless routines (the synthetic scene's pulsers: a few frames of work, then scaled and real-time waits).</summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    private const int Routines = 500;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Services.RegisterInstance(new SceneStats());
        for (int i = 0; i < Routines; i++)
        {
            var pulser = _world.CreateObject($"Machine part {i}").AddComponent<Pulser>();
            pulser.PulseFrames = 6 + i % 12;
            pulser.RestSeconds = 0.1f + (i % 7) * 0.05f;
        }
        _world.Tick(1f / 60f); // runs Start, which starts the routines
        if (_world.Routines.Count != Routines) throw new InvalidOperationException($"{_world.Routines.Count} routines, expected {Routines}.");
    }

    [Benchmark]
    public void Update500Routines()
    {
        _world.Time.BeginFrame(1f / 60f);
        _world.Routines.Update();
    }
}
