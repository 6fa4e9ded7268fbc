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
/// camera, world labels, then the interface and the drag joystick on top. Shapes are batched
/// on the CPU into a handful of buffers, so a frame costs a few draw calls however many objects
/// there are — that matters on software rendering.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Raylib_cs.Color NoCameraBackground = new(40, 36, 34, 255);

    private readonly SceneGeometry _geometry;
    private readonly GpuMesh _staticOpaque = new();
    private readonly GpuMesh _staticShadows = new();
    private readonly GpuMesh _dynamicOpaque = new();
    private readonly GpuMesh _dynamicShadows = new();
    private readonly GpuMesh _translucent = new();
    private readonly TextPainter _text;
    private readonly SpriteTextures _sprites = new();
    private readonly InterfacePainter _interface;
    private readonly List<Camera> _cameras = new();
    private readonly List<WorldLabel> _labels = new();
    private Material _material;
    private int _uploadedStaticVersion = -1;
    private string? _capturePath;

    /// <summary>What the last frame cost and sent.</summary>
    public RenderStats Stats { get; } = new();

    public RaylibRenderer(Log log)
    {
        _geometry = new SceneGeometry(new ShapeLibrary(), new SceneLight());
        _text = new TextPainter(log, FontLocator.Find(FontLocator.SystemFolders()));
        _interface = new InterfacePainter(_sprites, _text);
        _material = Raylib.LoadMaterialDefault();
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
                Raylib.ClearBackground(InterfacePainter.ToRaylib(camera.Background));
                var view = RaylibSpace.ToRaylibCamera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
                DrawScene(world, camera, view);
                DrawLabels(world, camera, view, width, height);
            }
            else
            {
                Raylib.ClearBackground(NoCameraBackground);
            }
            if (InterfaceDrawList != null) DrawInterface(InterfaceDrawList, width, height);
            DrawJoystick(world.Input.Joystick, height);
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
        _staticOpaque.Dispose();
        _staticShadows.Dispose();
        _dynamicOpaque.Dispose();
        _dynamicShadows.Dispose();
        _translucent.Dispose();
        _sprites.Dispose();
        _text.Dispose();
        // Leaves raylib's default shader and texture alone; frees only the material's own maps.
        Raylib.UnloadMaterial(_material);
        _material = default;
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
        long start = Stopwatch.GetTimestamp();
        _geometry.Build(world);
        Stats.PrepareTicks = Stopwatch.GetTimestamp() - start;
        Stats.RenderersDrawn = _geometry.RenderersGathered;
        if (_uploadedStaticVersion != _geometry.StaticVersion)
        {
            _staticOpaque.Upload(_geometry.StaticOpaque);
            _staticShadows.Upload(_geometry.StaticShadows);
            _uploadedStaticVersion = _geometry.StaticVersion;
        }
        _dynamicOpaque.Upload(_geometry.DynamicOpaque);
        _dynamicShadows.Upload(_geometry.DynamicShadows);
        _translucent.Upload(_geometry.Translucent);

        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1f, camera.FarClip));
        Raylib.BeginMode3D(view);
        try
        {
            Draw(_staticOpaque);
            Draw(_dynamicOpaque);
            // Shadows and see-through shapes blend over what is there without hiding each other.
            Rlgl.DisableDepthMask();
            Draw(_staticShadows);
            Draw(_dynamicShadows);
            Draw(_translucent);
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D(); // also pops the camera's matrices, so a failed frame leaves none behind
        }
    }

    private void Draw(GpuMesh mesh)
    {
        if (mesh.VertexCount == 0) return;
        mesh.Draw(_material);
        Stats.DrawCalls++;
        Stats.Vertices += mesh.VertexCount;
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
}
