using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// Turns canvases into the frame's draw commands: each tree in hierarchy order (an element's
/// graphics, then its children in order), skipping inactive elements and disabled graphics.
/// Screen elements are placed from their world transform (world = screen pixels); world
/// elements are projected with the main camera.
/// </summary>
internal sealed class DrawListBuilder
{
    private CameraView _lastView;
    private int _viewStamp;

    /// <summary>Changes whenever the view differs from the last frame's; never 0 once a frame began.</summary>
    public int ViewStamp => _viewStamp;

    /// <summary>
    /// Called once a frame before the world canvases: a view unlike the last frame's (the camera
    /// moved or turned, the screen changed) means every element is projected anew.
    /// </summary>
    public void BeginWorldCanvases(in CameraView view)
    {
        if (_viewStamp != 0 && SameView(view, _lastView)) return;
        _lastView = view;
        _viewStamp++;
    }

    private static bool SameView(in CameraView a, in CameraView b) =>
        a.Position == b.Position && a.Rotation == b.Rotation && a.FieldOfView == b.FieldOfView &&
        a.ScreenWidth == b.ScreenWidth && a.ScreenHeight == b.ScreenHeight;

    public static void AddScreenCanvas(UiDrawList list, Canvas canvas) => VisitScreen(list, canvas.RectTransform, clipped: false, default);

    public void AddWorldCanvas(UiDrawList list, Canvas canvas, in CameraView view) => VisitWorld(list, canvas.RectTransform, view, canvas.Billboard);

    private static void VisitScreen(UiDrawList list, RectTransform rect, bool clipped, Rect clip)
    {
        var obj = rect.SceneObject;
        if (!obj.ActiveInHierarchy) return;

        var m = rect.LocalToWorld;
        var r = rect.Rect;
        var center = Vector3.Transform(new Vector3(r.Center, 0f), m);
        var axisX = Vector3.TransformNormal(Vector3.UnitX, m);
        var axisY = Vector3.TransformNormal(Vector3.UnitY, m);
        var placement = new Placement(
            new Vector2(center.X, center.Y),
            new Vector2(axisX.X, axisX.Y).Length(),
            new Vector2(axisY.X, axisY.Y).Length(),
            MathF.Atan2(axisX.Y, axisX.X) * Mathematics.MathUtil.Rad2Deg);

        // Content scrolled out of its viewport is not drawn at all.
        bool visible = !clipped || clip.Overlaps(rect.WorldBounds());
        if (visible) EmitGraphics(list, rect, placement, clipped, clip);

        var childClipped = clipped;
        var childClip = clip;
        if (obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true })
        {
            var bounds = rect.WorldBounds();
            childClip = clipped ? Rect.Intersect(clip, bounds) : bounds;
            childClipped = true;
        }

        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) VisitScreen(list, child, childClipped, childClip);
        }
    }

    private void VisitWorld(UiDrawList list, RectTransform rect, in CameraView view, bool billboard)
    {
        var obj = rect.SceneObject;
        if (!obj.ActiveInHierarchy) return;

        // Holders without anything to draw are not projected: that is three points per element.
        if (HasGraphic(rect) && Project(rect, view, billboard, out var placement)) EmitGraphics(list, rect, placement, clipped: false, default);

        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) VisitWorld(list, child, view, billboard);
        }
    }

    /// <summary>
    /// The last frame's placement while neither the view nor the element (its world placement,
    /// its rectangle) changed: price labels and counters mostly stand still under a still camera.
    /// </summary>
    private bool Project(RectTransform rect, in CameraView view, bool billboard, out Placement placement)
    {
        ref var last = ref rect.LastProjection;
        int worldVersion = rect.WorldVersion;
        var r = rect.Rect;
        if (last.ViewStamp == _viewStamp && last.WorldVersion == worldVersion && last.Billboard == billboard && last.Rect == r)
        {
            placement = last.Placement;
            return last.OnScreen;
        }
        bool onScreen = TryProject(rect, view, billboard, out placement);
        last = new Projection(_viewStamp, worldVersion, r, billboard, onScreen, placement);
        return onScreen;
    }

    /// <summary>
    /// Projects a world element's centre and axes. An element seen from behind is drawn as if
    /// seen from the front, so a label turned toward the camera reads the right way either way.
    /// </summary>
    private static bool TryProject(RectTransform rect, in CameraView view, bool billboard, out Placement placement)
    {
        placement = default;
        var m = rect.LocalToWorld;
        var r = rect.Rect;
        var center = Vector3.Transform(new Vector3(r.Center, 0f), m);
        var axisX = Vector3.TransformNormal(Vector3.UnitX, m);
        var axisY = Vector3.TransformNormal(Vector3.UnitY, m);
        if (billboard)
        {
            axisX = view.Right * axisX.Length();
            axisY = view.Up * axisY.Length();
        }

        float halfWidth = MathF.Max(r.Width * 0.5f, 1f);
        float halfHeight = MathF.Max(r.Height * 0.5f, 1f);
        var p0 = view.WorldToScreenPoint(center);
        var px = view.WorldToScreenPoint(center + axisX * halfWidth);
        var py = view.WorldToScreenPoint(center + axisY * halfHeight);
        if (p0.Z <= 0f || px.Z <= 0f || py.Z <= 0f) return false;

        var screenX = (new Vector2(px.X, px.Y) - new Vector2(p0.X, p0.Y)) / halfWidth;
        var screenY = (new Vector2(py.X, py.Y) - new Vector2(p0.X, p0.Y)) / halfHeight;
        float turn = screenX.X * screenY.Y - screenX.Y * screenY.X;
        if (turn < 0f) screenX = -screenX;

        float scaleX = screenX.Length();
        if (scaleX < 1e-6f) return false;
        // Height across the element's own x direction, so a tilted element keeps its area.
        float scaleY = MathF.Abs(turn) / scaleX;
        placement = new Placement(new Vector2(p0.X, p0.Y), scaleX, scaleY, MathF.Atan2(screenX.Y, screenX.X) * Mathematics.MathUtil.Rad2Deg);
        return true;
    }

    private static bool HasGraphic(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private static void EmitGraphics(UiDrawList list, RectTransform rect, in Placement placement, bool clipped, Rect clip)
    {
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            var color = Tinted(graphic);
            if (color.A <= 0f) continue; // faded out: nothing to draw
            var size = rect.Size * new Vector2(placement.ScaleX, placement.ScaleY);
            var clipVector = clipped ? new Vector4(clip.X, clip.Y, clip.XMax, clip.YMax) : Vector4.Zero;
            if (graphic is Image image)
            {
                list.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Image,
                    Center = placement.Center,
                    Size = size,
                    RotationDegrees = placement.RotationDegrees,
                    Color = color,
                    Sprite = image.Sprite,
                    UnitScale = placement.ScaleY,
                    Fill = image.FillMethod,
                    FillAmount = image.FillMethod == ImageFill.None ? 1f : image.FillAmount,
                    IsClipped = clipped,
                    Clip = clipVector,
                });
            }
            else if (graphic is Label label && label.Text.Length > 0)
            {
                list.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Text,
                    Center = placement.Center,
                    Size = size,
                    RotationDegrees = placement.RotationDegrees,
                    Color = color,
                    Text = label.Text,
                    FontSize = label.FontSize * placement.ScaleY,
                    Align = label.Alignment,
                    Outline = label.Outline,
                    FillAmount = 1f,
                    IsClipped = clipped,
                    Clip = clipVector,
                });
            }
        }
    }

    private static Color Tinted(Graphic graphic)
    {
        var c = graphic.Color;
        if (graphic.TintingButton is not { IsActiveAndEnabled: true, Interactable: false } button) return c;
        var t = button.DisabledTint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
    }

    /// <summary>Where an element lands on screen: its centre, pixels per local unit along its axes, and its turn.</summary>
    internal readonly record struct Placement(Vector2 Center, float ScaleX, float ScaleY, float RotationDegrees);

    /// <summary>A world element's placement and what it was worked out from; a view stamp of 0 is none.</summary>
    internal readonly record struct Projection(int ViewStamp, int WorldVersion, Rect Rect, bool Billboard, bool OnScreen, Placement Placement);
}
