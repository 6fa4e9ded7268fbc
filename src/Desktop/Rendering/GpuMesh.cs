using System.Numerics;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// A vertex buffer on the GPU that a <see cref="VertexBatch"/> is copied into. It is made once
/// with room to spare and refilled in place; only a batch that outgrows it makes a bigger one.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // Raylib's buffer slots for the vertex attributes we fill.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;
    private const int MinimumCapacity = 4096;

    private Mesh _mesh;
    private int _capacity;
    private int _vertexCount;

    public int VertexCount => _vertexCount;

    public void Upload(VertexBatch batch)
    {
        _vertexCount = batch.VertexCount;
        if (_vertexCount == 0) return;
        if (_vertexCount > _capacity) Recreate(_vertexCount);
        fixed (float* positions = batch.Positions)
        fixed (byte* colors = batch.Colors)
        {
            Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, positions, _vertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, colors, _vertexCount * 4, 0);
        }
    }

    public void Draw(Material material)
    {
        if (_vertexCount == 0) return;
        var mesh = _mesh;
        mesh.VertexCount = _vertexCount;
        mesh.TriangleCount = _vertexCount / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_capacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
    }

    private void Recreate(int needed)
    {
        Dispose();
        int capacity = MinimumCapacity;
        while (capacity < needed) capacity *= 2;
        var mesh = new Mesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4)),
        };
        Raylib.UploadMesh(&mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }
}
