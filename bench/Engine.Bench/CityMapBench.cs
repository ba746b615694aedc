/*
 * Times a first load of the built-in city map apart from later ones, then the lane check on its
 * own, and prints the timings, counts and named places. Given a path, it also paints the map into
 * an RGB byte buffer and writes that as a PNG. Painting goes in layers, ground first and place
 * markers last, and each later colour overwrites what lies under it, so the order of the calls
 * decides what stays visible. World positions are flattened to X and Z, and one mapping in the
 * picture class turns them into pixels.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DriveTown.Game.Content.City;
using StbImageWriteSharp;

namespace DriveTown.Engine.Bench;

/// <summary>
/// The city map: how long the built-in file takes to load and check, what it holds, and (given a path) a top-down
/// picture of it, +z up: the whole map at a pixel a metre, or `citymap PNG X Z HALF PIXELS-PER-METRE` for a close-up.
/// </summary>
public static class CityMapBench
{
    private const int Loads = 5;

    public static void Run(string[] args)
    {
        // The first load also pays for JIT compilation, so it is reported apart from the repeats.
        var clock = Stopwatch.StartNew();
        var map = CityMapFile.LoadDefault();
        var cold = clock.Elapsed.TotalMilliseconds;
        var warm = double.MaxValue;
        for (var i = 0; i < Loads; i++)
        {
            clock.Restart();
            CityMapFile.LoadDefault();
            // Keeps the fastest repeat, since other work on the machine can only add time.
            warm = Math.Min(warm, clock.Elapsed.TotalMilliseconds);
        }

        clock.Restart();
        DriveTown.Platform.Traffic.LaneGraphCheck.Validate(map.Lanes);
        var check = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"city map: first load {cold:F0} ms, best of {Loads} later loads {warm:F1} ms, of which the lane check {check:F1} ms");
        // HalfSize runs from the centre to an edge, hence the doubling. A street with neither one
        // nor two lanes each way would count in the total only.
        Console.WriteLine($"size {2 * map.HalfSize} m square; streets {map.Streets.Count} (two-lane {map.Streets.Count(s => s.LanesEachWay == 1)}, four-lane {map.Streets.Count(s => s.LanesEachWay == 2)}); " +
            $"junctions {map.Junctions.Count} ({string.Join(", ", map.Junctions.GroupBy(j => j.Kind).Select(g => $"{g.Key} {g.Count()}"))})");
        Console.WriteLine($"blocks {map.Blocks.Count} ({string.Join(", ", map.Blocks.GroupBy(b => b.Kind).Select(g => $"{g.Key} {g.Count()}"))}); lamps {map.StreetLamps.Count}; " +
            $"waypoints {map.Lanes.Waypoints.Count}; routes {map.Lanes.Routes.Count}; rail points {map.Rail.Points.Count}; highway points {map.Highway.Count}");
        foreach (var place in map.Places.Concat(map.LevelCrossings).Concat(map.ParkingSpots))
        {
            Console.WriteLine($"  {place.Name,-12} ({place.Position.X:F2}, {place.Position.Y:F2}, {place.Position.Z:F2}) heading {place.Heading}");
        }

        if (args.Length > 0)
        {
            // A close-up needs all five arguments; with fewer, the numbers are ignored and the
            // whole map is drawn. Invariant parsing reads "12.5" alike under every system locale.
            var view = args.Length >= 5
                ? (Centre: new Vector2(float.Parse(args[1], CultureInfo.InvariantCulture), float.Parse(args[2], CultureInfo.InvariantCulture)),
                    Half: float.Parse(args[3], CultureInfo.InvariantCulture), Scale: float.Parse(args[4], CultureInfo.InvariantCulture))
                : (Centre: Vector2.Zero, Half: map.HalfSize, Scale: 1f);
            Draw(map, args[0], view.Centre, view.Half, view.Scale);
            Console.WriteLine($"picture: {args[0]}");
        }
    }

    private static void Draw(CityMap map, string path, Vector2 centre, float half, float scale)
    {
        // Pixels per side: a half of 100 m at 4 pixels a metre gives 800.
        var size = (int)(2 * half * scale);
        var picture = new Picture(size, centre, half, scale);
        // Only the map's own square gets the ground colour; a view reaching past it stays black
        // there, as the buffer starts zeroed.
        picture.Fill(new Vector2(-map.HalfSize), new Vector2(map.HalfSize), (96, 140, 80));
        foreach (var block in map.Blocks)
        {
            picture.Fill(block.Min, block.Max, block.Kind switch
            {
                BlockKind.Buildings => (150, 150, 160),
                BlockKind.Park => (60, 160, 60),
                BlockKind.Farm => (200, 180, 90),
                BlockKind.Plaza => (220, 210, 190),
                BlockKind.Reserved => (90, 90, 200),
                BlockKind.Station => (160, 60, 160),
                BlockKind.FireStation => (220, 40, 40),
                _ => (40, 200, 220),
            });
        }

        foreach (var street in map.Streets)
        {
            // Lanes each way times lane width is already half the carriageway: two 3.5 m lanes
            // each way give 7 m on either side of the centre line. The wider pale strip goes first
            // so the dark road leaves only the sidewalks showing.
            picture.Line(Flat(street.From), Flat(street.To), street.LanesEachWay * street.LaneWidth + street.SidewalkWidth, (200, 200, 200));
            picture.Line(Flat(street.From), Flat(street.To), street.LanesEachWay * street.LaneWidth, (50, 50, 50));
        }

        Loop(map.Highway, map.HighwayLanesEachWay * map.HighwayLaneWidth, (35, 35, 35), picture);
        Loop(map.Rail.Points, 1.5f, (120, 70, 30), picture);
        foreach (var junction in map.Junctions)
        {
            picture.Dot(Flat(junction.Position), 3, junction.Kind switch
            {
                JunctionKind.Signalled => (255, 0, 0),
                JunctionKind.TJunction => (255, 160, 0),
                _ => (255, 255, 255),
            });
        }

        foreach (var point in map.Lanes.Waypoints)
        {
            // The casts matter: without them both branches are int tuples, the conditional takes
            // that type, and it does not convert to the byte tuple Dot expects.
            picture.Dot(Flat(point.Position), 0.4f, point.Junction is null ? ((byte)120, (byte)200, (byte)255) : ((byte)255, (byte)255, (byte)0));
        }

        foreach (var lamp in map.StreetLamps)
        {
            picture.Dot(Flat(lamp.Position), 0.5f, (255, 240, 120));
        }

        foreach (var place in map.Places.Concat(map.LevelCrossings).Concat(map.ParkingSpots))
        {
            picture.Dot(Flat(place.Position), 5, (255, 0, 255));
        }

        using var stream = File.Create(path);
        new ImageWriter().WritePng(picture.Pixels, size, size, ColorComponents.RedGreenBlue, stream);
    }

    private static void Loop(List<Vector3> points, float halfWidth, (byte, byte, byte) colour, Picture picture)
    {
        // The modulo joins the last point back to the first, closing the loop; an empty list draws
        // nothing.
        for (var i = 0; i < points.Count; i++)
        {
            picture.Line(Flat(points[i]), Flat(points[(i + 1) % points.Count]), halfWidth, colour);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// A square view of the world around a centre, stored as three bytes a pixel, row by row from
    /// the top. The size must agree with half and scale, or the mapping no longer fills the buffer.
    /// </summary>
    private sealed class Picture(int size, Vector2 centre, float half, float scale)
    {
        public byte[] Pixels { get; } = new byte[size * size * 3];

        public void Fill(Vector2 min, Vector2 max, (byte R, byte G, byte B) colour)
        {
            // Rows grow downwards while world Z grows upwards, so the minimum corner gives the
            // left column and bottom row, and the maximum corner the right column and top row.
            // Clamping the loops then skips everything off the picture.
            var (x0, y1) = Pixel(min);
            var (x1, y0) = Pixel(max);
            for (var y = Math.Max(0, y0); y <= Math.Min(size - 1, y1); y++)
            {
                for (var x = Math.Max(0, x0); x <= Math.Min(size - 1, x1); x++)
                {
                    Set(x, y, colour);
                }
            }
        }

        public void Line(Vector2 a, Vector2 b, float halfWidth, (byte R, byte G, byte B) colour)
        {
            // One step per pixel of length, plus one, keeps neighbouring discs less than a pixel
            // apart and avoids dividing by zero when both ends coincide. For example, 10 m at 4
            // pixels a metre takes 41 steps.
            var steps = (int)(Vector2.Distance(a, b) * scale) + 1;
            for (var k = 0; k <= steps; k++)
            {
                Dot(Vector2.Lerp(a, b, k / (float)steps), halfWidth, colour);
            }
        }

        /// <summary>A disc <paramref name="radius"/> metres across, at least a pixel.</summary>
        public void Dot(Vector2 at, float radius, (byte R, byte G, byte B) colour)
        {
            // The radius truncates to whole pixels, and the disc spans 2r + 1 of them: 3 m at one
            // pixel a metre covers 7, while 0.4 m gives r = 0, a single pixel.
            var r = (int)(radius * scale);
            var (px, py) = Pixel(at);
            // Leaves early only when the entire disc is outside; one that straddles an edge goes
            // on and is clipped pixel by pixel in Set.
            if (px < -r || py < -r || px >= size + r || py >= size + r)
            {
                return;
            }

            for (var dy = -r; dy <= r; dy++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (dx * dx + dy * dy <= r * r)
                    {
                        Set(px + dx, py + dy, colour);
                    }
                }
            }
        }

        /// <summary>
        /// Floor rather than a plain cast, which rounds towards zero and would pull points just
        /// outside the left or top edge into the picture. With centre 0, half 100 and scale 4, the
        /// origin maps to (400, 400) and Z = 100 to row 0.
        /// </summary>
        private (int X, int Y) Pixel(Vector2 world) =>
            ((int)MathF.Floor((world.X - centre.X + half) * scale), (int)MathF.Floor((half - (world.Y - centre.Y)) * scale));

        private void Set(int px, int py, (byte R, byte G, byte B) colour)
        {
            // Without the column check, a pixel past the right edge would land at the start of the
            // next row instead of failing.
            if (px < 0 || py < 0 || px >= size || py >= size)
            {
                return;
            }

            var i = (py * size + px) * 3;
            (Pixels[i], Pixels[i + 1], Pixels[i + 2]) = colour;
        }
    }
}
