using BenchmarkDotNet.Attributes;
using FieldToShelf.Bench.FrameLoop;
using FieldToShelf.Bench.Game;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Cameras;

namespace FieldToShelf.Bench.Micro;

/// <summary>
/// The renderer's CPU work on the busy store of the game mode, seen from the game's camera:
/// collecting what is in view with nothing changed since the last frame, and one game frame
/// followed by the collection (about 700 shapes moved) beside the game frame alone.
/// </summary>
[MemoryDiagnoser]
public class SceneCollectorBenchmarks
{
    private BusyStore _store = null!;
    private SceneCollector _collector = null!;
    private Frustum _view;

    [GlobalSetup]
    public void Setup()
    {
        _store = new BusyStore(1f / 60f, new CountingLogSink());
        for (int i = 0; i < 60 * 60; i++)
        {
            if (i % 30 == 0) _store.TopUp();
            _store.Runner.Run(1);
        }
        _collector = new SceneCollector(new ShapeLibrary());
        _view = CameraView(_store.World.FindFirstOfType<Camera>()!, 1280f / 720f);
        _collector.Collect(_store.World, _view);
    }

    [Benchmark]
    public int CollectStill()
    {
        _collector.Collect(_store.World, _view);
        return _collector.RenderersDrawn;
    }

    [Benchmark]
    public void GameFrame() => _store.Runner.Run(1);

    [Benchmark]
    public int GameFrameAndCollect()
    {
        _store.Runner.Run(1);
        _collector.Collect(_store.World, _view);
        return _collector.RenderersDrawn;
    }

    /// <summary>The frustum the window's camera would have.</summary>
    private static Frustum CameraView(Camera camera, float aspect)
    {
        var view = RaylibSpace.ToRaylibCamera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        return Frustum.FromCamera(view, aspect, camera.NearClip, camera.FarClip);
    }
}
