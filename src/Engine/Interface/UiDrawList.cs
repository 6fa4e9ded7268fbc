using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Interface;

/// <summary>One thing the renderer draws on top of the 3-D view, in screen pixels (y up).</summary>
public readonly struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Centre of the element on screen.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Width and height on screen, after scaling.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Counter-clockwise turn on screen, degrees.</summary>
    public float RotationDegrees { get; init; }

    public Color Color { get; init; }

    public Sprite? Sprite { get; init; }

    /// <summary>Screen pixels per reference unit of the element (for nine-slice borders).</summary>
    public float UnitScale { get; init; }

    /// <summary>
    /// 0..1 share of an image that is drawn: horizontal fills from the left, vertical from the
    /// bottom, radial clockwise from the top.
    /// </summary>
    public float FillAmount { get; init; }

    public ImageFill Fill { get; init; }

    /// <summary>The label's own string (the same instance while the text is unchanged).</summary>
    public string? Text { get; init; }

    /// <summary>Text height in screen pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Horizontal placement of the text in the rectangle; text is centred vertically.</summary>
    public TextAlign Align { get; init; }

    /// <summary>Colour of a thin outline around text; fully transparent for none.</summary>
    public Color Outline { get; init; }

    /// <summary>Draw only inside <see cref="Clip"/> (scroll views).</summary>
    public bool IsClipped { get; init; }

    /// <summary>Screen rectangle that clips this command as (min x, min y, max x, max y), when <see cref="IsClipped"/>.</summary>
    public Vector4 Clip { get; init; }
}

public enum UiDrawKind
{
    Image,
    Text,
}

public enum ImageFill
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

public enum TextAlign
{
    Center,
    Left,
    Right,
}

/// <summary>The interface commands of one frame, back to front; reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Clear()
    {
        // Drop sprite and text references so that destroyed elements can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in UiDrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }
}
