using DriveTown.Engine.Core;
using DriveTown.Game.Content.School;
using DriveTown.Game.State;

namespace DriveTown.Game.Scenes.School;

/// <summary>The world's levels as the school lists them: entry k is level k + 1, null where the level file has none.</summary>
public static class SchoolLevelList
{
    public static IReadOnlyList<LevelDescription?> Of(World world)
    {
        var levels = SchoolLevels.Of(world);
        var list = new LevelDescription?[PlayKeys.LevelCount];
        for (int n = 1; n <= list.Length; n++)
        {
            list[n - 1] = levels.TryGet(n, out var level) ? level : null;
        }
        return list;
    }
}
