using DriveTown.Platform.Railroad;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Content.City;

/// <summary>
/// The free city as data: streets, junctions, blocks, lamps, named places, the highway ring, the railway and the
/// lane graph. World space, metres, y up, ground at y = 0; the world is the square ±<see cref="HalfSize"/>.
/// Traffic keeps right; headings are degrees about y, 0 facing +z and 90 facing +x.
/// </summary>
public sealed class CityMap
{
    public float HalfSize { get; init; }

    public List<MapStreet> Streets { get; init; } = [];

    public List<MapJunction> Junctions { get; init; } = [];

    public List<MapBlock> Blocks { get; init; } = [];

    /// <summary>Foot points of the street lamps, each with the heading its arm points to.</summary>
    public List<MapPlace> StreetLamps { get; init; } = [];

    /// <summary>Named points: start points, toll gate, car wash, station, fire station, garage, dealerships …</summary>
    public List<MapPlace> Places { get; init; } = [];

    /// <summary>Centreline of the highway ring, closed.</summary>
    public List<System.Numerics.Vector3> Highway { get; init; } = [];

    public int HighwayLanesEachWay { get; init; } = 2;

    /// <summary>The ring's lanes run side by side from its centreline, without a median.</summary>
    public float HighwayLaneWidth { get; init; } = 3.75f;

    public RailLoop Rail { get; init; } = new();

    /// <summary>Where the railway crosses a street at grade.</summary>
    public List<MapPlace> LevelCrossings { get; init; } = [];

    /// <summary>Zones that stream a section of the city in while the player is inside.</summary>
    public List<MapZone> Sections { get; init; } = [];

    /// <summary>Parking bays with nested sensor zones.</summary>
    public List<MapPlace> ParkingSpots { get; init; } = [];

    public LaneGraph Lanes { get; init; } = new();
}
