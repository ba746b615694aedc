namespace DriveTown.Engine.Scheduling;

/// <summary>Makes a routine wait this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
