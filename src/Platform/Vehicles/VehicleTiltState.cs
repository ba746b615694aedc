namespace DriveTown.Platform.Vehicles;

/// <summary>Result of the upright check of a vehicle controller.</summary>
public enum VehicleTiltState
{
    /// <summary>The check does not apply: moving at 5 km/h or more, kinematic body, or reset option off.</summary>
    NotChecked,

    /// <summary>Checked and not tilted past 60° about the forward axis.</summary>
    Upright,

    /// <summary>On its side or roof for less than the required time.</summary>
    Tilted,

    /// <summary>On its side or roof for longer than the required time: it may be turned upright.</summary>
    ReadyToReset,
}
