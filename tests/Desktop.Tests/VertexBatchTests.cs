/*
 * Checks how shapes and shadows placed in the scene become flat vertex arrays, with three floats
 * of position and four bytes of colour for each vertex and z negated for raylib. Expected
 * positions are therefore written in the mirrored space: a shadow placed at z = 5 is looked for at
 * z = -5. Each test fills a batch of its own, because adding appends to what the batch already
 * holds until it is cleared.
 */
using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Tests;

public class VertexBatchTests
{
    private static readonly ShapeLibrary Shapes = new();

    private static Vector3[] Positions(VertexBatch batch)
    {
        var p = batch.Positions;
        var result = new Vector3[batch.VertexCount];
        for (int i = 0; i < result.Length; i++) result[i] = new Vector3(p[3 * i], p[3 * i + 1], p[3 * i + 2]);
        return result;
    }

    /// <summary>
    /// Row vectors take the factors from left to right, so the shape is scaled and turned about its
    /// own origin before it is moved; with the move first, its centre would be scaled and turned
    /// too.
    /// </summary>
    private static Matrix4x4 Place(Vector3 position, Vector3 euler, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)] // mirrored by a negative scale
    [InlineData(2f, -3f, -1f)]
    public void Placed_shapes_land_mirrored_into_raylib_space_and_still_face_outward(float sx, float sy, float sz)
    {
        var batch = new VertexBatch();
        var scale = new Vector3(sx, sy, sz);
        // Negating z reverses a triangle's winding, and so does each negative scale factor. A
        // scale of (1, 1, 1) thus needs its corners swapped back, while (-1, 1, 1) is reversed
        // twice and needs no swap.
        batch.AddShape(Shapes[PrimitiveShape.Box], Place(new Vector3(1f, 2f, 3f), new Vector3(0f, 30f, 0f), scale), Color.White, new SceneLight());

        var p = Positions(batch);
        var centre = p.Aggregate(Vector3.Zero, (a, b) => a + b) / p.Length;
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, -3f), centre) < 1e-4f, $"centre {centre}");
        // Relative to its centre the box must still enclose a positive volume, or its faces would be culled.
        var local = p.Select(v => v - centre).ToArray();
        // The unit box grows to |sx · sy · sz|, which is 6 for the scale (2, -3, -1).
        Assert.Equal(MathF.Abs(sx * sy * sz), ShapeLibraryTests.SignedVolume(local), 3);
    }

    [Fact]
    public void A_face_turned_to_the_sun_is_brighter_than_one_turned_away_and_the_colour_keeps_its_alpha()
    {
        var light = new SceneLight { ToSun = new Vector3(1f, 1f, 0f) };
        var batch = new VertexBatch();
        batch.AddShape(Shapes[PrimitiveShape.Box], Matrix4x4.Identity, new Color(0.8f, 0.4f, 0.2f, 0.5f), light);

        var c = batch.Colors.ToArray();
        var normals = Shapes[PrimitiveShape.Box].Normals;
        // The index found in the mesh's normals is used on the batch's colours, which relies on
        // the batch keeping the mesh's vertex order.
        int litFace = Array.IndexOf(normals, Vector3.UnitX);
        int darkFace = Array.IndexOf(normals, -Vector3.UnitX);
        Assert.True(c[4 * litFace] > c[4 * darkFace] + 40, $"lit {c[4 * litFace]} dark {c[4 * darkFace]}");
        Assert.True(c[4 * litFace] > c[4 * litFace + 1] && c[4 * litFace + 1] > c[4 * litFace + 2], "the hue is kept");
        // Light must leave alpha alone: 0.5 · 255 = 127.5 is stored as 128.
        Assert.All(Enumerable.Range(0, batch.VertexCount), i => Assert.Equal(128, c[4 * i + 3]));
    }

    [Fact]
    public void A_shape_scaled_to_nothing_adds_nothing_and_a_flattened_one_stays_finite()
    {
        var batch = new VertexBatch();
        batch.AddShape(Shapes[PrimitiveShape.Sphere], Matrix4x4.CreateScale(0f), Color.White, new SceneLight());
        Assert.Equal(0, batch.VertexCount);

        // Both scales have a determinant of zero, so that alone cannot tell them apart: this one
        // still leaves a flat 2 by 2 sheet.
        batch.AddShape(Shapes[PrimitiveShape.Box], Matrix4x4.CreateScale(2f, 0f, 2f), Color.White, new SceneLight());
        Assert.Equal(36, batch.VertexCount);
        Assert.All(batch.Positions.ToArray(), v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void Shadows_lie_on_the_floor_face_up_and_fade_from_the_centre_to_the_rim()
    {
        var batch = new VertexBatch();
        batch.AddShadow(new Vector3(2f, 0.02f, 5f), 1.5f, 0.4f, new Vector3(0.2f, 0.1f, 0.1f));

        var p = Positions(batch);
        var c = batch.Colors.ToArray();
        for (int i = 0; i < p.Length; i += 3)
        {
            Assert.True(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]).Y > 0f, $"triangle {i / 3} faces down");
        }
        for (int i = 0; i < p.Length; i++)
        {
            Assert.Equal(0.02f, p[i].Y);
            float reach = Vector2.Distance(new Vector2(p[i].X, p[i].Z), new Vector2(2f, -5f));
            Assert.InRange(reach, 0f, 1.5001f);
            // Opacity 0.4 · 255 = 102 inside, and 0 at the rim of radius 1.5.
            Assert.Equal(reach > 1.49f ? 0 : 102, c[4 * i + 3]);
        }
    }

    [Fact]
    public void A_batch_grows_past_its_first_capacity_and_clears_for_reuse()
    {
        var batch = new VertexBatch();
        for (int i = 0; i < 200; i++) batch.AddShape(Shapes[PrimitiveShape.Sphere], Matrix4x4.CreateTranslation(i, 0f, 0f), Color.White, new SceneLight());
        int perSphere = Shapes[PrimitiveShape.Sphere].VertexCount;
        Assert.Equal(200 * perSphere, batch.VertexCount);
        // The last sphere's vertices are intact after all the growing.
        Assert.Equal(199f, Positions(batch).Skip(199 * perSphere).Average(v => v.X), 3);

        batch.Clear();
        Assert.Equal(0, batch.VertexCount);
        Assert.True(batch.Positions.IsEmpty);
    }
}
