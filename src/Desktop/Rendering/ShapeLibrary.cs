/*
 * Builds the meshes of the built-in shapes once, in the constructor, and hands them out by shape
 * and level through the two indexers. The shape methods supply triangles with a normal per corner;
 * the round ones describe themselves as rings that Revolve joins into bands. All triangles go
 * through a Builder, which settles the winding, drops empty triangles and shares corners, so the
 * shape methods need not care which way their corners run. Shapes are centred on the origin and 1
 * across, except the capsule, which is 2 high.
 */
using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// One shared low-poly mesh per built-in shape and level of detail: level 0 is the full shape,
/// the higher levels have fewer facets for small parts, where the difference does not show.
/// Every shape is symmetric under the z mirror between engine and raylib space, so the same
/// mesh serves both.
/// </summary>
internal sealed class ShapeLibrary
{
    /// <summary>
    /// Each table below needs an entry per level, since the constructor indexes them with 0 to
    /// Levels - 1.
    /// </summary>
    public const int Levels = 4;

    // Per level: segments around and rings from pole to pole of the round shapes.
    private static readonly int[] RoundSegments = { 10, 8, 6, 5 };
    private static readonly int[] SphereRings = { 8, 5, 4, 3 };
    /// <summary>
    /// Bands in one cap, not from pole to pole: with the straight band between the caps, level 0
    /// has 4 + 1 + 4 = 9 bands.
    /// </summary>
    private static readonly int[] CapsuleCapRings = { 4, 2, 2, 1 };
    private static readonly int[] PrismSegments = { 12, 10, 8, 6 };

    private readonly ShapeMesh[,] _meshes;

    public ShapeLibrary()
    {
        // The shape's enum value is its row, so the values must run from 0 without gaps. A shape
        // without a line in the loop would leave nulls in its row.
        _meshes = new ShapeMesh[Enum.GetValues<PrimitiveShape>().Length, Levels];
        for (int level = 0; level < Levels; level++)
        {
            _meshes[(int)PrimitiveShape.Box, level] = Box();
            _meshes[(int)PrimitiveShape.Sphere, level] = Sphere(RoundSegments[level], SphereRings[level]);
            _meshes[(int)PrimitiveShape.Cylinder, level] = Cylinder(PrismSegments[level]);
            _meshes[(int)PrimitiveShape.Cone, level] = Cone(PrismSegments[level]);
            _meshes[(int)PrimitiveShape.Plane, level] = Plane();
            _meshes[(int)PrimitiveShape.Capsule, level] = Capsule(RoundSegments[level], CapsuleCapRings[level]);
        }
    }

    /// <summary>The full shape.</summary>
    public ShapeMesh this[PrimitiveShape shape] => _meshes[(int)shape, 0];

    /// <summary>
    /// A level outside 0 to Levels - 1 throws, so the caller has to keep it in range.
    /// </summary>
    public ShapeMesh this[PrimitiveShape shape, int level] => _meshes[(int)shape, level];

    private static ShapeMesh Box()
    {
        var b = new Builder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                // The axes are taken in cyclic order, so u × v points along the positive axis; for
                // sign -1 that is inward, and the Builder turns the triangles. Each face has its
                // own normal, so the cube's 8 corners are stored as 24 and the edges stay sharp.
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return b.Build();
    }

    private static ShapeMesh Plane()
    {
        var b = new Builder();
        // A single face whose front is the upper side; seen from below it shows its back.
        b.Quad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        return b.Build();
    }

    private static ShapeMesh Sphere(int segments, int ringCount)
    {
        var rings = new Ring[ringCount + 1];
        // Both poles are included, so 8 bands need 9 rings. Level 0 comes to 10 × 8 × 2 triangles
        // less 10 empty ones at each pole, 140 in all.
        for (int i = 0; i <= ringCount; i++) rings[i] = new Ring(MathF.PI * i / ringCount, 0f);
        return Revolve(rings, segments);
    }

    private static ShapeMesh Capsule(int segments, int capRings)
    {
        // Two half spheres of radius 0.5 centred 0.5 above and below the middle, joined by a band.
        var rings = new Ring[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            rings[i] = new Ring(MathF.PI * 0.5f * i / capRings, 0.5f);
            // The equator is listed twice, once with each lift, and the band between the two
            // copies is the straight side. With capRings 1 the polar angles are 0, π/2, π/2 and π.
            rings[capRings + 1 + i] = new Ring(MathF.PI * 0.5f * (1f + (float)i / capRings), -0.5f);
        }
        return Revolve(rings, segments);
    }

    private static ShapeMesh Cylinder(int segments)
    {
        var b = new Builder();
        for (int i = 0; i < segments; i++)
        {
            var d0 = Around(i, segments);
            var d1 = Around(i + 1, segments);
            var top = new Vector3(0f, 0.5f, 0f);
            var bottom = new Vector3(0f, -0.5f, 0f);
            // The ends use vertical normals and the side outward ones, so rim corners are stored
            // separately and the shading breaks sharply at the rim.
            b.Triangle(top, top + d0 * 0.5f, top + d1 * 0.5f, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            b.Triangle(bottom, bottom + d1 * 0.5f, bottom + d0 * 0.5f, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
            b.Triangle(bottom + d0 * 0.5f, bottom + d1 * 0.5f, top + d1 * 0.5f, d0, d1, d1);
            b.Triangle(bottom + d0 * 0.5f, top + d1 * 0.5f, top + d0 * 0.5f, d0, d1, d0);
        }
        return b.Build();
    }

    private static ShapeMesh Cone(int segments)
    {
        var b = new Builder();
        var apex = new Vector3(0f, 0.5f, 0f);
        var baseCentre = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < segments; i++)
        {
            var d0 = Around(i, segments);
            var d1 = Around(i + 1, segments);
            var mid = Around(i + 0.5f, segments);
            // Side normals lean up by the slope: radius 0.5 over height 1.
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, 0.5f, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, 0.5f, 0f));
            // No single normal suits the tip, so each side triangle takes the one at the middle of
            // its segment, and the apex is stored once per segment.
            var nApex = Vector3.Normalize(mid + new Vector3(0f, 0.5f, 0f));
            b.Triangle(baseCentre + d0 * 0.5f, baseCentre + d1 * 0.5f, apex, n0, n1, nApex);
            b.Triangle(baseCentre, baseCentre + d1 * 0.5f, baseCentre + d0 * 0.5f, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>A round shape of rings from the top pole (polar angle 0) to the bottom pole (π), each ring lifted by its offset.</summary>
    private static ShapeMesh Revolve(Ring[] rings, int segments)
    {
        var b = new Builder();
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            var upper = rings[r];
            var lower = rings[r + 1];
            for (int s = 0; s < segments; s++)
            {
                var a0 = upper.Normal(s, segments);
                var a1 = upper.Normal(s + 1, segments);
                var b0 = lower.Normal(s, segments);
                var b1 = lower.Normal(s + 1, segments);
                var pa0 = upper.Point(a0);
                var pa1 = upper.Point(a1);
                var pb0 = lower.Point(b0);
                var pb1 = lower.Point(b1);
                // At the bottom pole pb0 and pb1 meet and this triangle is empty; at the top pole
                // pa0 and pa1 meet and the next one is. The Builder drops both.
                b.Triangle(pa0, pb0, pb1, a0, b0, b1);
                b.Triangle(pa0, pb1, pa1, a0, b1, a1);
            }
        }
        return b.Build();
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    /// <summary>
    /// The step may be a fraction, which the cone uses for its tip normals. Step 0 points along +x
    /// and a quarter turn along +z.
    /// </summary>
    private static Vector3 Around(float step, int segments)
    {
        float angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private readonly record struct Ring(float PolarAngle, float Lift)
    {
        public Vector3 Normal(int step, int segments)
        {
            var around = Around(step, segments);
            float sin = MathF.Sin(PolarAngle);
            return new Vector3(around.X * sin, MathF.Cos(PolarAngle), around.Z * sin);
        }

        /// <summary>
        /// Needs the unit vector from Normal, which on a sphere is also the direction of the point.
        /// The lift moves only the point, so a capsule's caps are shaded like a sphere's halves.
        /// </summary>
        public Vector3 Point(Vector3 normal) => normal * 0.5f + new Vector3(0f, Lift, 0f);
    }

    /// <summary>
    /// Collects triangles, turning each so that it is counter-clockwise seen from the side its
    /// normals face; corners with the same place and normal are stored once and shared.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();
        private readonly Dictionary<(Vector3, Vector3), ushort> _corners = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            var face = Vector3.Cross(b - a, c - a);
            // Compared with a small number rather than zero because the float sine of π is not
            // exactly 0, which leaves the bottom pole's points a hair apart.
            if (face.LengthSquared() < 1e-12f) return; // a pole's sliver: nothing to draw
            // The sum of the normals stands for the outer side, as they differ from corner to
            // corner on curved shapes. Swapping two corners reverses the winding, and their
            // normals must move with them.
            if (Vector3.Dot(face, na + nb + nc) < 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }
            _indices.Add(Corner(a, na));
            _indices.Add(Corner(b, nb));
            _indices.Add(Corner(c, nc));
        }

        private ushort Corner(Vector3 position, Vector3 normal)
        {
            if (_corners.TryGetValue((position, normal), out var index)) return index;
            // The index is the count before the corner is added. Past 65,536 corners the checked
            // cast throws instead of wrapping round to a wrong corner.
            index = checked((ushort)_positions.Count);
            _positions.Add(position);
            _normals.Add(normal);
            _corners.Add((position, normal), index);
            return index;
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            // Split along the diagonal a to c, so the corners must be given in order round the
            // edge, in either direction.
            Triangle(a, b, c, normal, normal, normal);
            Triangle(a, c, d, normal, normal, normal);
        }

        public ShapeMesh Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
