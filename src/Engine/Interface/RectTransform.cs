using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors in its parent's
/// rectangle. Interface space has y up; under a screen canvas one world unit is one screen pixel.
/// <para>The anchored position is the truth. The local position is derived from the parent's
/// rectangle, the anchors and the pivot, and kept up to date whenever any of them (or the parent's
/// size) changes. Setting <see cref="Transform.Position"/> or <see cref="Transform.LocalPosition"/>
/// writes the anchored position back, so tweens and code may use either.</para>
/// A rectangle whose parent is not a rectangle (or that has no parent) is placed like a plain
/// transform: its local x and y are its anchored position and its size is <see cref="SizeDelta"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _size = new(100f);

    /// <summary>Where the draw list last put this element of a world canvas on screen.</summary>
    internal DrawListBuilder.Projection LastProjection;

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            Relayout(pivotMoved: false);
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            Relayout(pivotMoved: false);
        }
    }

    /// <summary>The point of the rectangle (as a fraction of its size) that sits at the anchored position.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            Relayout(pivotMoved: true);
        }
    }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            ApplyPosition();
        }
    }

    /// <summary>Size added to the span between the anchors (the whole size for point anchors).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            Relayout(pivotMoved: false);
        }
    }

    /// <summary>Width and height of the rectangle in local units.</summary>
    public Vector2 Size => _size;

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Sets anchors to stretch over the whole parent with the given insets (left, bottom) and (right, top).</summary>
    public void Stretch(Vector2 insetMin = default, Vector2 insetMax = default)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = -(insetMin + insetMax);
        _anchoredPosition = Lerp(insetMin, -insetMax, _pivot);
        Relayout(pivotMoved: false);
    }

    /// <summary>Writes the four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The smallest axis-aligned rectangle around the world corners (x, y only).</summary>
    public Rect WorldBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(c[0].X, c[0].Y);
        var max = min;
        for (int i = 1; i < 4; i++)
        {
            var p = new Vector2(c[i].X, c[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// The local point (x, y) over a world point, looking along z: a screen pixel for elements
    /// of a screen canvas. Works for elements flattened to a zero z scale; false only when the
    /// element has no area on the xy plane.
    /// </summary>
    public bool TryWorldToLocalPoint(Vector2 world, out Vector2 local)
    {
        // Row-vector matrix: world = x * row 1 + y * row 2 + translation.
        var m = LocalToWorld;
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float dx = world.X - m.M41, dy = world.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }

    /// <summary>The world point (x, y) lies inside the rectangle, looking along z.</summary>
    public bool ContainsWorldPoint(Vector2 world) => TryWorldToLocalPoint(world, out var local) && Rect.Contains(local);

    /// <summary>The canvas that sizes and places this rectangle (a canvas root), if any.</summary>
    internal Canvas? DrivingCanvas { get; private set; }

    /// <summary>A canvas root takes its size, place and scale from the screen.</summary>
    internal void DriveFromCanvas(Canvas canvas, Vector2 size, Vector3 localPosition, float scale)
    {
        var localScale = new Vector3(scale, scale, 1f);
        if (DrivingCanvas == canvas && _sizeDelta == size && LocalPosition == localPosition && LocalScale == localScale) return;
        DrivingCanvas = canvas;
        _sizeDelta = size;
        _anchoredPosition = new Vector2(localPosition.X, localPosition.Y);
        LocalScale = localScale;
        SetLocalPositionSilently(localPosition);
        Relayout(pivotMoved: false);
    }

    internal void ReleaseFromCanvas(Canvas canvas)
    {
        if (DrivingCanvas != canvas) return;
        DrivingCanvas = null;
        Relayout(pivotMoved: false);
    }

    protected override void OnLocalPositionChanged()
    {
        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
    }

    protected override void OnParentChanged() => Relayout(pivotMoved: false);

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } parent) return Vector2.Zero;
        var parentRect = parent.Rect;
        return parentRect.Min + parent._size * Lerp(_anchorMin, _anchorMax, _pivot);
    }

    private RectTransform? ParentRect => DrivingCanvas == null ? Parent as RectTransform : null;

    private void ApplyPosition()
    {
        var p = AnchorReference() + _anchoredPosition;
        SetLocalPositionSilently(new Vector3(p.X, p.Y, LocalPosition.Z));
    }

    private void Relayout(bool pivotMoved)
    {
        var size = ParentRect is { } parent ? parent._size * (_anchorMax - _anchorMin) + _sizeDelta : _sizeDelta;
        bool resized = size != _size;
        _size = size;
        ApplyPosition();
        // Children hang from this rectangle's corner, which moves with its size and pivot.
        if (!resized && !pivotMoved) return;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) child.Relayout(pivotMoved: false);
        }
    }

    private static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => a + (b - a) * t;
}
