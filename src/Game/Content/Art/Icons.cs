/*
 * Draws the interface pictures pixel by pixel and keeps them as sprites for as long as the object
 * lives. The constructor runs one static builder after another; each starts a blank Painter, lays
 * shapes over one another from back to front and turns the result into a named sprite. Within a
 * builder the order of calls is therefore the stacking order, while the builders share only
 * constants, so their order in the constructor is free. Shapes that Painter has no method for go
 * to Fill as signed distances, some of them cut by adding a large number where nothing may show.
 */
using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content.Art;

/// <summary>
/// The interface pictures, drawn in code once per game session and shared by both scenes.
/// </summary>
public sealed class Icons
{
    /// <summary>
    /// Side of the square icons in pixels. The builders' coordinates are mostly literals laid out
    /// for 128, so changing this alone resizes the canvas but not the drawings.
    /// </summary>
    private const int S = 128;
    /// <summary>
    /// With an even side this is the corner shared by the four middle pixels, not the centre of
    /// one, so shapes around it come out symmetric.
    /// </summary>
    private static readonly Vector2 Mid = new(S / 2f, S / 2f);

    /// <summary>
    /// All the drawing happens here, before the constructor returns: every shape on a full-size
    /// icon tests 128 x 128 = 16,384 pixels. The properties have no setters, so the sprite
    /// references stay fixed afterwards.
    /// </summary>
    public Icons()
    {
        Panel = MakePanel("panel", Palette.Cream, Palette.CreamDark, Palette.WoodDark);
        // The 0.92 alpha doesn't make the middle see-through, because the face is blended over a
        // rim of alpha 1: 0.92 + 1 x 0.08 = 1. The rim's colour just shows through by 8%.
        PanelDark = MakePanel("panel-dark", new Color(0.27f, 0.2f, 0.15f, 0.92f), new Color(0.2f, 0.14f, 0.1f, 0.92f), new Color(0.12f, 0.08f, 0.05f, 1f));
        ButtonGreen = MakePanel("button-green", Palette.Green, Palette.GreenDark, Color.FromHex("#1F6B26"));
        ButtonBlue = MakePanel("button-blue", Palette.Blue, Palette.BlueDark, Color.FromHex("#1B4596"));
        ButtonOrange = MakePanel("button-orange", Palette.Orange, Color.FromHex("#E06A10"), Color.FromHex("#A8490A"));
        ButtonRed = MakePanel("button-red", Palette.Red, Color.FromHex("#C2352C"), Color.FromHex("#8E231C"));
        Pill = MakePill("pill", new Color(0.16f, 0.11f, 0.08f, 0.72f));
        BarBack = MakePill("bar-back", new Color(0.16f, 0.11f, 0.08f, 0.8f));
        BarFill = MakePill("bar-fill", Palette.Gold);
        Coin = MakeCoin();
        Star = MakeStar();
        Crate = MakeCrate();
        Gear = MakeGear();
        Wheel = MakeWheel();
        Upgrade = MakeUpgrade();
        Income = MakeIncome();
        Speed = MakeSpeed();
        Badge = MakeBadge();
        Close = MakeClose();
        // Both states come from one builder with a flag, so the common part of the picture stays
        // in the same place when one sprite is swapped for the other.
        SoundOn = MakeSpeaker(true);
        SoundOff = MakeSpeaker(false);
        MusicOn = MakeNote(true);
        MusicOff = MakeNote(false);
        AudioOn = MakeAudio(true);
        AudioOff = MakeAudio(false);
        Check = MakeCheck();
        // Radius 62 leaves two clear pixels on each side, so the soft edge isn't cut off by the
        // canvas.
        Disc = new Painter(S, S).Circle(Mid, 62f, Color.White).ToSprite("disc");
        // With radius 0 the outermost pixel centres lie 0.5 inside the edge, which gives coverage
        // 1, so all 64 pixels are solid with no soft border.
        Square = new Painter(8, 8).RoundedRect(0, 0, 8, 8, 0, Color.White).ToSprite("square");
        // Taking the absolute distance to the rectangle's outline and subtracting 5 leaves a frame
        // 10 pixels thick, half on each side of the outline. It spans 3 to 125 on both axes and
        // its middle stays transparent.
        PadRing = new Painter(S, S).Fill(q => MathF.Abs(Shapes.RoundedRect(q, new Vector2(8, 8), new Vector2(112, 112), 22)) - 5f, Color.White).ToSprite("pad-ring");
        Lock = MakeLock();
        Sprout = MakeSprout();
        Basket = MakeBasket();
        Worker = MakeWorker();
        Till = MakeTill();
        GuideArrow = MakeGuideArrow();
        EdgeArrow = MakeEdgeArrow();
        Chevron = MakeChevron();
        GuideOn = MakeGuideSwitch(true);
        GuideOff = MakeGuideSwitch(false);
    }

    public Sprite Panel { get; }
    public Sprite PanelDark { get; }
    public Sprite ButtonGreen { get; }
    public Sprite ButtonBlue { get; }
    public Sprite ButtonOrange { get; }
    public Sprite ButtonRed { get; }
    public Sprite Pill { get; }
    public Sprite BarBack { get; }
    public Sprite BarFill { get; }
    public Sprite Coin { get; }
    public Sprite Star { get; }
    public Sprite Crate { get; }
    public Sprite Gear { get; }
    public Sprite Wheel { get; }
    public Sprite Upgrade { get; }
    public Sprite Income { get; }
    public Sprite Speed { get; }
    public Sprite Badge { get; }
    public Sprite Close { get; }
    public Sprite SoundOn { get; }
    public Sprite SoundOff { get; }
    public Sprite MusicOn { get; }
    public Sprite MusicOff { get; }
    public Sprite AudioOn { get; }
    public Sprite AudioOff { get; }
    public Sprite Check { get; }
    public Sprite Disc { get; }
    public Sprite Square { get; }
    public Sprite PadRing { get; }
    public Sprite Lock { get; }
    public Sprite Sprout { get; }
    public Sprite Basket { get; }
    public Sprite Worker { get; }

    /// <summary>A cash register: marks the place where the till is worked.</summary>
    public Sprite Till { get; }

    /// <summary>The guide's arrow that bounces over what to use next: gold, pointing down.</summary>
    public Sprite GuideArrow { get; }

    /// <summary>The guide's arrow at the screen's edge: a badge with an arrow pointing up, turned toward the spot.</summary>
    public Sprite EdgeArrow { get; }

    /// <summary>One chevron of the guide's trail on the floor, pointing up; white, for tinting.</summary>
    public Sprite Chevron { get; }

    public Sprite GuideOn { get; }
    public Sprite GuideOff { get; }

    /// <summary>A rounded panel with a darker rim and a soft drop below, sliced for any size.</summary>
    private static Sprite MakePanel(string name, Color top, Color bottom, Color rim)
    {
        // Back to front: shadow, rim, shaded face, gloss. The shadow reaches y = 94 and the rim
        // ends at 88, so six pixels of it show below; the face is inset by 4 at the sides, which
        // leaves the rim visible.
        var p = new Painter(96, 96);
        p.RoundedRect(2, 6, 92, 88, 26, new Color(0, 0, 0, 0.22f));
        p.RoundedRect(2, 2, 92, 86, 26, rim);
        p.RoundedRectShaded(6, 5, 84, 76, 22, top, bottom);
        p.RoundedRect(14, 9, 68, 10, 5, new Color(1, 1, 1, 0.22f));
        var s = p.ToSprite(name);
        // The left corners curve from x = 2 to 28 and the gloss ends at y = 19, so both fit inside
        // the 32-pixel borders. Larger radii or a lower gloss need larger slices here.
        s.Slices = (32, 32, 32, 32);
        s.SliceScale = 0.5f;
        return s;
    }

    private static Sprite MakePill(string name, Color color)
    {
        var p = new Painter(64, 32);
        // The radius is half the height, so both ends are half circles.
        p.RoundedRect(0, 0, 64, 32, 16, color);
        var s = p.ToSprite(name);
        // Borders of 16 hold the round ends whole. Across, 64 - 32 = 32 pixels remain as the
        // middle; down, 32 - 32 = 0, so there is no middle row.
        s.Slices = (16, 16, 16, 16);
        s.SliceScale = 0.75f;
        return s;
    }

    private static Sprite MakeCoin()
    {
        var p = new Painter(S, S);
        // The shadow sits 4 lower and reaches y = 64 + 4 + 56 = 124, still inside the canvas.
        p.Circle(Mid + new Vector2(0, 4), 56, new Color(0, 0, 0, 0.2f));
        p.Circle(Mid, 56, Palette.GoldDark);
        p.Circle(Mid, 46, Palette.Gold);
        p.Ring(Mid, 38, 4, Palette.GoldDark);
        // A simple "$": an S made of two arcs and a bar.
        p.Fill(q => MathF.Abs(Shapes.Circle(q, Mid + new Vector2(0, -10), 13)) - 4.5f + (q.X > Mid.X && q.Y > Mid.Y - 10 ? 100 : 0), Palette.GoldDark);
        // Each arc is a ring of radius 13 and thickness 9 with one quarter removed: adding 100
        // lifts the distance far above zero, so coverage is 0. The upper arc loses its lower right
        // quarter and this one its upper left, which leaves the S; the bands overlap around y =
        // 64, where they join.
        p.Fill(q => MathF.Abs(Shapes.Circle(q, Mid + new Vector2(0, 10), 13)) - 4.5f + (q.X < Mid.X && q.Y < Mid.Y + 10 ? 100 : 0), Palette.GoldDark);
        p.Line(Mid + new Vector2(0, -30), Mid + new Vector2(0, 30), 6, Palette.GoldDark);
        return p.ToSprite("coin");
    }

    private static Sprite MakeStar()
    {
        var p = new Painter(S, S);
        p.Star(Mid + new Vector2(0, 5), 60, 28, 5, new Color(0, 0, 0, 0.2f));
        p.Star(Mid, 60, 28, 5, Palette.GoldDark);
        // The smaller star, 48 and 22 against 60 and 28, leaves the darker one visible as an
        // outline.
        p.Star(Mid, 48, 22, 5, Palette.Gold);
        p.Circle(Mid + new Vector2(-12, -12), 8, new Color(1, 1, 1, 0.5f));
        return p.ToSprite("star");
    }

    private static Sprite MakeCrate()
    {
        var p = new Painter(S, S);
        p.RoundedRect(14, 30, 100, 84, 10, Palette.WoodDark);
        p.RoundedRect(20, 36, 88, 72, 6, Palette.Wood);
        // Three slats, with tops at y = 46, 68 and 90.
        for (int i = 0; i < 3; i++) p.RoundedRect(20, 46 + i * 22, 88, 5, 2, Palette.WoodDark);
        // The produce comes after the boards because it reaches below the crate's top edge at y =
        // 30 and has to lie in front of it.
        p.Circle(new Vector2(46, 26), 14, Color.FromHex("#F4C430"));
        p.Circle(new Vector2(70, 22), 14, Color.FromHex("#E84A3F"));
        p.Circle(new Vector2(90, 28), 12, Color.FromHex("#7BC043"));
        return p.ToSprite("crate");
    }

    private static Sprite MakeGear()
    {
        var p = new Painter(S, S);
        p.Circle(Mid, 62, new Color(0.16f, 0.11f, 0.08f, 0.75f));
        p.Fill(q =>
        {
            var d = q - Mid;
            float angle = MathF.Atan2(d.Y, d.X);
            // The cosine of eight times the angle peaks eight times per turn, giving eight teeth.
            // It exceeds 0.3 for about 40% of each period, so teeth are a little narrower than
            // gaps. The radius jumps between 46 and 36, so the flanks are hard-edged and only the
            // round parts are smoothed.
            float teeth = MathF.Cos(angle * 8f) > 0.3f ? 46f : 36f;
            return d.Length() - teeth;
        }, Palette.White);
        // The hub is painted in solid brown rather than cut out, so nothing behind the icon shows
        // through it.
        p.Circle(Mid, 17, new Color(0.35f, 0.25f, 0.18f, 1f));
        return p.ToSprite("gear");
    }

    private static Sprite MakeWheel()
    {
        var p = new Painter(S, S);
        Color[] colors = { Palette.Red, Palette.Gold, Palette.Green, Palette.Blue, Palette.Orange, Palette.Purple, Palette.Sky, Color.FromHex("#FF6FB5") };
        p.Circle(Mid, 60, Palette.WoodDark);
        for (int i = 0; i < 8; i++)
        {
            int k = i;
            p.Fill(q =>
            {
                var d = q - Mid;
                // Maps the angle from -pi..pi to 0..8, starting at the left and running clockwise
                // on screen because y points down. Straight up is -pi/2, which gives 2, so the
                // third colour starts there and runs 45 degrees to the right.
                float a = (MathF.Atan2(d.Y, d.X) + MathF.PI) / (2f * MathF.PI) * 8f;
                // The remainder brings an angle that rounds to exactly 8 back to sector 0. Each
                // pixel belongs to one sector, so no gaps open between them.
                bool inSector = (int)a % 8 == k;
                // A distance of 1 gives coverage 0, so each pass leaves the other sectors
                // untouched.
                return inSector ? d.Length() - 52f : 1f;
            }, colors[k]);
        }
        p.Circle(Mid, 12, Palette.White);
        // The pointer goes on last, its tip at y = 20 reaching over the rim and into the sectors.
        p.Polygon(new[] { new Vector2(64, 20), new Vector2(54, 2), new Vector2(74, 2) }, Palette.White);
        return p.ToSprite("wheel");
    }

    private static Sprite MakeUpgrade()
    {
        var p = new Painter(S, S);
        p.Circle(Mid, 58, Palette.GreenDark);
        p.Circle(Mid, 50, Palette.Green);
        p.Polygon(new[] { new Vector2(64, 22), new Vector2(98, 60), new Vector2(76, 60), new Vector2(76, 100), new Vector2(52, 100), new Vector2(52, 60), new Vector2(30, 60) }, Palette.White);
        return p.ToSprite("upgrade");
    }

    private static Sprite MakeIncome()
    {
        var p = new Painter(S, S);
        p.Circle(Mid + new Vector2(-14, 6), 40, Palette.GoldDark);
        p.Circle(Mid + new Vector2(-14, 6), 32, Palette.Gold);
        // The second coin overlaps the first and is drawn later, so it lies in front. The cross
        // below is centred on it, at (78, 56).
        p.Circle(Mid + new Vector2(14, -8), 40, Palette.GoldDark);
        p.Circle(Mid + new Vector2(14, -8), 32, Palette.Gold);
        p.Line(new Vector2(70, 40), new Vector2(86, 72), 7, Palette.GoldDark);
        p.Line(new Vector2(86, 40), new Vector2(70, 72), 7, Palette.GoldDark);
        return p.ToSprite("income");
    }

    private static Sprite MakeSpeed()
    {
        var p = new Painter(S, S);
        // The larger dark bolt has to come first; the smaller gold one covers its inside and
        // leaves an outline.
        p.Polygon(new[] { new Vector2(74, 6), new Vector2(28, 72), new Vector2(60, 72), new Vector2(50, 122), new Vector2(100, 50), new Vector2(68, 50) }, Palette.GoldDark);
        p.Polygon(new[] { new Vector2(70, 16), new Vector2(36, 66), new Vector2(64, 66), new Vector2(56, 106), new Vector2(92, 56), new Vector2(62, 56) }, Palette.Gold);
        return p.ToSprite("speed");
    }

    private static Sprite MakeBadge()
    {
        var p = new Painter(S, S);
        p.Circle(Mid, 60, Color.FromHex("#B3261E"));
        p.Circle(Mid, 52, Palette.Red);
        p.RoundedRect(56, 26, 16, 52, 8, Palette.White);
        p.Circle(new Vector2(64, 96), 9, Palette.White);
        return p.ToSprite("badge");
    }

    private static Sprite MakeClose()
    {
        var p = new Painter(S, S);
        p.Circle(Mid, 60, Color.FromHex("#8E231C"));
        p.Circle(Mid, 52, Palette.Red);
        p.Line(new Vector2(42, 42), new Vector2(86, 86), 14, Palette.White);
        p.Line(new Vector2(86, 42), new Vector2(42, 86), 14, Palette.White);
        return p.ToSprite("close");
    }

    private static Sprite MakeSpeaker(bool on)
    {
        var p = new Painter(S, S);
        p.Polygon(new[] { new Vector2(22, 48), new Vector2(44, 48), new Vector2(72, 24), new Vector2(72, 104), new Vector2(44, 80), new Vector2(22, 80) }, Palette.White);
        if (on)
        {
            // Sound waves are rings around (72, 64), the middle of the cone's right edge. Adding
            // 100 left of x = 80, or 84 for the wider one, removes the part that would run across
            // the speaker.
            p.Fill(q => MathF.Abs(Shapes.Circle(q, new Vector2(72, 64), 22)) - 4f + (q.X < 80 ? 100 : 0), Palette.White);
            p.Fill(q => MathF.Abs(Shapes.Circle(q, new Vector2(72, 64), 38)) - 4f + (q.X < 84 ? 100 : 0), Palette.White);
        }
        else
        {
            p.Line(new Vector2(84, 46), new Vector2(112, 82), 9, Palette.Red);
            p.Line(new Vector2(112, 46), new Vector2(84, 82), 9, Palette.Red);
        }
        return p.ToSprite(on ? "sound-on" : "sound-off");
    }

    private static Sprite MakeNote(bool on)
    {
        var p = new Painter(S, S);
        p.Circle(new Vector2(44, 92), 16, Palette.White);
        p.Circle(new Vector2(92, 80), 16, Palette.White);
        // The stems stand 14 to the right of the heads' centres, inside the radius of 16, so stem
        // and head always join.
        p.Line(new Vector2(58, 92), new Vector2(58, 28), 8, Palette.White);
        p.Line(new Vector2(106, 80), new Vector2(106, 18), 8, Palette.White);
        p.Line(new Vector2(58, 30), new Vector2(106, 20), 12, Palette.White);
        if (!on) p.Line(new Vector2(20, 20), new Vector2(108, 108), 10, Palette.Red);
        return p.ToSprite(on ? "music-on" : "music-off");
    }

    private static Sprite MakeAudio(bool on)
    {
        var p = new Painter(S, S);
        p.Circle(Mid, 56, on ? Palette.Green : Color.FromHex("#8C8C8C"));
        p.Ring(Mid, 30, 10, Palette.White);
        // Returning only -1 or 1 makes a hard-edged mask: above the middle, the columns from 50 to
        // 78 are painted in the disc's colour, which opens the ring at the top. The upright bar
        // has to follow, or this would cover it.
        p.Fill(q => q.Y < 64 && MathF.Abs(q.X - 64) < 14 ? -1 : 1, on ? Palette.Green : Color.FromHex("#8C8C8C"));
        p.Line(new Vector2(64, 24), new Vector2(64, 62), 10, Palette.White);
        return p.ToSprite(on ? "audio-on" : "audio-off");
    }

    private static Sprite MakeLock()
    {
        var p = new Painter(S, S);
        // The shackle is a ring cut off below y = 58. The body is drawn next and starts at y = 54,
        // so it hides the cut ends.
        p.Fill(q => MathF.Abs(Shapes.Circle(q, new Vector2(64, 54), 24)) - 7f + (q.Y > 58 ? 100 : 0), Color.FromHex("#9CA3AF"));
        p.RoundedRect(30, 54, 68, 54, 12, Color.FromHex("#F59E0B"));
        p.Circle(new Vector2(64, 78), 8, Palette.Ink);
        p.RoundedRect(60, 80, 8, 16, 3, Palette.Ink);
        return p.ToSprite("lock");
    }

    /// <summary>"Plant me": a sprout in a bubble.</summary>
    private static Sprite MakeSprout()
    {
        var p = new Painter(S, S);
        p.Circle(Mid + new Vector2(0, 4), 58, new Color(0, 0, 0, 0.2f));
        p.Circle(Mid, 58, Palette.White);
        p.RoundedRect(30, 84, 68, 18, 8, Palette.Soil);
        p.Line(new Vector2(64, 86), new Vector2(64, 46), 8, Palette.GreenDark);
        p.Fill(q => Shapes.Circle(q, new Vector2(48, 46), 16) + MathF.Max(0, q.X - 64), Palette.Green);
        // The added term grows with the distance past the stem's middle at x = 64, trimming the
        // leaf there. At (62.5, 40) the circle alone gives -0.5, the term adds 1.5, and the pixel
        // stays empty.
        p.Fill(q => Shapes.Circle(q, new Vector2(80, 40), 18) + MathF.Max(0, 64 - q.X), Palette.Leaf);
        return p.ToSprite("sprout");
    }

    /// <summary>"Ready": a full basket in a bubble.</summary>
    private static Sprite MakeBasket()
    {
        var p = new Painter(S, S);
        p.Circle(Mid + new Vector2(0, 4), 58, new Color(0, 0, 0, 0.2f));
        p.Circle(Mid, 58, Palette.Gold);
        // Only the handle's upper half is kept, because y grows downward and 100 is added below y
        // = 62.
        p.Fill(q => MathF.Abs(Shapes.Circle(q, new Vector2(64, 62), 26)) - 5f + (q.Y > 62 ? 100 : 0), Palette.WoodDark);
        p.Circle(new Vector2(50, 62), 12, Palette.Red);
        p.Circle(new Vector2(68, 58), 12, Color.FromHex("#F7C531"));
        p.Circle(new Vector2(82, 64), 11, Palette.Green);
        // Drawn after the fruit, whose circles reach down to about y = 75, so the front hides
        // everything below y = 66 and the fruit seems to lie inside.
        p.Polygon(new[] { new Vector2(30, 66), new Vector2(98, 66), new Vector2(88, 100), new Vector2(40, 100) }, Palette.Wood);
        return p.ToSprite("basket");
    }

    private static Sprite MakeWorker()
    {
        var p = new Painter(S, S);
        p.Circle(new Vector2(64, 44), 26, Color.FromHex("#F2C6A0"));
        // The cap follows the head so that it covers the top of it, from y = 18 down to 34.
        p.RoundedRect(34, 12, 60, 22, 10, Palette.Red);
        p.Fill(q => Shapes.RoundedRect(q, new Vector2(24, 76), new Vector2(80, 48), 22), Color.FromHex("#2F80ED"));
        p.Circle(new Vector2(55, 46), 4, Palette.Ink);
        p.Circle(new Vector2(73, 46), 4, Palette.Ink);
        return p.ToSprite("worker");
    }

    private static Sprite MakeTill()
    {
        var p = new Painter(S, S);
        var body = Color.FromHex("#3D405B");
        p.RoundedRect(14, 64, 100, 52, 12, new Color(0, 0, 0, 0.2f));
        // The sloping key plate comes before the body, which starts at y = 60 and covers the
        // plate's lower edge.
        p.Polygon(new[] { new Vector2(30, 62), new Vector2(98, 62), new Vector2(90, 40), new Vector2(38, 40) }, Color.FromHex("#5C6784"));
        for (int row = 0; row < 2; row++)
        {
            // The second row sits 9 lower and 2 further left, following the plate as it widens.
            // Its keys end at y = 55 + 3.5 = 58.5, just above the body drawn next.
            for (int key = 0; key < 4; key++) p.Circle(new Vector2(46 + key * 12 - row * 2, 46 + row * 9), 3.5f, Palette.White);
        }
        p.RoundedRect(18, 60, 92, 44, 10, body);
        // The post runs from the body's colour into the display box of the same colour, so its
        // round upper end disappears there.
        p.Line(new Vector2(64, 40), new Vector2(64, 30), 6, body);
        p.RoundedRect(40, 8, 48, 26, 6, body);
        p.RoundedRect(45, 13, 38, 16, 4, Color.FromHex("#7BD389"));
        p.RoundedRect(12, 100, 104, 20, 7, Color.FromHex("#2B2D42"));
        p.RoundedRect(52, 106, 24, 7, 3, Palette.Gold);
        p.Circle(new Vector2(64, 82), 11, Palette.Gold);
        p.Line(new Vector2(64, 75), new Vector2(64, 89), 3, body);
        return p.ToSprite("till");
    }

    /// <summary>
    /// Seven corners of an arrow symmetric about x = 64, with its tip at y = 118. Two builders
    /// share the array and must only read it, since a change to an element would show in whatever
    /// is drawn afterwards.
    /// </summary>
    private static readonly Vector2[] DownArrow =
    {
        new(46, 8), new(82, 8), new(82, 58), new(110, 58), new(64, 118), new(18, 58), new(46, 58),
    };

    private static Sprite MakeGuideArrow()
    {
        var p = new Painter(S, S);
        // Subtracting 7 from the distance grows the arrow by 7 pixels all round and rounds its
        // corners. The outline then spans y = 1 to 125, so a thicker one would soon leave the
        // canvas.
        p.Fill(q => Shapes.Polygon(q, DownArrow) - 7f, Palette.GoldDark.Scale(0.75f));
        p.Polygon(DownArrow, Palette.Gold);
        p.Fill(q => Shapes.Polygon(q, new[] { new Vector2(52, 14), new Vector2(62, 14), new Vector2(62, 62), new Vector2(52, 62) }), new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("guide-arrow");
    }

    private static Sprite MakeEdgeArrow()
    {
        var p = new Painter(S, S);
        p.Circle(Mid + new Vector2(0, 4), 58, new Color(0, 0, 0, 0.22f));
        p.Circle(Mid, 58, Palette.GoldDark);
        p.Circle(Mid, 50, Palette.Gold);
        var up = new[] { new Vector2(64, 18), new Vector2(100, 60), new Vector2(76, 60), new Vector2(76, 104), new Vector2(52, 104), new Vector2(52, 60), new Vector2(28, 60) };
        p.Polygon(up, Palette.White);
        return p.ToSprite("edge-arrow");
    }

    private static Sprite MakeChevron()
    {
        var p = new Painter(S, S);
        // Both strokes end at (64, 44), and their round ends fill the outside of the bend. Half
        // the thickness is 15, so the shape spans x = 5 to 123.
        p.Line(new Vector2(20, 96), new Vector2(64, 44), 30, Palette.White);
        p.Line(new Vector2(64, 44), new Vector2(108, 96), 30, Palette.White);
        return p.ToSprite("chevron");
    }

    private static Sprite MakeGuideSwitch(bool on)
    {
        var p = new Painter(S, S);
        // Shrinks the arrow toward the middle, so the tip moves from y = 118 to 64 + 54 x 0.72 =
        // 102.9. ConvertAll returns a new array and leaves the shared one as it was.
        var small = Array.ConvertAll(DownArrow, v => Mid + (v - Mid) * 0.72f);
        p.Polygon(small, Palette.White);
        if (!on) p.Line(new Vector2(20, 20), new Vector2(108, 108), 10, Palette.Red);
        return p.ToSprite(on ? "guide-on" : "guide-off");
    }

    private static Sprite MakeCheck()
    {
        var p = new Painter(S, S);
        // The two strokes meet at (54, 92), where the round ends close the corner.
        p.Line(new Vector2(28, 66), new Vector2(54, 92), 16, Palette.White);
        p.Line(new Vector2(54, 92), new Vector2(102, 36), 16, Palette.White);
        return p.ToSprite("check");
    }
}
