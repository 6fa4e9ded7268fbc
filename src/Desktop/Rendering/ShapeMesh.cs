using System.Numerics;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// A unit shape as an indexed triangle mesh in raylib space (right-handed): corners shared by
/// the triangles around them, each with its normal, and triangles counter-clockwise seen from
/// outside.
/// </summary>
internal sealed class ShapeMesh
{
    public ShapeMesh(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length || indices.Length % 3 != 0) throw new ArgumentException("A shape needs whole triangles and a normal per corner.");
        foreach (var i in indices)
        {
            if (i >= positions.Length) throw new ArgumentException("A triangle refers to a corner the shape does not have.");
        }
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Three corner numbers per triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;
}
