using DriveTown.Engine.Core;

namespace DriveTown.Game.Progress;

/// <summary>What the ghost buttons asked for, kept by the world across the level's restarts.</summary>
public sealed class GhostSession
{
    /// <summary>The best run drives beside the player.</summary>
    public bool ShowGhost { get; set; }

    /// <summary>The level whose next load replays its best run alone; 0 for none.</summary>
    public int WatchLevel { get; set; }

    /// <summary>The world's session, made on first use.</summary>
    public static GhostSession Of(World world) => world.GetOrAddService(() => new GhostSession());
}
