/*
 * Checks GroundCut, which cuts out of a floor the parts hidden by boxes or flat layers on it.
 * Place builds the shapes, Box and Layer turn them into covers, and Cut returns a mesh in the
 * floor's own unit coordinates, or null when the floor stays whole. Covered then samples that mesh
 * from above, while Inside looks for corners that would open cracks between pieces. One unit of
 * the mesh is 10 m in the world, so the tests convert between the two.
 */
using System.Numerics;
using FieldToShelf.Desktop.Rendering;

namespace FieldToShelf.Desktop.Tests;

/// <summary>Floors leave out what lies under other scenery, without gaps where they meet it or between their own pieces.</summary>
public class GroundCutTests
{
    /// <summary>A 10 m square floor at height 0, in raylib space.</summary>
    private static readonly ShapeInstance Floor = Place(new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 10f));

    /// <summary>
    /// Each row holds one world axis, with the size on the diagonal and the centre in W. A unit
    /// shape reaches from −0.5 to 0.5, so size 10 at centre 0 covers −5 to 5.
    /// </summary>
    private static ShapeInstance Place(Vector3 centre, Vector3 size) => new()
    {
        AxisX = new Vector4(size.X, 0f, 0f, centre.X),
        AxisY = new Vector4(0f, size.Y, 0f, centre.Y),
        AxisZ = new Vector4(0f, 0f, size.Z, centre.Z),
        Color = Vector4.One,
    };

    /// <summary>
    /// The first argument of CoverOf tells a flat layer (true) from a box (false). It returns null
    /// for a shape that cannot serve as a cover, in which case Value throws and the test fails at
    /// once.
    /// </summary>
    private static GroundCut.Cover Box(Vector3 centre, Vector3 size) => GroundCut.CoverOf(false, Place(centre, size))!.Value;

    private static GroundCut.Cover Layer(float height, float x, float z, float width, float depth) =>
        GroundCut.CoverOf(true, Place(new Vector3(x, height, z), new Vector3(width, 1f, depth)))!.Value;

    /// <summary>
    /// The heights decide most cases, with the floor at 0. The tile spans 0.01 to 0.11 and the sunk
    /// box −0.5 to 0.5, so both hide the floor; the table top starts at 0.75 and leaves it visible
    /// from the side, and the box under it ends at −0.1. The box beside it spans x from 6 to 8,
    /// past the floor's edge at 5.
    /// </summary>
    private static readonly Dictionary<string, GroundCut.Cover> Covers = new()
    {
        ["a box standing on it"] = Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f)),
        ["a tile floating a centimetre above it"] = Box(new Vector3(0f, 0.06f, 0f), new Vector3(2f, 0.1f, 2f)),
        ["a box sunk halfway into it"] = Box(new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f)),
        ["a table top in the air"] = Box(new Vector3(0f, 0.8f, 0f), new Vector3(2f, 0.1f, 2f)),
        ["a box under it"] = Box(new Vector3(0f, -0.6f, 0f), new Vector3(2f, 1f, 2f)),
        ["a path lying on it"] = Layer(0.01f, 0f, 0f, 2f, 2f),
        ["a floor high above it"] = Layer(0.5f, 0f, 0f, 2f, 2f),
        ["a floor at the same height"] = Layer(0f, 0f, 0f, 2f, 2f),
        ["a rail too thin to bother"] = Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, 4f)),
        ["a box beside it"] = Box(new Vector3(7f, 0.5f, 0f), new Vector3(2f, 1f, 2f)),
    };

    [Theory]
    [InlineData("a box standing on it", true)]
    [InlineData("a tile floating a centimetre above it", true)]
    [InlineData("a box sunk halfway into it", true)]
    [InlineData("a table top in the air", false)]
    [InlineData("a box under it", false)]
    [InlineData("a path lying on it", true)]
    [InlineData("a floor high above it", false)]
    [InlineData("a floor at the same height", false)]
    [InlineData("a rail too thin to bother", false)]
    [InlineData("a box beside it", false)]
    public void A_floor_leaves_out_only_what_is_hidden_from_above(string what, bool hides)
    {
        var cut = GroundCut.Cut(Floor, new[] { Covers[what] });
        // Null is the answer for an uncut floor, so the caller can keep the ordinary shape.
        if (!hides)
        {
            Assert.True(cut == null, $"{what} should leave the floor whole");
            return;
        }
        Assert.NotNull(cut);
        Assert.InRange(cut.TriangleCount, 4, 40);
        // The 2 m square in the middle is left out, all but the strip reaching under its edges.
        Assert.False(Covered(cut, new Vector2(0f, 0f)), $"the floor still shows under {what}");
        // In floor units the 2 m cover spans −0.1 to 0.1. This point is 0.9 m from the middle on
        // both axes, 10 cm inside the edges; the later 0.11 is 10 cm outside.
        Assert.False(Covered(cut, new Vector2(0.09f, 0.09f)), $"the floor still shows under {what}");
        Assert.True(Covered(cut, new Vector2(0.1f + GroundCut.Overlap / 20f, 0f)), "the floor does not reach under the edge");
        Assert.True(Covered(cut, new Vector2(0.11f, 0f)));
        Assert.True(Covered(cut, new Vector2(0.3f, -0.4f)));
    }

    [Fact]
    public void Pieces_face_up_meet_without_gaps_and_reach_under_the_covers_edges()
    {
        // Tiles in a row with a gap, a counter on them, a path across one side.
        var covers = new[]
        {
            Box(new Vector3(-2f, 0.05f, -2f), new Vector3(2f, 0.1f, 2f)),
            Box(new Vector3(0f, 0.05f, -2f), new Vector3(2f, 0.1f, 2f)),
            Box(new Vector3(2.5f, 0.05f, -2f), new Vector3(2f, 0.1f, 2f)),
            Box(new Vector3(-1f, 0.5f, 1.5f), new Vector3(3f, 1f, 0.5f)),
            Layer(0.01f, 0f, 4f, 10f, 1f),
        };
        // The first two boxes touch at x = −1, while the third starts at 1.5 and leaves half a
        // metre of floor showing. The layer runs the full width from z = 3.5 to 4.5, so it
        // separates a narrow strip from the rest of the floor.
        var cut = GroundCut.Cut(Floor, covers)!;

        for (int t = 0; t < cut.Indices.Length; t += 3)
        {
            var (a, b, c) = (cut.Positions[cut.Indices[t]], cut.Positions[cut.Indices[t + 1]], cut.Positions[cut.Indices[t + 2]]);
            // The cross product gives the side the triangle faces: a = (0, 0, 0), b = (0, 0, 1), c
            // = (1, 0, 0) yields Y = 1, facing up. The opposite order would be culled when seen
            // from above.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "a piece faces down");
            // No corner lies inside another piece's side: such a corner leaves pixels uncovered beside it.
            foreach (var p in cut.Positions)
            {
                Assert.False(Inside(p, a, b) || Inside(p, b, c) || Inside(p, c, a), $"corner {p} lies on a side");
            }
        }
        // Every point of the floor is drawn unless it lies well under a cover.
        for (float u = -0.495f; u < 0.5f; u += 0.01f)
        {
            // Samples lie 10 cm apart in the world and start 5 cm in from the floor's edge, 100
            // along each side.
            for (float v = -0.495f; v < 0.5f; v += 0.01f)
            {
                var world = new Vector2(u * 10f, v * 10f);
                // World.Y holds the z coordinate here. Points under a cover but within Overlap of
                // its edge are neither required nor forbidden, because the floor may reach under
                // there.
                bool deepUnder = covers.Any(c => world.X > c.MinX + GroundCut.Overlap && world.X < c.MaxX - GroundCut.Overlap && world.Y > c.MinZ + GroundCut.Overlap && world.Y < c.MaxZ - GroundCut.Overlap);
                bool under = covers.Any(c => world.X > c.MinX && world.X < c.MaxX && world.Y > c.MinZ && world.Y < c.MaxZ);
                bool drawn = Covered(cut, new Vector2(u, v));
                if (!under) Assert.True(drawn, $"a hole in the floor at {world}");
                if (deepUnder) Assert.False(drawn, $"the floor is drawn under a cover at {world}");
            }
        }
    }

    [Fact]
    public void A_floor_hidden_whole_is_empty_and_one_turned_off_the_axes_stays_whole()
    {
        var everything = Box(new Vector3(0f, 0.5f, 0f), new Vector3(12f, 1f, 12f));
        // An empty mesh means nothing is left to draw, unlike null, which means draw the whole
        // floor. The 12 m box reaches past the 10 m floor on every side.
        Assert.Equal(0, GroundCut.Cut(Floor, new[] { everything })!.TriangleCount);

        float turn = MathF.PI / 5f;
        // Turned by 36 degrees about the vertical; the floor stays 10 m long and wide because cos²
        // + sin² = 1.
        var turned = Floor with
        {
            AxisX = new Vector4(10f * MathF.Cos(turn), 0f, 10f * MathF.Sin(turn), 0f),
            AxisZ = new Vector4(-10f * MathF.Sin(turn), 0f, 10f * MathF.Cos(turn), 0f),
        };
        // The same box would hide much of this floor, but a turned floor is never cut, and a
        // turned box gives no cover either.
        Assert.Null(GroundCut.Cut(turned, new[] { everything }));
        Assert.Null(GroundCut.CoverOf(false, turned));
    }

    /// <summary>Whether a point of the unit floor (u, v) lies in one of the mesh's triangles.</summary>
    private static bool Covered(ShapeMesh mesh, Vector2 point)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = Flat(mesh.Positions[mesh.Indices[t]]);
            var b = Flat(mesh.Positions[mesh.Indices[t + 1]]);
            var c = Flat(mesh.Positions[mesh.Indices[t + 2]]);
            // Each value tells on which side of one edge the point lies. Mixed signs mean it is
            // outside; zeros count as neither, so a point on an edge is covered, and either
            // winding works.
            float d1 = Cross(b - a, point - a), d2 = Cross(c - b, point - b), d3 = Cross(a - c, point - c);
            bool negative = d1 < 0f || d2 < 0f || d3 < 0f, positive = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(negative && positive)) return true;
        }
        return false;
    }

    /// <summary>
    /// True when p lies on the side from a to b but not at its ends, so corners shared by
    /// neighbouring pieces pass. With a at x = 0 and b at 0.2, p at 0.1 gives t = 0.5 and counts,
    /// while p at a gives t = 0 and does not. A side of zero length gives NaN, which fails both
    /// comparisons.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Vector3.Dot(p - a, ab) / ab.LengthSquared();
        return t > 1e-4f && t < 1f - 1e-4f && Vector3.Distance(a + ab * t, p) < 1e-6f;
    }

    /// <summary>
    /// Seen from above: height is dropped and z becomes the second coordinate.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
