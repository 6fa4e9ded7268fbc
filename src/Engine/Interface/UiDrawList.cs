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

    /// <summary>0..1 share of an image that is drawn (radial or horizontal fill).</summary>
    public float FillAmount { get; init; }

    public ImageFill Fill { get; init; }

    public string? Text { get; init; }

    /// <summary>Text height in screen pixels.</summary>
    public float FontSize { get; init; }

    public TextAlign Align { get; init; }

    /// <summary>Screen rectangle that clips this command (scroll views), or empty for none.</summary>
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

    public ref readonly UiDrawCommand this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public void Add(in UiDrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }
}
