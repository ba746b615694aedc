namespace DriveTown.Engine.Physics;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the fixed step, scaled by mass.</summary>
    Force,

    /// <summary>Metres per second squared, applied over the fixed step, ignoring mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once, scaled by mass.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once, ignoring mass.</summary>
    VelocityChange,
}
