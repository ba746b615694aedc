namespace DriveTown.Engine.Animations;

/// <summary>The transform properties a clip can animate with a vector curve.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Euler angles in degrees, interpolated per axis (0 to 360 is a full turn).</summary>
    LocalEulerAngles,

    LocalScale,
}
