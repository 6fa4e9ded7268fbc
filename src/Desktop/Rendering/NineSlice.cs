using System.Numerics;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// A nine-sliced image as quads in its unit square (0..1, y up), each with its spot on the
/// texture (0..1, y up): the corners keep their size, the edges and the middle stretch. Filled
/// horizontally or vertically, it is laid out as a shorter image of the filled length, whole at
/// both ends (a rounded bar stays a rounded bar); only a fill shorter than its two ends together
/// cuts the image, at the fill amount.
/// </summary>
internal static class NineSlice
{
    public const int MaxQuads = 9;

    /// <summary>One piece: where it lies in the image's unit square, and where on the texture.</summary>
    public readonly record struct Quad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);

    /// <summary>
    /// Writes the pieces of an image of <paramref name="size"/> pixels into <paramref name="quads"/>
    /// and returns how many. <paramref name="slices"/> are the sprite's borders in its own pixels,
    /// each drawn <paramref name="pixelsPerSlice"/> screen pixels wide. Radial fills are not sliced.
    /// </summary>
    public static int Build(ImageFill fill, float amount, Vector2 size, float pixelsPerSlice, (int Left, int Top, int Right, int Bottom) slices, int spriteWidth, int spriteHeight, Span<Quad> quads)
    {
        if (size.X <= 0f || size.Y <= 0f || spriteWidth <= 0 || spriteHeight <= 0) return 0;
        if (fill == ImageFill.None) amount = 1f;
        amount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        if (amount <= 0f) return 0;

        var (left, top, right, bottom) = slices;
        float bl = Math.Min(left * pixelsPerSlice / size.X, 0.5f), br = Math.Min(right * pixelsPerSlice / size.X, 0.5f);
        float bb = Math.Min(bottom * pixelsPerSlice / size.Y, 0.5f), bt = Math.Min(top * pixelsPerSlice / size.Y, 0.5f);
        float width = 1f, height = 1f, cutX = 1f, cutY = 1f;
        if (fill == ImageFill.Horizontal)
        {
            width = Math.Max(amount, bl + br);
            cutX = amount;
        }
        else if (fill == ImageFill.Vertical)
        {
            height = Math.Max(amount, bb + bt);
            cutY = amount;
        }

        Span<float> xs = stackalloc float[] { 0f, bl, width - br, width };
        Span<float> ys = stackalloc float[] { 0f, bb, height - bt, height };
        Span<float> us = stackalloc float[] { 0f, left / (float)spriteWidth, 1f - right / (float)spriteWidth, 1f };
        Span<float> vs = stackalloc float[] { 0f, bottom / (float)spriteHeight, 1f - top / (float)spriteHeight, 1f };
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            if (!Cut(ys[row], ys[row + 1], vs[row], vs[row + 1], cutY, out float y1, out float v1)) continue;
            for (int col = 0; col < 3; col++)
            {
                if (!Cut(xs[col], xs[col + 1], us[col], us[col + 1], cutX, out float x1, out float u1)) continue;
                quads[count++] = new Quad(new Vector2(xs[col], ys[row]), new Vector2(x1, y1), new Vector2(us[col], vs[row]), new Vector2(u1, v1));
            }
        }
        return count;
    }

    /// <summary>A span from <paramref name="from"/> to <paramref name="to"/> (texture <paramref name="uFrom"/> to <paramref name="uTo"/>) ended at <paramref name="cut"/>; false when nothing of it is left.</summary>
    private static bool Cut(float from, float to, float uFrom, float uTo, float cut, out float end, out float uEnd)
    {
        end = to;
        uEnd = uTo;
        if (to - from <= 0f || from >= cut) return false;
        if (to <= cut) return true;
        end = cut;
        uEnd = uFrom + (uTo - uFrom) * (cut - from) / (to - from);
        return true;
    }
}
