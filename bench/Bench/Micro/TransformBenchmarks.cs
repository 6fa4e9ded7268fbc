/*
 * Measures what it costs to read a leaf's world position through a chain of parents. Setup builds
 * the chains and keeps just the two ends of each: the benchmarks write to the roots and read from
 * the leaves. Each returns the sum of its reads, so the compiler can't drop them as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Bench.Micro;

/// <summary>
/// World-position reads at the bottom of 100 hierarchies four levels deep: after each root moved
/// (every level below is dirty and recomputed), and with nothing moved (cached). Per leaf read.
/// </summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    private const int Roots = 100;
    private const int Depth = 4;

    private readonly Transform[] _roots = new Transform[Roots];
    private readonly Transform[] _leaves = new Transform[Roots];
    /// <summary>
    /// Carried over from call to call, so that each call gives the roots a value they did not have
    /// before.
    /// </summary>
    private float _step;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        for (int i = 0; i < Roots; i++)
        {
            var t = world.CreateObject($"Root {i}").Transform;
            t.Position = new Vector3(i, 0f, 0f);
            _roots[i] = t;
            // Starts at 1 because the root is the first of the four levels. Three children follow,
            // each the parent of the next, and t ends as the leaf.
            for (int level = 1; level < Depth; level++)
            {
                t = world.CreateObject($"Level {level}", t).Transform;
                t.LocalPosition = new Vector3(0f, 0.5f, 0.2f);
                t.LocalRotation = MathUtil.Euler(0f, 30f * level, 0f);
                t.LocalScale = new Vector3(0.9f);
            }
            _leaves[i] = t;
        }
    }

    [Benchmark(OperationsPerInvoke = Roots)]
    public float ReadAfterParentsMoved()
    {
        _step += 0.001f;
        // Every root is moved before the first leaf is read, so writes and reads do not alternate.
        for (int i = 0; i < Roots; i++) _roots[i].LocalPosition = new Vector3(i, _step, 0f);
        float sum = 0f;
        for (int i = 0; i < Roots; i++) sum += _leaves[i].Position.Y;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Roots)]
    public float ReadAfterParentsTurned()
    {
        _step += 0.5f;
        var turn = MathUtil.Euler(0f, _step, 0f);
        for (int i = 0; i < Roots; i++) _roots[i].LocalRotation = turn;
        float sum = 0f;
        // A turn about the Y axis leaves a leaf's height alone, so X is summed here.
        for (int i = 0; i < Roots; i++) sum += _leaves[i].Position.X;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Roots)]
    public float ReadCached()
    {
        float sum = 0f;
        for (int i = 0; i < Roots; i++) sum += _leaves[i].Position.Y;
        return sum;
    }
}
