namespace DriveTown.Game.Rewards;

/// <summary>The scenery of a house ad's picture.</summary>
public enum HouseAdTheme
{
    /// <summary>A skyline and a road at sunset, the car at speed.</summary>
    Street,

    /// <summary>A night sky with stars and the moon over the city.</summary>
    Night,

    /// <summary>A parking bay and cones: the driving school.</summary>
    School,
}
