namespace DriveTown.Platform.Vehicles;

/// <summary>Which vehicle state a <see cref="VehicleLamp"/> shows.</summary>
public enum VehicleLampType
{
    Headlight,
    HighBeam,
    Brake,
    Reverse,
    IndicatorLeft,
    IndicatorRight,
}
