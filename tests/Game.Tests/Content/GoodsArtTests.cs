/*
 * Holds the goods models and icons to the limits the store relies on: size, position, distinct
 * colours, readable pictures and refusal of unknown ids. Theories take their ids from the
 * catalogue's kind count, so a new kind is tested as soon as the count grows. Model sizes are
 * measured by Bounds, which moves the outline points that Outline and Ring produce for a unit
 * shape through each part's transform into the space of the model's root. Icon tests go through
 * Icon, which turns a test name back into a picture, and read its raw pixels.
 */
using System.Globalization;
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;

namespace FieldToShelf.Game.Tests.Content;

public class GoodsArtTests
{
    // Items pile with 0.3 spacing and sit in shelf places.
    private const float MaxHeight = 0.32f;
    private const float MaxFootprint = 0.4f;

    public static TheoryData<int> AllKinds()
    {
        var ids = new TheoryData<int>();
        for (int id = 1; id <= GoodsModels.KindCount; id++) ids.Add(id);
        return ids;
    }

    /// <summary>
    /// Zero and KindCount + 1 are the nearest ids on either side of the valid range, where an
    /// off-by-one check would slip.
    /// </summary>
    public static TheoryData<int> UnknownIds() => new() { 0, -1, GoodsModels.KindCount + 1 };

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_item_rests_on_its_origin_within_the_pile_and_shelf_limits(int id)
    {
        var w = new World();
        // A moved, turned parent shows that the model is laid out relative to its own root.
        var holder = w.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(3f, 1f, -2f);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var item = GoodsModels.Build(w, id, holder.Transform);

        Assert.Same(holder.Transform, item.Transform.Parent);
        Assert.Equal(GoodsCatalog.Row(id).Name, item.Name);
        var renderers = new List<MeshRenderer>();
        item.GetComponentsInChildren(renderers);
        Assert.InRange(renderers.Count, 2, 5);
        Assert.All(renderers, r => Assert.False(r.IsStatic));
        // The root must stay a bare holder; what is drawn belongs to its children.
        Assert.Null(item.GetComponent<MeshRenderer>());

        var (min, max) = Bounds(item.Transform, renderers);
        // The base may sink 2 mm or float 1 cm, measured in world units of one metre, but no
        // further, or items in a pile would visibly overlap or hover.
        Assert.InRange(min.Y, -0.002f, 0.01f);
        Assert.InRange(max.Y, 0.06f, MaxHeight);
        Assert.InRange(max.X - min.X, 0.15f, MaxFootprint);
        Assert.InRange(max.Z - min.Z, 0.15f, MaxFootprint);
        // Centred on the root, so a pile stays upright and a shelf place holds it in the middle.
        Assert.InRange((max.X + min.X) * 0.5f, -0.05f, 0.05f);
        Assert.InRange((max.Z + min.Z) * 0.5f, -0.05f, 0.05f);
    }

    [Fact]
    public void Main_colours_are_far_enough_apart_to_tell_the_shelves_apart()
    {
        for (int a = 1; a <= GoodsModels.KindCount; a++)
        {
            // Starting b at a + 1 compares each pair once and never a kind with itself.
            for (int b = a + 1; b <= GoodsModels.KindCount; b++)
            {
                var ca = GoodsModels.Colour(a);
                var cb = GoodsModels.Colour(b);
                float distance = Vector3.Distance(new Vector3(ca.R, ca.G, ca.B), new Vector3(cb.R, cb.G, cb.B));
                // The distance is taken over red, green and blue together: a difference of 0.06 in
                // all three gives about 0.104 and passes, while 0.06 in one channel alone fails.
                Assert.True(distance > 0.1f, $"{GoodsCatalog.Row(a).Name} and {GoodsCatalog.Row(b).Name} are nearly the same colour ({distance:F3}).");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_item_wears_its_main_colour(int id)
    {
        var w = new World();
        var renderers = new List<MeshRenderer>();
        GoodsModels.Build(w, id).GetComponentsInChildren(renderers);
        // One part in the main colour is enough, which leaves stalks, lids and the like free to
        // differ.
        Assert.Contains(renderers, r => r.Color == GoodsModels.Colour(id));
    }

    [Theory]
    [MemberData(nameof(UnknownIds))]
    public void An_unknown_kind_is_refused(int id)
    {
        var w = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => GoodsModels.Build(w, id));
        Assert.Throws<ArgumentOutOfRangeException>(() => GoodsModels.Colour(id));
        Assert.Throws<ArgumentOutOfRangeException>(() => GoodsIcons.Paint(id));
        Assert.Empty(w.Objects); // nothing half-built is left behind
    }

    /// <summary>
    /// Kinds and the named pictures travel as strings so that one list can feed both; Icon undoes
    /// this.
    /// </summary>
    public static TheoryData<string> AllIcons()
    {
        var names = new TheoryData<string>();
        for (int id = 1; id <= GoodsModels.KindCount; id++) names.Add(id.ToString(CultureInfo.InvariantCulture));
        names.Add(nameof(GoodsIcons.Pay));
        names.Add(nameof(GoodsIcons.Content));
        names.Add(nameof(GoodsIcons.GivingUp));
        return names;
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Icons_are_a_bold_picture_on_a_clear_square(string which)
    {
        var icon = Icon(which);
        Assert.Equal(128, icon.Width);
        Assert.Equal(128, icon.Height);
        // The four corner pixels must be fully transparent, so no background square shows round
        // the picture.
        foreach (var (x, y) in new[] { (0, 0), (127, 0), (0, 127), (127, 127) }) Assert.Equal(0, Alpha(icon, x, y));

        // The middle is covered and the picture fills a good part of the square.
        int opaque = 0, middle = 0;
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                // Pixels with alpha below 200 are soft edges or empty space and count towards
                // neither total.
                if (Alpha(icon, x, y) < 200) continue;
                opaque++;
                if (x >= 40 && x < 88 && y >= 40 && y < 88) middle++;
            }
        }
        // The middle is a 48 by 48 block, so more than 1152 of its 2304 pixels must be solid.
        Assert.True(middle > 48 * 48 / 2, $"Only {middle} solid pixels in the middle.");
        // A quarter of the whole square is 4096 pixels.
        Assert.True(opaque > 128 * 128 / 4, $"Only {opaque} solid pixels in all.");
    }

    [Fact]
    public void Icons_of_different_kinds_differ()
    {
        var seen = new List<byte[]>();
        foreach (string which in AllIcons())
        {
            var pixels = Icon(which).Pixels;
            // Raw bytes are compared, so this catches identical pictures, not ones that merely
            // look alike.
            Assert.DoesNotContain(seen, other => other.AsSpan().SequenceEqual(pixels));
            seen.Add(pixels);
        }
    }

    /// <summary>
    /// The named pictures must be matched before the last arm, since int.Parse would throw on their
    /// names.
    /// </summary>
    private static Sprite Icon(string which) => which switch
    {
        nameof(GoodsIcons.Pay) => GoodsIcons.Pay(),
        nameof(GoodsIcons.Content) => GoodsIcons.Content(),
        nameof(GoodsIcons.GivingUp) => GoodsIcons.GivingUp(),
        _ => GoodsIcons.Paint(int.Parse(which, CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// Pixels lie row by row at four bytes each with alpha last: for a width of 128, pixel (127, 0)
    /// has its alpha at byte 127 * 4 + 3 = 511.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    /// <summary>The box round every part's surface, in the root's space: points on each shape's outline, moved by its transform.</summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(Transform root, List<MeshRenderer> parts)
    {
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        // The box starts inside out so that the first point sets both corners; with no parts it
        // would stay inside out.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var toWorld = part.Transform.LocalToWorld;
            foreach (var p in Outline(part.Shape))
            {
                // A point goes from the part's own space to the world and then into the root's
                // space, which cancels the position and turn of whatever holds the model.
                var q = Vector3.Transform(Vector3.Transform(p, toWorld), toRoot);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }
        return (min, max);
    }

    private static IEnumerable<Vector3> Outline(PrimitiveShape shape)
    {
        // As a multiple of four, 48 puts points exactly on the X and Z axes, so an unturned round
        // shape is measured at its full width.
        const int Around = 48;
        switch (shape)
        {
            case PrimitiveShape.Box:
                // The three low bits of i choose the sides: i = 5 is binary 101 and gives the
                // corner (0.5, -0.5, 0.5).
                for (int i = 0; i < 8; i++) yield return new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                break;
            case PrimitiveShape.Plane:
                for (int i = 0; i < 4; i++) yield return new Vector3((i & 1) - 0.5f, 0f, ((i >> 1) & 1) - 0.5f);
                break;
            case PrimitiveShape.Cone:
                // The tip stands half a unit above the centre and the base ring half a unit below
                // it.
                yield return new Vector3(0f, 0.5f, 0f);
                for (int i = 0; i < Around; i++) yield return Ring(i, Around, -0.5f, 0.5f);
                break;
            case PrimitiveShape.Cylinder:
                for (int i = 0; i < Around; i++)
                {
                    yield return Ring(i, Around, -0.5f, 0.5f);
                    yield return Ring(i, Around, 0.5f, 0.5f);
                }
                break;
            default: // sphere, capsule: rings of round caps, the capsule's lifted half a unit up and down
                float lift = shape == PrimitiveShape.Capsule ? 0.5f : 0f;
                for (int k = 0; k <= 12; k++)
                {
                    float polar = MathF.PI * k / 12f;
                    // Polar runs from the top pole at k = 0 to the bottom at k = 12. A sphere
                    // therefore spans -0.5 to 0.5, and a capsule, its halves pushed apart by the
                    // lift, spans -1 to 1.
                    float y = 0.5f * MathF.Cos(polar) + (k <= 6 ? lift : -lift);
                    for (int i = 0; i < Around; i++) yield return Ring(i, Around, y, 0.5f * MathF.Sin(polar));
                    // At k = 6 the widest ring has been given at the upper lift, so a capsule
                    // needs it again at the lower one to close its straight side. A sphere has no
                    // lift and skips this.
                    if (k == 6 && lift > 0f)
                    {
                        for (int i = 0; i < Around; i++) yield return Ring(i, Around, -lift, 0.5f);
                    }
                }
                break;
        }
    }

    private static Vector3 Ring(int i, int count, float y, float radius)
    {
        // Stopping before i = count keeps the first point from being repeated; with 48 points, i =
        // 12 is a quarter turn and lands on the Z axis.
        float a = MathF.Tau * i / count;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }
}
