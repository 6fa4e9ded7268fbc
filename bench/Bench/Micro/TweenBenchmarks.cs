/*
 * Fills a world with endlessly looping tweens of four kinds, one per object, and measures a single
 * update of them all. Because no tween runs out, every measured update has the same number to
 * advance.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Bench.Micro;

/// <summary>One update of 500 endless tweens on 500 objects: 125 each of move, scale, rotate and path.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Objects = 500;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var tweens = _world.Tweens;
        // Allocated once outside the loop and refilled for each path, since stack memory is
        // released only when the method returns.
        Span<Vector3> path = stackalloc Vector3[3];
        for (int i = 0; i < Objects; i++)
        {
            var t = _world.CreateObject($"Crate {i}").Transform;
            // Rows of 25: object 26 starts at (1, 0, 1).
            var start = new Vector3(i % 25, 0f, i / 25);
            t.Position = start;
            switch (i % 4)
            {
                case 0:
                    tweens.Move(t, start + new Vector3(0f, 1f, 0f), 0.8f).SetLoops(-1);
                    break;
                case 1:
                    tweens.Scale(t, 1.3f, 0.6f).SetLoops(-1).SetEase(Ease.InOutQuad);
                    break;
                case 2:
                    // Case 2 gets objects 2, 6, 10, 14 and so on. Those with i % 8 == 2 (2, 10,
                    // 18, ...) make the full turn, 63 of the 125; the other 62 swing to a tilted
                    // angle.
                    if (i % 8 == 2) tweens.Rotate(t, new Vector3(0f, 360f, 0f), 1.5f, RotateMode.Beyond360).SetLoops(-1).SetEase(Ease.Linear);
                    else tweens.Rotate(t, new Vector3(0f, 90f, 30f), 1.2f).SetLoops(-1);
                    break;
                default:
                    path[0] = start;
                    path[1] = start + new Vector3(1f, 2f, 1f);
                    path[2] = start + new Vector3(2f, 0f, 0f);
                    tweens.Path(t, path, 2f).SetLoops(-1).SetEase(Ease.InOutQuad);
                    break;
            }
        }
        // A wrong count fails the setup instead of giving a time for some other load.
        if (tweens.Count != Objects) throw new InvalidOperationException($"{tweens.Count} tweens, expected {Objects}.");
    }

    [Benchmark]
    public void Update500Tweens() => _world.Tweens.Update(1f / 60f, 1f / 60f);
}
