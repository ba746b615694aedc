using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Scenes.City;

/// <summary>Paint on the streets: centre and lane lines, edge lines, zebra crossings at junctions and the lane graph's stop lines.</summary>
internal static class CityMarkings
{
    /// <summary>Paint lies this far above the road so it never flickers into it.</summary>
    public const float PaintHeight = 0.015f;

    private const float LineWidth = 0.15f;
    private const float Dash = 3f;
    private const float Gap = 5f;
    private const float EdgeInset = 0.35f;

    /// <summary>Zebra: stripes this wide, this far apart, this long, ending this far inside the junction box.</summary>
    private const float StripeWidth = 0.5f;
    private const float StripePitch = 1.1f;
    private const float StripeLength = 3f;
    private const float CrossingInset = 0.3f;

    /// <summary>Lines run on to just short of the junction box, where the stop lines are.</summary>
    private const float LineEndClearance = 0.5f;

    private const float StopLineDepth = 0.45f;

    private static readonly Color White = new(0.93f, 0.93f, 0.90f);
    private static readonly Color Yellow = new(0.95f, 0.75f, 0.15f);

    public static void Build(CityBuild b)
    {
        foreach (var piece in b.Streets.Pieces)
        {
            Street(b, piece);
        }
        StopLines(b);
    }

    private static void Street(CityBuild b, StreetPiece piece)
    {
        float from = piece.JunctionAtStart ? LineEndClearance : piece.WalkCutStart;
        float to = piece.Length - (piece.JunctionAtEnd ? LineEndClearance : piece.WalkCutEnd);
        if (to - from > 1f)
        {
            var a = piece.Start + (piece.Dir * from);
            var z = piece.Start + (piece.Dir * to);
            int lanes = piece.Street.LanesEachWay;
            float w = piece.Street.LaneWidth;
            if (lanes <= 1)
            {
                Dashed(b, a, z, Vector3.Zero, White);
            }
            else
            {
                // Two yellow lines keep the directions apart; white dashes part the lanes of one direction.
                Line(b, a, z, piece.Side * 0.12f, Yellow);
                Line(b, a, z, piece.Side * -0.12f, Yellow);
                for (int lane = 1; lane < lanes; lane++)
                {
                    Dashed(b, a, z, piece.Side * (lane * w), White);
                    Dashed(b, a, z, piece.Side * (-lane * w), White);
                }
            }
            Line(b, a, z, piece.Side * (piece.HalfRoad - EdgeInset), White);
            Line(b, a, z, piece.Side * -(piece.HalfRoad - EdgeInset), White);
        }

        // Crossings lie inside the junction box, in line with the crossing street's sidewalks, ahead of the stop lines.
        if (piece.JunctionAtStart)
        {
            Zebra(b, piece, piece.Start - (piece.Dir * (CrossingInset + StripeLength)));
        }
        if (piece.JunctionAtEnd)
        {
            Zebra(b, piece, piece.End + (piece.Dir * CrossingInset));
        }
    }

    private static void Zebra(CityBuild b, StreetPiece piece, Vector3 near)
    {
        float edge = piece.HalfRoad - 0.5f;
        for (float s = -edge + (StripeWidth * 0.5f); s <= edge - (StripeWidth * 0.5f) + 1e-3f; s += StripePitch)
        {
            var at = near + (piece.Side * s);
            b.Details.Strip(b.Materials.Paint, at, at + (piece.Dir * StripeLength), StripeWidth, PaintHeight, White);
        }
    }

    private static void Line(CityBuild b, Vector3 a, Vector3 z, Vector3 offset, Color colour) =>
        b.Details.Strip(b.Materials.Paint, a + offset, z + offset, LineWidth, PaintHeight, colour);

    private static void Dashed(CityBuild b, Vector3 a, Vector3 z, Vector3 offset, Color colour)
    {
        float length = Vector3.Distance(a, z);
        var dir = (z - a) / MathF.Max(length, 1e-3f);
        for (float t = Gap * 0.5f; t + Dash <= length; t += Dash + Gap)
        {
            Line(b, a + (dir * t), a + (dir * (t + Dash)), offset, colour);
        }
    }

    /// <summary>A line across the lane at every stop-line waypoint, square to the way traffic comes in.</summary>
    private static void StopLines(CityBuild b)
    {
        var lanes = b.Map.Lanes;
        var byName = new Dictionary<string, LaneWaypoint>(StringComparer.Ordinal);
        foreach (var w in lanes.Waypoints)
        {
            byName.TryAdd(w.Name, w);
        }
        var previous = new Dictionary<string, LaneWaypoint>(StringComparer.Ordinal);
        foreach (var w in lanes.Waypoints)
        {
            foreach (var next in w.Next)
            {
                previous.TryAdd(next, w);
            }
        }
        foreach (var w in lanes.Waypoints)
        {
            if (w.Junction is null)
            {
                continue;
            }
            Vector3 dir;
            if (previous.TryGetValue(w.Name, out var before) && Vector3.DistanceSquared(before.Position, w.Position) > 0.01f)
            {
                dir = w.Position - before.Position;
            }
            else if (w.Next.Count > 0 && byName.TryGetValue(w.Next[0], out var after) && Vector3.DistanceSquared(after.Position, w.Position) > 0.01f)
            {
                dir = after.Position - w.Position;
            }
            else
            {
                continue;
            }
            dir = Vector3.Normalize(CityStreetLayout.Flat(dir));
            var side = new Vector3(dir.Z, 0f, -dir.X);
            float half = (LaneWidthAt(b, w.Position) - 0.3f) * 0.5f;
            var at = CityStreetLayout.Flat(w.Position);
            b.Details.Strip(b.Materials.Paint, at - (side * half), at + (side * half), StopLineDepth, PaintHeight, White);
        }
    }

    private static float LaneWidthAt(CityBuild b, Vector3 at)
    {
        float best = float.MaxValue;
        float width = 3.5f;
        foreach (var piece in b.Streets.Pieces)
        {
            float d = CityStreetLayout.DistanceToSegment(CityStreetLayout.Flat(at), piece.Start, piece.End);
            if (d < best)
            {
                best = d;
                width = piece.Street.LaneWidth;
            }
        }
        return width;
    }
}
