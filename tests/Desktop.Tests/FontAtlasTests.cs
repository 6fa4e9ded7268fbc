/*
 * Checks the atlas FontAtlas builds from a font file: its glyph order, its mipmaps, the thickened
 * outlines stored below the glyphs, and the null result for unusable files. The first two tests
 * and the cut-short test read a real system font found by FontLocator, so they depend on one being
 * installed. Broken files are written to a temporary folder.
 */
using FieldToShelf.Desktop.Rendering;

namespace FieldToShelf.Desktop.Tests;

/// <summary>The font atlas is made on the CPU, without a window, while the window opens.</summary>
public sealed class FontAtlasTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so each gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("fts-font-atlas-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public unsafe void The_system_font_becomes_an_atlas_of_every_glyph_with_its_mipmaps_without_a_window()
    {
        var path = FontLocator.Find(FontLocator.SystemFolders());
        Assert.True(path != null, "no TrueType font on this machine (Debian: apt-get install fonts-dejavu-core)");

        var atlas = FontAtlas.Load(path, TextPainter.Codepoints());

        Assert.NotNull(atlas);
        Assert.Equal(TextPainter.Codepoints().Length, atlas.Count);
        Assert.True(atlas.Image.Mipmaps > 1, $"the atlas has {atlas.Image.Mipmaps} mipmap levels");
        // Glyphs follow the order of the code points, which start at the space, 32; 'A' is 65 and
        // so stands at index 33.
        Assert.Equal('A', atlas.Glyphs['A' - 32].Value);
        Assert.True(atlas.Rectangles['A' - 32].Width > 0);
    }

    [Fact]
    public unsafe void Below_the_glyphs_lies_each_glyph_thickened_by_the_outline_reach()
    {
        var atlas = FontAtlas.Load(FontLocator.Find(FontLocator.SystemFolders())!, TextPainter.Codepoints());
        Assert.NotNull(atlas);
        var image = atlas.Image;
        // OutlineOffset is the number of rows from a glyph down to its outline, so it must clear
        // the upper half of the image.
        Assert.True(atlas.OutlineOffset >= image.Height / 2, "the outlines overlap the glyphs");
        // Each pixel takes two bytes with alpha second: the pixel at x = 3, y = 0 has its alpha in
        // byte 7. Only the full-size level, which comes first in the data, is read.
        byte Alpha(int x, int y) => ((byte*)image.Data)[(y * image.Width + x) * 2 + 1];

        var o = atlas.Rectangles['O' - 32];
        int reach = FontAtlas.OutlinePixels;
        int glyphCovered = 0, outlineCovered = 0, lost = 0;
        // The scan is widened by the reach on all sides, since the outline spreads that far beyond
        // the glyph's rectangle.
        for (int y = (int)o.Y - reach; y < (int)(o.Y + o.Height) + reach; y++)
        {
            for (int x = (int)o.X - reach; x < (int)(o.X + o.Width) + reach; x++)
            {
                byte glyph = Alpha(x, y), outline = Alpha(x, y + atlas.OutlineOffset);
                if (glyph > 127) glyphCovered++;
                if (outline > 127) outlineCovered++;
                if (outline < glyph) lost++;
            }
        }
        Assert.Equal(0, lost); // the outline lies under every bit of the glyph
        Assert.True(outlineCovered > glyphCovered * 1.3, $"outline {outlineCovered} pixels, glyph {glyphCovered}");
        // The ring of the O is thickened inwards too, but its hole stays open.
        Assert.True(Alpha((int)(o.X + o.Width / 2), (int)(o.Y + o.Height / 2) + atlas.OutlineOffset) < 128, "the O's hole is filled");
        // Beyond the reach the outline is clear, so neighbouring glyphs never show in it.
        Assert.Equal(0, Alpha((int)o.X - reach - 1, (int)(o.Y + o.Height / 2) + atlas.OutlineOffset));
    }

    [Theory]
    [InlineData("not a font at all")]
    [InlineData("")]
    public void A_file_that_is_not_a_font_gives_no_atlas(string content)
    {
        var path = Path.Combine(_root, "broken.ttf");
        File.WriteAllText(path, content);
        Assert.Null(FontAtlas.Load(path, TextPainter.Codepoints()));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(1000)]
    [InlineData(100_000)]
    public void A_font_file_cut_short_gives_no_atlas(int keep)
    {
        var font = File.ReadAllBytes(FontLocator.Find(FontLocator.SystemFolders())!);
        var path = Path.Combine(_root, "cut.ttf");
        // At least one byte is always dropped, so a font smaller than the number to keep is still
        // cut short.
        File.WriteAllBytes(path, font[..Math.Min(keep, font.Length - 1)]);
        Assert.Null(FontAtlas.Load(path, TextPainter.Codepoints()));
    }

    [Fact]
    public void A_missing_file_gives_no_atlas() =>
        Assert.Null(FontAtlas.Load(Path.Combine(_root, "gone.ttf"), TextPainter.Codepoints()));
}
