using DriveTown.Engine.Core;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Where a world's city map comes from, loaded once and kept. Tests put their own loader in before the city is
/// built; a loader that throws leaves nothing cached, so the next try loads again.
/// </summary>
public sealed class CityMapSource
{
    private CityMap? _map;

    public CityMapSource(Func<CityMap> load) => Load = load;

    public Func<CityMap> Load { get; }

    /// <summary>The map, loaded on first use; throws what the loader throws.</summary>
    public CityMap Map => _map ??= Load();

    public bool IsLoaded => _map is not null;

    /// <summary>The world's source: the game's own map file unless a test installed another with <see cref="Use"/>.</summary>
    public static CityMapSource Of(World world) => world.GetOrAddService(() => new CityMapSource(CityMapFile.LoadDefault));

    /// <summary>Replaces the world's source (a test's fixture or broken map).</summary>
    public static CityMapSource Use(World world, Func<CityMap> load)
    {
        var source = new CityMapSource(load);
        world.AddService(source);
        return source;
    }
}
