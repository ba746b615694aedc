using DriveTown.Engine.Core;
using DriveTown.Engine.Storage;
using DriveTown.Game.State;

namespace DriveTown.Game.Progress;

/// <summary>Reading the driving school's stored level numbers the same way everywhere.</summary>
public static class LevelNumbers
{
    /// <summary>
    /// The level to play from "thisLevel": a number outside 1 to 25 (a damaged or hand-edited store) plays level 1,
    /// says so once in the log, and leaves the store as it is.
    /// </summary>
    public static int ThisLevel(IPrefStore prefs, ILog? log = null)
    {
        int stored = prefs.GetInt(PlayKeys.ThisLevel);
        if (stored is >= 1 and <= PlayKeys.LevelCount)
        {
            return stored;
        }
        log?.Warn($"\"{PlayKeys.ThisLevel}\" is {stored}, not a level from 1 to {PlayKeys.LevelCount}: playing level 1");
        return 1;
    }

    /// <summary>Highest level cleared ("Level").</summary>
    public static int Cleared(IPrefStore prefs) => prefs.GetInt(PlayKeys.Level);
}
