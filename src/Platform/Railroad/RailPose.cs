using System.Numerics;

namespace DriveTown.Platform.Railroad;

/// <summary>A point on a rail path and the unit direction of travel there.</summary>
public readonly record struct RailPose(Vector3 Position, Vector3 Tangent);
