using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.School;

namespace DriveTown.Game.Scenes.School;

/// <summary>
/// Where a world's driving-school levels come from and how a level is laid out in a scene. Tests put their own in
/// (a fixture level, a broken one) before the level scene is built.
/// </summary>
public sealed class SchoolLevelSource
{
    private IReadOnlyList<LevelDescription>? _levels;

    public SchoolLevelSource(Func<IReadOnlyList<LevelDescription>> load, Func<Scene, LevelDescription, GameObject?> build)
    {
        Load = load;
        Build = build;
    }

    public Func<IReadOnlyList<LevelDescription>> Load { get; }

    /// <summary>Lays a level out in a scene and returns its goal zone (null when it has none).</summary>
    public Func<Scene, LevelDescription, GameObject?> Build { get; }

    /// <summary>The levels, loaded on first use; entry k is level k + 1. A load that fails gives none, with a log line.</summary>
    public IReadOnlyList<LevelDescription> Levels(ILog log)
    {
        if (_levels is not null)
        {
            return _levels;
        }
        try
        {
            _levels = Load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            log.Error($"Driving school: the levels could not be read: {e.Message}");
            return [];
        }
        return _levels;
    }

    /// <summary>The world's source: the game's own levels unless a test installed others with <see cref="Use"/>.</summary>
    public static SchoolLevelSource Of(World world) => world.GetOrAddService(() => new SchoolLevelSource(() => [], SchoolGoal.Build));

    /// <summary>Replaces the world's source.</summary>
    public static SchoolLevelSource Use(World world, Func<IReadOnlyList<LevelDescription>> load, Func<Scene, LevelDescription, GameObject?>? build = null)
    {
        var source = new SchoolLevelSource(load, build ?? SchoolGoal.Build);
        world.AddService(source);
        return source;
    }
}
