using DriveTown.Engine.Storage;
using DriveTown.Game.Flow;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.School;

/// <summary>The game started straight into a school level, as the level list's button leaves the keys.</summary>
internal static class SchoolGame
{
    public static GameTestHost Level(int number, Action<IPrefStore>? before = null) => GameTestHost.WithGame(SceneNames.SkyMap, prefs =>
    {
        prefs.SetInt(PlayKeys.SkyMap, 1);
        prefs.SetInt(PlayKeys.ThisLevel, number);
        prefs.SetInt(PlayKeys.Level, number - 1);
        before?.Invoke(prefs);
    });
}
