using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// A vertical scroll view. Its own rectangle is the viewport: it catches the pointer, clips its
/// children and scrolls <see cref="Content"/> by dragging and by the mouse wheel, never past
/// either end. The content is sized by whoever fills it; content shorter than the viewport
/// stays at the top.
/// </summary>
public sealed class ScrollView : Component
{
    private RectTransform? _content;

    /// <summary>The scrolled rectangle; by default the first interface child.</summary>
    public RectTransform? Content
    {
        get
        {
            if (_content != null && !_content.SceneObject.IsDestroyed) return _content;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i) is RectTransform child) return child;
            }
            return null;
        }
        set => _content = value;
    }

    /// <summary>Viewport units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    public RectTransform Viewport => (RectTransform)Transform;

    /// <summary>1 shows the top of the content, 0 its bottom. Content that fits reads 1.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryMeasure(out var m) || m.Range <= 0f) return 1f;
            return Math.Clamp((m.ViewMin - m.ContentMin) / m.Range, 0f, 1f);
        }
        set
        {
            if (!TryMeasure(out var m)) return;
            float target = m.Range <= 0f ? m.TopAligned : m.ViewMin - Math.Clamp(value, 0f, 1f) * m.Range;
            MoveContent(target - m.ContentMin);
        }
    }

    protected internal override void Awake()
    {
        if (Transform is not RectTransform) throw new InvalidOperationException($"ScrollView on '{Name}' needs an interface object (World.CreateUiObject).");
    }

    protected internal override void OnEnable() => World.Interface.Register(this);

    protected internal override void OnDisable() => World.Interface.Unregister(this);

    /// <summary>Moves the content up (positive, toward its end) by viewport units, within its range.</summary>
    public void ScrollBy(float viewportUnits)
    {
        if (!TryMeasure(out var m)) return;
        float target = m.Range <= 0f ? m.TopAligned : Math.Clamp(m.ContentMin + viewportUnits, m.ViewMin - m.Range, m.ViewMin);
        MoveContent(target - m.ContentMin);
    }

    /// <summary>Follows a pointer drag of so many screen pixels.</summary>
    internal void DragBy(Vector2 screenDelta)
    {
        float pixelsPerUnit = Viewport.LossyScale.Y;
        if (MathF.Abs(pixelsPerUnit) < 1e-6f) return;
        ScrollBy(screenDelta.Y / pixelsPerUnit);
    }

    /// <summary>Keeps the content inside its range after it was resized or moved.</summary>
    internal void ClampContent()
    {
        if (!TryMeasure(out var m)) return;
        float target = m.Range <= 0f ? m.TopAligned : Math.Clamp(m.ContentMin, m.ViewMin - m.Range, m.ViewMin);
        if (MathF.Abs(target - m.ContentMin) > 1e-4f) MoveContent(target - m.ContentMin);
    }

    /// <summary>Vertical extents of viewport and content, in viewport units.</summary>
    private bool TryMeasure(out Extents extents)
    {
        extents = default;
        var content = Content;
        if (content == null) return false;
        var viewport = Viewport;

        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            if (!viewport.TryWorldToLocalPoint(new Vector2(corners[i].X, corners[i].Y), out var local)) return false;
            lo = MathF.Min(lo, local.Y);
            hi = MathF.Max(hi, local.Y);
        }
        var viewRect = viewport.Rect;
        extents = new Extents(viewRect.Y, viewRect.YMax, lo, hi);
        return true;
    }

    private readonly record struct Extents(float ViewMin, float ViewMax, float ContentMin, float ContentMax)
    {
        /// <summary>How far the content can travel; zero or less when it fits.</summary>
        public float Range => (ContentMax - ContentMin) - (ViewMax - ViewMin);

        /// <summary>The content bottom that puts its top at the viewport's top.</summary>
        public float TopAligned => ContentMin + (ViewMax - ContentMax);
    }

    private void MoveContent(float viewportUnits)
    {
        if (viewportUnits == 0f || Content is not { } content) return;
        var worldDelta = Vector3.TransformNormal(new Vector3(0f, viewportUnits, 0f), Viewport.LocalToWorld);
        content.Position += worldDelta;
    }
}
