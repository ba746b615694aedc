using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>
/// The city's shared materials that day, night and weather change: filled once per world by the city's builder,
/// read by the day-night and weather behaviours.
/// </summary>
public sealed class CityLook
{
    /// <summary>Window materials whose emission is the lit windows.</summary>
    public List<Material> Buildings { get; } = [];

    /// <summary>Surfaces that turn glossy when wet (roads, pavements).</summary>
    public List<Material> Weathers { get; } = [];

    /// <summary>Ground materials, road first and sidewalk second, that get wet and bumpy in rain.</summary>
    public List<Material> Grounds { get; } = [];

    /// <summary>Surfaces that turn white in snow (roads, sidewalks, grass, roofs), each with its own texture.</summary>
    public List<Material> Snower { get; } = [];

    public static CityLook Of(World world) => world.GetOrAddService(() => new CityLook());
}
