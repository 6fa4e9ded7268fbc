using System.Numerics;
using System.Runtime.CompilerServices;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Shapes already placed in the world and put together into one indexed mesh: scenery that
/// does not move is drawn this way in one call. Colours are per corner (the shape's own), the
/// light is still worked out by the shader.
/// </summary>
internal sealed class MergedMesh
{
    public MergedMesh(Vector3[] positions, Vector3[] normals, byte[] colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Red, green, blue and alpha bytes per corner.</summary>
    public byte[] Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
}

/// <summary>Puts placed shapes together, starting another mesh whenever 16-bit corner numbers would run out.</summary>
internal sealed class MergedMeshBuilder
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<byte> _colors = new();
    private readonly List<ushort> _indices = new();
    private readonly List<MergedMesh> _done = new();

    public bool IsEmpty => _done.Count == 0 && _positions.Count == 0;

    public Vector3 Min { get; private set; } = new(float.MaxValue);

    public Vector3 Max { get; private set; } = new(float.MinValue);

    /// <summary>Adds a shape at a place; <paramref name="alpha"/>, when given, scales each corner's opacity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ShapeMesh mesh, in ShapeInstance place, float[]? alpha = null)
    {
        if (_positions.Count + mesh.VertexCount > MaxVertices) Finish();
        int first = _positions.Count;
        var color = place.Color;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = place.TransformPoint(mesh.Positions[i]);
            _positions.Add(p);
            _normals.Add(place.TransformNormal(mesh.Normals[i]));
            _colors.Add(ToByte(color.X));
            _colors.Add(ToByte(color.Y));
            _colors.Add(ToByte(color.Z));
            _colors.Add(ToByte(color.W * (alpha?[i] ?? 1f)));
            Min = Vector3.Min(Min, p);
            Max = Vector3.Max(Max, p);
        }
        bool mirrored = place.IsMirrored;
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            // A mirrored shape's triangles are turned back so that they still face outward.
            _indices.Add((ushort)(first + indices[i]));
            _indices.Add((ushort)(first + indices[mirrored ? i + 2 : i + 1]));
            _indices.Add((ushort)(first + indices[mirrored ? i + 1 : i + 2]));
        }
    }

    /// <summary>The meshes made so far; the builder starts empty again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<MergedMesh> Build()
    {
        Finish();
        var result = new List<MergedMesh>(_done);
        _done.Clear();
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
        return result;
    }

    private void Finish()
    {
        if (_positions.Count == 0) return;
        _done.Add(new MergedMesh(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray()));
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
