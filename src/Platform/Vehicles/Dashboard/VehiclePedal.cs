namespace DriveTown.Platform.Vehicles;

/// <summary>What a <see cref="VehiclePedalButton"/> feeds while held.</summary>
public enum VehiclePedal
{
    Gas,
    Brake,
    Handbrake,
    Boost,
    Clutch,
    SteerLeft,
    SteerRight,
}
