using System.Diagnostics;
using System.Numerics;
using DriveTown.Game.Content.City;
using StbImageWriteSharp;

namespace DriveTown.Engine.Bench;

/// <summary>
/// The city map: how long the built-in file takes to load and check, what it holds, and (given a path) a top-down
/// picture of it, one pixel a metre, +z up.
/// </summary>
public static class CityMapBench
{
    private const int Loads = 5;

    public static void Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        var map = CityMapFile.LoadDefault();
        var cold = clock.Elapsed.TotalMilliseconds;
        var warm = double.MaxValue;
        for (var i = 0; i < Loads; i++)
        {
            clock.Restart();
            CityMapFile.LoadDefault();
            warm = Math.Min(warm, clock.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"city map: first load {cold:F0} ms, best of {Loads} later loads {warm:F1} ms");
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
            Draw(map, args[0]);
            Console.WriteLine($"picture: {args[0]}");
        }
    }

    private static void Draw(CityMap map, string path)
    {
        var size = (int)(2 * map.HalfSize);
        var picture = new Picture(size, map.HalfSize);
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
            picture.Dot(Flat(point.Position), 0, point.Junction is null ? ((byte)120, (byte)200, (byte)255) : ((byte)255, (byte)255, (byte)0));
        }

        foreach (var lamp in map.StreetLamps)
        {
            picture.Dot(Flat(lamp.Position), 0, (255, 240, 120));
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
        for (var i = 0; i < points.Count; i++)
        {
            picture.Line(Flat(points[i]), Flat(points[(i + 1) % points.Count]), halfWidth, colour);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private sealed class Picture(int size, float half)
    {
        public byte[] Pixels { get; } = new byte[size * size * 3];

        public void Fill(Vector2 min, Vector2 max, (byte R, byte G, byte B) colour)
        {
            for (var z = (int)min.Y; z < (int)max.Y; z++)
            {
                for (var x = (int)min.X; x < (int)max.X; x++)
                {
                    Set(x, z, colour);
                }
            }
        }

        public void Line(Vector2 a, Vector2 b, float halfWidth, (byte R, byte G, byte B) colour)
        {
            var steps = (int)Vector2.Distance(a, b) + 1;
            for (var k = 0; k <= steps; k++)
            {
                Dot(Vector2.Lerp(a, b, k / (float)steps), (int)halfWidth, colour);
            }
        }

        public void Dot(Vector2 at, int radius, (byte R, byte G, byte B) colour)
        {
            for (var dz = -radius; dz <= radius; dz++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    if (dx * dx + dz * dz <= radius * radius)
                    {
                        Set((int)MathF.Round(at.X) + dx, (int)MathF.Round(at.Y) + dz, colour);
                    }
                }
            }
        }

        private void Set(int x, int z, (byte R, byte G, byte B) colour)
        {
            var px = x + (int)half;
            var py = (int)half - 1 - z; // +z up the picture
            if (px < 0 || py < 0 || px >= size || py >= size)
            {
                return;
            }

            var i = (py * size + px) * 3;
            (Pixels[i], Pixels[i + 1], Pixels[i + 2]) = colour;
        }
    }
}
