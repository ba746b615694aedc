namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Reverse and five forward gears with a timed change: a requested gear is engaged after
/// <see cref="ShiftTime"/>, and no torque passes while the change is under way.
/// Gear indices: −1 reverse, 0 first … 4 fifth.
/// </summary>
public sealed class Gearbox
{
    /// <summary>Gear index of reverse.</summary>
    public const int Reverse = -1;
    /// <summary>Gear index of first gear.</summary>
    public const int First = 0;

    private float _shiftTimer;

    /// <summary>Forward ratios, first gear first.</summary>
    public float[] ForwardRatios { get; set; } = [3.6f, 2.15f, 1.45f, 1.07f, 0.85f];

    /// <summary>Reverse ratio before the final drive.</summary>
    public float ReverseRatio { get; set; } = 3.4f;

    /// <summary>Final drive ratio.</summary>
    public float FinalDrive { get; set; } = 3.9f;

    /// <summary>Seconds between a gear request and its engagement.</summary>
    public float ShiftTime { get; set; } = 0.3f;

    /// <summary>Engaged gear, −1 reverse, 0 first ….</summary>
    public int Gear { get; private set; }

    /// <summary>Gear being changed to while <see cref="Shifting"/>.</summary>
    public int TargetGear { get; private set; }

    /// <summary>A timed change is under way.</summary>
    public bool Shifting { get; private set; }

    /// <summary>Holds the box disengaged, as in the middle of a change, until the next change completes (parking).</summary>
    public bool Held { get; set; }

    /// <summary>Index of the top gear.</summary>
    public int HighestGear => ForwardRatios.Length - 1;

    /// <summary>Starts a timed change to <paramref name="gear"/>, clamped to the gears that exist.</summary>
    public void ChangeGear(int gear)
    {
        TargetGear = Math.Clamp(gear, Reverse, HighestGear);
        Shifting = true;
        _shiftTimer = ShiftTime;
    }

    /// <summary>Engages a gear at once (for spawning and remote copies).</summary>
    public void SetGearImmediate(int gear)
    {
        Gear = TargetGear = Math.Clamp(gear, Reverse, HighestGear);
        Shifting = false;
        Held = false;
        _shiftTimer = 0f;
    }

    /// <summary>Advances a timed change by <paramref name="dt"/> seconds.</summary>
    public void Update(float dt)
    {
        if (!Shifting)
        {
            return;
        }
        _shiftTimer -= dt;
        if (_shiftTimer <= 0f)
        {
            Gear = TargetGear;
            Shifting = false;
            Held = false;
        }
    }

    /// <summary>Total ratio from crankshaft to wheels for <paramref name="gear"/>; negative in reverse.</summary>
    public float RatioOf(int gear) =>
        gear < 0 ? -ReverseRatio * FinalDrive : ForwardRatios[Math.Min(gear, HighestGear)] * FinalDrive;

    /// <summary>Ratio of the engaged gear, 0 while shifting or held.</summary>
    public float CurrentRatio => Shifting || Held ? 0f : RatioOf(Gear);
}
