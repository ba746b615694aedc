using DriveTown.Engine.Core;

namespace DriveTown.Game.Progress;

/// <summary>What the ghost buttons asked for: the toggle, kept in the prefs, and a watch request kept by the world across the level's restart.</summary>
public sealed class GhostSession
{
    /// <summary>Stored key of the ghost toggle: 1 on, 0 off (the default).</summary>
    public const string ShowGhostKey = "ghost";

    private readonly World _world;

    public GhostSession(World world) => _world = world;

    /// <summary>The best run drives beside the player.</summary>
    public bool ShowGhost
    {
        get => _world.Prefs.GetInt(ShowGhostKey) == 1;
        set => _world.Prefs.SetInt(ShowGhostKey, value ? 1 : 0);
    }

    /// <summary>The level whose next load replays its best run alone; 0 for none.</summary>
    public int WatchLevel { get; set; }

    /// <summary>The world's session, made on first use.</summary>
    public static GhostSession Of(World world) => world.GetOrAddService(() => new GhostSession(world));
}
