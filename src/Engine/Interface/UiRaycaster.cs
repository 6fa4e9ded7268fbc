using System.Numerics;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// Finds the top-most interface element under a screen point: the reverse of draw order, so
/// later siblings and children beat earlier ones and higher canvases beat lower ones. Elements
/// that catch the pointer are those with a live graphic marked as a raycast target, and scroll
/// views; content outside its scroll view's viewport cannot be hit. World canvases are not hit.
/// </summary>
internal static class UiRaycaster
{
    /// <summary>The top-most element of one canvas tree under the point, or null.</summary>
    public static RectTransform? Raycast(Canvas canvas, Vector2 point) => Visit(canvas.RectTransform, point, clipped: false, default);

    private static RectTransform? Visit(RectTransform rect, Vector2 point, bool clipped, Rect clip)
    {
        var obj = rect.SceneObject;
        if (!obj.ActiveInHierarchy) return null;

        bool isScrollView = obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true };
        var childClipped = clipped;
        var childClip = clip;
        if (isScrollView)
        {
            var bounds = rect.WorldBounds();
            childClip = clipped ? Rect.Intersect(clip, bounds) : bounds;
            childClipped = true;
        }

        var children = rect.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is RectTransform child && Visit(child, point, childClipped, childClip) is { } hit) return hit;
        }

        if ((isScrollView || HasRaycastTarget(obj)) && (!clipped || clip.Contains(point)) && rect.ContainsWorldPoint(point)) return rect;
        return null;
    }

    private static bool HasRaycastTarget(Core.SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true }) return true;
        }
        return false;
    }
}
