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

    /// <summary>Hour a city starts at, as the sun's angle 0..360 (90 noon, 270 midnight); the clock then stands still. Null: morning, running.</summary>
    public float? TimeOfDay { get; init; }

    /// <summary>Weather a city starts in: 1 rain, 2 clear, 3 snow; null clear.</summary>
    public int? Weather { get; init; }

    /// <summary>No ads in this run, whatever the stored setting says (unattended runs, or a player who asks).</summary>
    public bool NoAds { get; init; }

    /// <summary>Every ad load fills after a fixed short time, so an unattended run sees the same ads every time.</summary>
    public bool AlwaysFillAds { get; init; }

    /// <summary>
    /// The save service's address, known once the service is up (the embedded one starts beside the first frame);
    /// a null result means it could not start. Null: this run has no save service, so every sign-in fails.
    /// </summary>
    public Task<Uri?>? CloudAddress { get; init; }

    /// <summary>Start signed in and online in the room of this name (the start scene is then the driving scene).</summary>
    public string? Room { get; init; }
}
