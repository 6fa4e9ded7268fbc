using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Rendering;

/// <summary>
/// Draws one of the built-in shapes at its object's transform, in a flat colour lit by the
/// scene's light. Static renderers are scenery that stays put: the renderer merges them once and
/// merges again only when one appears, goes away, changes its look or moves after all.
/// </summary>
public sealed class MeshRenderer : Component
{
    private PrimitiveShape _shape = PrimitiveShape.Box;
    private Color _color = Color.White;
    private bool _isStatic;

    public PrimitiveShape Shape
    {
        get => _shape;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Not a built-in shape.");
            Change(ref _shape, value);
        }
    }

    /// <summary>Surface colour; an alpha below 1 draws the shape see-through.</summary>
    public Color Color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    /// <summary>Scenery that (almost) never moves; moving it costs a new merge of all static scenery.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set => Change(ref _isStatic, value);
    }

    /// <summary>Lays a soft round shadow on the floor under the shape, sized from its footprint.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>Counts changes of shape, colour or the static flag, so a merged batch knows when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Changes whenever the object's place in the world was worked out anew (it or a parent moved,
    /// turned or was scaled); while it stays the same, what was drawn last frame still holds.
    /// </summary>
    public int PlaceVersion => Transform.WorldVersion;

    /// <summary>Whatever the drawing backend keeps for this renderer between frames; the engine never reads it.</summary>
    public object? DrawState { get; set; }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
