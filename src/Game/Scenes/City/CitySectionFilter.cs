using System.Numerics;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Decides where a piece of scenery that driving does not need goes: into the streamed section whose zone holds it
/// (the highway's pieces into "HighWay" when the map has it), or into the city itself when no section takes it.
/// </summary>
internal sealed class CitySectionFilter
{
    public const string HighwaySection = "HighWay";

    private readonly CityMap _map;
    private readonly string? _section;

    private CitySectionFilter(CityMap map, string? section)
    {
        _map = map;
        _section = section;
    }

    /// <summary>Name of the root object of the city's own build.</summary>
    public const string CityRoot = "City";

    public string RootName => _section is null ? CityRoot : "Section " + _section;

    /// <summary>The city's own build: everything no section takes.</summary>
    public static CitySectionFilter City(CityMap map) => new(map, null);

    public static CitySectionFilter Section(CityMap map, string section) => new(map, section);

    /// <summary>Whether this build makes the scenery standing at <paramref name="at"/>.</summary>
    public bool Takes(Vector3 at) => _section == SectionAt(at);

    /// <summary>Whether this build makes the highway's roadside scenery.</summary>
    public bool TakesHighway => _map.Sections.Any(s => s.Section == HighwaySection) ? _section == HighwaySection : _section is null;

    private string? SectionAt(Vector3 at)
    {
        foreach (var zone in _map.Sections)
        {
            if (zone.Section == HighwaySection)
            {
                continue;
            }
            var d = at - zone.Centre;
            if (MathF.Abs(d.X) <= zone.Size.X * 0.5f && MathF.Abs(d.Z) <= zone.Size.Z * 0.5f)
            {
                return zone.Section;
            }
        }
        return null;
    }
}
