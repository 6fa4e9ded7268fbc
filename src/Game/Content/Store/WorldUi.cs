/*
 * Builds interface elements that live in the scene in two steps: Billboard or Flat creates a
 * world-space canvas under a scene Transform, then Label and Image hang centred children on that
 * canvas's Transform. Both canvas builders scale by UnitSize, so child sizes and positions are in
 * canvas units, while localPosition is in the parent's units. The class keeps no state, so the
 * caller holds on to whatever it needs to update later.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;

namespace FieldToShelf.Game.Content.Store;

/// <summary>Interface elements placed in the world: price tags, stock labels, rings on the floor.</summary>
public static class WorldUi
{
    /// <summary>World units per canvas unit: a 100-unit element is one metre.</summary>
    public const float UnitSize = 0.01f;

    /// <summary>A canvas that always faces the camera, at a local position above its parent.</summary>
    public static SceneObject Billboard(World w, Transform parent, string name, Vector3 localPosition, Vector2 size)
    {
        var obj = w.CreateUiObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Billboard = true;
        // The cast relies on CreateUiObject giving the object a RectTransform; a plain Transform
        // would throw here.
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.LocalPosition = localPosition;
        rect.LocalScale = new Vector3(UnitSize);
        return obj;
    }

    /// <summary>A flat canvas lying on the floor, for rings around pads.</summary>
    public static SceneObject Flat(World w, Transform parent, string name, Vector3 localPosition, Vector2 size)
    {
        var obj = w.CreateUiObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.LocalPosition = localPosition;
        // A quarter turn about X tips the upright canvas onto the floor plane. Billboard is not
        // set here, because turning to the camera would undo this.
        rect.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        rect.LocalScale = new Vector3(UnitSize);
        return obj;
    }

    public static Label Label(World w, Transform canvas, string text, float fontSize, Color color, Vector2 position, Vector2 size)
    {
        var obj = w.CreateUiObject("Label", canvas);
        var rect = (RectTransform)obj.Transform;
        // With both anchors on one point, SizeDelta is the element's full size, and position runs
        // from the canvas centre to its own: (0, 20) sits 20 units, or 0.2 m, above the middle.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        // Same outline colour as UiKit's text, so change them together to keep labels matching.
        label.Outline = new Color(0.23f, 0.15f, 0.09f, 0.9f);
        label.RaycastTarget = false;
        return label;
    }

    public static Image Image(World w, Transform canvas, Sprite? sprite, Color color, Vector2 position, Vector2 size, string name = "Image")
    {
        var obj = w.CreateUiObject(name, canvas);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // Keeps the picture from taking pointer hits.
        image.RaycastTarget = false;
        return image;
    }
}
