namespace DriveTown.Platform.Traffic;

/// <summary>Where a pooled traffic car is in its life.</summary>
public enum TrafficCarState
{
    /// <summary>Inactive, waiting in the pool.</summary>
    Pooled,

    /// <summary>Driving its lanes.</summary>
    Driving,

    /// <summary>Hit hard: a free rigid body until it is taken back out of sight.</summary>
    Wrecked,
}
