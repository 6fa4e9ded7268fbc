using System.Numerics;
using System.Runtime.InteropServices;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// One drawn copy of a shape as the GPU reads it: where its unit axes point in raylib space
/// (with the position in the w of each), and its colour. The vertex shader places and lights
/// the shape's corners from these 64 bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ShapeInstance
{
    public const int Size = 64;

    /// <summary>The shape's x axis in the world, and the world x of its centre.</summary>
    public Vector4 AxisX;

    public Vector4 AxisY;

    public Vector4 AxisZ;

    /// <summary>Red, green, blue and alpha, 0..1.</summary>
    public Vector4 Color;

    public static readonly ShapeInstance Identity = new()
    {
        AxisX = new Vector4(1f, 0f, 0f, 0f),
        AxisY = new Vector4(0f, 1f, 0f, 0f),
        AxisZ = new Vector4(0f, 0f, 1f, 0f),
        Color = Vector4.One,
    };

    /// <summary>A shape placed by an engine world matrix, in raylib space.</summary>
    public static ShapeInstance FromEngine(in Matrix4x4 engineWorld, Color color)
    {
        var m = RaylibSpace.ToRaylib(engineWorld);
        return new ShapeInstance
        {
            AxisX = new Vector4(m.M11, m.M12, m.M13, m.M41),
            AxisY = new Vector4(m.M21, m.M22, m.M23, m.M42),
            AxisZ = new Vector4(m.M31, m.M32, m.M33, m.M43),
            Color = new Vector4(color.R, color.G, color.B, color.A),
        };
    }

    /// <summary>A round shadow lying flat: the unit disc stretched to the radius, at a centre in raylib space.</summary>
    public static ShapeInstance Disc(Vector3 centre, float radius, Vector3 color, float opacity) => new()
    {
        AxisX = new Vector4(radius, 0f, 0f, centre.X),
        AxisY = new Vector4(0f, 1f, 0f, centre.Y),
        AxisZ = new Vector4(0f, 0f, radius, centre.Z),
        Color = new Vector4(color, opacity),
    };

    public readonly bool SameAs(in ShapeInstance other) =>
        AxisX == other.AxisX && AxisY == other.AxisY && AxisZ == other.AxisZ && Color == other.Color;

    public readonly Vector3 Position => new(AxisX.W, AxisY.W, AxisZ.W);

    private readonly Vector3 X => new(AxisX.X, AxisX.Y, AxisX.Z);

    private readonly Vector3 Y => new(AxisY.X, AxisY.Y, AxisY.Z);

    private readonly Vector3 Z => new(AxisZ.X, AxisZ.Y, AxisZ.Z);

    /// <summary>A mirroring scale turns the triangles inside out: they must be drawn the other way round.</summary>
    public readonly bool IsMirrored => Vector3.Dot(X, Vector3.Cross(Y, Z)) < 0f;

    /// <summary>Shrunk to a line or a point: there is nothing to see.</summary>
    public readonly bool IsDegenerate =>
        Vector3.Cross(Y, Z).LengthSquared() + Vector3.Cross(Z, X).LengthSquared() + Vector3.Cross(X, Y).LengthSquared() < 1e-20f;

    /// <summary>Length of the longest axis: the shape's size in the world along its longest side.</summary>
    public readonly float LongestAxis => LongestSide(Vector3.One);

    /// <summary>The world length of the longest side of a shape that is <paramref name="size"/> big in its own units.</summary>
    public readonly float LongestSide(Vector3 size) =>
        MathF.Max(X.Length() * size.X, MathF.Max(Y.Length() * size.Y, Z.Length() * size.Z));

    /// <summary>Radius of a sphere round the centre that holds a shape of these half extents (local units).</summary>
    public readonly float BoundingRadius(Vector3 halfExtents) => halfExtents.X * X.Length() + halfExtents.Y * Y.Length() + halfExtents.Z * Z.Length();

    public readonly Vector3 TransformPoint(Vector3 p) => X * p.X + Y * p.Y + Z * p.Z + Position;

    /// <summary>
    /// A unit normal in the world, through the cofactor matrix: the inverse transpose up to
    /// scale, still defined when a side is scaled flat. The shader does the same.
    /// </summary>
    public readonly Vector3 TransformNormal(Vector3 n)
    {
        var cx = Vector3.Cross(Y, Z);
        var world = cx * n.X + Vector3.Cross(Z, X) * n.Y + Vector3.Cross(X, Y) * n.Z;
        if (Vector3.Dot(X, cx) < 0f) world = -world;
        float length = world.Length();
        return length > 1e-12f ? world / length : Vector3.UnitY;
    }
}
