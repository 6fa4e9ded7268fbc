using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Desktop.Tests;

public class NineSliceTests
{
    // The HUD's bars: a 64×32 pill sprite with 16-pixel borders, drawn 12 pixels a border.
    private const int SpriteWidth = 64, SpriteHeight = 32;
    private static readonly (int, int, int, int) PillBorders = (16, 16, 16, 16);
    private const float BorderPixels = 0.75f;

    private static NineSlice.Quad[] Pieces(ImageFill fill, float amount, Vector2 size)
    {
        var quads = new NineSlice.Quad[NineSlice.MaxQuads];
        int count = NineSlice.Build(fill, amount, size, BorderPixels, PillBorders, SpriteWidth, SpriteHeight, quads);
        return quads[..count];
    }

    /// <summary>Screen pixels a piece covers along x for each pixel of the sprite: 0.75 for an end piece drawn as it was made.</summary>
    private static float StretchX(NineSlice.Quad q, float width) => (q.Max.X - q.Min.X) * width / ((q.UvMax.X - q.UvMin.X) * SpriteWidth);

    [Theory]
    [InlineData(264f, 34f, 1f)] // the fuel gauge, full
    [InlineData(264f, 34f, 0.46f)] // half a tank
    [InlineData(258f, 34f, 0.1f)] // the experience bar early in a level
    [InlineData(258f, 34f, 0.0931f)] // just long enough for both ends
    public void A_filled_bar_is_a_shorter_bar_rounded_at_both_ends(float width, float height, float amount)
    {
        var size = new Vector2(width, height);
        var pieces = Pieces(ImageFill.Horizontal, amount, size);
        Assert.Equal(9, pieces.Length);
        Assert.Equal(amount, pieces.Max(q => q.Max.X), 4);
        Assert.Equal(0f, pieces.Min(q => q.Min.X));
        // Both ends whole, at the size they were made, whatever the fill: never squeezed into a lens or a wedge.
        Assert.Equal(1f, pieces.Max(q => q.UvMax.X), 4);
        Assert.Equal(0f, pieces.Min(q => q.UvMin.X));
        foreach (var end in pieces.Where(q => q.UvMin.X == 0f || q.UvMax.X == 1f)) Assert.Equal(BorderPixels, StretchX(end, width), 3);
        // The whole height, as the unfilled bar has it.
        Assert.Equal(0f, pieces.Min(q => q.Min.Y));
        Assert.Equal(1f, pieces.Max(q => q.Max.Y), 4);
    }

    [Fact]
    public void A_fill_shorter_than_both_ends_shows_the_start_of_a_bar_cut_at_the_fill()
    {
        var pieces = Pieces(ImageFill.Horizontal, 0.05f, new Vector2(258f, 34f));
        Assert.Equal(0.05f, pieces.Max(q => q.Max.X), 4);
        Assert.True(pieces.Max(q => q.UvMax.X) < 1f, "the far end is cut");
        Assert.All(pieces, q => Assert.Equal(BorderPixels, StretchX(q, 258f), 3)); // nothing is squeezed
    }

    [Theory]
    [InlineData(ImageFill.None, 0.3f, 1f)]
    [InlineData(ImageFill.Horizontal, 0f, 0f)]
    [InlineData(ImageFill.Horizontal, float.NaN, 0f)]
    [InlineData(ImageFill.Horizontal, 1.5f, 1f)]
    public void Unfilled_images_are_whole_and_empty_fills_draw_nothing(ImageFill fill, float amount, float reach)
    {
        var pieces = Pieces(fill, amount, new Vector2(200f, 60f));
        if (reach == 0f)
        {
            Assert.Empty(pieces);
            return;
        }
        Assert.Equal(9, pieces.Length);
        Assert.Equal(reach, pieces.Max(q => q.Max.X), 4);
        Assert.Equal(1f, pieces.Max(q => q.Max.Y), 4);
        Assert.Equal(new Vector2(1f), new Vector2(pieces.Max(q => q.UvMax.X), pieces.Max(q => q.UvMax.Y)));
    }

    [Fact]
    public void A_vertical_fill_is_a_lower_bar_whole_at_top_and_bottom()
    {
        var pieces = Pieces(ImageFill.Vertical, 0.5f, new Vector2(34f, 200f));
        Assert.Equal(0.5f, pieces.Max(q => q.Max.Y), 4);
        Assert.Equal(1f, pieces.Max(q => q.UvMax.Y), 4);
        Assert.Equal(1f, pieces.Max(q => q.Max.X), 4);
    }
}
