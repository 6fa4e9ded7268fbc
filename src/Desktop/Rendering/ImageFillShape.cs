using System.Numerics;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The visible part of a filled image as a convex polygon in the image's unit square (0..1,
/// y up). Horizontal fills grow from the left, vertical fills from the bottom, radial fills
/// clockwise from the top like a clock hand.
/// </summary>
internal static class ImageFillShape
{
    /// <summary>Enough room for any fill: the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Writes the polygon's corners in order into <paramref name="points"/>; returns how many (0 for nothing to draw).</summary>
    public static int Build(ImageFill fill, float amount, Span<Vector2> points)
    {
        if (fill == ImageFill.None) amount = 1f;
        amount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (fill)
        {
            case ImageFill.Horizontal:
                return Rectangle(points, amount, 1f);
            case ImageFill.Vertical:
                return Rectangle(points, 1f, amount);
            case ImageFill.Radial when amount < 1f:
                return Radial(amount, points);
            default:
                return Rectangle(points, 1f, 1f);
        }
    }

    private static int Rectangle(Span<Vector2> points, float width, float height)
    {
        points[0] = new Vector2(0f, 0f);
        points[1] = new Vector2(width, 0f);
        points[2] = new Vector2(width, height);
        points[3] = new Vector2(0f, height);
        return 4;
    }

    private static int Radial(float amount, Span<Vector2> points)
    {
        // Angles run clockwise from straight up; the square's corners sit at 45°, 135°, 225°, 315°.
        float end = amount * MathF.Tau;
        int count = 0;
        points[count++] = Centre;
        points[count++] = new Vector2(0.5f, 1f);
        for (int corner = 0; corner < 4; corner++)
        {
            float angle = (corner * 2 + 1) * MathF.PI / 4f;
            if (angle >= end) break;
            points[count++] = Corner(corner);
        }
        points[count++] = OnEdge(end);
        return count;
    }

    /// <summary>The square's corners in clockwise order from the top right.</summary>
    private static Vector2 Corner(int index) => index switch
    {
        0 => new Vector2(1f, 1f),
        1 => new Vector2(1f, 0f),
        2 => new Vector2(0f, 0f),
        _ => new Vector2(0f, 1f),
    };

    /// <summary>Where a ray from the centre at a clockwise angle from up leaves the unit square.</summary>
    private static Vector2 OnEdge(float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return Centre + direction * reach;
    }
}
