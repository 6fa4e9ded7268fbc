/*
 * Checks ShapeInstance, which carries an engine matrix and a colour over into raylib space, and
 * MergedMeshBuilder, which bakes such instances into shared meshes. The two spaces differ by the
 * sign of z, so the tests compare placed corners, normals and triangle winding with what the
 * engine matrix gives. Mirrored shapes get the most attention, since a mirror turns triangles
 * inside out unless their winding is turned as well.
 */
using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Tests;

public class ShapeInstanceTests
{
    private static readonly ShapeLibrary Shapes = new();

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then turn,
    /// then move. In another order the scale would stretch the turned shape or the position.
    /// </summary>
    internal static Matrix4x4 Place(Vector3 position, Vector3 euler, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    [Fact]
    public void An_instance_places_corners_where_the_engine_matrix_puts_them_mirrored_into_raylib_space()
    {
        // All values differ from axis to axis, so a swapped axis or a missed sign shows up in the
        // result.
        var world = Place(new Vector3(1f, 2f, 3f), new Vector3(10f, 30f, -20f), new Vector3(2f, 1f, 0.5f));
        var instance = ShapeInstance.FromEngine(world, new Color(0.8f, 0.4f, 0.2f, 0.5f));

        foreach (var corner in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.25f), Vector3.UnitZ })
        {
            // Raylib-space corners stand for engine corners with z flipped, and land flipped back.
            var expected = RaylibSpace.ToRaylib(Vector3.Transform(RaylibSpace.ToEngine(corner), world));
            Assert.True(Vector3.Distance(expected, instance.TransformPoint(corner)) < 1e-4f, $"{corner}");
        }
        Assert.Equal(new Vector4(0.8f, 0.4f, 0.2f, 0.5f), instance.Color);
        Assert.Equal(new Vector3(1f, 2f, -3f), instance.Position);
        // The longest of the scales 2, 1 and 0.5; turning does not change a length.
        Assert.Equal(2f, instance.LongestAxis, 4);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(2f, -3f, -1f, false)] // two mirrors make a turn
    [InlineData(2f, -3f, 1f, true)]
    public void A_mirrored_shape_is_known_and_its_normals_still_point_out_of_it(float sx, float sy, float sz, bool mirrored)
    {
        var instance = ShapeInstance.FromEngine(Place(new Vector3(1f, 2f, 3f), new Vector3(0f, 30f, 0f), new Vector3(sx, sy, sz)), Color.White);

        // An odd number of negative scales makes a mirror: 2 * -3 * -1 = 6 is positive and none, 2
        // * -3 * 1 = -6 is one. The flip of z between the spaces must not count, as the first case
        // shows.
        Assert.Equal(mirrored, instance.IsMirrored);
        var box = Shapes[PrimitiveShape.Box];
        for (int i = 0; i < box.VertexCount; i++)
        {
            // From the centre to the corner; in a box around its own centre this points to the
            // outer side of every face that meets there.
            var outward = instance.TransformPoint(box.Positions[i]) - instance.Position;
            Assert.True(Vector3.Dot(instance.TransformNormal(box.Normals[i]), outward) > 0f, $"corner {i} faces inward");
        }
    }

    [Fact]
    public void A_shape_scaled_to_nothing_is_degenerate_and_a_flattened_one_keeps_finite_normals()
    {
        Assert.True(ShapeInstance.FromEngine(Matrix4x4.CreateScale(0f), Color.White).IsDegenerate);
        // One axis left is a line without area and counts as nothing; two axes left, as below,
        // still make a visible sheet.
        Assert.True(ShapeInstance.FromEngine(Matrix4x4.CreateScale(2f, 0f, 0f), Color.White).IsDegenerate);

        var flat = ShapeInstance.FromEngine(Matrix4x4.CreateScale(2f, 0f, 2f), Color.White);
        Assert.False(flat.IsDegenerate);
        Assert.Equal(Vector3.UnitY, flat.TransformNormal(Vector3.UnitY));
        // Scaling a normal by the inverse would divide by the zero height, so the result is
        // checked for NaN and infinity rather than for a direction.
        var side = flat.TransformNormal(Vector3.UnitX);
        Assert.True(float.IsFinite(side.X) && float.IsFinite(side.Y) && float.IsFinite(side.Z));
    }

    [Fact]
    public void Merged_shapes_keep_their_place_and_colour_and_mirrored_ones_still_face_outward()
    {
        var builder = new MergedMeshBuilder();
        var mirrored = ShapeInstance.FromEngine(Place(new Vector3(4f, 0f, 0f), Vector3.Zero, new Vector3(-1f, 1f, 1f)), new Color(1f, 0f, 0f));
        builder.Add(Shapes[PrimitiveShape.Box], ShapeInstance.FromEngine(Matrix4x4.Identity, Color.White));
        builder.Add(Shapes[PrimitiveShape.Box], mirrored);
        var mesh = Assert.Single(builder.Build());

        Assert.Equal(48, mesh.VertexCount);
        // Four bytes a corner, and the first box takes corners 0 to 23, so this is the red of the
        // mirrored box's first corner. Green is 0 there, where the white box would have 255.
        Assert.Equal(255, mesh.Colors[4 * 24]);
        Assert.Equal(0, mesh.Colors[4 * 24 + 1]);
        // Each box on its own encloses a positive volume: its faces are counter-clockwise from outside.
        var first = mesh.Positions[..24];
        var second = mesh.Positions[24..].Select(p => p - new Vector3(4f, 0f, 0f)).ToArray();
        Assert.Equal(1f, ShapeLibraryTests.SignedVolume(first, mesh.Indices[..36]), 3);
        // Indices count through the whole mesh, so 24 is taken off to number the second box from
        // 0. Had its winding not been turned, the volume would come out as -1.
        Assert.Equal(1f, ShapeLibraryTests.SignedVolume(second, mesh.Indices[36..].Select(i => (ushort)(i - 24)).ToArray()), 3);
    }

    [Fact]
    public void Merging_starts_another_mesh_before_sixteen_bit_corner_numbers_run_out()
    {
        var builder = new MergedMeshBuilder();
        var sphere = Shapes[PrimitiveShape.Sphere];
        // Rounded down to whole spheres, for a total close to 70,000: more than the 65,536 corners
        // that sixteen bits can number, and less than twice that, hence two meshes.
        int count = 70_000 / sphere.VertexCount;
        for (int i = 0; i < count; i++) builder.Add(sphere, ShapeInstance.FromEngine(Matrix4x4.CreateTranslation(i, 0f, 0f), Color.White));

        var meshes = builder.Build();
        Assert.Equal(2, meshes.Count);
        Assert.Equal(count * sphere.VertexCount, meshes.Sum(m => m.VertexCount));
        // Indices start again from 0 in each mesh, so none may point past its own corners.
        Assert.All(meshes, m => Assert.All(m.Indices, i => Assert.True(i < m.VertexCount)));
    }
}
