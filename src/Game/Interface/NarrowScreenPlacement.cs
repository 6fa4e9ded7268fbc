using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Moves an element to a second spot when its canvas is narrower than <see cref="MinimumWidth"/>,
/// so that a top bar laid out for a wide window does not overlap on a tall one. The element's
/// own anchor and pivot are used for both spots.
/// </summary>
public sealed class NarrowScreenPlacement : Component
{
    public float MinimumWidth = 900f;
    public Vector2 WideAnchor, WidePosition, NarrowAnchor, NarrowPosition;

    private bool? _narrow;

    protected override void Update() => Place();

    // Runs in Start too, so that the first laid-out frame already shows the right spot.
    protected override void Start() => Place();

    private void Place()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        float width = parent.Size.X;
        if (width <= 0f) return;
        bool narrow = width < MinimumWidth;
        if (narrow == _narrow) return;
        _narrow = narrow;
        var anchor = narrow ? NarrowAnchor : WideAnchor;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = narrow ? NarrowPosition : WidePosition;
    }
}
