/*
 * Compares ticking an empty world, the baseline, with ticking a small one, so that the difference
 * shows what a few objects add to a frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FieldToShelf.Bench.Scene;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;

namespace FieldToShelf.Bench.Micro;

/// <summary>The fixed cost of one frame: a world with nothing in it, and one with a handful of objects.</summary>
[MemoryDiagnoser]
public class WorldTickBenchmarks
{
    private World _empty = null!;
    private World _small = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World();
        _small = new World();
        _small.Services.RegisterInstance(new SceneStats());
        // Ten roots with one child each make the twenty objects; the roots stand 0.8 apart along
        // X.
        for (int i = 0; i < 10; i++)
        {
            var root = _small.CreateObject($"Thing {i}");
            root.Transform.Position = new Vector3(i * 0.8f, 0f, 0f);
            root.AddComponent<Spinner>();
            root.AddComponent<SphereCollider>().IsTrigger = true;
            _small.CreateObject("Part", root.Transform).AddComponent<Probe>();
        }
        // The first tick runs the components' Start, which keeps that one-time work out of the
        // measured ticks.
        _small.Tick(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void TickEmptyWorld() => _empty.Tick(1f / 60f);

    [Benchmark]
    public void TickTwentyObjects() => _small.Tick(1f / 60f);
}
