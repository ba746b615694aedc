using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Progress;

/// <summary>A cleared driving-school run as kept for its ghost: the level, the catalogue car, the seconds it took and the drive.</summary>
public sealed record GhostRun(int Level, int CarIndex, float Seconds, VehicleRecorderTrack Track);
