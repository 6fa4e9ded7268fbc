using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Triangles of many shapes gathered into one vertex list in raylib space (position and colour
/// per corner), so the whole batch goes to the GPU in one buffer and one draw call. The arrays
/// only ever grow, so refilling a batch every frame allocates nothing once it is big enough.
/// </summary>
internal sealed class VertexBatch
{
    private const int ShadowSegments = 16;
    private const float ShadowInnerShare = 0.55f;

    private float[] _positions = new float[3 * 1024];
    private byte[] _colors = new byte[4 * 1024];

    public int VertexCount { get; private set; }

    /// <summary>x, y, z per vertex; only the first <see cref="VertexCount"/> vertices count.</summary>
    public ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);

    /// <summary>r, g, b, a bytes per vertex.</summary>
    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);

    public void Clear() => VertexCount = 0;

    /// <summary>Adds a shape placed by an engine world matrix, lit by <paramref name="light"/>.</summary>
    public void AddShape(ShapeMesh mesh, in Matrix4x4 engineWorld, Color color, SceneLight light)
    {
        var model = RaylibSpace.ToRaylib(engineWorld);
        var rowX = new Vector3(model.M11, model.M12, model.M13);
        var rowY = new Vector3(model.M21, model.M22, model.M23);
        var rowZ = new Vector3(model.M31, model.M32, model.M33);
        // Normals go through the cofactor matrix: the inverse transpose up to scale, still defined
        // when a side is scaled flat. A mirroring scale turns the triangles inside out, so flip them back.
        var normalX = Vector3.Cross(rowY, rowZ);
        var normalY = Vector3.Cross(rowZ, rowX);
        var normalZ = Vector3.Cross(rowX, rowY);
        if (normalX.LengthSquared() + normalY.LengthSquared() + normalZ.LengthSquared() < 1e-20f) return; // shrunk to a line or a point
        bool mirrored = Vector3.Dot(rowX, normalX) < 0f;
        float sign = mirrored ? -1f : 1f;

        var albedo = SceneLight.Rgb(color);
        byte alpha = ToByte(color.A);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        Reserve(positions.Length);
        int v = VertexCount;
        for (int i = 0; i < positions.Length; i++)
        {
            // Swap the last two corners of each triangle of a mirrored shape.
            int source = mirrored ? i + (i % 3 == 1 ? 1 : i % 3 == 2 ? -1 : 0) : i;
            var p = Vector3.Transform(positions[source], model);
            var n = normals[source];
            var worldNormal = (normalX * n.X + normalY * n.Y + normalZ * n.Z) * sign;
            float length = worldNormal.Length();
            worldNormal = length > 1e-12f ? worldNormal / length : Vector3.UnitY;
            var lit = light.Shade(albedo, RaylibSpace.ToEngine(worldNormal));
            Write(v++, p, lit, alpha);
        }
        VertexCount = v;
    }

    /// <summary>
    /// Adds a soft round shadow lying on the floor: dark in the middle, fading to nothing at
    /// <paramref name="radius"/>. The centre is in engine space; its height is the floor's.
    /// </summary>
    public void AddShadow(Vector3 engineCentre, float radius, float opacity, Vector3 shadowColor)
    {
        if (radius <= 0f || opacity <= 0f) return;
        var centre = RaylibSpace.ToRaylib(engineCentre);
        byte dark = ToByte(opacity);
        Reserve(ShadowSegments * 9);
        int v = VertexCount;
        for (int s = 0; s < ShadowSegments; s++)
        {
            var d0 = Direction(s);
            var d1 = Direction(s + 1);
            var inner0 = centre + d0 * (radius * ShadowInnerShare);
            var inner1 = centre + d1 * (radius * ShadowInnerShare);
            var outer0 = centre + d0 * radius;
            var outer1 = centre + d1 * radius;
            // Counter-clockwise seen from above in raylib space: centre, then the later angle first.
            Write(v++, centre, shadowColor, dark);
            Write(v++, inner1, shadowColor, dark);
            Write(v++, inner0, shadowColor, dark);
            Write(v++, inner0, shadowColor, dark);
            Write(v++, inner1, shadowColor, dark);
            Write(v++, outer1, shadowColor, 0);
            Write(v++, inner0, shadowColor, dark);
            Write(v++, outer1, shadowColor, 0);
            Write(v++, outer0, shadowColor, 0);
        }
        VertexCount = v;
    }

    private static Vector3 Direction(int step)
    {
        float angle = MathF.Tau * step / ShadowSegments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private void Write(int vertex, Vector3 position, Vector3 rgb, byte alpha)
    {
        int p = vertex * 3;
        _positions[p] = position.X;
        _positions[p + 1] = position.Y;
        _positions[p + 2] = position.Z;
        int c = vertex * 4;
        _colors[c] = ToByte(rgb.X);
        _colors[c + 1] = ToByte(rgb.Y);
        _colors[c + 2] = ToByte(rgb.Z);
        _colors[c + 3] = alpha;
    }

    private void Reserve(int extraVertices)
    {
        int needed = VertexCount + extraVertices;
        if (needed * 3 <= _positions.Length) return;
        int capacity = _positions.Length / 3;
        while (capacity < needed) capacity *= 2;
        Array.Resize(ref _positions, capacity * 3);
        Array.Resize(ref _colors, capacity * 4);
    }

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
