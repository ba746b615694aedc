using System.Numerics;

namespace DriveTown.Platform.Railroad;

/// <summary>
/// A closed polyline measured by arc length: any distance, however far past the end or below zero, wraps
/// round the loop. Repeated points are dropped; the last point joins the first.
/// </summary>
public sealed class RailPath
{
    private const float MinSegment = 1e-4f;

    private readonly Vector3[] _points;
    private readonly float[] _starts;

    /// <exception cref="ArgumentException">Fewer than two distinct points, or a point that is not finite.</exception>
    public RailPath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var kept = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"Rail point {p} is not finite.", nameof(points));
            }
            if (kept.Count == 0 || Vector3.Distance(kept[^1], p) > MinSegment)
            {
                kept.Add(p);
            }
        }
        while (kept.Count > 1 && Vector3.Distance(kept[^1], kept[0]) <= MinSegment)
        {
            kept.RemoveAt(kept.Count - 1);
        }
        if (kept.Count < 2)
        {
            throw new ArgumentException("A rail loop needs at least two distinct points.", nameof(points));
        }
        _points = kept.ToArray();
        _starts = new float[_points.Length + 1];
        for (int i = 0; i < _points.Length; i++)
        {
            _starts[i + 1] = _starts[i] + Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
        }
        Length = _starts[^1];
    }

    public RailPath(RailLoop loop)
        : this(loop.Points)
    {
    }

    /// <summary>Length of the whole loop, metres.</summary>
    public float Length { get; }

    /// <summary>The distinct points the path runs through.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The same place on the loop as <paramref name="distance"/>, in [0, <see cref="Length"/>).</summary>
    public float Wrap(float distance)
    {
        float d = distance % Length;
        if (d < 0f)
        {
            d += Length;
        }
        return d >= Length ? 0f : d;
    }

    /// <summary>How far one drives forward from <paramref name="from"/> to reach <paramref name="to"/>, in [0, <see cref="Length"/>).</summary>
    public float Ahead(float from, float to) => Wrap(to - from);

    public Vector3 PositionAt(float distance) => Sample(distance).Position;

    public Vector3 TangentAt(float distance) => Sample(distance).Tangent;

    public RailPose Sample(float distance)
    {
        float d = Wrap(distance);
        int i = Segment(d);
        var a = _points[i];
        var b = _points[(i + 1) % _points.Length];
        float span = _starts[i + 1] - _starts[i];
        float t = Math.Clamp((d - _starts[i]) / span, 0f, 1f);
        return new RailPose(Vector3.Lerp(a, b, t), (b - a) / span);
    }

    /// <summary>The distance along the loop of the point of the path nearest <paramref name="point"/>.</summary>
    public float Nearest(Vector3 point)
    {
        float best = float.MaxValue;
        float bestDistance = 0f;
        for (int i = 0; i < _points.Length; i++)
        {
            var a = _points[i];
            var ab = _points[(i + 1) % _points.Length] - a;
            float t = Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
            float gap = Vector3.DistanceSquared(a + (ab * t), point);
            if (gap < best)
            {
                best = gap;
                bestDistance = _starts[i] + (t * (_starts[i + 1] - _starts[i]));
            }
        }
        return Wrap(bestDistance);
    }

    // The last segment whose start is at or before d.
    private int Segment(float d)
    {
        int lo = 0;
        int hi = _points.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_starts[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }
}
