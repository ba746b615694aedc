using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Cars.Shapes;

/// <summary>
/// One cross-section of a body at <see cref="Z"/>: a sill at <see cref="Bottom"/>, flanks up to the
/// belt line, then the glasshouse leaning in to a roof <see cref="RoofHalfWidth"/> wide each side.
/// Where there is no glasshouse (bonnet, boot) <see cref="Top"/> sits just above the belt.
/// </summary>
internal readonly record struct Station(float Z, float Bottom, float Belt, float Top, float HalfWidth, float RoofHalfWidth, bool Crease = false)
{
    public static Station Lerp(Station a, Station b, float t) => new(
        a.Z + ((b.Z - a.Z) * t),
        a.Bottom + ((b.Bottom - a.Bottom) * t),
        a.Belt + ((b.Belt - a.Belt) * t),
        a.Top + ((b.Top - a.Top) * t),
        a.HalfWidth + ((b.HalfWidth - a.HalfWidth) * t),
        a.RoofHalfWidth + ((b.RoofHalfWidth - a.RoofHalfWidth) * t));
}

/// <summary>Corner radii of a body's sections, shared by all of its stations.</summary>
internal readonly record struct LoftStyle(float SillRadius, float ShoulderInset, float RoofRadius, float Crown, float FlankBulge = 0.02f);

/// <summary>
/// A body surface lofted through cross-sections along Z, with wheel arches cut into its underside.
/// Rounded parts of a section are shaded smooth; the belt line, the sill's edge and the stations
/// marked as creases keep a hard edge. Glass and door panels are laid on the same surface.
/// </summary>
internal sealed class BodyLoft
{
    /// <summary>Points of a half section from the bottom centre to the roof centre.</summary>
    public const int HalfRing = 10;

    /// <summary>Where the glass side starts (the belt line) and ends (the roof's edge) on the half section.</summary>
    public const float BeltT = 5f;
    public const float RoofEdgeT = 6f;
    public const float RoofCentreT = 9f;

    /// <summary>Points where the section creases: sill edge, belt line, top of the side glass.</summary>
    private static readonly bool[] RingCrease = [false, true, false, false, false, true, true, false, false, false];

    private readonly List<Station> _stations;
    private readonly LoftStyle _style;

    public BodyLoft(IEnumerable<Station> stations, LoftStyle style, IEnumerable<(float Z, float Radius, float HubY)>? arches = null)
    {
        _style = style;
        var main = stations.OrderBy(s => s.Z).ToList();
        _stations = WithArches(main, arches?.ToList() ?? []);
    }

    public IReadOnlyList<Station> Stations => _stations;

    public float FrontZ => _stations[^1].Z;

    public float RearZ => _stations[0].Z;

    /// <summary>The station interpolated at <paramref name="z"/> (clamped to the ends).</summary>
    public Station At(float z)
    {
        if (z <= _stations[0].Z)
        {
            return _stations[0];
        }
        for (int i = 1; i < _stations.Count; i++)
        {
            if (z <= _stations[i].Z)
            {
                var a = _stations[i - 1];
                var b = _stations[i];
                float span = b.Z - a.Z;
                return Station.Lerp(a, b, span < 1e-6f ? 1f : (z - a.Z) / span) with { Z = z };
            }
        }
        return _stations[^1];
    }

    /// <summary>The right half section of a station, bottom centre first.</summary>
    public Vector2[] Ring(Station s)
    {
        var st = _style;
        float w = s.HalfWidth;
        float y0 = s.Bottom;
        float yb = MathF.Max(s.Belt, y0 + 0.02f);
        float yt = MathF.Max(s.Top, yb + 0.01f);
        float side = yb - y0;
        float rb = MathF.Min(st.SillRadius, side * 0.35f);
        float si = MathF.Min(st.ShoulderInset, MathF.Max(0f, w - s.RoofHalfWidth) * 0.5f);
        float wt = MathF.Min(s.RoofHalfWidth, w - si);
        float rr = MathF.Min(st.RoofRadius, MathF.Min((yt - yb) * 0.45f, wt * 0.5f));
        float bulge = MathF.Min(st.FlankBulge, rb);
        const float Cut = 0.2929f; // 1 - cos 45°
        return
        [
            new(0f, y0),
            new(w - rb, y0),
            new(w - (rb * Cut), y0 + (rb * Cut)),
            new(w, y0 + rb),
            new(w + bulge, y0 + rb + ((yb - y0 - rb) * 0.55f)),
            new(w - si, yb),
            new(wt, yt - rr),
            new(wt - (rr * Cut), yt - (rr * Cut)),
            new(wt - rr, yt),
            new(0f, yt + MathF.Min(st.Crown, (yt - yb) * 0.2f)),
        ];
    }

    /// <summary>A point of the right half section at a fractional ring position.</summary>
    public Vector2 RingPoint(Station s, float t)
    {
        var ring = Ring(s);
        int i = Math.Clamp((int)MathF.Floor(t), 0, HalfRing - 2);
        return Vector2.Lerp(ring[i], ring[i + 1], Math.Clamp(t - i, 0f, 1f));
    }

    /// <summary>Half-width of the section at height <paramref name="y"/> on its flank and glass side.</summary>
    public float HalfWidthAt(Station s, float y)
    {
        var ring = Ring(s);
        for (int i = 3; i < HalfRing - 1; i++)
        {
            var a = ring[i];
            var b = ring[i + 1];
            if (y >= a.Y && y <= b.Y)
            {
                return b.Y - a.Y < 1e-6f ? MathF.Min(a.X, b.X) : a.X + ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y));
            }
        }
        return y < ring[3].Y ? ring[3].X : 0f;
    }

    /// <summary>Writes the body into <paramref name="sink"/> with flat end faces.</summary>
    public void Build(MeshSink sink, Color color)
    {
        int n = _stations.Count;
        const int Full = (HalfRing - 1) * 2;
        var rings = _stations.Select(Ring).ToArray();
        Vector3 P(int s, int k)
        {
            // Full ring: right half up, then the left half back down (mirrored), closing at the bottom centre.
            var r = rings[s];
            var q = k < HalfRing ? r[k] : r[Full - k];
            return new Vector3(k < HalfRing ? q.X : -q.X, q.Y, _stations[s].Z);
        }
        bool RingCreaseAt(int k) => RingCrease[k < HalfRing ? k : Full - k];

        // Vertices keyed by (station, side of a crease station, ring point, side of a crease point).
        var index = new Dictionary<(int, int, int, int), int>();
        int first = sink.VertexCount;
        int V(int s, int zSide, int k, int kSide)
        {
            k %= Full;
            int zs = _stations[s].Crease ? zSide : 0;
            int ks = RingCreaseAt(k) ? kSide : 0;
            var key = (s, zs, k, ks);
            if (!index.TryGetValue(key, out int v))
            {
                v = sink.Vertex(P(s, k), Vector3.UnitY, color);
                index[key] = v;
            }
            return v;
        }
        for (int s = 0; s + 1 < n; s++)
        {
            if (_stations[s + 1].Z - _stations[s].Z < 1e-5f)
            {
                continue;
            }
            for (int k = 0; k < Full; k++)
            {
                var a = P(s, k);
                var c = P(s + 1, k + 1);
                var mid = (a + c) * 0.5f;
                var outward = new Vector3(mid.X, mid.Y - ((rings[s][0].Y + rings[s][HalfRing - 1].Y) * 0.5f), 0f);
                sink.Quad(V(s, 1, k, 1), V(s, 1, k + 1, 0), V(s + 1, 0, k + 1, 0), V(s + 1, 0, k, 1), outward);
            }
        }
        sink.SmoothNormals(first, sink.VertexCount);
        Cap(sink, 0, -Vector3.UnitZ, color, P);
        Cap(sink, n - 1, Vector3.UnitZ, color, P);
    }

    private static void Cap(MeshSink sink, int s, Vector3 normal, Color color, Func<int, int, Vector3> point)
    {
        const int Full = (HalfRing - 1) * 2;
        var pts = Enumerable.Range(0, Full).Select(k => point(s, k)).ToArray();
        var centre = pts.Aggregate(Vector3.Zero, (acc, p) => acc + p) / pts.Length;
        centre.X = 0f;
        int c = sink.Vertex(centre, normal, color);
        int firstRim = sink.VertexCount;
        foreach (var p in pts)
        {
            sink.Vertex(p, normal, color);
        }
        for (int k = 0; k < Full; k++)
        {
            sink.Triangle(c, firstRim + k, firstRim + ((k + 1) % Full), normal);
        }
    }

    /// <summary>
    /// A patch of the surface between two Z positions and two ring positions (right half; mirrored when
    /// <paramref name="left"/>), lifted off the body by <paramref name="lift"/> so it shows on top.
    /// <paramref name="colour"/> gives each corner's colour from its position on the car.
    /// </summary>
    public void Patch(MeshSink sink, float z0, float z1, float t0, float t1, float lift, Func<Vector3, Color> colour, bool left, Vector3 shift = default)
    {
        if (z1 - z0 < 0.01f || t1 - t0 < 0.01f)
        {
            return;
        }
        var zs = new List<float> { z0 };
        zs.AddRange(_stations.Select(s => s.Z).Where(z => z > z0 + 0.01f && z < z1 - 0.01f));
        zs.Add(z1);
        var ts = new List<float> { t0 };
        for (int k = (int)MathF.Floor(t0) + 1; k < t1 - 0.01f; k++)
        {
            if (k > t0 + 0.01f)
            {
                ts.Add(k);
            }
        }
        ts.Add(t1);

        var grid = new int[zs.Count, ts.Count];
        var positions = new Vector3[zs.Count, ts.Count];
        for (int i = 0; i < zs.Count; i++)
        {
            var st = At(zs[i]);
            for (int j = 0; j < ts.Count; j++)
            {
                var q = RingPoint(st, ts[j]);
                positions[i, j] = new Vector3(left ? -q.X : q.X, q.Y, zs[i]);
            }
        }
        for (int i = 0; i < zs.Count; i++)
        {
            for (int j = 0; j < ts.Count; j++)
            {
                var n = SurfaceNormal(positions, i, j, left);
                grid[i, j] = sink.Vertex(positions[i, j] + (n * lift) + shift, n, colour(positions[i, j]));
            }
        }
        for (int i = 0; i + 1 < zs.Count; i++)
        {
            for (int j = 0; j + 1 < ts.Count; j++)
            {
                var n = SurfaceNormal(positions, i, j, left);
                sink.Quad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1], n);
            }
        }
    }

    private static Vector3 SurfaceNormal(Vector3[,] p, int i, int j, bool left)
    {
        int iz = p.GetLength(0), it = p.GetLength(1);
        var dz = p[Math.Min(i + 1, iz - 1), j] - p[Math.Max(i - 1, 0), j];
        var dt = p[i, Math.Min(j + 1, it - 1)] - p[i, Math.Max(j - 1, 0)];
        var n = Vector3.Cross(dt, dz);
        if (left)
        {
            n = -n;
        }
        if (n.LengthSquared() < 1e-12f)
        {
            return new Vector3(left ? -1f : 1f, 0f, 0f);
        }
        n = Vector3.Normalize(n);
        // Outward means away from the car's centre plane and upwards on the roof.
        var mid = p[i, j];
        if (Vector3.Dot(n, new Vector3(mid.X, 0.3f, 0f)) < 0f)
        {
            n = -n;
        }
        return n;
    }

    /// <summary>
    /// A flat pane across the end face at <paramref name="z"/> between two heights, as wide as the section
    /// <paramref name="at"/> allows less <paramref name="margin"/>; <paramref name="facing"/> is +1 forward, -1 back.
    /// </summary>
    public void Pane(MeshSink sink, Station at, float z, float facing, float yLo, float yHi, float margin, Func<Vector3, Color> colour)
    {
        if (yHi - yLo < 0.02f)
        {
            return;
        }
        var ys = new List<float> { yLo };
        ys.AddRange(Ring(at).Skip(3).Select(q => q.Y).Where(y => y > yLo + 0.02f && y < yHi - 0.02f).Distinct().Order());
        ys.Add(yHi);
        var normal = new Vector3(0f, 0f, facing);
        int previousLeft = -1, previousRight = -1;
        foreach (float y in ys)
        {
            float x = MathF.Max(0.02f, HalfWidthAt(at, y) - margin);
            var l = new Vector3(-x, y, z);
            var r = new Vector3(x, y, z);
            int li = sink.Vertex(l, normal, colour(l));
            int ri = sink.Vertex(r, normal, colour(r));
            if (previousLeft >= 0)
            {
                sink.Quad(previousLeft, previousRight, ri, li, normal);
            }
            previousLeft = li;
            previousRight = ri;
        }
    }

    /// <summary>Adds stations around each arch so the underside follows the arch's curve.</summary>
    private static List<Station> WithArches(List<Station> main, List<(float Z, float Radius, float HubY)> arches)
    {
        if (arches.Count == 0)
        {
            return main;
        }
        var loft = new BodyLoft(main);
        var result = new List<Station>(main);
        const int Samples = 7;
        foreach (var (az, radius, hub) in arches)
        {
            // Just outside each foot the sill is whole; from the foot the arch rises over its crown.
            var zs = new List<float> { az - radius - 0.02f, az + radius + 0.02f };
            for (int i = 0; i < Samples; i++)
            {
                zs.Add(az - (MathF.Cos(MathF.PI * i / (Samples - 1)) * radius));
            }
            foreach (float z in zs)
            {
                if (z > main[0].Z + 0.05f && z < main[^1].Z - 0.05f)
                {
                    result.Add(loft.At(z) with { Z = z });
                }
            }
        }
        result.Sort((a, b) => a.Z.CompareTo(b.Z));
        // Raise the sill over every arch (also at main stations that fall inside one).
        for (int i = 0; i < result.Count; i++)
        {
            var s = result[i];
            float bottom = s.Bottom;
            foreach (var (az, radius, hub) in arches)
            {
                float dz = s.Z - az;
                if (MathF.Abs(dz) <= radius * 1.0001f)
                {
                    bottom = MathF.Max(bottom, hub + MathF.Sqrt(MathF.Max(0f, (radius * radius) - (dz * dz))));
                }
            }
            result[i] = s with { Bottom = MathF.Min(bottom, s.Belt - 0.08f) };
        }
        return result;
    }

    private BodyLoft(List<Station> stations)
    {
        _stations = stations;
        _style = default;
    }
}
