namespace DriveTown.Platform.Vehicles;

/// <summary>How much of the on-screen dashboard the scene manager shows.</summary>
public enum VehicleDashboardDisplay
{
    Full,
    Off,
}
