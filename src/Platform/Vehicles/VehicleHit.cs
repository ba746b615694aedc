using System.Numerics;

namespace DriveTown.Platform.Vehicles;

/// <summary>A damaging collision of a vehicle.</summary>
/// <param name="SpeedKmh">The vehicle's own speed in km/h at the moment of the hit.</param>
/// <param name="ImpactSpeedKmh">Closing speed along the contact normal, km/h.</param>
/// <param name="Point">Contact point in world space.</param>
/// <param name="Normal">Contact normal in world space, pointing away from the other body.</param>
public readonly record struct VehicleHit(float SpeedKmh, float ImpactSpeedKmh, Vector3 Point, Vector3 Normal);
