namespace DriveTown.Platform.Vehicles;

/// <summary>How the gearbox chooses forward gears.</summary>
public enum GearShiftMode
{
    /// <summary>Gears change only on request.</summary>
    Manual,

    /// <summary>Forward gears go up and down by engine speed; reverse and neutral stay the driver's.</summary>
    Automatic,
}
