/*
 * Keeps a mesh's geometry in buffers written once under one vertex array, and streams only the
 * per-copy data. The public constructors differ in where the corner colours come from, then share
 * the private one, which records the attribute layout and makes the first instance buffer. Draw
 * enlarges that buffer when needed, overwrites it from the start and issues one instanced call.
 * Construction, drawing and disposal need a current OpenGL context.
 */
using System.Numerics;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// An indexed mesh uploaded to the GPU once (corners, normals, colours and triangles), drawn
/// any number of times with a list of instances: one draw call places, colours and lights
/// every copy. The instance buffer is made with room to spare and refilled in place.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 1;
    public const uint ColorLocation = 2;
    public const uint InstanceLocation = 3; // three axes, then the colour: locations 3 to 6

    private const int Float = 0x1406;
    private const int UnsignedByte = 0x1401;
    private const int MinimumInstances = 16;

    private readonly uint _vertexArray;
    private readonly uint _positions;
    private readonly uint _normals;
    private readonly uint _colors;
    private readonly uint _indices;
    private uint _instances;
    private int _instanceCapacity;
    private bool _disposed;

    public GpuMesh(ShapeMesh mesh)
        : this(mesh.Positions, mesh.Normals, WhiteCorners(mesh.VertexCount, null), mesh.Indices)
    {
    }

    /// <summary>A mesh whose corners fade as <paramref name="alpha"/> says (the shadow disc).</summary>
    public GpuMesh(ShapeMesh mesh, float[] alpha)
        : this(mesh.Positions, mesh.Normals, WhiteCorners(mesh.VertexCount, alpha), mesh.Indices)
    {
    }

    public GpuMesh(MergedMesh mesh)
        : this(mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices)
    {
    }

    /// <summary>
    /// Colours take four bytes per corner, and 16-bit indices can reach only the first 65,536
    /// corners.
    /// </summary>
    private GpuMesh(Vector3[] positions, Vector3[] normals, byte[] colors, ushort[] indices)
    {
        VertexCount = positions.Length;
        IndexCount = indices.Length;
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        fixed (Vector3* p = positions)
        {
            _positions = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        }
        // An attribute reads from the buffer bound when it is set, so each buffer is loaded just
        // before its attribute.
        Rlgl.SetVertexAttribute(PositionLocation, 3, Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        fixed (Vector3* n = normals)
        {
            _normals = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(Vector3), false);
        }
        Rlgl.SetVertexAttribute(NormalLocation, 3, Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        fixed (byte* c = colors)
        {
            _colors = Rlgl.LoadVertexBuffer(c, colors.Length, false);
        }
        // Normalised, so the shader reads bytes 0 to 255 as 0 to 1.
        Rlgl.SetVertexAttribute(ColorLocation, 4, UnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        fixed (ushort* i = indices)
        {
            // The vertex array remembers this index buffer, so it must be bound here; Draw can
            // then pass null for the indices.
            _indices = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }
        GrowInstances(MinimumInstances);
        Rlgl.DisableVertexArray();
    }

    public int VertexCount { get; }

    public int IndexCount { get; }

    /// <summary>Draws one copy per instance; returns the vertices that took.</summary>
    public int Draw(ReadOnlySpan<ShapeInstance> instances)
    {
        // A mesh without indices, like the one GroundCut.Cut returns for a wholly hidden floor,
        // stops here.
        if (instances.IsEmpty || IndexCount == 0) return 0;
        Rlgl.EnableVertexArray(_vertexArray);
        // Growing loses the old contents, so it comes before the upload, and it needs the vertex
        // array bound above.
        if (instances.Length > _instanceCapacity) GrowInstances(instances.Length);
        fixed (ShapeInstance* data = instances)
        {
            Rlgl.UpdateVertexBuffer(_instances, data, instances.Length * ShapeInstance.Size, 0);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances.Length);
        Rlgl.DisableVertexArray();
        // Counts corners, not indices: 24 corners drawn 10 times give 240.
        return VertexCount * instances.Length;
    }

    public void Dispose()
    {
        // A second call must not delete again, since OpenGL may have reused the ids for newer
        // objects.
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_colors);
        Rlgl.UnloadVertexBuffer(_indices);
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        Rlgl.UnloadVertexArray(_vertexArray);
    }

    /// <summary>A bigger instance buffer, bound to the (already bound) vertex array in place of the old one.</summary>
    private void GrowInstances(int needed)
    {
        // Doubles from the current size: 50 instances on a capacity of 16 give 64, so a slowly
        // growing list seldom reallocates.
        int capacity = Math.Max(MinimumInstances, _instanceCapacity);
        while (capacity < needed) capacity *= 2;
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        _instances = Rlgl.LoadVertexBuffer(null, capacity * ShapeInstance.Size, true);
        for (uint column = 0; column < 4; column++)
        {
            uint location = InstanceLocation + column;
            // Each column is four floats, so the offsets are 0, 16, 32 and 48 bytes into a
            // ShapeInstance.
            Rlgl.SetVertexAttribute(location, 4, Float, false, ShapeInstance.Size, (int)(column * 16));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        _instanceCapacity = capacity;
    }

    private static byte[] WhiteCorners(int count, float[]? alpha)
    {
        var colors = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            colors[4 * i] = colors[4 * i + 1] = colors[4 * i + 2] = 255;
            // Adding a half rounds to nearest: 0.5 becomes 128, and 1 gives 255.5, cut to 255.
            // Without an alpha array corners are opaque; a given one needs an entry per corner.
            colors[4 * i + 3] = (byte)(Math.Clamp(alpha?[i] ?? 1f, 0f, 1f) * 255f + 0.5f);
        }
        return colors;
    }
}
