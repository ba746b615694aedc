namespace DriveTown.Platform.Vehicles;

/// <summary>Turn-indicator state of a vehicle; the numbers are the values sent over the network.</summary>
public enum IndicatorState
{
    Off = 0,
    Right = 1,
    Left = 2,
    All = 3,
}
