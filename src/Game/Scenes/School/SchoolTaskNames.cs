using DriveTown.Engine.Storage;
using DriveTown.Game.Content.School;

namespace DriveTown.Game.Scenes.School;

/// <summary>A level's task as the player reads it: the level data names it in the three languages.</summary>
public static class SchoolTaskNames
{
    /// <summary>The task in the stored language; the data's English task when the entry gives no names.</summary>
    public static string For(IPrefStore prefs, LevelDescription level) =>
        SchoolTexts.Pick(prefs, level.Names) is { Length: > 0 } own ? own : Capitalised(level.Task ?? "");

    private static string Capitalised(string task) => task.Length == 0 ? task : char.ToUpperInvariant(task[0]) + task[1..];
}
