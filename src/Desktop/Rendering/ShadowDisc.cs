using System.Numerics;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The soft round shadow as a flat unit disc facing up: dark over the middle, fading to nothing
/// at the rim. The fade is in the corners' alpha (1 inside, 0 on the rim).
/// </summary>
internal static class ShadowDisc
{
    private const int Segments = 16;
    private const float InnerShare = 0.55f;

    public static ShapeMesh Mesh { get; } = Build();

    /// <summary>Alpha of each corner of <see cref="Mesh"/>, 0..1.</summary>
    public static float[] Alpha { get; } = BuildAlpha();

    private static ShapeMesh Build()
    {
        // Corner 0 is the centre, then the inner ring, then the rim.
        var positions = new Vector3[1 + 2 * Segments];
        for (int s = 0; s < Segments; s++)
        {
            float angle = MathF.Tau * s / Segments;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            positions[1 + s] = direction * InnerShare;
            positions[1 + Segments + s] = direction;
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Length).ToArray();
        var indices = new List<ushort>();
        for (int s = 0; s < Segments; s++)
        {
            ushort inner0 = (ushort)(1 + s), inner1 = (ushort)(1 + (s + 1) % Segments);
            ushort outer0 = (ushort)(1 + Segments + s), outer1 = (ushort)(1 + Segments + (s + 1) % Segments);
            // Counter-clockwise seen from above in raylib space: the later angle first.
            indices.AddRange(new ushort[] { 0, inner1, inner0, inner0, inner1, outer1, inner0, outer1, outer0 });
        }
        return new ShapeMesh(positions, normals, indices.ToArray());
    }

    private static float[] BuildAlpha()
    {
        var alpha = new float[1 + 2 * Segments];
        for (int i = 0; i <= Segments; i++) alpha[i] = 1f;
        return alpha;
    }
}
