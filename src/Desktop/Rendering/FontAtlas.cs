using System.Buffers.Binary;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The text font rasterised into an atlas image with its mipmaps, all on the CPU, so it can be
/// made on another thread while the window opens: software OpenGL takes over a hundred
/// milliseconds to build the mipmaps of a 1024-pixel atlas itself. <see cref="TextPainter"/>
/// turns it into the font it draws with.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const int LoadSize = 64;
    private const int Padding = 4; // raylib's own padding for TrueType glyphs

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* rectangles, int count, Image image)
    {
        Path = path;
        Glyphs = glyphs;
        Rectangles = rectangles;
        Count = count;
        Image = image;
    }

    public string Path { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Rectangles { get; }

    public int Count { get; }

    public Image Image { get; }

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
        var image = Raylib.GenImageFontAtlas(glyphs, &rectangles, codepoints.Length, LoadSize, Padding, 0);
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(path, glyphs, rectangles, codepoints.Length, image);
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
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(Image),
            Recs = Rectangles,
            Glyphs = Glyphs,
        };
        Raylib.UnloadImage(Image);
        return font;
    }
}
