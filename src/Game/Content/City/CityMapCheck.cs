/*
 * Checks a city map and throws a CityMapException for the first fault found, so a map with several
 * faults reports one at a time. Validate goes through the size, the lists, the highway, the rail
 * and the names the game looks up, and ends with the lane graph; CityMapFile.Parse runs it on what
 * it has read. Each and Points refuse a null list, so later steps can count and enumerate the same
 * lists without testing again.
 */
using System.Numerics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Content.City;

/// <summary>Refuses a map the city could not be built from, naming the element at fault; linear, no recursion.</summary>
public static class CityMapCheck
{
    /// <summary>Places the game looks up by name.</summary>
    public static readonly IReadOnlyList<string> RequiredPlaces = ["SpawnFire", "SpawnWongag", "un", "nong", "TollGate", "CarWash", "Station"];

    /// <summary>
    /// A minimum, not an exact count: three crossings pass, a single one is refused.
    /// </summary>
    public const int LevelCrossingCount = 2;

    public static void Validate(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // NaN <= 0 is false, so without the finite test a NaN size would get through.
        if (!float.IsFinite(map.HalfSize) || map.HalfSize <= 0f)
        {
            throw Fault("HalfSize", $"is not a size > 0: {map.HalfSize}");
        }

        // A street whose ends coincide has no direction and is refused; a sidewalk width of 0 is
        // allowed.
        Each(map.Streets, "Streets", s => s.Name, s => Finite(s.From) && Finite(s.To) && s.LanesEachWay >= 1
            && Positive(s.LaneWidth) && float.IsFinite(s.SidewalkWidth) && s.SidewalkWidth >= 0f && s.From != s.To);
        Each(map.Junctions, "Junctions", j => j.Name, j => Finite(j.Position) && Positive(j.Radius) && Enum.IsDefined(j.Kind));
        // Min and Max lie on the ground plane, so their Y is the world's z; a block of zero width
        // or depth fails the strict comparison.
        Each(map.Blocks, "Blocks", b => b.Name, b => Finite(b.Min) && Finite(b.Max) && b.Min.X < b.Max.X && b.Min.Y < b.Max.Y
            && Enum.IsDefined(b.Kind));
        Each(map.StreetLamps, "StreetLamps", PlaceOk);
        Each(map.Places, "Places", PlaceOk);
        Each(map.LevelCrossings, "LevelCrossings", PlaceOk);
        Each(map.ParkingSpots, "ParkingSpots", PlaceOk);
        Each(map.Sections, "Sections", z => z.Section, z => Finite(z.Centre) && Finite(z.Size) && z.Size.X > 0f && z.Size.Y > 0f && z.Size.Z > 0f);
        Points(map.Highway, "Highway");
        if (map.HighwayLanesEachWay < 1 || !Positive(map.HighwayLaneWidth))
        {
            throw Fault("HighwayLanesEachWay", "needs at least one lane each way of a width > 0");
        }

        CheckRail(map);

        // Matching is case-sensitive: a place called tollgate does not satisfy TollGate.
        var names = new HashSet<string>(map.Places.Select(p => p.Name), StringComparer.Ordinal);
        foreach (var required in RequiredPlaces)
        {
            if (!names.Contains(required))
            {
                throw Fault(required, "is a place the game needs and the map does not have");
            }
        }

        if (map.LevelCrossings.Count < LevelCrossingCount)
        {
            throw Fault("LevelCrossings", $"has {map.LevelCrossings.Count} crossings; the railway needs {LevelCrossingCount}");
        }

        if (map.Lanes is null)
        {
            throw Fault("Lanes", "is missing");
        }

        try
        {
            LaneGraphCheck.Validate(map.Lanes);
        }
        catch (LaneGraphException e)
        {
            // Rewrapped so that callers handle one exception type; the element's name and the
            // inner exception are kept.
            throw new CityMapException(e.Element, $"The city map's lanes are broken: {e.Message}", e);
        }
    }

    private static void CheckRail(CityMap map)
    {
        var rail = map.Rail ?? throw Fault("Rail", "is missing");
        Points(rail.Points, "Rail.Points");
        var length = 0f;
        for (var i = 0; i < rail.Points.Count; i++)
        {
            // The modulo adds the closing stretch from the last point back to the first. Four
            // corners of a 100 m square give 400, so a station at 400 passes and one at 401 is
            // refused.
            length += Vector3.Distance(rail.Points[i], rail.Points[(i + 1) % rail.Points.Count]);
        }

        Each(rail.Stations, "Rail.Stations", s => s.Name, s => float.IsFinite(s.Distance) && s.Distance >= 0f && s.Distance <= length
            && float.IsFinite(s.DwellSeconds) && s.DwellSeconds >= 0f);
    }

    private static void Points(List<Vector3> points, string what)
    {
        if (points is null || points.Count < 3)
        {
            throw Fault(what, "needs at least three points to close a loop");
        }

        for (var i = 0; i < points.Count; i++)
        {
            if (!Finite(points[i]))
            {
                throw Fault($"{what}[{i}]", $"is not a finite point: {points[i]}");
            }
        }
    }

    private static bool PlaceOk(MapPlace p) => Finite(p.Position) && float.IsFinite(p.Heading);

    private static void Each(List<MapPlace> list, string what, Func<MapPlace, bool> ok) => Each(list, what, p => p.Name, ok);

    private static void Each<T>(List<T> list, string what, Func<T, string?> name, Func<T, bool> ok)
        where T : class
    {
        if (list is null)
        {
            throw Fault(what, "is missing");
        }

        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // A null entry gets a null label and is refused as nameless, by its index, so ok is
            // not called with null.
            var label = item is null ? null : name(item);
            if (string.IsNullOrEmpty(label))
            {
                throw Fault($"{what}[{i}]", "has no name");
            }

            if (!ok(item!))
            {
                throw Fault(label, $"({what}[{i}]) has a value out of range or not finite");
            }
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool Positive(float value) => float.IsFinite(value) && value > 0f;

    /// <summary>
    /// The second argument continues the sentence: "Rail" with "is missing" reads "City map
    /// refused: Rail is missing."
    /// </summary>
    private static CityMapException Fault(string element, string what) => new(element, $"City map refused: {element} {what}.");
}
