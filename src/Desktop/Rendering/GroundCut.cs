using System.Numerics;
using System.Runtime.CompilerServices;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Leaves out of a floor what lies under other scenery: the grass under the store's tiles and
/// under the pavement is never seen, yet software rendering tests every one of its pixels
/// against what hides it. A box standing on the floor hides its footprint from every side, and
/// a floor lying a little higher (a path on the grass) hides its own from above, where the
/// camera is. Only shapes square to the world's axes, and not too thin, are taken into account;
/// anything else is left as it is. The floor is cut into strips along the covered edges, each
/// reaching a little under its covers, and each strip is a fan round its centre through every
/// corner on its sides: no corner of one strip lies on the side of another, so no pixel slips
/// through between them.
/// </summary>
internal static class GroundCut
{
    /// <summary>How far a box may float above a floor and still close the floor off under it, in metres.</summary>
    public const float RestingGap = 0.02f;

    /// <summary>How high above a floor another may lie and still hide it.</summary>
    public const float LayerGap = 0.1f;

    /// <summary>How far the floor reaches under the edge of what hides it, in metres.</summary>
    public const float Overlap = 0.05f;

    /// <summary>Narrower covers (a joint, a rail) are not worth the extra corners.</summary>
    public const float SmallestCover = 0.25f;

    private const float AxisTolerance = 1e-4f;
    private const float Same = 1e-5f; // in the floor's own units: corners this close are the same

    /// <summary>What a shape hides of the floors below it: its footprint (raylib space), its height range, and whether it is itself a floor.</summary>
    public readonly record struct Cover(float MinX, float MaxX, float MinZ, float MaxZ, float Bottom, float Top, bool IsFloor);

    /// <summary>The cover of a box or of a floor, or null when it is turned off the world's axes or is not a box or floor.</summary>
    public static Cover? CoverOf(bool isFloor, in ShapeInstance place)
    {
        var x = Axis(place.AxisX);
        var y = Axis(place.AxisY);
        var z = Axis(place.AxisZ);
        if (!OnAnAxis(x) || !OnAnAxis(y) || !OnAnAxis(z)) return null;
        var centre = place.Position;
        if (isFloor)
        {
            if (!FacesUp(place)) return null;
            float halfX = 0.5f * (MathF.Abs(x.X) + MathF.Abs(z.X)), halfZ = 0.5f * (MathF.Abs(x.Z) + MathF.Abs(z.Z));
            return new Cover(centre.X - halfX, centre.X + halfX, centre.Z - halfZ, centre.Z + halfZ, centre.Y, centre.Y, true);
        }
        var half = 0.5f * (Abs(x) + Abs(y) + Abs(z));
        return new Cover(centre.X - half.X, centre.X + half.X, centre.Z - half.Z, centre.Z + half.Z, centre.Y - half.Y, centre.Y + half.Y, false);
    }

    /// <summary>
    /// The part of the floor placed by <paramref name="floor"/> (the unit plane) that no cover
    /// hides, in the plane's own units; null when nothing hides any of it, or the floor is turned
    /// off the world's axes. An empty mesh means it is hidden whole.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ShapeMesh? Cut(in ShapeInstance floor, IReadOnlyList<Cover> covers)
    {
        if (CoverOf(true, floor) is not { } self) return null;
        float height = self.Bottom;
        var hidden = new List<(float U0, float U1, float V0, float V1)>();
        foreach (var cover in covers)
        {
            bool hides = cover.IsFloor
                ? cover.Bottom > height + Same && cover.Bottom <= height + LayerGap
                : cover.Bottom <= height + RestingGap && cover.Top > height;
            if (!hides || cover.MaxX - cover.MinX < SmallestCover || cover.MaxZ - cover.MinZ < SmallestCover) continue;
            if (cover.MaxX <= self.MinX || cover.MinX >= self.MaxX || cover.MaxZ <= self.MinZ || cover.MinZ >= self.MaxZ) continue;
            var a = ToPlane(floor, new Vector3(cover.MinX, height, cover.MinZ));
            var b = ToPlane(floor, new Vector3(cover.MaxX, height, cover.MaxZ));
            float u0 = Math.Max(-0.5f, Math.Min(a.X, b.X)), u1 = Math.Min(0.5f, Math.Max(a.X, b.X));
            float v0 = Math.Max(-0.5f, Math.Min(a.Y, b.Y)), v1 = Math.Min(0.5f, Math.Max(a.Y, b.Y));
            if (u1 - u0 > Same && v1 - v0 > Same) hidden.Add((u0, u1, v0, v1));
        }
        if (hidden.Count == 0) return null;
        // The strips reach a little under what hides the rest, so no pixel slips between a
        // cover's side and the floor's cut edge.
        var (reachU, reachV) = (Overlap / Axis(floor.AxisX).Length(), Overlap / Axis(floor.AxisZ).Length());
        var strips = Strips(hidden).ConvertAll(r => (
            r.U0 > -0.5f + Same ? Math.Max(-0.5f, r.U0 - reachU) : r.U0,
            r.U1 < 0.5f - Same ? Math.Min(0.5f, r.U1 + reachU) : r.U1,
            r.V0 > -0.5f + Same ? Math.Max(-0.5f, r.V0 - reachV) : r.V0,
            r.V1 < 0.5f - Same ? Math.Min(0.5f, r.V1 + reachV) : r.V1));
        return Triangulate(strips);
    }

    /// <summary>The open part of the unit square as rectangles: runs of open cells along each row, a run that repeats in the next row grown into it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<(float U0, float U1, float V0, float V1)> Strips(List<(float U0, float U1, float V0, float V1)> hidden)
    {
        var us = Lines(hidden.SelectMany(h => new[] { h.U0, h.U1 }));
        var vs = Lines(hidden.SelectMany(h => new[] { h.V0, h.V1 }));
        var covered = new bool[us.Count - 1, vs.Count - 1];
        foreach (var h in hidden)
        {
            int i0 = Index(us, h.U0), i1 = Index(us, h.U1), j0 = Index(vs, h.V0), j1 = Index(vs, h.V1);
            for (int i = i0; i < i1; i++)
            {
                for (int j = j0; j < j1; j++) covered[i, j] = true;
            }
        }

        var done = new List<(float, float, float, float)>();
        var growing = new List<(int I0, int I1, int J0)>();
        for (int j = 0; j <= vs.Count - 1; j++)
        {
            var runs = new List<(int I0, int I1)>();
            if (j < vs.Count - 1)
            {
                for (int i = 0; i < us.Count - 1; i++)
                {
                    if (covered[i, j]) continue;
                    int start = i;
                    while (i + 1 < us.Count - 1 && !covered[i + 1, j]) i++;
                    runs.Add((start, i + 1));
                }
            }
            var next = new List<(int I0, int I1, int J0)>();
            foreach (var g in growing)
            {
                if (runs.Remove((g.I0, g.I1))) next.Add(g);
                else done.Add((us[g.I0], us[g.I1], vs[g.J0], vs[j]));
            }
            foreach (var run in runs) next.Add((run.I0, run.I1, j));
            growing = next;
        }
        return done;
    }

    /// <summary>Each rectangle as a fan round its centre through its corners and every other rectangle's corner on its sides.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ShapeMesh Triangulate(List<(float U0, float U1, float V0, float V1)> strips)
    {
        var corners = new List<Vector2>();
        foreach (var s in strips)
        {
            corners.Add(new Vector2(s.U0, s.V0));
            corners.Add(new Vector2(s.U1, s.V0));
            corners.Add(new Vector2(s.U1, s.V1));
            corners.Add(new Vector2(s.U0, s.V1));
        }
        var sides = new CornersBySide(corners);
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        var ring = new List<Vector2>();
        foreach (var s in strips)
        {
            ring.Clear();
            // Round the rectangle, counter-clockwise in (u, v): each side with the corners lying on it, in order.
            sides.Side(ring, new Vector2(s.U0, s.V0), new Vector2(s.U1, s.V0));
            sides.Side(ring, new Vector2(s.U1, s.V0), new Vector2(s.U1, s.V1));
            sides.Side(ring, new Vector2(s.U1, s.V1), new Vector2(s.U0, s.V1));
            sides.Side(ring, new Vector2(s.U0, s.V1), new Vector2(s.U0, s.V0));
            int centre = positions.Count;
            positions.Add(new Vector3((s.U0 + s.U1) * 0.5f, 0f, (s.V0 + s.V1) * 0.5f));
            foreach (var p in ring) positions.Add(new Vector3(p.X, 0f, p.Y));
            for (int k = 0; k < ring.Count; k++)
            {
                // Counter-clockwise in (u, v) is clockwise seen from above (+y): wind the other way to face up.
                indices.Add(checked((ushort)centre));
                indices.Add(checked((ushort)(centre + 1 + (k + 1) % ring.Count)));
                indices.Add(checked((ushort)(centre + 1 + k)));
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return new ShapeMesh(positions.ToArray(), normals, indices.ToArray());
    }

    /// <summary>
    /// The strips' corners sorted by u and by v, so that finding those on a side looks only at
    /// the few lying near its line: a big floor with many covers has hundreds of strips.
    /// </summary>
    private sealed class CornersBySide
    {
        private readonly List<Vector2> _corners;
        private readonly int[] _byU;
        private readonly int[] _byV;
        private readonly List<(float T, int Corner)> _between = new();

        public CornersBySide(List<Vector2> corners)
        {
            _corners = corners;
            _byU = Enumerable.Range(0, corners.Count).OrderBy(i => corners[i].X).ThenBy(i => i).ToArray();
            _byV = Enumerable.Range(0, corners.Count).OrderBy(i => corners[i].Y).ThenBy(i => i).ToArray();
        }

        /// <summary>Adds the side from <paramref name="from"/> towards <paramref name="to"/>: its start and every corner strictly between, nearest first.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Side(List<Vector2> ring, Vector2 from, Vector2 to)
        {
            ring.Add(from);
            var along = to - from;
            float length = along.Length();
            var direction = along / length;
            _between.Clear();
            // The sides run along u or along v: only corners about as far along the other axis can lie on them.
            if (from.Y == to.Y) Gather(_byV, from, direction, length, from.Y, c => c.Y);
            else Gather(_byU, from, direction, length, from.X, c => c.X);
            // Nearest first; of corners equally far along, the first one made.
            _between.Sort();
            for (int k = 0; k < _between.Count; k++)
            {
                if (k == 0 || _between[k].T != _between[k - 1].T) ring.Add(_corners[_between[k].Corner]);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Gather(int[] sorted, Vector2 from, Vector2 direction, float length, float line, Func<Vector2, float> across)
        {
            int low = 0, high = sorted.Length;
            while (low < high)
            {
                int mid = (low + high) / 2;
                if (across(_corners[sorted[mid]]) < line - 2f * Same) low = mid + 1;
                else high = mid;
            }
            for (int k = low; k < sorted.Length && across(_corners[sorted[k]]) <= line + 2f * Same; k++)
            {
                var c = _corners[sorted[k]];
                var offset = c - from;
                float t = Vector2.Dot(offset, direction);
                float off = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
                if (off < Same && t > Same && t < length - Same) _between.Add((t, sorted[k]));
            }
        }
    }

    private static List<float> Lines(IEnumerable<float> cuts)
    {
        var sorted = cuts.Append(-0.5f).Append(0.5f).Order().ToList();
        var lines = new List<float>();
        foreach (var value in sorted)
        {
            if (lines.Count == 0 || value - lines[^1] > Same) lines.Add(value);
        }
        return lines;
    }

    /// <summary>The line nearest <paramref name="value"/> (the lower one of two as near); the lines are sorted.</summary>
    private static int Index(List<float> lines, float value)
    {
        int above = lines.BinarySearch(value);
        if (above >= 0) return above;
        above = ~above;
        if (above == 0) return 0;
        if (above == lines.Count) return lines.Count - 1;
        return MathF.Abs(lines[above] - value) < MathF.Abs(lines[above - 1] - value) ? above : above - 1;
    }

    /// <summary>A world point in the floor's own units: (u, v) along its x and z axes from its centre.</summary>
    private static Vector2 ToPlane(in ShapeInstance floor, Vector3 world)
    {
        var d = world - floor.Position;
        var x = Axis(floor.AxisX);
        var z = Axis(floor.AxisZ);
        return new Vector2(Vector3.Dot(d, x) / x.LengthSquared(), Vector3.Dot(d, z) / z.LengthSquared());
    }

    private static bool FacesUp(in ShapeInstance place)
    {
        var up = place.TransformNormal(Vector3.UnitY);
        return up.Y > 1f - AxisTolerance;
    }

    private static Vector3 Axis(Vector4 axis) => new(axis.X, axis.Y, axis.Z);

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Points along one of the world's axes (or is nothing at all).</summary>
    private static bool OnAnAxis(Vector3 axis)
    {
        var a = Abs(axis);
        float most = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return a.X + a.Y + a.Z - most <= AxisTolerance * MathF.Max(most, 1f);
    }
}
