namespace DriveTown.Engine.Physics;

/// <summary>Angle range of a hinge in degrees, measured from the pose the joint was made in.</summary>
public readonly record struct JointLimits(float Min, float Max);
