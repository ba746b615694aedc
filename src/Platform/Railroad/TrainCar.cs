using DriveTown.Engine.Physics;

namespace DriveTown.Platform.Railroad;

/// <summary>One car of a train: its kinematic body and where it sits in the train.</summary>
public sealed class TrainCar
{
    internal TrainCar(Rigidbody body, float length, float bogieSpacing)
    {
        Body = body;
        Length = length;
        BogieSpacing = bogieSpacing;
    }

    public Rigidbody Body { get; }

    /// <summary>Buffer to buffer, metres.</summary>
    public float Length { get; }

    /// <summary>Between the two bogie pivots, metres; the car's body is the chord between them.</summary>
    public float BogieSpacing { get; }

    /// <summary>From the train's middle to this car's middle, along the track; positive toward the front.</summary>
    public float Offset { get; internal set; }
}
