using System.Numerics;

namespace FieldToShelf.Engine.Tweens;

/// <summary>
/// A uniform Catmull-Rom curve through a list of points, measured by arc length so that it can
/// be walked at constant speed. The ends get phantom control points reflected through the first
/// and last points, so the curve starts and stops heading along its end segments.
/// </summary>
internal sealed class CatmullRomPath
{
    /// <summary>Samples per segment used to measure the arc length.</summary>
    public const int SamplesPerSegment = 10;

    private readonly Vector3[] _controls; // phantom, the points, phantom
    private readonly float[] _distances; // arc length from the start to each sample
    private readonly int _segments;

    /// <param name="points">At least two points; the curve passes through each of them.</param>
    /// <param name="flat">Measure and follow x and y only (z is left to the caller).</param>
    public CatmullRomPath(ReadOnlySpan<Vector3> points, bool flat)
    {
        if (points.Length < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        int n = points.Length;
        _segments = n - 1;
        _controls = new Vector3[n + 2];
        for (int i = 0; i < n; i++) _controls[i + 1] = flat ? points[i] with { Z = 0f } : points[i];
        _controls[0] = 2f * _controls[1] - _controls[2];
        _controls[n + 1] = 2f * _controls[n] - _controls[n - 1];

        _distances = new float[_segments * SamplesPerSegment + 1];
        var previous = _controls[1];
        for (int s = 0; s < _segments; s++)
        {
            for (int k = 1; k <= SamplesPerSegment; k++)
            {
                var point = Evaluate(s, (float)k / SamplesPerSegment);
                int index = s * SamplesPerSegment + k;
                _distances[index] = _distances[index - 1] + Vector3.Distance(previous, point);
                previous = point;
            }
        }
    }

    /// <summary>Arc length of the whole path, as measured by the samples.</summary>
    public float Length => _distances[^1];

    public Vector3 Start => _controls[1];

    public Vector3 End => _controls[_segments + 1];

    /// <summary>The point at this fraction of the path's length (0 the start, 1 exactly the end).</summary>
    public Vector3 PointAt(float fraction)
    {
        if (!(fraction > 0f)) return Start;
        if (fraction >= 1f || Length <= 0f) return End;

        float distance = fraction * Length;
        int sample = FindSample(distance); // distances[sample] <= distance < distances[sample + 1]
        float from = _distances[sample], span = _distances[sample + 1] - from;
        float within = span > 0f ? (distance - from) / span : 0f;
        int segment = sample / SamplesPerSegment;
        float u = (sample - segment * SamplesPerSegment + within) / SamplesPerSegment;
        return Evaluate(segment, u);
    }

    private int FindSample(float distance)
    {
        int lo = 0, hi = _distances.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The curve between point <paramref name="segment"/> and the next, at parameter u in 0..1.</summary>
    private Vector3 Evaluate(int segment, float u)
    {
        var p0 = _controls[segment];
        var p1 = _controls[segment + 1];
        var p2 = _controls[segment + 2];
        var p3 = _controls[segment + 3];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1
            + (p2 - p0) * u
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
            + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
