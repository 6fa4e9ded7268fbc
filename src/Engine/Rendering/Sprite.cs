namespace FieldToShelf.Engine.Rendering;

/// <summary>
/// A picture made in code: straight RGBA bytes, row 0 at the top. The renderer uploads it once
/// and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>
    /// Nine-slice borders in pixels (left, top, right, bottom): the corners keep their size and
    /// the edges and middle stretch, so one rounded panel serves every size. Zero = plain stretch.
    /// </summary>
    public (int Left, int Top, int Right, int Bottom) Slices { get; set; }

    public bool IsSliced => Slices.Left > 0 || Slices.Top > 0 || Slices.Right > 0 || Slices.Bottom > 0;

    /// <summary>
    /// Reference units one slice pixel covers when drawn; lets a large, crisp sprite keep
    /// small corners. 1 = one unit per pixel.
    /// </summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
