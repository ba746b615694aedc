namespace DriveTown.Platform.Vehicles;

/// <summary>
/// What a car drove with in one physics step, in the recorder's own steps: pedals in 1/255, steering in 1/127,
/// the switches that change how the car drives as bits, and the gear asked for in the step, if any. A car fed
/// <see cref="ApplyTo"/> drives with exactly the values <see cref="Take"/> wrote back into the recorded car.
/// </summary>
public readonly record struct VehicleRecorderStep(byte Gas, byte Brake, sbyte Steer, byte Handbrake, byte Clutch, byte Boost, ushort Switches, sbyte Gear)
{
    /// <summary><see cref="Gear"/> when no gear was asked for in the step.</summary>
    public const sbyte NoGearRequest = sbyte.MinValue;

    /// <summary>Steps of a pedal from released to full.</summary>
    public const float PedalSteps = 255f;

    /// <summary>Steps of the steering from centre to full lock.</summary>
    public const float SteerSteps = 127f;

    /// <summary>Bits of <see cref="Switches"/>.</summary>
    public const ushort Neutral = 1, SemiAutomatic = 2, Automatic = 4, Parked = 8, Held = 16, EngineOn = 32,
        AbsOn = 64, EspOn = 128, TcsOn = 256, HelperOn = 512;

    /// <summary>Quantises the car's inputs of this step, writes the quantised values back into the car, and returns them.</summary>
    public static VehicleRecorderStep Take(VehicleController car, int? gearRequest)
    {
        var step = new VehicleRecorderStep(
            Pedal(car.GasInput), Pedal(car.BrakeInput), Steering(car.SteerInput), Pedal(car.HandbrakeInput),
            Pedal(car.ClutchPedal), Pedal(car.BoostInput), SwitchesOf(car),
            gearRequest is int g ? (sbyte)Math.Clamp(g, Gearbox.Reverse, sbyte.MaxValue) : NoGearRequest);
        step.ApplyInputs(car);
        return step;
    }

    /// <summary>Drives <paramref name="car"/> with this step: the gear request first, then the switches, then the inputs.</summary>
    public void ApplyTo(VehicleController car)
    {
        if (Gear != NoGearRequest)
        {
            car.ChangeGear(Gear);
        }
        bool neutral = (Switches & Neutral) != 0;
        if (car.NeutralGear != neutral)
        {
            car.NeutralGear = neutral;
        }
        int parking = (Switches & Parked) != 0 ? 1 : 0;
        if (car.Parking != parking)
        {
            car.Parking = parking;
        }
        bool held = (Switches & Held) != 0;
        if (car.Drivetrain.Gearbox.Held != held)
        {
            car.Drivetrain.Gearbox.Held = held;
        }
        car.SemiAutomaticGear = (Switches & SemiAutomatic) != 0;
        car.AutomaticGear = (Switches & Automatic) != 0;
        bool engine = (Switches & EngineOn) != 0;
        if (car.EngineRunning != engine)
        {
            car.EngineRunning = engine;
        }
        car.ABS = (Switches & AbsOn) != 0;
        car.ESP = (Switches & EspOn) != 0;
        car.TCS = (Switches & TcsOn) != 0;
        car.SteeringHelper = (Switches & HelperOn) != 0;
        ApplyInputs(car);
    }

    private void ApplyInputs(VehicleController car)
    {
        car.GasInput = Gas / PedalSteps;
        car.BrakeInput = Brake / PedalSteps;
        car.SteerInput = Steer / SteerSteps;
        car.HandbrakeInput = Handbrake / PedalSteps;
        car.ClutchInput = Clutch / PedalSteps;
        car.BoostInput = Boost / PedalSteps;
    }

    private static byte Pedal(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * PedalSteps);

    private static sbyte Steering(float v) => (sbyte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * SteerSteps);

    private static ushort SwitchesOf(VehicleController car)
    {
        int s = 0;
        s |= car.NeutralGear ? Neutral : 0;
        s |= car.SemiAutomaticGear ? SemiAutomatic : 0;
        s |= car.AutomaticGear ? Automatic : 0;
        s |= car.Parking != 0 ? Parked : 0;
        s |= car.Drivetrain.Gearbox.Held ? Held : 0;
        s |= car.EngineRunning ? EngineOn : 0;
        s |= car.ABS ? AbsOn : 0;
        s |= car.ESP ? EspOn : 0;
        s |= car.TCS ? TcsOn : 0;
        s |= car.SteeringHelper ? HelperOn : 0;
        return (ushort)s;
    }
}
