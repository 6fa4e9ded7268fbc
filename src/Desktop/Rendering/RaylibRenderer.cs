using System.Diagnostics;
using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Input;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Rendering;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Draws the world into the raylib window: the lit shapes and their soft shadows from the main
/// camera, world labels, then the interface and the drag joystick on top. Every shape's meshes
/// live on the GPU; a frame sends only the instance data of what is in view (a few kilobytes)
/// and draws each mesh once for all its copies, and scenery that stays put is merged into
/// chunks once. That keeps a busy store at a few dozen draw calls, even on software rendering.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int CullBack = 1;
    private const int CullFront = 0;
    private static readonly Raylib_cs.Color NoCameraBackground = new(40, 36, 34, 255);
    private static readonly ShapeInstance[] Unmoved = { ShapeInstance.Identity };

    private readonly ShapeLibrary _shapes = new();
    private readonly SceneLight _light = new();
    private readonly SceneCollector _collector;
    private readonly SceneShader _shader = new();
    private readonly GpuMesh?[] _bucketMeshes = new GpuMesh?[SceneCollector.BucketCount];
    private readonly GpuMesh _shadowMesh = new(ShadowDisc.Mesh, ShadowDisc.Alpha);
    private readonly Dictionary<SceneryChunk, ChunkOnGpu> _chunks = new();
    private readonly TextPainter _text;
    private readonly SpriteTextures _sprites = new();
    private readonly InterfacePainter _interface;
    private readonly List<Camera> _cameras = new();
    private readonly List<WorldLabel> _labels = new();
    private string? _capturePath;

    /// <summary>What the last frame cost and sent.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>A renderer that finds and loads the text font itself, there and then.</summary>
    public RaylibRenderer(Log log)
        : this(log, FontAtlas.Prepare().Result)
    {
    }

    /// <param name="font">The text font found and its atlas, as <see cref="FontAtlas.Prepare"/> makes them.</param>
    public RaylibRenderer(Log log, (string? Path, FontAtlas? Atlas) font)
    {
        _collector = new SceneCollector(_shapes);
        _text = new TextPainter(log, font.Path, font.Atlas);
        _interface = new InterfacePainter(_sprites, _text);
    }

    /// <summary>The interface's commands for this frame, drawn over the 3-D view; null until the interface hands one over.</summary>
    public UiDrawList? InterfaceDrawList { get; set; }

    /// <summary>Result of the last capture: null when it was saved, otherwise what went wrong.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG file at <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path)
    {
        _capturePath = path;
        CaptureError = "the frame was not drawn";
    }

    public void Render(World world)
    {
        long start = Stopwatch.GetTimestamp();
        Stats.Clear();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        _sprites.BeginFrame();
        Raylib.BeginDrawing();
        try
        {
            var camera = MainCamera(world);
            if (camera != null)
            {
                GlDirect.ClearAll(InterfacePainter.ToRaylib(camera.Background));
                var view = RaylibSpace.ToRaylibCamera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
                DrawScene(world, camera, view);
                // The world starts rasterising while labels and interface are put together; with
                // nothing drawn (the start screen) a flush would only split the frame in two.
                if (Stats.DrawCalls > 0) GlDirect.Flush();
                Stats.SceneTicks = Stopwatch.GetTimestamp() - start;
                DrawLabels(world, camera, view, width, height);
            }
            else
            {
                GlDirect.ClearAll(NoCameraBackground);
            }
            if (InterfaceDrawList != null) DrawInterface(InterfaceDrawList, width, height);
            DrawJoystick(world.Input.Joystick, height);
            Rlgl.DrawRenderBatchActive(); // what presenting would flush first, so the two are told apart
            Stats.OverlayTicks = Stopwatch.GetTimestamp() - start;
            if (_capturePath != null)
            {
                CaptureError = ScreenCapture.SavePng(_capturePath);
                _capturePath = null;
            }
        }
        finally
        {
            // Whatever failed above, the frame is closed so the window keeps taking input.
            Raylib.EndScissorMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndDrawing();
            Stats.RenderTicks = Stopwatch.GetTimestamp() - start;
        }
    }

    /// <summary>Draws the interface's commands; the interface work hands its list over through <see cref="InterfaceDrawList"/>.</summary>
    public void DrawInterface(UiDrawList list, int width, int height) => _interface.Draw(list, width, height);

    public void Dispose()
    {
        foreach (var mesh in _bucketMeshes) mesh?.Dispose();
        Array.Clear(_bucketMeshes);
        _shadowMesh.Dispose();
        foreach (var chunk in _chunks.Values) chunk.Dispose();
        _chunks.Clear();
        _shader.Dispose();
        _sprites.Dispose();
        _text.Dispose();
    }

    /// <summary>The first live camera, in creation order.</summary>
    private Camera? MainCamera(World world)
    {
        _cameras.Clear();
        world.FindAllOfType(_cameras);
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].IsActiveAndEnabled) return _cameras[i];
        }
        return null;
    }

    private void DrawScene(World world, Camera camera, Camera3D view)
    {
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1f, camera.FarClip));
        Raylib.BeginMode3D(view); // flushes raylib's batch and sets up the camera's matrices
        try
        {
            long start = Stopwatch.GetTimestamp();
            // Raylib's matrices are for column vectors; the frustum wants the row-vector form.
            var viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
            _collector.Collect(world, Frustum.FromViewProjection(Matrix4x4.Transpose(viewProjection)), view.Position);
            Stats.PrepareTicks = Stopwatch.GetTimestamp() - start;
            Stats.RenderersDrawn = _collector.RenderersDrawn;
            Stats.RenderersCulled = _collector.RenderersCulled;
            Stats.ChunksMerged = _collector.Merged;
            UploadChangedChunks();

            _shader.Begin(viewProjection, _light);
            // Opaque shapes need no blending, which spares software rendering a read of every pixel.
            Rlgl.DisableColorBlend();
            // The scenery first, near chunks first and floors after what stands on them (the highest
            // first), so what is hidden fails the depth test instead of being filled twice. It is
            // handed to the driver at once: software rendering rasterises its many pixels while the
            // moving shapes, few pixels but most of the corners, go through the vertex stage here.
            foreach (var chunk in _collector.VisibleChunks) DrawAll(_chunks[chunk].Meshes);
            foreach (var chunk in _collector.VisibleFloors) DrawAll(_chunks[chunk].Floors);
            if (Stats.DrawCalls > 0) GlDirect.Flush();
            DrawBuckets(translucent: false);
            // Shadows and see-through shapes blend over what is there without hiding each other.
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            _shader.SetLit(false);
            foreach (var chunk in _collector.VisibleChunks) DrawAll(_chunks[chunk].Shadows);
            Count(_shadowMesh.Draw(_collector.Shadows.Items));
            _shader.SetLit(true);
            DrawBuckets(translucent: true);
        }
        finally
        {
            SceneShader.End();
            Rlgl.EnableColorBlend();
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D(); // also pops the camera's matrices, so a failed frame leaves none behind
        }
    }

    private void DrawBuckets(bool translucent)
    {
        var buckets = _collector.Buckets;
        for (int b = 0; b < buckets.Length; b++)
        {
            var instances = buckets[b].Items;
            if (instances.IsEmpty) continue;
            var (shape, level, isTranslucent, mirrored) = SceneCollector.DescribeBucket(b);
            if (isTranslucent != translucent) continue;
            var mesh = _bucketMeshes[b] ??= new GpuMesh(_shapes[shape, level]);
            // A mirrored shape's triangles wind the other way: its outside shows as back faces.
            if (mirrored) Rlgl.SetCullFace(CullFront);
            Count(mesh.Draw(instances));
            if (mirrored) Rlgl.SetCullFace(CullBack);
        }
    }

    private void DrawAll(List<GpuMesh> meshes)
    {
        foreach (var mesh in meshes) Count(mesh.Draw(Unmoved));
    }

    private void Count(int vertices)
    {
        if (vertices == 0) return;
        Stats.DrawCalls++;
        Stats.Vertices += vertices;
    }

    /// <summary>Chunks merged anew since the last frame go to the GPU again.</summary>
    private void UploadChangedChunks()
    {
        foreach (var chunk in _collector.Chunks)
        {
            if (_chunks.TryGetValue(chunk, out var onGpu))
            {
                if (onGpu.Version == chunk.Version) continue;
                onGpu.Dispose();
            }
            _chunks[chunk] = new ChunkOnGpu(chunk);
            Stats.ChunksUploaded++;
        }
    }

    /// <summary>World labels face the camera: each is projected and drawn as screen text sized by its distance.</summary>
    private void DrawLabels(World world, Camera camera, Camera3D view, int width, int height)
    {
        _labels.Clear();
        world.FindAllOfType(_labels);
        if (_labels.Count == 0) return;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        float pixelsPerUnitAtOne = height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f)));
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || label.Size <= 0f) continue;
            var position = label.Transform.Position + label.Offset;
            float depth = Vector3.Dot(position - eye, forward);
            if (depth <= camera.NearClip) continue;
            float size = label.Size * pixelsPerUnitAtOne / depth;
            if (size < 4f) continue;
            var screen = Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(position), view, width, height);
            var extent = _text.Measure(label.Text, size);
            _text.DrawOutlined(label.Text, screen - extent * 0.5f, size, InterfacePainter.ToRaylib(label.Color), InterfacePainter.ToRaylib(label.Outline));
        }
    }

    /// <summary>The drag joystick: a faint ring where the drag began and a knob where the pointer is.</summary>
    private static void DrawJoystick(VirtualJoystick joystick, int height)
    {
        if (!joystick.IsDragging) return;
        var origin = new Vector2(joystick.DragOrigin.X, height - joystick.DragOrigin.Y);
        var knob = new Vector2(joystick.DragKnob.X, height - joystick.DragKnob.Y);
        float radius = joystick.Radius;
        Raylib.DrawCircleV(origin, radius, new Raylib_cs.Color(255, 255, 255, 40));
        Raylib.DrawRing(origin, radius - 4f, radius, 0f, 360f, 48, new Raylib_cs.Color(255, 255, 255, 110));
        Raylib.DrawCircleV(knob, radius * 0.42f, new Raylib_cs.Color(255, 255, 255, 150));
    }

    /// <summary>A chunk of scenery's merged meshes on the GPU, as of one merge.</summary>
    private sealed class ChunkOnGpu : IDisposable
    {
        public ChunkOnGpu(SceneryChunk chunk)
        {
            Version = chunk.Version;
            Meshes = chunk.Meshes.Select(m => new GpuMesh(m)).ToList();
            Floors = chunk.Floors.Select(m => new GpuMesh(m)).ToList();
            Shadows = chunk.Shadows.Select(m => new GpuMesh(m)).ToList();
        }

        public int Version { get; }

        public List<GpuMesh> Meshes { get; }

        public List<GpuMesh> Floors { get; }

        public List<GpuMesh> Shadows { get; }

        public void Dispose()
        {
            foreach (var mesh in Meshes) mesh.Dispose();
            foreach (var mesh in Floors) mesh.Dispose();
            foreach (var mesh in Shadows) mesh.Dispose();
        }
    }
}
