using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Progress;

/// <summary>The clear test the goal and the skip share: music off, the clear sound, a banner, and the next level opened.</summary>
public static class LevelClearTest
{
    /// <summary>Name of the scene object whose sound source is the level's music.</summary>
    public const string MusicName = "Music";

    /// <summary>
    /// Runs the test for <paramref name="owner"/>'s world: when <paramref name="passed"/>, stops the music, plays
    /// <paramref name="clearSound"/>, makes a banner from <paramref name="clear"/>, opens the next level when the one
    /// just played is it, and ends the world's run. Returns whether it cleared.
    /// </summary>
    public static bool Run(Behaviour owner, bool passed, AudioSource? clearSound, Func<GameObject>? clear, bool skipped = false)
    {
        var world = owner.World;
        var music = world.Find(MusicName)?.GetComponent<AudioSource>();
        if (!passed)
        {
            return false;
        }
        music?.Stop();
        clearSound?.Play();
        // The run ends first, so the banner shows its final time.
        LevelRun.Of(world).Clear(skipped);
        clear?.Invoke();
        var prefs = world.Prefs;
        int cleared = prefs.GetInt(PlayKeys.Level);
        // Only the level after the best one moves progress on; replaying an old level changes nothing.
        if (cleared + 1 == LevelNumbers.ThisLevel(prefs))
        {
            prefs.SetInt(PlayKeys.Level, cleared + 1);
        }
        return true;
    }
}
