namespace DriveTown.Engine.Physics;

/// <summary>How a rigidbody's transform moves between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to each fixed step's pose.</summary>
    None,

    /// <summary>The transform shows a pose between the last two fixed steps, by the frame's leftover fraction of a step.</summary>
    Interpolate,
}
