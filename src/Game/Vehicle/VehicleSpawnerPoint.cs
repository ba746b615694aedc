using System.Numerics;

namespace DriveTown.Game.Vehicle;

/// <summary>A start point of a driving scene: where on the ground, and the heading (degrees about the vertical) to face there.</summary>
public readonly record struct VehicleSpawnerPoint(Vector3 Position, float Heading);
