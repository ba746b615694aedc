using System.Numerics;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Content.City;

public static partial class CityGenerator
{
    /// <summary>
    /// An oval between the grid's +z edge and the ring: the only road through it is the +z link, which it crosses
    /// twice, so the loop has its two level crossings and touches nothing else.
    /// </summary>
    private static void AddRail(CityMap map)
    {
        var points = RailCentreline();
        var station = map.Places.First(p => p.Name == "Station");
        var distance = station.Position.X + CityLayout.RailStraightHalf; // along the first straight, which starts the loop
        var rail = map.Rail;
        rail.Points.AddRange(points.Select(p => CityGeometry.Ground(p, CityLayout.RailHeight)));
        rail.Stations.Add(new RailStation { Name = "Station", Distance = CityGeometry.Round(distance) });
        var crossings = LevelCrossings();
        map.LevelCrossings.Add(new MapPlace(crossings[0].Name, CityGeometry.Ground(crossings[0].Position), 90f));
        map.LevelCrossings.Add(new MapPlace(crossings[1].Name, CityGeometry.Ground(crossings[1].Position), 270f));
    }

    /// <summary>The level crossings; each is also the name of the traffic junction its stop lines belong to.</summary>
    private static (string Name, Vector2 Position)[] LevelCrossings() =>
        [("Crossing1", new(0f, CityLayout.RailSouthZ)), ("Crossing2", new(0f, CityLayout.RailNorthZ))];

    private static List<Vector2> RailCentreline()
    {
        var half = CityLayout.RailStraightHalf;
        var radius = (CityLayout.RailNorthZ - CityLayout.RailSouthZ) / 2f;
        var midZ = CityLayout.RailSouthZ + radius;
        var straightSteps = (int)(2 * half / CityLayout.RailStraightStep);
        var arcSteps = (int)(180f / CityLayout.RailArcDegrees);
        var points = new List<Vector2>();
        foreach (var (sign, from) in new[] { (1f, -half), (-1f, half) })
        {
            for (var k = 0; k < straightSteps; k++)
            {
                points.Add(new Vector2(from + sign * 2 * half * k / straightSteps, midZ - sign * radius));
            }

            var centre = new Vector2(sign * half, midZ);
            for (var k = 0; k < arcSteps; k++)
            {
                var angle = (-90f + (sign > 0 ? 0f : 180f) + 180f * k / arcSteps) * MathF.PI / 180f;
                points.Add(centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        }

        return points;
    }
}
