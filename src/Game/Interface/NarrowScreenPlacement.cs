using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Moves an element to a second spot when its canvas is narrower than <see cref="MinimumWidth"/>,
/// so that a top bar laid out for a wide window does not overlap on a tall one. The element's
/// own anchor and pivot are used for both spots; a window may also change its size and scale.
/// The width is the whole canvas's, so the elements inside a window that itself changes size
/// all decide alike.
/// </summary>
public sealed class NarrowScreenPlacement : Component
{
    public float MinimumWidth = 900f;
    public Vector2 WideAnchor, WidePosition, NarrowAnchor, NarrowPosition;

    /// <summary>The element's size in each layout; zero keeps the size it has.</summary>
    public Vector2 WideSize, NarrowSize;

    /// <summary>The element's scale in each layout; none leaves the scale to others (a window that shrinks to fit).</summary>
    public float? WideScale, NarrowScale;

    private bool? _narrow;

    protected override void Update() => Place();

    // Runs in Start too, so that the first laid-out frame already shows the right spot.
    protected override void Start() => Place();

    private void Place()
    {
        if (Transform is not RectTransform rect || CanvasRoot(rect) is not { } root) return;
        float width = root.Size.X;
        if (width <= 0f) return;
        bool narrow = width < MinimumWidth;
        if (narrow == _narrow) return;
        _narrow = narrow;
        var anchor = narrow ? NarrowAnchor : WideAnchor;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        var size = narrow ? NarrowSize : WideSize;
        if (size != Vector2.Zero) rect.SizeDelta = size;
        if ((narrow ? NarrowScale : WideScale) is { } scale) rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.AnchoredPosition = narrow ? NarrowPosition : WidePosition;
    }

    private static RectTransform? CanvasRoot(RectTransform rect)
    {
        RectTransform? root = null;
        for (var t = rect.Parent; t is RectTransform parent; t = parent.Parent) root = parent;
        return root;
    }
}
