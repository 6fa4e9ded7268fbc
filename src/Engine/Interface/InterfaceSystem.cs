using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// Keeps the live canvases and scroll views, routes the pointer at the start of each frame
/// (hit testing, clicks, scrolling, the joystick) and, after the late updates and the camera
/// rig, builds the frame's <see cref="DrawList"/>: world canvases first, farthest first, then
/// screen canvases by sort order (equal orders in creation order).
/// </summary>
public sealed class InterfaceSystem
{
    // Rotations this close (a few thousandths of a degree) count as the same facing.
    private const float FacingTolerance = 0.99999994f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _screenOrder = new();
    private readonly List<(Canvas Canvas, float Depth)> _worldOrder = new();
    private readonly List<ScrollView> _scrollViews = new();
    private readonly DrawListBuilder _builder = new();
    private readonly PointerRouter _pointer = new();

    internal InterfaceSystem(World world) => _world = world;

    /// <summary>What the renderer draws over the 3-D view this frame, back to front.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The top-most element under the pointer at the start of this frame.</summary>
    public RectTransform? HoveredElement { get; private set; }

    /// <summary>The pointer is over an element that catches it (a press there does not steer the player).</summary>
    public bool IsPointerOverUi => HoveredElement != null;

    /// <summary>The current pointer press started on the interface.</summary>
    public bool IsPressOnUi => _pointer.IsPressOnUi;

    /// <summary>Pixels the pointer must travel before a press on a scroll view becomes a drag.</summary>
    public float DragThreshold
    {
        get => _pointer.DragThreshold;
        set => _pointer.DragThreshold = value;
    }

    /// <summary>The top-most screen element that catches the pointer at a screen pixel, or null.</summary>
    public RectTransform? Raycast(Vector2 screenPoint)
    {
        SortScreenCanvases();
        for (int i = _screenOrder.Count - 1; i >= 0; i--)
        {
            if (UiRaycaster.Raycast(_screenOrder[i], screenPoint) is { } hit) return hit;
        }
        return null;
    }

    internal void Register(Canvas canvas) => CreationOrder.Insert(_canvases, canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(ScrollView scrollView)
    {
        if (!_scrollViews.Contains(scrollView)) _scrollViews.Add(scrollView);
    }

    internal void Unregister(ScrollView scrollView) => _scrollViews.Remove(scrollView);

    internal void ProcessInput()
    {
        RefreshCanvases();
        var input = _world.Input;
        HoveredElement = Raycast(input.PointerPosition);
        _pointer.Route(input, HoveredElement);
    }

    internal void Layout()
    {
        RefreshCanvases();
        for (int i = 0; i < _scrollViews.Count; i++) _scrollViews[i].ClampContent();
        BuildDrawList();
    }

    internal void Reset()
    {
        _canvases.Clear();
        _screenOrder.Clear();
        _worldOrder.Clear();
        _scrollViews.Clear();
        _pointer.Reset();
        HoveredElement = null;
        DrawList.Clear();
    }

    private void BuildDrawList()
    {
        DrawList.Clear();
        if (_world.Cameras.TryGetMainView(out var view))
        {
            _builder.BeginWorldCanvases(view);
            SortWorldCanvases(view);
            FaceCamera(view);
            for (int i = 0; i < _worldOrder.Count; i++) _builder.AddWorldCanvas(DrawList, _worldOrder[i].Canvas, view);
        }
        SortScreenCanvases();
        for (int i = 0; i < _screenOrder.Count; i++) DrawListBuilder.AddScreenCanvas(DrawList, _screenOrder[i]);
    }

    /// <summary>
    /// Billboard canvases turn as a whole to the camera, so the layout inside them (a price under
    /// an icon) reads as authored from any view, not just each element on its own.
    /// </summary>
    private void FaceCamera(in CameraView view)
    {
        for (int i = 0; i < _worldOrder.Count; i++)
        {
            var canvas = _worldOrder[i].Canvas;
            if (!canvas.Billboard || !canvas.IsActiveAndEnabled) continue;
            // Already facing the camera (it did not turn): left alone, so the canvas tree stays clean.
            var t = canvas.Transform;
            if (MathF.Abs(Quaternion.Dot(t.Rotation, view.Rotation)) >= FacingTolerance) continue;
            t.Rotation = view.Rotation;
        }
    }

    /// <summary>A screen resize or a changed reference resolution re-lays out the canvas trees.</summary>
    private void RefreshCanvases()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
    }

    private void SortScreenCanvases()
    {
        _screenOrder.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRoot || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            // Insertion keeps equal sort orders in creation order.
            int index = _screenOrder.Count;
            while (index > 0 && _screenOrder[index - 1].SortOrder > canvas.SortOrder) index--;
            _screenOrder.Insert(index, canvas);
        }
    }

    /// <summary>The last frame's answer while neither the view nor the canvas (its placement, its size) changed.</summary>
    private bool MayBeOnScreenNow(Canvas canvas, in CameraView view)
    {
        var t = canvas.RectTransform;
        int worldVersion = t.WorldVersion;
        var size = t.Size;
        var last = canvas.LastScreenCheck;
        if (last.ViewStamp == _builder.ViewStamp && last.WorldVersion == worldVersion && last.Size == size) return last.MayBeOnScreen;
        bool onScreen = MayBeOnScreen(canvas, view);
        canvas.LastScreenCheck = (_builder.ViewStamp, worldVersion, size, onScreen);
        return onScreen;
    }

    /// <summary>
    /// A world canvas well outside the view (a label at the far end of the yard) is left out of
    /// the frame. The test is generous: anything within twice the canvas's size of the screen stays in.
    /// </summary>
    private static bool MayBeOnScreen(Canvas canvas, in CameraView view)
    {
        var t = canvas.RectTransform;
        var center = t.Position;
        var scale = t.LossyScale;
        var size = t.Size;
        float reach = 2f * MathF.Max(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
        float depth = Vector3.Dot(center - view.Position, view.Forward);
        if (depth <= -reach) return false;
        if (depth <= reach) return true; // close to the camera: each element decides for itself
        var p = view.WorldToScreenPoint(center);
        var edge = view.WorldToScreenPoint(center + view.Up * reach);
        float r = MathF.Abs(edge.Y - p.Y) + MathF.Abs(edge.X - p.X);
        return p.X + r >= 0f && p.X - r <= view.ScreenWidth && p.Y + r >= 0f && p.Y - r <= view.ScreenHeight;
    }

    private void SortWorldCanvases(in CameraView view)
    {
        _worldOrder.Clear();
        var forward = view.Forward;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRoot || canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            // Hidden labels (zones not for sale, idle timers, quiet bubbles) are most of them.
            if (!canvas.SceneObject.ActiveInHierarchy || !MayBeOnScreenNow(canvas, view)) continue;
            float depth = Vector3.Dot(canvas.Transform.Position - view.Position, forward);
            int index = _worldOrder.Count;
            while (index > 0 && _worldOrder[index - 1].Depth < depth) index--;
            _worldOrder.Insert(index, (canvas, depth));
        }
    }
}
