using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Cars.Shapes;

/// <summary>
/// Collects coloured triangles for one car mesh. Every shape is written straight into these lists,
/// so a whole body is one mesh and one draw however many pieces it is made of.
/// </summary>
internal sealed class MeshSink
{
    /// <summary>Triangles smaller than this (square metres × 2) are dropped: they add cost and break normals.</summary>
    private const float MinDoubleArea = 1e-7f;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>Applied to every point and normal written from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _vertices.Count;

    public int Vertex(Vector3 p, Vector3 n, Color c)
    {
        _vertices.Add(Vector3.Transform(p, Transform));
        _normals.Add(Safe(Vector3.TransformNormal(n, Transform)));
        _colors.Add(c);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle facing <paramref name="outward"/> (in the caller's frame); slivers are skipped.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (n.LengthSquared() < MinDoubleArea * MinDoubleArea || !float.IsFinite(n.X + n.Y + n.Z))
        {
            return;
        }
        if (Vector3.Dot(n, Vector3.TransformNormal(outward, Transform)) < 0f)
        {
            (b, c) = (c, b);
        }
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>A flat four-cornered face with its own vertices (a crease on every edge).</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? outward = null)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (outward is { } o && Vector3.Dot(n, o) < 0f)
        {
            n = -n;
        }
        n = Safe(n);
        Quad(Vertex(a, n, color), Vertex(b, n, color), Vertex(c, n, color), Vertex(d, n, color), n);
    }

    /// <summary>An axis-aligned box whose edges are cut at 45° by <paramref name="bevel"/> metres.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, float bevel = 0f)
    {
        var h = size * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        if (b <= 0.001f)
        {
            Chamfered(centre, h, 0f, color);
            return;
        }
        Chamfered(centre, h, b, color);
    }

    /// <summary>
    /// Box with chamfered edges: the 26 faces of a cube cut at its edges and corners, each kept flat,
    /// so light catches the cut edges the way it catches a pressed panel's.
    /// </summary>
    private void Chamfered(Vector3 c, Vector3 h, float b, Color color)
    {
        // Each face direction d in {-1,0,1}³ \ 0 gets the polygon of the box's points nearest it.
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    int nonZero = Math.Abs(dx) + Math.Abs(dy) + Math.Abs(dz);
                    if (nonZero == 0 || (b == 0f && nonZero > 1))
                    {
                        continue;
                    }
                    var d = new Vector3(dx, dy, dz);
                    var corners = CutCorners(h, b, d);
                    var n = Vector3.Normalize(d);
                    int first = -1, previous = -1;
                    foreach (var p in corners)
                    {
                        int v = Vertex(c + p, n, color);
                        if (first < 0)
                        {
                            first = v;
                        }
                        else if (previous != first)
                        {
                            Triangle(first, previous, v, n);
                        }
                        previous = v;
                    }
                }
            }
        }
    }

    /// <summary>Corners of one face of a chamfered box, in order around the face.</summary>
    private static IEnumerable<Vector3> CutCorners(Vector3 h, float b, Vector3 d)
    {
        var inner = h - new Vector3(b);
        int nonZero = (d.X != 0 ? 1 : 0) + (d.Y != 0 ? 1 : 0) + (d.Z != 0 ? 1 : 0);
        if (nonZero == 3)
        {
            // Corner triangle.
            yield return d * inner + new Vector3(d.X * b, 0f, 0f);
            yield return d * inner + new Vector3(0f, d.Y * b, 0f);
            yield return d * inner + new Vector3(0f, 0f, d.Z * b);
            yield break;
        }
        // Two free axes u, v for a main face; one free axis for an edge strip.
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        var free = axes.Where(a => Vector3.Dot(a, d) == 0f).ToArray();
        if (nonZero == 1)
        {
            var u = free[0];
            var v = free[1];
            var centre = d * h;
            float iu = Vector3.Dot(inner, u), iv = Vector3.Dot(inner, v);
            yield return centre - u * iu - v * iv;
            yield return centre + u * iu - v * iv;
            yield return centre + u * iu + v * iv;
            yield return centre - u * iu + v * iv;
            yield break;
        }
        // Edge strip between two main faces, along the free axis.
        var along = free[0];
        float ia = Vector3.Dot(inner, along);
        var fixedAxes = axes.Where(a => Vector3.Dot(a, d) != 0f).ToArray();
        var p = fixedAxes[0] * Vector3.Dot(d, fixedAxes[0]);
        var q = fixedAxes[1] * Vector3.Dot(d, fixedAxes[1]);
        var onP = p * Vector3.Dot(h, fixedAxes[0]) + q * Vector3.Dot(inner, fixedAxes[1]);
        var onQ = p * Vector3.Dot(inner, fixedAxes[0]) + q * Vector3.Dot(h, fixedAxes[1]);
        yield return onP - along * ia;
        yield return onP + along * ia;
        yield return onQ + along * ia;
        yield return onQ - along * ia;
    }

    /// <summary>
    /// A solid of revolution about the X axis: <paramref name="profile"/> gives (x, radius) pairs, ordered so the
    /// outside is on the left of each step; <paramref name="smooth"/> shades round the profile instead of creasing.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments, Color color, bool smooth, Vector3 centre)
    {
        var ring = new (float C, float S)[segments + 1];
        for (int j = 0; j <= segments; j++)
        {
            float a = MathF.Tau * j / segments;
            ring[j] = (MathF.Cos(a), MathF.Sin(a));
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            // The profile runs with the solid on its right: outward is the edge's left-hand perpendicular.
            var en = EdgeNormal(p1 - p0);
            var n0 = smooth ? ProfileNormal(profile, i, en) : en;
            var n1 = smooth ? ProfileNormal(profile, i + 1, en) : en;
            int start = VertexCount;
            for (int j = 0; j <= segments; j++)
            {
                var (cs, sn) = ring[j];
                Vertex(centre + new Vector3(p0.X, p0.Y * cs, p0.Y * sn), new Vector3(n0.X, n0.Y * cs, n0.Y * sn), color);
                Vertex(centre + new Vector3(p1.X, p1.Y * cs, p1.Y * sn), new Vector3(n1.X, n1.Y * cs, n1.Y * sn), color);
            }
            for (int j = 0; j < segments; j++)
            {
                int a = start + (j * 2);
                var (cs, sn) = ring[j];
                var outward = new Vector3(en.X, en.Y * cs, en.Y * sn);
                Quad(a, a + 1, a + 3, a + 2, outward);
            }
        }
    }

    private static Vector2 EdgeNormal(Vector2 e) => e.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(new Vector2(-e.Y, e.X));

    private static Vector2 ProfileNormal(ReadOnlySpan<Vector2> profile, int i, Vector2 fallback)
    {
        // Average with the neighbouring edges' normals unless that bends by more than ~50°.
        var sum = fallback;
        foreach (int k in new[] { i - 1, i })
        {
            if (k < 0 || k + 1 >= profile.Length)
            {
                continue;
            }
            var e = profile[k + 1] - profile[k];
            if (e.LengthSquared() < 1e-10f)
            {
                continue;
            }
            var n = EdgeNormal(e);
            if (Vector2.Dot(n, fallback) > 0.65f)
            {
                sum += n;
            }
        }
        return Vector2.Normalize(sum);
    }

    /// <summary>Appends another sink's triangles as they are.</summary>
    public void Append(MeshSink other)
    {
        int offset = _vertices.Count;
        _vertices.AddRange(other._vertices);
        _normals.AddRange(other._normals);
        _colors.AddRange(other._colors);
        foreach (int t in other._triangles)
        {
            _triangles.Add(t + offset);
        }
    }

    /// <summary>Rewrites the normals of vertices [from, to) as the area-weighted mean of their triangles'.</summary>
    public void SmoothNormals(int from, int to)
    {
        var sums = new Vector3[to - from];
        for (int i = 0; i + 2 < _triangles.Count; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            if (a < from || a >= to)
            {
                continue;
            }
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            sums[a - from] += n;
            sums[b - from] += n;
            sums[c - from] += n;
        }
        for (int i = 0; i < sums.Length; i++)
        {
            if (sums[i].LengthSquared() > 1e-16f)
            {
                _normals[from + i] = Vector3.Normalize(sums[i]);
            }
        }
    }

    public Mesh ToMesh(string name) => new(name)
    {
        Vertices = [.. _vertices],
        Normals = [.. _normals],
        Colors = [.. _colors],
        Triangles = [.. _triangles],
    };

    private static Vector3 Safe(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f && float.IsFinite(len) ? v / len : Vector3.UnitY;
    }
}
