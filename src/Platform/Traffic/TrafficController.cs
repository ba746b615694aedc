using DriveTown.Engine.Core;

namespace DriveTown.Platform.Traffic;

/// <summary>The traffic system's scene-wide controller: a pool of traffic cars, of which <see cref="density"/> drive.</summary>
public sealed class TrafficController : Behaviour
{
    /// <summary>Traffic cars in the pool, active or not.</summary>
    public int carsInPool;

    /// <summary>Target number of active traffic cars.</summary>
    public int density;

    /// <summary>Traffic cars driving now.</summary>
    public int currentDensity;
}
