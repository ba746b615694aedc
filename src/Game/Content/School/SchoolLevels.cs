using DriveTown.Engine.Core;

namespace DriveTown.Game.Content.School;

/// <summary>
/// The world's driving-school levels, read once from the game's level file (or a test's text). Each refused entry
/// was logged once as a warning when the levels were read; asking for a refused or missing level gives false.
/// </summary>
public sealed class SchoolLevels
{
    private readonly IReadOnlyDictionary<int, LevelDescription> _levels;

    public SchoolLevels(SchoolLevelFile.Result read)
    {
        ArgumentNullException.ThrowIfNull(read);
        _levels = read.Levels;
        Refused = read.Refused;
    }

    /// <summary>One line per entry the file had and that was refused.</summary>
    public IReadOnlyList<string> Refused { get; }

    /// <summary>The sound levels, by number.</summary>
    public IEnumerable<LevelDescription> All => _levels.Values.OrderBy(l => l.Number);

    public int Count => _levels.Count;

    public bool TryGet(int number, out LevelDescription level) => _levels.TryGetValue(number, out level!);

    /// <summary>The world's levels: the game's file unless a test installed others with <see cref="Use"/>.</summary>
    public static SchoolLevels Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => Logged(world, SchoolLevelFile.LoadDefault()));
    }

    /// <summary>Replaces the world's levels with those of <paramref name="text"/> (a test's file, or a broken one).</summary>
    public static SchoolLevels Use(World world, string text)
    {
        ArgumentNullException.ThrowIfNull(world);
        var levels = Logged(world, SchoolLevelFile.Parse(text));
        world.AddService(levels);
        return levels;
    }

    private static SchoolLevels Logged(World world, SchoolLevelFile.Result read)
    {
        foreach (var line in read.Refused)
        {
            world.Log.Warn(line);
        }
        return new SchoolLevels(read);
    }
}
