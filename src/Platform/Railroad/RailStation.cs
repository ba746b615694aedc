namespace DriveTown.Platform.Railroad;

/// <summary>A platform on a rail loop, where trains stop.</summary>
public sealed class RailStation
{
    public required string Name { get; init; }

    /// <summary>Distance along the loop from its first point to the middle of the platform, in metres.</summary>
    public required float Distance { get; init; }

    public float DwellSeconds { get; init; } = 20f;
}
