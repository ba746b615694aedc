namespace DriveTown.Platform.Vehicles;

/// <summary>Views of the <see cref="VehicleCamera"/>, in the order <see cref="VehicleCamera.ChangeCamera"/> steps through them.</summary>
public enum VehicleCameraMode
{
    /// <summary>Third person behind the car.</summary>
    Chase,

    /// <summary>Driver's seat looking over the steering wheel.</summary>
    Wheel,

    /// <summary>Inside the car at the hood-camera anchor.</summary>
    InCar,

    /// <summary>A fixed point beside the road that watches the car go by.</summary>
    Fixed,
}
