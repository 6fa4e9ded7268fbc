/*
 * Rasterises shapes into a float pixel buffer and copies that into a sprite. Every drawing method
 * comes down to the same Fill loop, which asks a distance function about each pixel, turns the
 * answer into coverage and blends the colour over what is already there. The distances come from
 * Shapes, whose functions keep no state, or from a caller's own delegate. Later calls cover
 * earlier ones, and ToSprite comes last because it copies the buffer as it stands.
 */
using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content.Art;

/// <summary>
/// Draws icons and panels into a sprite with soft, anti-aliased edges. Shapes are described by
/// signed distances (negative inside), so every edge gets one pixel of smooth coverage.
/// Coordinates are pixels with y down, like the sprite's rows.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// Four floats per pixel, row by row: red, green, blue, alpha. A new array is all zeros, so the
    /// canvas starts fully transparent.
    /// </summary>
    private readonly float[] _rgba;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills every pixel whose distance is below zero, blending over what is there.</summary>
    public Painter Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    public Painter Fill(Func<Vector2, float> distance, Func<Vector2, Color> colorAt)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Samples the pixel's centre, so whole-number coordinates fall on the borders
                // between pixels.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // A distance of -0.5 or less gives full coverage, 0 gives half and 0.5 or more
                // gives none. This holds only if the function changes by about one per pixel; a
                // jump gives a hard edge.
                float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(x, y, colorAt(p), coverage);
            }
        }
        return this;
    }

    public Painter Circle(Vector2 center, float radius, Color color) => Fill(p => Shapes.Circle(p, center, radius), color);

    public Painter Ring(Vector2 center, float radius, float thickness, Color color) =>
        Fill(p => MathF.Abs(Shapes.Circle(p, center, radius)) - thickness * 0.5f, color);

    public Painter RoundedRect(float x, float y, float w, float h, float radius, Color color) =>
        Fill(p => Shapes.RoundedRect(p, new Vector2(x, y), new Vector2(w, h), radius), color);

    /// <summary>A rounded rectangle lit from the top: lighter above, darker below.</summary>
    public Painter RoundedRectShaded(float x, float y, float w, float h, float radius, Color top, Color bottom) =>
        Fill(p => Shapes.RoundedRect(p, new Vector2(x, y), new Vector2(w, h), radius),
            p => Color.Lerp(top, bottom, Math.Clamp((p.Y - y) / h, 0f, 1f)));

    public Painter Polygon(Vector2[] points, Color color) => Fill(p => Shapes.Polygon(p, points), color);

    public Painter Star(Vector2 center, float outer, float inner, int spikes, Color color, float turnDegrees = 0f) =>
        Polygon(Shapes.StarPoints(center, outer, inner, spikes, turnDegrees), color);

    /// <summary>A thick line with round ends.</summary>
    public Painter Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Fill(p => Shapes.Segment(p, a, b) - thickness * 0.5f, color);

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        // The new colour goes over the old one, with coverage scaling its alpha. Alpha 0.5 over
        // 0.5 gives 0.5 + 0.5 x 0.5 = 0.75.
        float a = c.A * coverage;
        float inv = 1f - a;
        float outA = a + _rgba[i + 3] * inv;
        // When both layers are fully transparent there is no colour to work out, and the divisions
        // below would divide by zero.
        if (outA <= 0f) return;
        // Straight (not premultiplied) alpha, as the sprite stores it.
        _rgba[i] = (c.R * a + _rgba[i] * _rgba[i + 3] * inv) / outA;
        _rgba[i + 1] = (c.G * a + _rgba[i + 1] * _rgba[i + 3] * inv) / outA;
        _rgba[i + 2] = (c.B * a + _rgba[i + 2] * _rgba[i + 3] * inv) / outA;
        _rgba[i + 3] = outA;
    }

    public Sprite ToSprite(string name)
    {
        var sprite = new Sprite(name, Width, Height);
        // Rounds and clamps before the cast, so 1.0 becomes 255 and values outside the range can't
        // wrap round.
        for (int i = 0; i < _rgba.Length; i++) sprite.Pixels[i] = (byte)Math.Clamp(MathF.Round(_rgba[i] * 255f), 0f, 255f);
        sprite.MarkChanged();
        return sprite;
    }
}

/// <summary>Signed distances of simple shapes: negative inside, in pixels.</summary>
public static class Shapes
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float RoundedRect(Vector2 p, Vector2 min, Vector2 size, float r)
    {
        var half = size * 0.5f;
        var center = min + half;
        // Folds the point into one quarter and measures from the box shrunk by r; subtracting r at
        // the end grows it back with round corners. The radius must not exceed half the shorter
        // side, or the shape no longer reaches its sides.
        var q = Vector2.Abs(p - center) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends, which is what rounds them. The small
        // minimum avoids dividing by zero when a equals b, and the result is then the distance to
        // that point.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance to a simple polygon (any winding).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Counts edges crossed by a horizontal ray from p. One end is tested with >= and the
            // other with <, so a corner at the ray's height isn't counted twice.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int spikes, float turnDegrees)
    {
        var pts = new Vector2[spikes * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // The -90 puts the first tip at the top, since y points down. Five spikes give ten
            // points 36 degrees apart, alternating outer and inner.
            float angle = (turnDegrees - 90f) * MathF.PI / 180f + i * MathF.PI / spikes;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return pts;
    }
}
