/*
 * Checks meshes by their geometry instead of against stored vertices, so a shape can be built from
 * other facets and still pass. Closed shapes are judged by the signed volume of their triangles,
 * which depends on both winding and size. The flat plane and shadow disc enclose nothing, so the
 * cross product of two edges shows which way each triangle faces. The shape tests draw on one
 * shared static library.
 */
using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Tests;

public class ShapeLibraryTests
{
    private static readonly ShapeLibrary Shapes = new();

    /// <summary>Volume enclosed by indexed triangles; positive when every face is counter-clockwise seen from outside.</summary>
    internal static float SignedVolume(IReadOnlyList<Vector3> p, IReadOnlyList<ushort> indices)
    {
        float volume = 0f;
        // Each triangle forms a tetrahedron with the origin, of volume a · (b × c) / 6; over a
        // closed mesh the parts outside it cancel, so the origin need not lie inside. Corners at
        // the three unit axis points give 1/6, and swapping two of them gives -1/6.
        for (int i = 0; i < indices.Count; i += 3) volume += Vector3.Dot(p[indices[i]], Vector3.Cross(p[indices[i + 1]], p[indices[i + 2]])) / 6f;
        return volume;
    }

    public static TheoryData<PrimitiveShape, int, float, float> ClosedShapes()
    {
        var data = new TheoryData<PrimitiveShape, int, float, float>();
        for (int level = 0; level < ShapeLibrary.Levels; level++)
        {
            // Round volumes less what the facets cut off: the fewer facets, the more.
            data.Add(PrimitiveShape.Box, level, 1f, 1f);
            data.Add(PrimitiveShape.Sphere, level, 0.5236f, 1f); // π/6
            data.Add(PrimitiveShape.Cylinder, level, 0.7854f, 1f); // π/4
            data.Add(PrimitiveShape.Cone, level, 0.2618f, 1f); // π/12
            // With radius 0.5 the middle holds π · 0.25 · 1 = 0.7854 and the two caps make one
            // sphere of 0.5236; the height is 0.5 + 1 + 0.5 = 2.
            data.Add(PrimitiveShape.Capsule, level, 1.3090f, 2f); // π/4 + π/6
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_at_every_level_face_outward_and_fill_their_unit_size(PrimitiveShape shape, int level, float roundVolume, float height)
    {
        var mesh = Shapes[shape, level];
        float volume = SignedVolume(mesh.Positions, mesh.Indices);

        // Facets inscribed in a round shape only lose volume, so the top allows just for rounding
        // and the bottom for coarse levels: a sphere must fill about 0.2356 to 0.5237. A mesh
        // wound inside out comes out negative and fails.
        Assert.InRange(volume, roundVolume * 0.45f, roundVolume * 1.0001f);
        foreach (var p in mesh.Positions)
        {
            Assert.InRange(MathF.Abs(p.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Y), 0f, height / 2f + 0.0001f);
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void The_plane_lies_flat_and_faces_up()
    {
        var mesh = Shapes[PrimitiveShape.Plane];
        var p = mesh.Positions;
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        var i = mesh.Indices;
        for (int t = 0; t < i.Length; t += 3)
        {
            Assert.True(Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]).Y > 0f);
        }
        Assert.All(p, v => Assert.Equal(0f, v.Y));
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    public void Round_shapes_stay_low_poly_share_their_corners_and_lose_facets_level_by_level(PrimitiveShape shape)
    {
        Assert.InRange(Shapes[shape].TriangleCount, 20, 240);
        for (int level = 0; level < ShapeLibrary.Levels; level++)
        {
            // Without sharing there would be one corner per index: 20 triangles have 60 indices
            // and must use fewer than 40 corners.
            var mesh = Shapes[shape, level];
            // Smooth sides share each corner among the triangles around it.
            Assert.True(mesh.VertexCount * 3 < mesh.Indices.Length * 2, $"level {level}: {mesh.VertexCount} corners for {mesh.TriangleCount} triangles");
            if (level > 0) Assert.True(mesh.TriangleCount < Shapes[shape, level - 1].TriangleCount, $"level {level} is no coarser");
        }
    }

    [Fact]
    public void The_shadow_disc_is_flat_faces_up_and_fades_from_a_dark_middle_to_a_clear_rim()
    {
        var mesh = ShadowDisc.Mesh;
        var p = mesh.Positions;
        var i = mesh.Indices;
        for (int t = 0; t < i.Length; t += 3)
        {
            Assert.True(Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]).Y > 0f, $"triangle {t / 3} faces down");
        }
        for (int v = 0; v < p.Length; v++)
        {
            Assert.Equal(0f, p[v].Y);
            float reach = new Vector2(p[v].X, p[v].Z).Length();
            Assert.InRange(reach, 0f, 1.0001f);
            // A vertex is either wholly dark or wholly clear, so the fade lies between vertices,
            // not on them.
            Assert.Equal(reach > 0.99f ? 0f : 1f, ShadowDisc.Alpha[v]);
        }
    }
}
