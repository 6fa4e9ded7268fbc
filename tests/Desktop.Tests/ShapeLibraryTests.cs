using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Tests;

public class ShapeLibraryTests
{
    private static readonly ShapeLibrary Shapes = new();

    /// <summary>Volume enclosed by a triangle list; positive when every face is counter-clockwise seen from outside.</summary>
    internal static float SignedVolume(IReadOnlyList<Vector3> p)
    {
        float volume = 0f;
        for (int i = 0; i < p.Count; i += 3) volume += Vector3.Dot(p[i], Vector3.Cross(p[i + 1], p[i + 2])) / 6f;
        return volume;
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 0.5236f, 1f)] // π/6, less what the facets cut off
    [InlineData(PrimitiveShape.Cylinder, 0.7854f, 1f)] // π/4
    [InlineData(PrimitiveShape.Cone, 0.2618f, 1f)] // π/12
    [InlineData(PrimitiveShape.Capsule, 1.3090f, 2f)] // π/4 + π/6
    public void Closed_shapes_face_outward_and_fill_their_unit_size(PrimitiveShape shape, float roundVolume, float height)
    {
        var mesh = Shapes[shape];
        float volume = SignedVolume(mesh.Positions);

        Assert.InRange(volume, roundVolume * 0.85f, roundVolume * 1.0001f);
        foreach (var p in mesh.Positions)
        {
            Assert.InRange(MathF.Abs(p.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Y), 0f, height / 2f + 0.0001f);
        }
    }

    [Fact]
    public void The_plane_lies_flat_and_faces_up()
    {
        var p = Shapes[PrimitiveShape.Plane].Positions;
        Assert.Equal(6, p.Length);
        for (int i = 0; i < p.Length; i += 3)
        {
            Assert.True(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]).Y > 0f);
        }
        Assert.All(p, v => Assert.Equal(0f, v.Y));
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    public void Round_shapes_stay_low_poly(PrimitiveShape shape)
    {
        Assert.InRange(Shapes[shape].VertexCount / 3, 100, 240);
    }
}
