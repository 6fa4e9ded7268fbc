using System.Numerics;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// A unit shape as a plain triangle list in raylib space (right-handed), counter-clockwise seen
/// from outside, with a normal per corner.
/// </summary>
internal sealed class ShapeMesh
{
    public ShapeMesh(Vector3[] positions, Vector3[] normals)
    {
        if (positions.Length != normals.Length || positions.Length % 3 != 0) throw new ArgumentException("A shape needs whole triangles with a normal per corner.");
        Positions = positions;
        Normals = normals;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int VertexCount => Positions.Length;
}
