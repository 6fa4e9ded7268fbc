/*
 * Paints the goods and mood pictures from signed distance functions, which are negative inside a
 * shape and grow outward, with y running down the picture. MathF.Min joins two shapes, MathF.Max
 * keeps their overlap, adding a number shrinks a shape and subtracting one grows it. Paint looks
 * up the colour for an id and hands a fresh Painter to that kind's drawing method; the three moods
 * are drawn whole in their own methods. Later fills cover earlier ones, so the order is shadow,
 * solid parts from back to front, then details. The static fields are shared read-only style
 * values, so calls don't affect each other.
 */
using System.Numerics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Models;

namespace FieldToShelf.Game.Content.Art;

/// <summary>
/// Pictures of the goods and of a customer's mood, for the thought bubbles: flat and bold so
/// they read at 48 pixels, each with a soft drop shadow, a darker rim and a light highlight.
/// </summary>
public static class GoodsIcons
{
    /// <summary>
    /// The drawing methods use absolute coordinates laid out for 128 × 128, so changing this number
    /// alone crops or pads the pictures rather than scaling them.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Measured in picture pixels: shown at 48 pixels, a rim of 5 is about 1.9 pixels wide (5 × 48
    /// / 128). Details drawn inside a shape add it to the distance so that they stop short of the
    /// rim.
    /// </summary>
    private const float Rim = 5f;
    /// <summary>
    /// Shadow subtracts this from the point it samples, which moves the silhouette 5 pixels down:
    /// the pixel at y 105 asks about the shape at y 100.
    /// </summary>
    private static readonly Vector2 Drop = new(0f, 5f);
    private static readonly Color ShadowColour = new(0.18f, 0.1f, 0.05f, 0.3f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Leaf = Color.FromHex("#5DB043");
    private static readonly Color Stem = Color.FromHex("#7A5230");
    private static readonly Color Cream = Color.FromHex("#FFF6E3");
    private static readonly Color Ribbon = Color.FromHex("#D9473B");

    /// <summary>A new 128 × 128 picture of the goods with the given id.</summary>
    public static Sprite Paint(int goodsId)
    {
        // Checked first: the colour table refuses unknown ids the same way.
        var main = GoodsModels.Colour(goodsId);
        var p = new Painter(Size, Size);
        // The numbers must agree with the ids of the colour table and the catalog. An id those
        // know but no case names falls to the default and comes out as a pie, so a new kind needs
        // its own case here.
        switch (goodsId)
        {
            case 1: Corn(p, main); break;
            case 2: Tomato(p, main); break;
            case 3: Wheat(p, main); break;
            case 4: Carrot(p, main); break;
            case 5: Eggs(p, main); break;
            case 6: Apple(p, main); break;
            case 7: Milk(p, main); break;
            case 8: Popcorn(p, main); break;
            case 9: Ketchup(p, main); break;
            case 10: Bread(p, main); break;
            case 11: Strawberry(p, main); break;
            case 12: Wool(p, main); break;
            case 13: Juice(p, main); break;
            case 14: Cheese(p, main); break;
            case 15: Jam(p, main); break;
            case 16: Cake(p, main); break;
            case 17: Sweater(p, main); break;
            default: Pie(p, main); break;
        }
        return p.ToSprite("goods-" + GoodsCatalog.Row(goodsId).Name.ToLowerInvariant());
    }

    /// <summary>Paying: a gold coin in front of a green bill.</summary>
    public static Sprite Pay()
    {
        var p = new Painter(Size, Size);
        var note = Color.FromHex("#58B368");
        var cardCentre = new Vector2(54f, 50f);
        // The rectangle is laid out upright around its centre and the sampled point is turned
        // instead, which tilts the card 14 degrees anticlockwise on screen.
        float Card(Vector2 q) => Shapes.RoundedRect(Turn(q, cardCentre, -14f), cardCentre - new Vector2(46f, 30f), new Vector2(92f, 60f), 10f);
        float Coin(Vector2 q) => Shapes.Circle(q, new Vector2(82f, 82f), 34f);
        // One shadow for the joined silhouette. The shadow colour is translucent, so a separate
        // shadow per part would show darker where the two overlap.
        Shadow(p, q => MathF.Min(Card(q), Coin(q)));
        Solid(p, Card, note);
        // Taking the absolute value turns the shape into a line along its edge: this one runs 13
        // pixels inside the card's edge and is 5 wide, 2.5 to each side.
        p.Fill(q => MathF.Abs(Card(q) + 13f) - 2.5f, Color.FromHex("#A7E3A1"));
        p.Circle(Turn(new Vector2(54f, 50f), cardCentre, 14f), 11f, Color.FromHex("#A7E3A1"));
        Solid(p, Coin, Palette.Gold);
        p.Ring(new Vector2(82f, 82f), 22f, 3f, Palette.GoldDark);
        Dollar(p, new Vector2(82f, 82f), 1f, Palette.GoldDark);
        Highlight(p, new Vector2(68f, 64f), new Vector2(8f, 5f), -40f);
        return p.ToSprite("mood-pay");
    }

    /// <summary>A happy customer: a round smiling face.</summary>
    public static Sprite Content()
    {
        var p = new Painter(Size, Size);
        var face = Palette.Gold;
        var mid = new Vector2(64f, 62f);
        float Face(Vector2 q) => Shapes.Circle(q, mid, 54f);
        Shadow(p, Face);
        Solid(p, Face, face);
        p.Circle(new Vector2(34f, 76f), 9f, new Color(1f, 0.45f, 0.45f, 0.45f));
        p.Circle(new Vector2(94f, 76f), 9f, new Color(1f, 0.45f, 0.45f, 0.45f));
        p.Fill(q => Ellipse(q, new Vector2(46f, 50f), new Vector2(6f, 9f)), Palette.Ink);
        p.Fill(q => Ellipse(q, new Vector2(82f, 50f), new Vector2(6f, 9f)), Palette.Ink);
        // The smile: the lower part of a ring.
        p.Fill(q => MathF.Max(MathF.Abs(Shapes.Circle(q, new Vector2(64f, 58f), 28f)) - 4f, 74f - q.Y), Palette.Ink);
        Highlight(p, new Vector2(40f, 28f), new Vector2(14f, 7f), -30f);
        return p.ToSprite("mood-content");
    }

    /// <summary>A customer who gives up: a cross, frowning face with a red cross beside it.</summary>
    public static Sprite GivingUp()
    {
        var p = new Painter(Size, Size);
        var face = Color.FromHex("#F4733C");
        var mid = new Vector2(60f, 66f);
        float Face(Vector2 q) => Shapes.Circle(q, mid, 50f);
        float Badge(Vector2 q) => Shapes.Circle(q, new Vector2(100f, 28f), 22f);
        Shadow(p, q => MathF.Min(Face(q), Badge(q)));
        Solid(p, Face, face);
        // The brows run down towards the middle, from y 48 to y 56, which is what makes the face
        // look cross.
        p.Line(new Vector2(32f, 48f), new Vector2(52f, 56f), 7f, Palette.Ink);
        p.Line(new Vector2(88f, 48f), new Vector2(68f, 56f), 7f, Palette.Ink);
        p.Circle(new Vector2(44f, 66f), 6f, Palette.Ink);
        p.Circle(new Vector2(76f, 66f), 6f, Palette.Ink);
        // The frown: the upper part of a ring.
        p.Fill(q => MathF.Max(MathF.Abs(Shapes.Circle(q, new Vector2(60f, 112f), 26f)) - 4f, q.Y - 98f), Palette.Ink);
        Highlight(p, new Vector2(36f, 36f), new Vector2(12f, 6f), -35f);
        // The badge goes on after the face and its highlight because it overlaps the upper right
        // of the head and has to sit on top.
        Solid(p, Badge, Palette.Red);
        p.Line(new Vector2(91f, 19f), new Vector2(109f, 37f), 7f, Color.White);
        p.Line(new Vector2(109f, 19f), new Vector2(91f, 37f), 7f, Color.White);
        return p.ToSprite("mood-giving-up");
    }

    private static void Corn(Painter p, Color main)
    {
        var a = new Vector2(80f, 28f);
        var b = new Vector2(54f, 90f);
        // The distance to a line segment less 22 gives a rod with round ends, 44 pixels thick.
        float Cob(Vector2 q) => Shapes.Segment(q, a, b) - 22f;
        float Husk1(Vector2 q) => LeafShape(q, new Vector2(56f, 120f), new Vector2(22f, 58f), 34f);
        float Husk2(Vector2 q) => LeafShape(q, new Vector2(58f, 120f), new Vector2(98f, 66f), 32f);
        Shadow(p, q => MathF.Min(Cob(q), MathF.Min(Husk1(q), Husk2(q))));
        Solid(p, Cob, main);
        // Rows of kernels: lines along the cob and across it, kept inside.
        var along = Vector2.Normalize(b - a);
        // A quarter turn of the cob's direction. With both axes of unit length, u and v below are
        // pixels along and across the cob, however it leans.
        var across = new Vector2(-along.Y, along.X);
        p.Fill(q =>
        {
            var d = q - a;
            float u = Vector2.Dot(d, along), v = Vector2.Dot(d, across);
            // Three lengthwise lines, at 8 pixels left of the axis, on it and 8 right of it.
            float rows = MathF.Min(MathF.Abs(v - 8f), MathF.Min(MathF.Abs(v), MathF.Abs(v + 8f)));
            // Wrap gives the signed distance to the nearest multiple of 11, so its absolute value
            // is zero on each ring: u = 25 lies 3 past the ring at 22.
            float rings = MathF.Abs(Wrap(u, 11f));
            // The smaller of the two distances draws both sets of lines, 2.4 pixels wide, and the
            // MathF.Max cuts them off 7 pixels inside the cob's edge, clear of the rim.
            return MathF.Max(Cob(q) + Rim + 2f, MathF.Min(rows, rings) - 1.2f);
        }, Palette.GoldDark);
        // Painted after the kernels so that the husks wrap over the lower end of the cob.
        Solid(p, Husk1, Leaf);
        Solid(p, Husk2, Leaf);
        p.Line(new Vector2(52f, 112f), new Vector2(32f, 70f), 2.5f, Color.FromHex("#86CB4E"));
        p.Line(new Vector2(62f, 112f), new Vector2(88f, 76f), 2.5f, Color.FromHex("#86CB4E"));
        Highlight(p, new Vector2(70f, 34f), new Vector2(4f, 12f), 21f);
    }

    private static void Tomato(Painter p, Color main)
    {
        var centre = new Vector2(64f, 74f);
        // Two ellipses 28 pixels apart leave a shallow dip at the top where they meet. Ellipse
        // scales its distance by the smaller radius, so it is true along the short axis only: the
        // rim of 5 comes out about 5.5 thick at the top, where the radius is 42 rather than 38.
        float Fruit(Vector2 q) => MathF.Min(Ellipse(q, centre + new Vector2(-14f, 0f), new Vector2(38f, 42f)), Ellipse(q, centre + new Vector2(14f, 0f), new Vector2(38f, 42f)));
        // The corners are worked out once here, since the distance function below runs again for
        // each point sampled.
        var sepals = Shapes.StarPoints(new Vector2(64f, 38f), 26f, 9f, 5, 0f);
        float Sepals(Vector2 q) => Shapes.Polygon(q, sepals) - 2f;
        Shadow(p, q => MathF.Min(Fruit(q), Sepals(q)));
        Solid(p, Fruit, main);
        Solid(p, Sepals, Leaf);
        p.Line(new Vector2(64f, 36f), new Vector2(70f, 14f), 7f, Color.FromHex("#3F8A2E"));
        Highlight(p, new Vector2(40f, 62f), new Vector2(7f, 12f), 25f);
    }

    private static void Wheat(Painter p, Color main)
    {
        var straw = Color.FromHex("#F0DA9A");
        // The sheaf: stalks fanning up from the tie to the ears and down to the cut ends.
        var upper = new[] { new Vector2(56f, 86f), new Vector2(72f, 86f), new Vector2(96f, 46f), new Vector2(32f, 46f) };
        var lower = new[] { new Vector2(54f, 86f), new Vector2(74f, 86f), new Vector2(90f, 120f), new Vector2(38f, 120f) };
        float Stalks(Vector2 q) => MathF.Min(Shapes.Polygon(q, upper), Shapes.Polygon(q, lower)) - 3f;
        float Ears(Vector2 q)
        {
            float d = float.MaxValue;
            // Each ear is tested in its own turned frame, fanned at −30, 0 and 30 degrees; a
            // positive angle leans its upper end to the right.
            for (int i = -1; i <= 1; i++) d = MathF.Min(d, Ellipse(Turn(q, EarTop(i), i * 30f), EarTop(i), new Vector2(14f, 27f)));
            return d;
        }
        float Tie(Vector2 q) => Shapes.RoundedRect(q, new Vector2(44f, 78f), new Vector2(40f, 16f), 6f);
        Shadow(p, q => MathF.Min(Stalks(q), MathF.Min(Ears(q), Tie(q))));
        Solid(p, Stalks, straw);
        for (int i = -2; i <= 2; i++)
        {
            // The stalk lines start 3 pixels apart at the tie and spread to 12 apart at the ears,
            // so the outer pair runs from x 58 and 70 to x 40 and 88.
            p.Line(new Vector2(64f + i * 3f, 84f), new Vector2(64f + i * 12f, 52f), 2.5f, Palette.GoldDark);
            p.Line(new Vector2(64f + i * 3f, 90f), new Vector2(64f + i * 8f, 114f), 2.5f, Palette.GoldDark);
        }
        Solid(p, Ears, main);
        // Grains: a notch line down each ear.
        for (int i = -1; i <= 1; i++)
        {
            // The direction of the ear's long axis. It must use the same 30 degree step as the
            // turn in Ears, or the notch would run askew: for i = 1 it is (0.5, −0.87), up and to
            // the right.
            var dir = new Vector2(MathF.Sin(i * 30f * MathF.PI / 180f), -MathF.Cos(i * 30f * MathF.PI / 180f));
            p.Line(EarTop(i) - dir * 15f, EarTop(i) + dir * 15f, 3f, Palette.GoldDark);
        }
        // Last of the solid parts, to hide the place where the upper and lower stalks meet.
        Solid(p, Tie, Ribbon);
        Highlight(p, new Vector2(58f, 20f), new Vector2(3.5f, 9f), 0f);
    }

    /// <summary>
    /// The middle of ear i, on which both its ellipse and its notch line are centred. The middle
    /// ear stands 6 pixels higher than the outer two: (32, 36), (64, 30), (96, 36).
    /// </summary>
    private static Vector2 EarTop(int i) => new(64f + i * 32f, 36f - (1 - MathF.Abs(i)) * 6f);

    private static void Carrot(Painter p, Color main)
    {
        var top = new Vector2(54f, 54f);
        var tip = new Vector2(98f, 120f);
        float Root(Vector2 q)
        {
            var ab = tip - top;
            // How far along the axis the nearest point lies, 0 at the top and 1 at the tip. The
            // clamp holds points beyond either end to that end, which rounds both off.
            float t = Math.Clamp(Vector2.Dot(q - top, ab) / ab.LengthSquared(), 0f, 1f);
            // The radius shrinks evenly from 28 at the top to 4 at the tip, so it is 16 halfway
            // down.
            return Vector2.Distance(q, top + ab * t) - (28f - 24f * t);
        }
        // All three leaves spring from this point, which lies about 12 pixels from the root's top
        // and so well within its radius of 28. Painting the root after them hides where they meet.
        var stem = top - new Vector2(6f, 10f);
        float Tops(Vector2 q) => MathF.Min(LeafShape(q, stem, new Vector2(8f, 12f), 24f),
            MathF.Min(LeafShape(q, stem, new Vector2(40f, 2f), 24f), LeafShape(q, stem, new Vector2(76f, 10f), 24f)));
        Shadow(p, q => MathF.Min(Root(q), Tops(q)));
        Solid(p, Tops, Leaf);
        Solid(p, Root, main);
        // Short ridges across the root, on alternate sides.
        var across = Vector2.Normalize(new Vector2(top.Y - tip.Y, tip.X - top.X));
        for (int i = 1; i <= 3; i++)
        {
            float t = i * 0.2f;
            var centre = Vector2.Lerp(top, tip, t);
            // Just over half the root's radius at this point, by the same taper as in Root, so a
            // change there has to be repeated here. At t = 0.2 the radius is 23.2 and the ridge
            // reaches 12.8 from the axis.
            float half = (28f - 24f * t) * 0.55f;
            float side = i % 2 == 0 ? 1f : -1f;
            // Each ridge reaches its full length on one side of the axis and only a fifth of it on
            // the other, and the side flips from one to the next.
            p.Line(centre - across * half * 0.2f * side, centre + across * half * side, 3f, main.Scale(0.75f));
        }
        Highlight(p, new Vector2(44f, 66f), new Vector2(4f, 11f), -30f);
    }

    private static void Eggs(Painter p, Color main)
    {
        var carton = Color.FromHex("#8FC3DB");
        float Left(Vector2 q) => EggShape(q, new Vector2(44f, 60f), 26f, 34f);
        float Right(Vector2 q) => EggShape(q, new Vector2(84f, 56f), 26f, 34f);
        // The circles raise two humps above the tray's straight front edge, one before each egg.
        float Tray(Vector2 q) => MathF.Min(Shapes.RoundedRect(q, new Vector2(10f, 74f), new Vector2(108f, 42f), 10f),
            MathF.Min(Shapes.Circle(q, new Vector2(36f, 78f), 16f), Shapes.Circle(q, new Vector2(92f, 78f), 16f)));
        Shadow(p, q => MathF.Min(Tray(q), MathF.Min(Left(q), Right(q))));
        Solid(p, Left, main);
        Solid(p, Right, main);
        // The tray goes over both eggs and hides their lower parts, so that they seem to stand in
        // it.
        Solid(p, Tray, carton);
        p.Line(new Vector2(64f, 86f), new Vector2(64f, 108f), 4f, carton.Scale(0.78f));
        Highlight(p, new Vector2(34f, 46f), new Vector2(5f, 9f), 20f);
        Highlight(p, new Vector2(74f, 42f), new Vector2(5f, 9f), 20f);
    }

    private static void Apple(Painter p, Color main)
    {
        float Fruit(Vector2 q) => MathF.Min(Shapes.Circle(q, new Vector2(48f, 76f), 36f), Shapes.Circle(q, new Vector2(80f, 76f), 36f));
        float Leaflet(Vector2 q) => LeafShape(q, new Vector2(68f, 34f), new Vector2(104f, 20f), 22f);
        Shadow(p, q => MathF.Min(Fruit(q), Leaflet(q)));
        Solid(p, Leaflet, Leaf);
        p.Line(new Vector2(64f, 46f), new Vector2(70f, 18f), 8f, Stem);
        // Painted after the stem to cover its foot: the dip between the two circles is at about y
        // 44 and the stem starts at y 46.
        Solid(p, Fruit, main);
        Highlight(p, new Vector2(38f, 64f), new Vector2(7f, 14f), 25f);
    }

    private static void Milk(Painter p, Color main)
    {
        var blue = Color.FromHex("#3D8BFD");
        var shoulder = new[] { new Vector2(32f, 64f), new Vector2(48f, 34f), new Vector2(80f, 34f), new Vector2(96f, 64f) };
        float Bottle(Vector2 q) => MathF.Min(Shapes.RoundedRect(q, new Vector2(32f, 54f), new Vector2(64f, 66f), 16f),
            MathF.Min(Shapes.Polygon(q, shoulder), Shapes.RoundedRect(q, new Vector2(48f, 24f), new Vector2(32f, 20f), 4f)));
        float Cap(Vector2 q) => Shapes.RoundedRect(q, new Vector2(44f, 8f), new Vector2(40f, 22f), 7f);
        Shadow(p, q => MathF.Min(Bottle(q), Cap(q)));
        Solid(p, Bottle, main);
        // A band from y 71 to y 101. The first term trims it to the bottle's inside, so the rim
        // stays unbroken at both sides.
        p.Fill(q => MathF.Max(Bottle(q) + Rim, MathF.Abs(q.Y - 86f) - 15f), blue);
        p.Fill(q => MathF.Min(Shapes.Circle(q, new Vector2(64f, 89f), 7f), Shapes.Polygon(q, new[] { new Vector2(58f, 86f), new Vector2(64f, 74f), new Vector2(70f, 86f) })), Color.White);
        Solid(p, Cap, blue);
        Highlight(p, new Vector2(44f, 66f), new Vector2(4f, 10f), 0f);
    }

    private static void Popcorn(Painter p, Color main)
    {
        var red = Color.FromHex("#E8413A");
        var tub = new[] { new Vector2(26f, 54f), new Vector2(102f, 54f), new Vector2(90f, 118f), new Vector2(38f, 118f) };
        float Tub(Vector2 q) => Shapes.Polygon(q, tub) - 3f;
        float Heap(Vector2 q)
        {
            float d = Shapes.Circle(q, new Vector2(38f, 50f), 15f);
            d = MathF.Min(d, Shapes.Circle(q, new Vector2(56f, 34f), 18f));
            d = MathF.Min(d, Shapes.Circle(q, new Vector2(80f, 36f), 17f));
            d = MathF.Min(d, Shapes.Circle(q, new Vector2(94f, 52f), 13f));
            return MathF.Min(d, Shapes.Circle(q, new Vector2(66f, 22f), 13f));
        }
        Shadow(p, q => MathF.Min(Tub(q), Heap(q)));
        Solid(p, Heap, main);
        Solid(p, Tub, red);
        // Stripes that narrow with the tub.
        p.Fill(q =>
        {
            // Half the tub's width at this height, following the slanted sides of the polygon: 38
            // at the top (y 54), 26 at the bottom (y 118).
            float half = 38f - 12f * Math.Clamp((q.Y - 54f) / 64f, 0f, 1f);
            // Maps the tub's width to −2.5 to 2.5 at any height, which makes five stripes of one
            // unit each.
            float u = (q.X - 64f) / half * 2.5f;
            // White covers half a unit either side of each even number, so the middle and outer
            // stripes are white and the two between stay red. Multiplying by half / 2.5 turns
            // units back into pixels, so the edges are equally sharp where the stripes narrow.
            float stripe = (MathF.Abs(Wrap(u, 2f)) - 0.5f) * half / 2.5f;
            return MathF.Max(Tub(q) + Rim, stripe);
        }, Color.White);
        Highlight(p, new Vector2(50f, 28f), new Vector2(6f, 4f), -30f);
    }

    private static void Ketchup(Painter p, Color main)
    {
        var shoulder = new[] { new Vector2(36f, 62f), new Vector2(54f, 30f), new Vector2(74f, 30f), new Vector2(92f, 62f) };
        float Bottle(Vector2 q) => MathF.Min(Shapes.RoundedRect(q, new Vector2(36f, 50f), new Vector2(56f, 70f), 14f), Shapes.Polygon(q, shoulder));
        float Cap(Vector2 q) => MathF.Min(Shapes.RoundedRect(q, new Vector2(50f, 18f), new Vector2(28f, 18f), 5f),
            Shapes.Polygon(q, new[] { new Vector2(57f, 20f), new Vector2(64f, 4f), new Vector2(71f, 20f) }));
        Shadow(p, q => MathF.Min(Bottle(q), Cap(q)));
        Solid(p, Bottle, main);
        // The label's rectangle is wider than the bottle on purpose of the cut: the MathF.Max
        // trims its sides to the bottle's outline less the rim.
        p.Fill(q => MathF.Max(Bottle(q) + Rim, Shapes.RoundedRect(q, new Vector2(30f, 70f), new Vector2(68f, 32f), 0f)), Cream);
        p.Circle(new Vector2(64f, 87f), 9f, Color.FromHex("#E8412F"));
        p.Circle(new Vector2(64f, 79f), 3f, Leaf);
        Solid(p, Cap, Color.White);
        Highlight(p, new Vector2(46f, 58f), new Vector2(3.5f, 8f), 0f);
    }

    private static void Bread(Painter p, Color main)
    {
        float Loaf(Vector2 q) => MathF.Min(Shapes.RoundedRect(q, new Vector2(12f, 62f), new Vector2(104f, 46f), 14f), Ellipse(q, new Vector2(64f, 66f), new Vector2(52f, 36f)));
        Shadow(p, Loaf);
        Solid(p, Loaf, main);
        var score = Color.FromHex("#F3D29A");
        for (int i = -1; i <= 1; i++)
        {
            float x = 64f + i * 24f;
            p.Line(new Vector2(x - 7f, 56f), new Vector2(x + 7f, 40f), 7f, score);
        }
        Highlight(p, new Vector2(36f, 50f), new Vector2(12f, 5f), -25f);
    }

    private static void Strawberry(Painter p, Color main)
    {
        var body = new[] { new Vector2(20f, 58f), new Vector2(108f, 58f), new Vector2(64f, 118f) };
        float Berry(Vector2 q) => MathF.Min(Shapes.Polygon(q, body) - 6f, MathF.Min(Shapes.Circle(q, new Vector2(44f, 58f), 28f), Shapes.Circle(q, new Vector2(84f, 58f), 28f)));
        var cap = Shapes.StarPoints(new Vector2(64f, 36f), 28f, 10f, 6, 0f);
        float Cap(Vector2 q) => Shapes.Polygon(q, cap) - 2f;
        Shadow(p, q => MathF.Min(Berry(q), Cap(q)));
        Solid(p, Berry, main);
        var seed = Color.FromHex("#FFE08A");
        for (int row = 0; row < 4; row++)
        {
            // Rows of 4, 3, 2 and 1 seeds follow the berry's narrowing.
            int count = 4 - row;
            for (int i = 0; i < count; i++)
            {
                // Centres each row on x 64. Four seeds stand at −25.5, −8.5, 8.5 and 25.5 from it
                // and three at −17, 0 and 17, so neighbouring rows are staggered by half a step.
                var c = new Vector2(64f + (i - (count - 1) * 0.5f) * 17f, 58f + row * 14f);
                p.Fill(q => Ellipse(q, c, new Vector2(2.2f, 3.4f)), seed);
            }
        }
        Solid(p, Cap, Leaf);
        p.Line(new Vector2(64f, 32f), new Vector2(66f, 10f), 6f, Color.FromHex("#3F8A2E"));
        Highlight(p, new Vector2(36f, 56f), new Vector2(5f, 10f), 30f);
    }

    private static void Wool(Painter p, Color main)
    {
        var centre = new Vector2(58f, 68f);
        float Ball(Vector2 q) => Shapes.Circle(q, centre, 48f);
        // Two knitting needles stuck in behind the ball, their knobs up and to the right.
        float Needles(Vector2 q) => MathF.Min(Shapes.Segment(q, new Vector2(64f, 64f), new Vector2(98f, 14f)), Shapes.Segment(q, new Vector2(64f, 64f), new Vector2(114f, 34f))) - 6.5f;
        float Knobs(Vector2 q) => MathF.Min(Shapes.Circle(q, new Vector2(98f, 14f), 10f), Shapes.Circle(q, new Vector2(114f, 34f), 10f));
        Shadow(p, q => MathF.Min(Ball(q), MathF.Min(Needles(q), Knobs(q))));
        // Both needles start inside the ball and are painted before it, so that it covers their
        // lower ends. At 13 pixels thick they keep only 3 pixels of colour between the rims.
        Solid(p, Needles, Color.FromHex("#D9A066"));
        Solid(p, Knobs, Palette.Red);
        Solid(p, Ball, main);
        var strand = main.Scale(0.72f);
        // Wraps of yarn: arcs of bigger circles, kept inside the ball.
        foreach (var (c, r) in new[] { (new Vector2(4f, 26f), 70f), (new Vector2(8f, 36f), 56f), (new Vector2(116f, 116f), 60f), (new Vector2(122f, 106f), 46f), (new Vector2(68f, -34f), 96f) })
        {
            // The circles' centres all lie outside the ball, so each leaves a single arc across
            // it, 4.4 pixels wide and ending 6 pixels short of the ball's edge.
            p.Fill(q => MathF.Max(Ball(q) + Rim + 1f, MathF.Abs(Shapes.Circle(q, c, r)) - 2.2f), strand);
        }
        Highlight(p, new Vector2(36f, 42f), new Vector2(12f, 6f), -35f);
    }

    private static void Juice(Painter p, Color main)
    {
        var side = main.Scale(0.8f);
        var front = new[] { new Vector2(30f, 52f), new Vector2(56f, 28f), new Vector2(82f, 52f), new Vector2(82f, 120f), new Vector2(30f, 120f) };
        var sideFace = new[] { new Vector2(82f, 52f), new Vector2(56f, 28f), new Vector2(78f, 16f), new Vector2(104f, 40f), new Vector2(104f, 108f), new Vector2(82f, 120f) };
        float Front(Vector2 q) => Shapes.Polygon(q, front);
        float Side(Vector2 q) => Shapes.Polygon(q, sideFace);
        float Seal(Vector2 q) => Shapes.Segment(q, new Vector2(56f, 24f), new Vector2(78f, 12f)) - 4f;
        Shadow(p, q => MathF.Min(MathF.Min(Front(q), Side(q)), Seal(q)) - 2f);
        // Solid isn't used here, as the faces share one dark backing. Each face is then painted 3
        // pixels inside its own outline, which leaves a rim of 5 around the carton and a dark fold
        // of 6 where front and side meet.
        p.Fill(q => MathF.Min(MathF.Min(Front(q), Side(q)), Seal(q)) - 2f, Darken(main));
        p.Fill(q => Side(q) + 3f, side);
        p.Fill(q => Front(q) + 3f, main);
        p.Fill(q => Seal(q) + 2f, side);
        p.Circle(new Vector2(56f, 88f), 20f, Cream);
        p.Circle(new Vector2(56f, 90f), 13f, Color.FromHex("#FF7A1A"));
        p.Fill(q => LeafShape(q, new Vector2(57f, 78f), new Vector2(68f, 70f), 8f), Leaf);
        Highlight(p, new Vector2(38f, 64f), new Vector2(3f, 8f), 0f);
    }

    private static void Cheese(Painter p, Color main)
    {
        var outline = new[] { new Vector2(12f, 66f), new Vector2(96f, 30f), new Vector2(116f, 56f), new Vector2(116f, 100f), new Vector2(12f, 108f) };
        var top = new[] { new Vector2(12f, 66f), new Vector2(96f, 30f), new Vector2(116f, 56f) };
        float Wedge(Vector2 q) => Shapes.Polygon(q, outline) - 3f;
        Shadow(p, Wedge);
        Solid(p, Wedge, main);
        // The upper face shares two edges with the wedge's outline, so it is also trimmed to the
        // wedge less its rim; otherwise the lighter colour would run over the dark edge.
        p.Fill(q => MathF.Max(Shapes.Polygon(q, top) + 1f, Wedge(q) + Rim), Color.Lerp(main, Color.White, 0.35f));
        var hole = Color.Lerp(main.Scale(0.8f), Palette.GoldDark, 0.5f);
        p.Circle(new Vector2(38f, 88f), 9f, hole);
        p.Circle(new Vector2(72f, 80f), 7f, hole);
        p.Circle(new Vector2(96f, 92f), 6f, hole);
        p.Fill(q => Ellipse(q, new Vector2(82f, 50f), new Vector2(7f, 3.5f)), hole);
        Highlight(p, new Vector2(40f, 60f), new Vector2(12f, 3f), -22f);
    }

    private static void Jam(Painter p, Color main)
    {
        float Jar(Vector2 q) => Shapes.RoundedRect(q, new Vector2(28f, 46f), new Vector2(72f, 74f), 18f);
        float Cloth(Vector2 q) => MathF.Min(Shapes.RoundedRect(q, new Vector2(18f, 22f), new Vector2(92f, 30f), 10f),
            Shapes.Polygon(q, new[] { new Vector2(22f, 40f), new Vector2(106f, 40f), new Vector2(100f, 62f), new Vector2(28f, 62f) }) - 2f);
        Shadow(p, q => MathF.Min(Jar(q), Cloth(q)));
        Solid(p, Jar, main);
        p.Fill(q => MathF.Max(Jar(q) + Rim, Shapes.RoundedRect(q, new Vector2(40f, 76f), new Vector2(48f, 30f), 6f)), Cream);
        p.Fill(q => MathF.Min(Shapes.Circle(q, new Vector2(58f, 88f), 6f), Shapes.Circle(q, new Vector2(70f, 88f), 6f)), Palette.Red);
        // This fill and the next do the work of Solid by hand, because the inside takes its colour
        // from a function of the point instead of a single colour.
        p.Fill(Cloth, Darken(Ribbon));
        // Gingham: red where a row and a column band cross, pink where one runs, white between.
        p.Fill(q => Cloth(q) + Rim, q =>
        {
            // Wrap is positive in the first half of each period, giving bands 7 pixels wide with
            // gaps of 7. At (25, 30) the row value is 2 and the column value −3, so only a row
            // runs there and the point is pink.
            bool row = Wrap(q.Y, 14f) > 0f, column = Wrap(q.X, 14f) > 0f;
            return row && column ? Ribbon : row || column ? Color.Lerp(Ribbon, Color.White, 0.5f) : Color.White;
        });
        Highlight(p, new Vector2(40f, 76f), new Vector2(4f, 12f), 0f);
    }

    private static void Cake(Painter p, Color main)
    {
        float Body(Vector2 q) => Shapes.RoundedRect(q, new Vector2(16f, 54f), new Vector2(96f, 62f), 12f);
        float Icing(Vector2 q)
        {
            float d = Shapes.RoundedRect(q, new Vector2(14f, 46f), new Vector2(100f, 20f), 10f);
            // Drips: the circles are centred on the lower edge of the icing, y 66, so each hangs
            // below it by its own radius, between 7 and 10 pixels.
            foreach (var (x, r) in new[] { (28f, 8f), (50f, 10f), (74f, 7f), (96f, 9f) }) d = MathF.Min(d, Shapes.Circle(q, new Vector2(x, 66f), r));
            return d;
        }
        float Cherry(Vector2 q) => Shapes.Circle(q, new Vector2(64f, 34f), 14f);
        Shadow(p, q => MathF.Min(Body(q), MathF.Min(Icing(q), Cherry(q))));
        Solid(p, Body, main);
        p.Fill(q => MathF.Max(Body(q) + Rim, MathF.Abs(q.Y - 92f) - 5f), Cream);
        Solid(p, Icing, Cream);
        // The stem's lower end lies inside the cherry, which is painted next and covers it.
        p.Line(new Vector2(66f, 24f), new Vector2(80f, 6f), 4f, Stem);
        Solid(p, Cherry, Color.FromHex("#D7191F"));
        Highlight(p, new Vector2(58f, 28f), new Vector2(4f, 3f), -30f);
        Highlight(p, new Vector2(32f, 52f), new Vector2(10f, 3f), 0f);
    }

    private static void Sweater(Painter p, Color main)
    {
        // One closed outline, clockwise from the left shoulder. The corners at y 74 are the
        // armpits, where the sleeves part from the body.
        var body = new[] { new Vector2(36f, 24f), new Vector2(92f, 24f), new Vector2(120f, 92f), new Vector2(100f, 100f), new Vector2(90f, 74f), new Vector2(90f, 116f), new Vector2(38f, 116f), new Vector2(38f, 74f), new Vector2(28f, 100f), new Vector2(8f, 92f) };
        float Knit(Vector2 q) => Shapes.Polygon(q, body) - 4f;
        Shadow(p, Knit);
        Solid(p, Knit, main);
        var rib = main.Scale(0.75f);
        p.Fill(q => MathF.Max(Knit(q) + Rim, MathF.Abs(q.Y - 64f) - 7f), Cream);
        // Little diamonds of colour in the band, as knitted.
        for (int i = 0; i < 5; i++)
        {
            // The row runs from x 36 to x 92, slightly wider than the body's 38 to 90. It still
            // lands on wool because y 64 is above the armpits, where the sleeves are joined on.
            var c = new Vector2(36f + i * 14f, 64f);
            p.Polygon(new[] { c + new Vector2(0f, -4f), c + new Vector2(4f, 0f), c + new Vector2(0f, 4f), c + new Vector2(-4f, 0f) }, Palette.Red);
        }
        p.Fill(q => MathF.Max(Knit(q) + Rim, MathF.Abs(q.Y - 108f) - 4f), rib);
        p.Fill(q => MathF.Max(Ellipse(q, new Vector2(64f, 24f), new Vector2(20f, 12f)), q.Y - 36f), rib);
        p.Fill(q => Ellipse(q, new Vector2(64f, 22f), new Vector2(13f, 7f)), Darken(main));
        Highlight(p, new Vector2(48f, 40f), new Vector2(8f, 4f), 0f);
    }

    private static void Pie(Painter p, Color main)
    {
        var filling = Color.FromHex("#9E2A2B");
        var top = new Vector2(64f, 60f);
        // The dish is its round top, the same ellipse 20 pixels lower, and a rectangle that fills
        // the sides between them, which gives the pie its depth.
        float Dish(Vector2 q) => MathF.Min(Ellipse(q, top, new Vector2(56f, 32f)),
            MathF.Min(Ellipse(q, top + new Vector2(0f, 20f), new Vector2(56f, 32f)), Shapes.RoundedRect(q, new Vector2(8f, 60f), new Vector2(112f, 20f), 0f)));
        float Filling(Vector2 q) => Ellipse(q, top, new Vector2(44f, 22f));
        Shadow(p, Dish);
        // The whole dish is painted slightly darker first; the lighter top then covers all but the
        // side wall and the rim.
        Solid(p, Dish, main.Scale(0.88f));
        p.Fill(q => Ellipse(q, top, new Vector2(52f, 28f)), main);
        p.Fill(Filling, filling);
        // A lattice of crust strips over the filling, foreshortened like the top.
        p.Fill(q =>
        {
            // Stretches y so that the strips can be laid out as on a pie seen from above; on the
            // picture they then look flattened.
            var d = (q - top) / new Vector2(1f, 0.55f);
            // One set of diagonal strips, centred where the sum is a multiple of 30. Fifteen
            // pixels right of the centre gives 15 − 5 = 10, between strips; thirty pixels gives
            // −5, the middle of one.
            float a = MathF.Abs(Wrap(d.X + d.Y, 30f)) - 5f;
            float b = MathF.Abs(Wrap(d.X - d.Y, 30f)) - 5f;
            // X + Y changes about 1.4 times as fast as the distance across a strip, and 0.7 undoes
            // that. The strips run 1 pixel past the filling so that no gap shows where they join
            // the crust.
            return MathF.Max(Filling(q) - 1f, MathF.Min(a, b) * 0.7f);
        }, main);
        Highlight(p, new Vector2(34f, 48f), new Vector2(10f, 3f), -20f);
    }

    // ------------------------------------------------------------------ style

    private static void Shadow(Painter p, Func<Vector2, float> silhouette) =>
        p.Fill(q => (silhouette(q - Drop) + 1f) / 3f, ShadowColour); // a wider edge, so it looks soft

    /// <summary>A shape in its colour inside a darker rim of the same hue.</summary>
    private static void Solid(Painter p, Func<Vector2, float> shape, Color colour)
    {
        // The full shape goes down dark and the colour covers all but its outer 5 pixels. A part
        // 10 pixels thick or less would therefore show no colour of its own, only rim.
        p.Fill(shape, Darken(colour));
        p.Fill(q => shape(q) + Rim, colour);
    }

    private static void Highlight(Painter p, Vector2 centre, Vector2 radii, float turnDegrees) =>
        p.Fill(q => Ellipse(Turn(q, centre, turnDegrees), centre, radii), Shine);

    /// <summary>
    /// The colour is dimmed and then drawn 22 percent towards the ink. Setting alpha to 1 keeps the
    /// rim opaque whatever alpha the steps before it give.
    /// </summary>
    private static Color Darken(Color c) => Color.Lerp(c.Scale(0.68f), Palette.Ink, 0.22f).WithAlpha(1f);

    /// <summary>An S with a bar through it, drawn with strokes.</summary>
    private static void Dollar(Painter p, Vector2 c, float scale, Color colour)
    {
        // At scale 1 the two rings have radius 8 and strokes 6 wide. Their centres lie one radius
        // above and below c, so they touch at c and the S passes through it.
        float r = 8f * scale, w = 3f * scale;
        var upper = c + new Vector2(0f, -r);
        var lower = c + new Vector2(0f, r);
        // The second term is 1, outside, in the ring's lower right quarter and −1 elsewhere, so
        // that quarter is cut away and the upper bow of the S opens to the right.
        p.Fill(q => MathF.Max(MathF.Abs(Shapes.Circle(q, upper, r)) - w, q.X > c.X && q.Y > upper.Y ? 1f : -1f), colour);
        // The mirror case: the lower ring loses its upper left quarter, which opens the lower bow
        // to the left.
        p.Fill(q => MathF.Max(MathF.Abs(Shapes.Circle(q, lower, r)) - w, q.X < c.X && q.Y < lower.Y ? 1f : -1f), colour);
        // Reaches 19.2 either way at scale 1, just past the S, which ends at 19.
        p.Line(c + new Vector2(0f, -r * 2.4f), c + new Vector2(0f, r * 2.4f), w * 1.4f, colour);
    }

    // ------------------------------------------------------------------ shapes

    private static float Ellipse(Vector2 q, Vector2 c, Vector2 radii) => ((q - c) / radii).Length() * MathF.Min(radii.X, radii.Y) - MathF.Min(radii.X, radii.Y);

    /// <summary>An egg standing up: narrower above its middle.</summary>
    private static float EggShape(Vector2 q, Vector2 c, float rx, float ry)
    {
        // Runs from 1 at the egg's top to −1 at its bottom. The clamp keeps the width below within
        // bounds for points far above or below the egg.
        float up = Math.Clamp((c.Y - q.Y) / ry, -1f, 1f);
        // The half width changes with height: for rx = 26 it is about 21 at the top, 26 in the
        // middle and 31 at the bottom.
        return Ellipse(q, c, new Vector2(rx * (1f - 0.18f * up), ry));
    }

    /// <summary>A pointed leaf from its base to its tip, widest in the middle.</summary>
    private static float LeafShape(Vector2 q, Vector2 from, Vector2 to, float width)
    {
        // The two ends must differ: a leaf of no length would divide zero by zero and give NaN
        // distances.
        var ab = to - from;
        float length = ab.Length();
        var along = ab / length;
        var d = q - from;
        float t = Vector2.Dot(d, along) / length;
        // Beyond either end the sine below would turn negative or start a new lobe, so the
        // distance to the nearer end is used instead, which leaves a clean point.
        if (t <= 0f || t >= 1f) return MathF.Min(Vector2.Distance(q, from), Vector2.Distance(q, to));
        // The cross product with a unit vector is the distance from the leaf's midline.
        float across = MathF.Abs(d.X * along.Y - d.Y * along.X);
        // The half width follows half a sine wave. A leaf 34 wide is 17 to each side at the
        // middle, about 12 a quarter of the way along and 0 at the ends.
        return across - width * 0.5f * MathF.Sin(MathF.PI * t);
    }

    /// <summary>The point seen by a shape turned by <paramref name="degrees"/> about <paramref name="c"/>.</summary>
    private static Vector2 Turn(Vector2 q, Vector2 c, float degrees)
    {
        // The point is turned backwards so that the shape appears turned forwards, clockwise on
        // screen since y runs down. At 90 degrees a point 10 to the right of c reads the shape 10
        // above c.
        float a = -degrees * MathF.PI / 180f;
        var d = q - c;
        return c + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    /// <summary>Where <paramref name="v"/> falls within its period, from −period/2 to period/2.</summary>
    private static float Wrap(float v, float period) => v - period * MathF.Round(v / period);
}
