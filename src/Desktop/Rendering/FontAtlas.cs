using System.Buffers.Binary;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The text font rasterised into an atlas image with its mipmaps, all on the CPU, so it can be
/// made on another thread while the window opens: software OpenGL takes over a hundred
/// milliseconds to build the mipmaps of a 1024-pixel atlas itself. Below the glyphs the atlas
/// holds each glyph again, thickened by <see cref="OutlinePixels"/>: drawn under the glyph in the
/// outline colour, it rims the text in one pass instead of eight offset copies.
/// <see cref="TextPainter"/> turns it into the fonts it draws with.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const int LoadSize = 64;

    /// <summary>How far the outline reaches past a glyph, in atlas pixels (a sixteenth of the text size).</summary>
    public const int OutlinePixels = 4;

    /// <summary>Room kept round each glyph in the atlas: its outline and a pixel for filtering, with some to spare for the small mipmaps.</summary>
    private const int Spacing = OutlinePixels + 2;

    /// <summary>What is drawn round a glyph from the atlas: enough for its smoothed edge.</summary>
    public const int GlyphPadding = 2;

    /// <summary>What is drawn round an outline glyph: the outline and its smoothed edge.</summary>
    public const int OutlinePadding = OutlinePixels + 1;

    private const int Gray = 0, Alpha = 1, PixelBytes = 2; // raylib's font atlas is grey and alpha

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* rectangles, int count, Image image, int outlineOffset)
    {
        Path = path;
        Glyphs = glyphs;
        Rectangles = rectangles;
        Count = count;
        Image = image;
        OutlineOffset = outlineOffset;
    }

    public string Path { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Rectangles { get; }

    public int Count { get; }

    public Image Image { get; }

    /// <summary>How far below each glyph in the atlas its outline lies, in pixels.</summary>
    public int OutlineOffset { get; }

    /// <summary>Finds the font and makes its atlas on the thread pool; the path is null when no font was found, the atlas when it could not be read.</summary>
    public static Task<(string? Path, FontAtlas? Atlas)> Prepare() => Task.Run(() =>
    {
        var path = FontLocator.Find(FontLocator.SystemFolders());
        return (path, path != null ? Load(path, TextPainter.Codepoints()) : null);
    });

    /// <summary>The atlas of the font file at <paramref name="path"/>, or null when it cannot be read or has no glyphs.</summary>
    public static FontAtlas? Load(string path, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // The rasteriser trusts the file's table offsets: anything else could make it read past the end.
        if (!IsWholeFontFile(file)) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* rectangles;
        var glyphImage = Raylib.GenImageFontAtlas(glyphs, &rectangles, codepoints.Length, LoadSize, Spacing, 0);
        if (glyphImage.Format != PixelFormat.UncompressedGrayAlpha || glyphImage.Data == null)
        {
            Raylib.UnloadImage(glyphImage);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(rectangles);
            return null;
        }
        var image = WithOutlines(glyphImage, out int outlineOffset);
        Raylib.UnloadImage(glyphImage);
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(path, glyphs, rectangles, codepoints.Length, image, outlineOffset);
    }

    /// <summary>
    /// A single TrueType or OpenType font whose table directory, and every table it lists, lie
    /// inside the file (so not a collection, not a truncated or foreign file).
    /// </summary>
    internal static bool IsWholeFontFile(ReadOnlySpan<byte> file)
    {
        const int header = 12, record = 16;
        if (file.Length < header) return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (tag is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || header + (long)tables * record > file.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            var entry = file.Slice(header + i * record, record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > file.Length) return false;
        }
        return true;
    }

    /// <summary>Uploads the atlas (mipmaps included) and hands over the glyphs: the font owns them from here and frees them when unloaded.</summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(Image),
            Recs = Rectangles,
            Glyphs = Glyphs,
        };
        Raylib.UnloadImage(Image);
        return font;
    }

    /// <summary>
    /// The outlines of <paramref name="font"/> (made by <see cref="ToFont"/>) as a font of their
    /// own: the same texture, glyphs and spacing, with rectangles on the thickened copies. Only
    /// the rectangles are its own; free them with <see cref="Raylib.MemFree"/>, never unload it.
    /// </summary>
    public static Font OutlineFont(Font font, int outlineOffset)
    {
        var rectangles = (Rectangle*)Raylib.MemAlloc((uint)(font.GlyphCount * sizeof(Rectangle)));
        for (int i = 0; i < font.GlyphCount; i++)
        {
            rectangles[i] = font.Recs[i];
            rectangles[i].Y += outlineOffset;
        }
        return font with { Recs = rectangles, GlyphPadding = OutlinePadding };
    }

    /// <summary>
    /// The glyph image with a thickened copy of it below: every pixel of the copy is as opaque as
    /// the most opaque glyph pixel within <see cref="OutlinePixels"/> across and down, the rim the
    /// eight offset copies of the glyph used to make.
    /// </summary>
    private static Image WithOutlines(Image glyphs, out int outlineOffset)
    {
        int width = glyphs.Width, height = glyphs.Height;
        outlineOffset = height + 2 * Spacing; // a gap, so the small mipmaps of the two halves do not mix
        int combinedHeight = outlineOffset + height;
        var source = new ReadOnlySpan<byte>(glyphs.Data, width * height * PixelBytes);
        var combined = (byte*)Raylib.MemAlloc((uint)(width * combinedHeight * PixelBytes));
        var target = new Span<byte>(combined, width * combinedHeight * PixelBytes);
        target.Clear();
        source.CopyTo(target);
        for (int i = 0; i < width * combinedHeight; i++) target[i * PixelBytes + Gray] = 255;

        // A square reach, done as the widest pixel along each row and then down each column.
        var across = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                byte most = 0;
                int from = Math.Max(0, x - OutlinePixels), to = Math.Min(width - 1, x + OutlinePixels);
                for (int k = from; k <= to; k++) most = Math.Max(most, source[(y * width + k) * PixelBytes + Alpha]);
                across[y * width + x] = most;
            }
        }
        for (int y = 0; y < height; y++)
        {
            int from = Math.Max(0, y - OutlinePixels), to = Math.Min(height - 1, y + OutlinePixels);
            var row = target.Slice((outlineOffset + y) * width * PixelBytes, width * PixelBytes);
            for (int x = 0; x < width; x++)
            {
                byte most = 0;
                for (int k = from; k <= to; k++) most = Math.Max(most, across[k * width + x]);
                row[x * PixelBytes + Alpha] = most;
            }
        }
        return new Image { Data = combined, Width = width, Height = combinedHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
