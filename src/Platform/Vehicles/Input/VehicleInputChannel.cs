namespace DriveTown.Platform.Vehicles;

/// <summary>
/// One source of driver input (keyboard, pedals on the screen, steering wheel). The scene manager
/// combines every channel into the player vehicle's inputs: pedals by their largest value, steering
/// from the channel that steers hardest. A channel with a <see cref="Source"/> is refreshed by the
/// manager once a frame, when the player vehicle first asks for its input; one without is set from
/// outside.
/// </summary>
public sealed class VehicleInputChannel
{
    internal VehicleInputChannel(IVehicleInputSource? source) => Source = source;

    /// <summary>What fills this channel, or null when it is set from outside.</summary>
    public IVehicleInputSource? Source { get; }

    /// <summary>Throttle, 0..1.</summary>
    public float Gas { get; set; }

    /// <summary>Brake, 0..1.</summary>
    public float Brake { get; set; }

    /// <summary>Boost, 0..1.</summary>
    public float Boost { get; set; }

    /// <summary>Handbrake, 0..1.</summary>
    public float Handbrake { get; set; }

    /// <summary>Clutch pedal, 0..1 (1 disengaged).</summary>
    public float Clutch { get; set; }

    /// <summary>−1 left … 1 right.</summary>
    public float Steer { get; set; }

    /// <summary>Sets every input to 0.</summary>
    public void Clear()
    {
        Gas = Brake = Boost = Handbrake = Clutch = Steer = 0f;
    }
}

/// <summary>Fills a <see cref="VehicleInputChannel"/> when the scene manager asks, so input reaches the car in the frame it was given.</summary>
public interface IVehicleInputSource
{
    /// <summary>
    /// Reads this frame's input into <paramref name="channel"/>; <paramref name="deltaTime"/> is the
    /// frame time, for ramps. Called once a frame, before the player vehicle's first physics step.
    /// <paramref name="vehicle"/> is the player vehicle when the driver may operate it, else null.
    /// </summary>
    void SampleInput(VehicleInputChannel channel, VehicleController? vehicle, float deltaTime);
}
