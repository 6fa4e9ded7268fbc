using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content.Art;

/// <summary>
/// The reward windows' pictures: the prize wheel's disc of coloured sectors, its rim with
/// lights (two pictures, lit in turn) and pointer, and the burst of rays behind a reward. Sector centres are angles in degrees,
/// counter-clockwise from the right as on screen, so the picture follows the wheel's own rule
/// of which sector lands under the pointer.
/// </summary>
public sealed class RewardArt
{
    private const int DiscSize = 512;
    private const int RimSize = 640;

    /// <summary>The rim picture covers this much more than the disc, so it overlaps the disc's edge.</summary>
    public const float RimToDisc = 700f / 640f;

    /// <summary>Sector colours in disc order; the prize icons are mostly gold, so gold comes last, under the free spin's rainbow.</summary>
    public static readonly Color[] SectorColors =
    {
        Palette.Red, Palette.Blue, Palette.Green, Palette.Purple, Palette.Orange, Color.FromHex("#33B8E8"), Color.FromHex("#FF6FB5"), Palette.Gold,
    };

    public RewardArt(IReadOnlyList<float> sectorCentres)
    {
        Disc = MakeDisc(sectorCentres);
        (RimLit, RimDim) = MakeRims(sectorCentres.Count * 2);
        Pointer = MakePointer();
        Rays = MakeRays(12);
    }

    public Sprite Disc { get; }

    /// <summary>The rim with its even lights lit.</summary>
    public Sprite RimLit { get; }

    /// <summary>The rim with its odd lights lit.</summary>
    public Sprite RimDim { get; }

    public Sprite Pointer { get; }

    /// <summary>Soft golden rays from the middle, fading out toward the edge.</summary>
    public Sprite Rays { get; }

    private static Sprite MakeDisc(IReadOnlyList<float> centres)
    {
        // One pass over the pixels: sector colour, the lines between sectors and the dark edge.
        // Which sector an angle falls in is looked up in a table of tenths of a degree.
        var sectorAt = new byte[3600];
        var edgeAt = new float[3600]; // radians from the angle to the nearest edge between sectors
        for (int a = 0; a < sectorAt.Length; a++)
        {
            sectorAt[a] = (byte)NearestSector(a / 10f, centres, out float fromBoundary);
            edgeAt[a] = centres.Count > 1 ? fromBoundary * (MathF.PI / 180f) : float.MaxValue;
        }
        var sprite = new Sprite("wheel-disc", DiscSize, DiscSize);
        float mid = DiscSize / 2f;
        float radius = mid - 1f;
        for (int y = 0; y < DiscSize; y++)
        {
            var (from, to) = Chord(y + 0.5f - mid, radius + 1f, mid, DiscSize);
            for (int x = from; x < to; x++)
            {
                float dx = x + 0.5f - mid, dy = y + 0.5f - mid; // y is down in the picture
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float coverage = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                int a = (int)(MathUtilAngle(-dy, dx) * 10f) % 3600;
                var color = SectorColors[sectorAt[a] % SectorColors.Length];
                // Lighter toward the middle, like a lit, slightly domed face.
                float light = 0.18f * (1f - MathF.Min(1f, d / radius * 1.3f));
                if (light > 0f) color = Color.Lerp(color, Palette.White, light);
                // A thin cream line between neighbours (the arc is as good as the chord this close).
                float line = 2.6f - d * edgeAt[a];
                if (line > 0f) color = Color.Lerp(color, Palette.Cream, MathF.Min(line, 1f));
                float rim = 3.5f - MathF.Abs(d - (radius - 3f));
                if (rim > 0f) color = Color.Lerp(color, EdgeShade, MathF.Min(rim, 1f) * 0.55f);
                Put(sprite, x, y, color, coverage);
            }
        }
        sprite.MarkChanged();
        return sprite;
    }

    /// <summary>The angle of (x, y) in degrees, 0 to 360, counter-clockwise from the right.</summary>
    private static float MathUtilAngle(float y, float x)
    {
        float degrees = MathF.Atan2(y, x) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }

    private static readonly Color EdgeShade = new(0.35f, 0.2f, 0.1f, 1f);
    private static readonly Color LitBulb = Color.FromHex("#FFF6C8"), DarkBulb = Color.FromHex("#C98A2E");
    private static readonly Color BulbSocket = new(0.45f, 0.25f, 0.08f, 1f);

    /// <summary>The sector whose centre is nearest the angle, and how far (in degrees) the angle is from the sector's edge.</summary>
    private static int NearestSector(float angle, IReadOnlyList<float> centres, out float fromBoundary)
    {
        int best = 0;
        float bestGap = float.MaxValue, secondGap = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            float gap = AngleGap(angle, centres[i]);
            if (gap < bestGap)
            {
                secondGap = bestGap;
                bestGap = gap;
                best = i;
            }
            else if (gap < secondGap)
            {
                secondGap = gap;
            }
        }
        fromBoundary = (secondGap - bestGap) * 0.5f;
        return best;
    }

    private static float AngleGap(float a, float b)
    {
        float gap = MathF.Abs(a - b) % 360f;
        return gap > 180f ? 360f - gap : gap;
    }

    /// <summary>
    /// The gold rim with round lights along it, in two pictures whose lit lights alternate.
    /// Only the ring's pixels are visited.
    /// </summary>
    private static (Sprite Lit, Sprite Dim) MakeRims(int lights)
    {
        var lit = new Sprite("wheel-rim-lit", RimSize, RimSize);
        var dim = new Sprite("wheel-rim-dim", RimSize, RimSize);
        float mid = RimSize / 2f;
        float outer = mid - 2f;
        float inner = outer / RimToDisc * (310f / 320f);
        float band = (outer + inner) * 0.5f, halfWidth = (outer - inner) * 0.5f;
        float bulb = RimSize * 0.0125f;
        float step = MathF.Tau / lights;
        var bulbs = new Vector2[lights];
        for (int k = 0; k < lights; k++) bulbs[k] = new Vector2(mid + MathF.Cos(k * step) * band, mid + MathF.Sin(k * step) * band);
        for (int y = 0; y < RimSize; y++)
        {
            var (from, to) = Chord(y + 0.5f - mid, outer + 1f, mid, RimSize);
            var (holeFrom, holeTo) = Chord(y + 0.5f - mid, inner - 1f, mid, RimSize);
            for (int x = from; x < to; x++)
            {
                if (x >= holeFrom && x < holeTo) x = holeTo; // the ring's empty middle
                if (x >= to) break;
                float dx = x + 0.5f - mid, dy = y + 0.5f - mid;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float coverage = Math.Clamp(0.5f - (MathF.Abs(d - band) - halfWidth), 0f, 1f);
                if (coverage <= 0f) continue;

                // Gold, shaded from the top-left, with a dark edge on both sides.
                var gold = Color.Lerp(Palette.Gold, Palette.GoldDark, Math.Clamp((dy - dx) / (2f * outer) + 0.5f, 0f, 1f));
                float edge = MathF.Max(Math.Clamp(2f - MathF.Abs(d - (outer - 1.5f)), 0f, 1f), Math.Clamp(2f - MathF.Abs(d - (inner + 1.5f)), 0f, 1f));
                gold = Color.Lerp(gold, Palette.WoodDark, edge);

                int k = ((int)MathF.Round(MathF.Atan2(dy, dx) / step) % lights + lights) % lights;
                float bx = bulbs[k].X - (x + 0.5f), by = bulbs[k].Y - (y + 0.5f);
                float toBulb = MathF.Sqrt(bx * bx + by * by);
                var socket = Color.Lerp(gold, BulbSocket, Math.Clamp(bulb + 3f - toBulb, 0f, 1f) * 0.9f);
                float inBulb = Math.Clamp(bulb + 0.5f - toBulb, 0f, 1f);
                float hx = bx - bulb * 0.3f, hy = by - bulb * 0.3f;
                float shine = Math.Clamp(bulb * 0.35f + 0.5f - MathF.Sqrt(hx * hx + hy * hy), 0f, 1f) * 0.9f;
                var on = Color.Lerp(Color.Lerp(socket, LitBulb, inBulb), Palette.White, shine);
                var off = Color.Lerp(socket, DarkBulb, inBulb);
                bool evenLit = k % 2 == 0;
                Put(lit, x, y, evenLit ? on : off, coverage);
                Put(dim, x, y, evenLit ? off : on, coverage);
            }
        }
        lit.MarkChanged();
        dim.MarkChanged();
        return (lit, dim);
    }

    /// <summary>The columns of a row that lie within <paramref name="radius"/> of the middle (an empty range when none).</summary>
    private static (int From, int To) Chord(float dy, float radius, float mid, int size)
    {
        float half = radius * radius - dy * dy;
        if (half <= 0f) return (0, 0);
        float w = MathF.Sqrt(half);
        return (Math.Max(0, (int)MathF.Floor(mid - w)), Math.Min(size, (int)MathF.Ceiling(mid + w)));
    }

    private static void Put(Sprite sprite, int x, int y, Color color, float coverage)
    {
        int i = (y * sprite.Width + x) * 4;
        var pixels = sprite.Pixels;
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A * coverage);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static Sprite MakeRays(int count)
    {
        const int size = 256;
        var sprite = new Sprite("reward-rays", size, size);
        float mid = size / 2f;
        float half = MathF.PI / count * 0.5f; // each ray fills half of its share of the circle
        var glow = Color.FromHex("#FFB627");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - mid, dy = y + 0.5f - mid;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float fade = 1f - d / mid;
                if (fade <= 0f) continue;
                float a = MathF.Atan2(dy, dx);
                float share = MathF.Tau / count;
                float off = MathF.Abs(a - MathF.Round(a / share) * share); // radians from the nearest ray's middle
                float edge = Math.Clamp((half - off) * d + 0.5f, 0f, 1f);
                float core = Math.Clamp(1f - d / (mid * 0.45f), 0f, 1f);
                float alpha = MathF.Max(edge * 0.85f, core) * MathF.Sqrt(fade);
                if (alpha > 0f) Put(sprite, x, y, glow, alpha);
            }
        }
        sprite.MarkChanged();
        return sprite;
    }

    private static Sprite MakePointer()
    {
        var p = new Painter(120, 150);
        var head = new Vector2(60f, 52f);
        Vector2[] outline = { new(14f, 62f), new(60f, 146f), new(106f, 62f) };
        p.Circle(head + new Vector2(0f, 4f), 48f, new Color(0f, 0f, 0f, 0.22f));
        p.Circle(head, 48f, Palette.GoldDark);
        p.Polygon(outline, Palette.GoldDark);
        Vector2[] body = { new(24f, 64f), new(60f, 134f), new(96f, 64f) };
        p.Circle(head, 39f, Palette.Red);
        p.Polygon(body, Palette.Red);
        p.Circle(head, 16f, Palette.Cream);
        p.Circle(head + new Vector2(-14f, -16f), 7f, new Color(1f, 1f, 1f, 0.6f));
        return p.ToSprite("wheel-pointer");
    }
}
