namespace DriveTown.Platform.Vehicles;

/// <summary>
/// One source of driver input (keyboard, pedals on the screen, steering wheel). The scene manager
/// combines every channel into the player vehicle's inputs each frame: pedals by their largest value,
/// steering from the channel that steers hardest.
/// </summary>
public sealed class VehicleInputChannel
{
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
