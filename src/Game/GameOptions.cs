namespace DriveTown.Game;

/// <summary>What the executable was asked for on its command line.</summary>
public sealed class GameOptions
{
    /// <summary>The data folder the world was made with (prefs and text records); null = the default folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Build name of the first scene; null starts on the title screen.</summary>
    public string? StartScene { get; init; }

    /// <summary>Seed of the world's random source; null = the host's choice.</summary>
    public int? Seed { get; init; }
}
