namespace DriveTown.Platform.Traffic;

/// <summary>What one approach's signal shows.</summary>
public enum SignalState
{
    Red,
    Amber,
    Green,
}
