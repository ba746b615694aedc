namespace DriveTown.Platform.Vehicles;

/// <summary>
/// One source of driver input (keyboard, pedals on the screen, steering wheel). The scene manager
/// combines every channel into the player vehicle's inputs each frame: pedals by their largest value,
/// steering from the channel that steers hardest.
/// </summary>
public sealed class VehicleInputChannel
{
    public float Gas { get; set; }

    public float Brake { get; set; }

    public float Boost { get; set; }

    public float Handbrake { get; set; }

    public float Clutch { get; set; }

    /// <summary>−1 left … 1 right.</summary>
    public float Steer { get; set; }

    public void Clear()
    {
        Gas = Brake = Boost = Handbrake = Clutch = Steer = 0f;
    }
}
