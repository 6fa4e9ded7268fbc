using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Content;

/// <summary>
/// Small builders for interface elements, so the screens read as a layout and not as plumbing.
/// Positions are anchored positions in reference units; anchors and pivots are (x, y) in 0..1.
/// </summary>
public sealed class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f), Center = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);

    public UiKit(World world, Icons icons)
    {
        World = world;
        Icons = icons;
    }

    public World World { get; }

    public Icons Icons { get; }

    /// <summary>A screen canvas laid out for a portrait phone, matching the window's height when it is wider.</summary>
    public SceneObject Canvas(string name, int sortOrder = 0)
    {
        var root = World.CreateUiObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(720f, 1280f);
        canvas.MatchWidthOrHeight = 0f;
        canvas.SortOrder = sortOrder;
        return root;
    }

    /// <summary>An empty element: anchored at <paramref name="anchor"/>, pivoted at <paramref name="pivot"/> (default the anchor).</summary>
    public SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = World.CreateUiObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>An element that fills its parent, less the insets.</summary>
    public SceneObject Fill(string name, Transform parent, float inset = 0f)
    {
        var obj = World.CreateUiObject(name, parent);
        ((RectTransform)obj.Transform).Stretch(new Vector2(inset), new Vector2(inset));
        return obj;
    }

    public Image Image(SceneObject obj, Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    public Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color? color = null) =>
        Image(Element(name, parent, anchor, position, size), sprite, color);

    public Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null, bool blocksPointer = true) =>
        Image(Element(name, parent, anchor, position, size), sprite ?? Icons.Panel, Color.White, blocksPointer);

    /// <summary>Readable text: white with a dark outline unless a colour is given.</summary>
    public Label Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null, TextAlign align = TextAlign.Center, bool outline = true)
    {
        var label = Element(name, parent, anchor, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.White;
        label.Alignment = align;
        label.Outline = outline ? new Color(0.23f, 0.15f, 0.09f, 0.9f) : Color.Clear;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Text that fills its parent.</summary>
    public Label FillText(string name, Transform parent, string text, float fontSize, Color? color = null, bool outline = true)
    {
        var label = Fill(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.White;
        label.Outline = outline ? new Color(0.23f, 0.15f, 0.09f, 0.9f) : Color.Clear;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a panel background, an optional caption and an optional icon.</summary>
    public Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? background, string? caption = null, Sprite? icon = null, float fontSize = 40f)
    {
        var obj = Element(name, parent, anchor, position, size);
        var image = Image(obj, background, Color.White, raycast: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        if (icon != null)
        {
            float side = MathF.Min(size.X, size.Y) * (caption == null ? 0.72f : 0.6f);
            var iconPos = caption == null ? Vector2.Zero : new Vector2(-size.X / 2f + side / 2f + 14f, 4f);
            Picture("Icon", obj.Transform, Center, iconPos, new Vector2(side), icon);
        }
        if (caption != null)
        {
            var offset = icon == null ? 0f : MathF.Min(size.X, size.Y) * 0.3f;
            Text("Caption", obj.Transform, Center, new Vector2(offset, 4f), new Vector2(size.X - offset * 2f - 16f, size.Y), caption, fontSize);
        }
        return button;
    }

    /// <summary>An icon-only round button (no panel behind it).</summary>
    public Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float side, Sprite icon)
    {
        var obj = Element(name, parent, anchor, position, new Vector2(side));
        var image = Image(obj, icon, Color.White, raycast: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A dimmed full-screen backdrop that keeps clicks off the game while a window is open.</summary>
    public Image Backdrop(Transform parent, float alpha = 0.55f)
    {
        var obj = Fill("Backdrop", parent);
        return Image(obj, Icons.Square, new Color(0.1f, 0.07f, 0.05f, alpha), raycast: true);
    }

    /// <summary>
    /// A full-screen window on a canvas of its own: a <see cref="PopUpPanel"/> of
    /// <paramref name="size"/>. A modal one holds level-ups back and keeps arrivals quiet while it is open.
    /// </summary>
    public PopUpWindow Window(string name, Vector2 size, int sortOrder, bool modal)
    {
        var window = Canvas(name, sortOrder);
        window.AddComponent<CanvasReferenceScaler>();
        var (backdrop, panel) = PopUpPanel(window.Transform, size);
        if (modal) window.AddComponent<ActivateUI>();
        return new PopUpWindow(window, backdrop, panel);
    }

    /// <summary>
    /// A dimmed backdrop over <paramref name="parent"/> holding a centred panel that slides in and
    /// shrinks to fit a small window. Closing goes through the backdrop: its dimming clears at once
    /// and it carries the whole panel away, background and all.
    /// </summary>
    public (RectTransform Backdrop, RectTransform Panel) PopUpPanel(Transform parent, Vector2 size)
    {
        var backdrop = Backdrop(parent);
        var panel = Panel("Panel", backdrop.Transform, Center, Vector2.Zero, size);
        panel.SceneObject.AddComponent<PopUp>();
        panel.SceneObject.AddComponent<ScreenFit>();
        return ((RectTransform)backdrop.Transform, (RectTransform)panel.Transform);
    }
}

/// <summary>A window built by <see cref="UiKit.Window"/>: its canvas, the backdrop it closes on, and the panel.</summary>
public readonly record struct PopUpWindow(SceneObject Window, RectTransform Backdrop, RectTransform Panel);
