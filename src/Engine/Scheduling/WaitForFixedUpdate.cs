namespace DriveTown.Engine.Scheduling;

/// <summary>Makes a routine resume after the physics of the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
