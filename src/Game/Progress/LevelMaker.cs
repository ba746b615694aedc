using DriveTown.Engine.Core;
using DriveTown.Game.Content.School;
using DriveTown.Game.Flow;

namespace DriveTown.Game.Progress;

/// <summary>
/// Builds the level "thisLevel" from its description when the level scene is made. A level that cannot be built
/// (no description, no goal, a layout that fails) is logged once and the player goes back to the level list.
/// </summary>
public sealed class LevelMaker : Behaviour
{
    /// <summary>The level descriptions; entry k is level k + 1, null where the level file had none or refused it.</summary>
    public IReadOnlyList<LevelDescription?> Levels = [];

    /// <summary>Builds a description's layout into the scene and returns its goal zone, or null when it has none.</summary>
    public Func<LevelDescription, GameObject?>? Build;

    /// <summary>The level being played (1 when "thisLevel" is out of range).</summary>
    public int Level { get; private set; }

    /// <summary>The level built, or null when it could not be.</summary>
    public LevelDescription? Made { get; private set; }

    /// <summary>The goal zone of the level built.</summary>
    public GameObject? Goal { get; private set; }

    protected override void Awake()
    {
        Level = LevelNumbers.ThisLevel(Prefs, Log);
        var level = Level - 1 < Levels.Count ? Levels[Level - 1] : null;
        if (level is null)
        {
            Refuse($"level {Level} has no description ({Levels.Count} levels known)");
            return;
        }
        // A description read from a damaged file can lack its goal even though the type says it has one.
        if (level.Goal is null)
        {
            Refuse($"level {Level} ({level.Task}) has no goal");
            return;
        }
        GameObject? goal;
        try
        {
            goal = Build?.Invoke(level);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or KeyNotFoundException)
        {
            Refuse($"level {Level} ({level.Task}) could not be built: {e.Message}");
            return;
        }
        if (goal is null)
        {
            Refuse($"level {Level} ({level.Task}) was built without a goal");
            return;
        }
        Made = level;
        Goal = goal;
    }

    private void Refuse(string why)
    {
        Log.Error($"Driving school: {why}; back to the level list");
        Scenes.LoadScene(SceneNames.SelectLevel);
    }
}
