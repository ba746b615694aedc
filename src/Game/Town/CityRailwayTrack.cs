/*
 * Builds the track as meshes laid along a closed path whose height is the rail top, so the other
 * parts hang below it. Build cuts the loop into equal pieces, one scene object each. Piece splits
 * its stretch at the path's own points, has Strip draw ballast and rails for each straight span,
 * then lays the sleepers itself.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.Cars.Shapes;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Town;

/// <summary>The track drawn along the loop: ballast, sleepers and two rails, static, in pieces the renderer can cull.</summary>
internal static class CityRailwayTrack
{
    private const float ChunkLength = 200f;
    private const float SleeperPitch = 0.75f;
    private const float SleeperLength = 2.6f;
    private const float SleeperWidth = 0.26f;
    private const float RailHeight = 0.14f;
    private const float RailHead = 0.08f;
    /// <summary>
    /// Equals the wheel offset of the same name in CityRailwayModels; change both together or the
    /// wheels leave the rails.
    /// </summary>
    private const float HalfGauge = 0.72f;
    private const float BallastHalfTop = 1.7f;
    private const float BallastHalfFoot = 2.3f;

    private static readonly Color Ballast = new(0.42f, 0.39f, 0.36f);
    private static readonly Color Sleeper = new(0.36f, 0.27f, 0.19f);
    private static readonly Color Rail = new(0.50f, 0.50f, 0.52f);

    public static void Build(Scene scene, GameObject parent, RailPath path, Material material)
    {
        // A 450 m loop gives 3 pieces of 150 m, with no short leftover. At least one piece keeps
        // the division below valid.
        int chunks = Math.Max(1, (int)MathF.Ceiling(path.Length / ChunkLength));
        float step = path.Length / chunks;
        for (int c = 0; c < chunks; c++)
        {
            var sink = new MeshSink();
            Piece(sink, path, c * step, (c + 1) * step);
            var go = scene.CreateObject($"Track{c:00}", parent);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = sink.ToMesh($"Track{c:00}");
            renderer.Material = material;
            renderer.IsStatic = true;
            renderer.CastShadows = false;
        }
    }

    private static void Piece(MeshSink s, RailPath path, float from, float to)
    {
        // Ballast and rails follow the path's own points inside the piece, so corners stay on the line.
        var stations = new List<float> { from };
        float along = 0f;
        for (int i = 0; i < path.Points.Count; i++)
        {
            // Strict comparisons keep a point lying on either end from being added twice.
            if (along > from && along < to)
            {
                stations.Add(along);
            }
            // The modulo measures the closing span from the last point back to the first.
            along += Vector3.Distance(path.Points[i], path.Points[(i + 1) % path.Points.Count]);
        }
        stations.Add(to);
        stations.Sort();
        for (int i = 0; i + 1 < stations.Count; i++)
        {
            Strip(s, path, stations[i], stations[i + 1]);
        }
        // Sleepers sit on multiples of the pitch counted from the loop's start, so spacing carries
        // on across pieces: from = 100 starts at 100.5. The end is exclusive, leaving a sleeper on
        // the boundary to the next piece.
        for (float d = MathF.Ceiling(from / SleeperPitch) * SleeperPitch; d < to; d += SleeperPitch)
        {
            var pose = path.Sample(d);
            var side = Side(pose.Tangent);
            var top = pose.Position.Y - RailHeight;
            var centre = new Vector3(pose.Position.X, top, pose.Position.Z);
            var a = centre - (side * SleeperLength * 0.5f);
            var b = centre + (side * SleeperLength * 0.5f);
            var w = pose.Tangent * (SleeperWidth * 0.5f);
            s.Face(a - w, b - w, b + w, a + w, Sleeper, Vector3.UnitY);
        }
    }

    private static void Strip(MeshSink s, RailPath path, float from, float to)
    {
        var p0 = path.PositionAt(from);
        var p1 = path.PositionAt(to);
        var along = p1 - p0;
        // Skips spans under a millimetre, since normalising a zero vector gives NaN.
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }
        var side = Side(Vector3.Normalize(along));
        // Puts the ballast 2 cm below the sleeper tops so the two surfaces don't coincide and
        // flicker.
        float ballastTop = -RailHeight - 0.02f;
        var down = new Vector3(0f, ballastTop, 0f);
        var foot = new Vector3(0f, ballastTop - 0.25f, 0f);
        s.Face(p0 + down - (side * BallastHalfTop), p0 + down + (side * BallastHalfTop), p1 + down + (side * BallastHalfTop), p1 + down - (side * BallastHalfTop), Ballast, Vector3.UnitY);
        foreach (float sign in new[] { -1f, 1f })
        {
            var o = side * sign;
            s.Face(p0 + down + (o * BallastHalfTop), p1 + down + (o * BallastHalfTop), p1 + foot + (o * BallastHalfFoot), p0 + foot + (o * BallastHalfFoot), Ballast, o + Vector3.UnitY);
            var r = o * HalfGauge;
            // Not multiplied by sign: +h faces along side and -h against it on both rails,
            // matching the normals below.
            var h = side * (RailHead * 0.5f);
            var low = new Vector3(0f, -RailHeight, 0f);
            s.Face(p0 + r - h, p0 + r + h, p1 + r + h, p1 + r - h, Rail, Vector3.UnitY);
            s.Face(p0 + r + h, p1 + r + h, p1 + r + h + low, p0 + r + h + low, Rail, side);
            s.Face(p0 + r - h, p1 + r - h, p1 + r - h + low, p0 + r - h + low, Rail, -side);
        }
    }

    private static Vector3 Side(Vector3 tangent)
    {
        // A quarter turn in the horizontal plane: heading +z gives +x. Dropping the slope keeps
        // the track level across, and a vertical tangent falls back to +x.
        var flat = new Vector3(tangent.Z, 0f, -tangent.X);
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(flat);
    }
}
