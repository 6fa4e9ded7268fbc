/*
 * Checks the polygon that ImageFillShape.Build makes for a partly filled image, in coordinates
 * that run from 0 to 1 with y up. Polygon runs the builder and hands back the points it wrote, and
 * Area turns them into a signed size whose sign also tells the winding. The tests use these two
 * helpers to pin down how much is covered, from which side it grows and which way a radial fill
 * turns.
 */
using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Desktop.Tests;

public class ImageFillShapeTests
{
    private static Vector2[] Polygon(ImageFill fill, float amount)
    {
        var points = new Vector2[ImageFillShape.MaxPoints];
        int count = ImageFillShape.Build(fill, amount, points);
        return points[..count];
    }

    /// <summary>Shoelace area; positive for a counter-clockwise polygon.</summary>
    private static float Area(Vector2[] p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            // The remainder pairs the last point with the first, which closes the outline. An
            // empty polygon skips the loop and measures 0, so a fill of nothing needs no special
            // case.
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    [Theory]
    [InlineData(ImageFill.None, 0.3f, 1f)] // no fill method: always whole
    [InlineData(ImageFill.Horizontal, 0.3f, 0.3f)]
    [InlineData(ImageFill.Vertical, 0.75f, 0.75f)]
    [InlineData(ImageFill.Horizontal, 1.7f, 1f)]
    [InlineData(ImageFill.Vertical, -0.2f, 0f)]
    [InlineData(ImageFill.Radial, float.NaN, 0f)]
    [InlineData(ImageFill.Radial, 0.125f, 0.125f)] // whole eighths of a square's sweep are exact
    [InlineData(ImageFill.Radial, 0.25f, 0.25f)]
    [InlineData(ImageFill.Radial, 0.625f, 0.625f)]
    [InlineData(ImageFill.Radial, 0.875f, 0.875f)]
    [InlineData(ImageFill.Radial, 1f, 1f)]
    public void The_visible_part_covers_the_filled_share_of_the_image(ImageFill fill, float amount, float expectedArea)
    {
        var polygon = Polygon(fill, amount);
        // The sign is dropped because a radial polygon winds clockwise and so measures negative.
        Assert.Equal(expectedArea, MathF.Abs(Area(polygon)), 4);
        Assert.All(polygon, p => Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"{p} leaves the image"));
    }

    [Fact]
    public void Bars_grow_from_the_left_and_from_the_bottom()
    {
        Assert.All(Polygon(ImageFill.Horizontal, 0.4f), p => Assert.InRange(p.X, 0f, 0.4f));
        Assert.All(Polygon(ImageFill.Vertical, 0.4f), p => Assert.InRange(p.Y, 0f, 0.4f));
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_the_top()
    {
        // Short of half way round, the sweep has turned both right-hand corners and no left-hand one.
        var polygon = Polygon(ImageFill.Radial, 0.45f);
        Assert.Equal(new Vector2(0.5f, 1f), polygon[1]);
        Assert.Contains(new Vector2(1f, 1f), polygon);
        Assert.Contains(new Vector2(1f, 0f), polygon);
        Assert.DoesNotContain(new Vector2(0f, 0f), polygon);
        Assert.Equal(0f, polygon[^1].Y);
        var end = polygon[^1] - new Vector2(0.5f, 0.5f);
        // X goes in as the first argument, so the angle counts clockwise from straight up: 0.45 of
        // 360 degrees is 162.
        Assert.Equal(162f, MathF.Atan2(end.X, end.Y) * 180f / MathF.PI, 2);
        Assert.True(Area(polygon) < 0f, "clockwise seen with y up");
    }
}
