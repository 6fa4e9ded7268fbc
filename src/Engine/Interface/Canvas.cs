using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Interface;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3-D view; world position = screen pixel.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the 3-D world and drawn where the main camera sees it.</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>Reference units scale with the screen (reference resolution and match factor).</summary>
    ScaleWithScreenSize,

    /// <summary>A fixed number of pixels per unit (<see cref="Canvas.ConstantScale"/>).</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of an interface tree. A screen canvas spans the screen: its rectangle is the screen
/// size in reference units, scaled to pixels by <see cref="ScaleFactor"/>, with the origin at the
/// bottom-left corner. A world canvas is an ordinary rectangle in the 3-D world (its size and
/// scale are authored), drawn by projecting it with the main camera.
/// Canvases belong on objects whose parent is not an interface element; one nested inside
/// another interface tree is drawn as part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasRenderMode _renderMode;
    private CanvasScaleMode _scaleMode;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;
    private float _constantScale = 1f;
    private float _userScale = 1f;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            Refresh();
        }
    }

    /// <summary>Screen canvases with a higher order are drawn later, on top.</summary>
    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            Refresh();
        }
    }

    /// <summary>The screen size the interface was laid out for, in reference units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Refresh();
        }
    }

    /// <summary>0 matches the screen width, 1 the screen height, between the two a blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale
    {
        get => _constantScale;
        set
        {
            _constantScale = value > 0f ? value : 1f;
            Refresh();
        }
    }

    /// <summary>The player's own interface size, multiplying the screen scale (screen canvases only).</summary>
    public float UserScale
    {
        get => _userScale;
        set
        {
            _userScale = float.IsFinite(value) && value > 0f ? value : 1f;
            Refresh();
        }
    }

    /// <summary>World canvases only: elements turn to face the camera.</summary>
    public bool Billboard { get; set; }

    /// <summary>World canvases only: whether the last look found it near the screen, and what that look was made from.</summary>
    internal (int ViewStamp, int WorldVersion, Vector2 Size, bool MayBeOnScreen) LastScreenCheck { get; set; }

    /// <summary>Pixels per reference unit, as last applied; 1 for world canvases.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Not nested in another interface tree.</summary>
    internal bool IsRoot => Transform.Parent is not Interface.RectTransform;

    protected internal override void Awake()
    {
        if (Transform is not Interface.RectTransform) throw new InvalidOperationException($"Canvas on '{Name}' needs an interface object (World.CreateUiObject).");
    }

    protected internal override void OnEnable()
    {
        World.Interface.Register(this);
        Refresh();
    }

    protected internal override void OnDisable() => World.Interface.Unregister(this);

    protected internal override void OnDestroy() => RectTransform.ReleaseFromCanvas(this);

    /// <summary>Sizes and places the root rectangle for the current screen (cheap when nothing changed).</summary>
    internal void Refresh()
    {
        if (SceneObject == null || Transform is not Interface.RectTransform rect || !IsAwake) return;
        if (_renderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRoot)
        {
            ScaleFactor = 1f;
            rect.ReleaseFromCanvas(this);
            return;
        }
        var screen = World.Screen;
        var pixels = new Vector2(screen.Width, screen.Height);
        float scale = _scaleMode == CanvasScaleMode.ConstantPixelSize
            ? _constantScale
            : CanvasScaling.ScaleFactor(pixels, _referenceResolution, _match);
        scale *= _userScale;
        ScaleFactor = scale;
        rect.Pivot = new Vector2(0.5f);
        rect.DriveFromCanvas(this, pixels / scale, new Vector3(pixels * 0.5f, 0f), scale);
    }
}
