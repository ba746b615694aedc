using DriveTown.Engine.Physics;

namespace DriveTown.Platform.Railroad;

/// <summary>
/// The physics layers of the railway. Crossing triggers should see a passing train as one body, so they do
/// not meet the train's cars, only each train's <see cref="Sensor"/>; the sensor meets nothing else.
/// </summary>
public static class RailLayers
{
    /// <summary>The cars' solid boxes and their "train" triggers.</summary>
    public const int Cars = 27;

    /// <summary>Triggers that watch the track (level crossings).</summary>
    public const int Crossing = 28;

    /// <summary>One trigger per train, from its front to its tail.</summary>
    public const int Sensor = 29;

    /// <summary>Sets the three layers up in <paramref name="physics"/>; calling it again changes nothing.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.IgnoreLayerCollision(Crossing, Cars);
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(Sensor, layer, layer != Crossing);
        }
    }
}
