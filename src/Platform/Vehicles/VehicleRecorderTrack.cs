using System.Numerics;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// A recorded drive: the car's pose and gear at the start, and one <see cref="VehicleRecorderStep"/> per physics
/// step, packed as a byte of what changed since the step before followed by the changed values only: a step in
/// which nothing changed costs one byte, a step of steering alone two.
/// </summary>
public sealed class VehicleRecorderTrack
{
    /// <summary>Longest drive kept, in physics steps (ten minutes at 50 steps a second).</summary>
    public const int DefaultMaxSteps = 30_000;

    /// <summary>Most bytes a step can take.</summary>
    public const int MaxStepBytes = 10;

    private const int GasBit = 1, BrakeBit = 2, SteerBit = 4, HandbrakeBit = 8, ClutchBit = 16, BoostBit = 32, SwitchesBit = 64, GearBit = 128;
    private const int InitialCapacity = 1024;

    private byte[] _data;
    private int _length;
    private VehicleRecorderStep _last = Empty;

    /// <summary>A new, empty track starting at a pose.</summary>
    public VehicleRecorderTrack(Vector3 startPosition, Quaternion startRotation, int startGear, int maxSteps = DefaultMaxSteps)
    {
        StartPosition = startPosition;
        StartRotation = startRotation;
        StartGear = startGear;
        MaxSteps = Math.Max(0, maxSteps);
        _data = new byte[InitialCapacity];
    }

    /// <summary>The step every track starts from: nothing pressed, nothing switched, no gear asked for.</summary>
    public static VehicleRecorderStep Empty { get; } = new(0, 0, 0, 0, 0, 0, 0, VehicleRecorderStep.NoGearRequest);

    public Vector3 StartPosition { get; }

    public Quaternion StartRotation { get; }

    /// <summary>Engaged gear at the start (−1 reverse, 0 first …).</summary>
    public int StartGear { get; }

    /// <summary>Steps beyond which <see cref="Append"/> refuses.</summary>
    public int MaxSteps { get; }

    /// <summary>Recorded steps.</summary>
    public int StepCount { get; private set; }

    /// <summary>The packed steps.</summary>
    public ReadOnlySpan<byte> Data => _data.AsSpan(0, _length);

    /// <summary>Adds a step; false (and nothing added) once the track holds <see cref="MaxSteps"/>.</summary>
    public bool Append(in VehicleRecorderStep step)
    {
        if (StepCount >= MaxSteps)
        {
            return false;
        }
        if (_length + MaxStepBytes > _data.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
        }
        int at = _length++;
        int mask = 0;
        Put(step.Gas != _last.Gas, GasBit, step.Gas, ref mask);
        Put(step.Brake != _last.Brake, BrakeBit, step.Brake, ref mask);
        Put(step.Steer != _last.Steer, SteerBit, (byte)step.Steer, ref mask);
        Put(step.Handbrake != _last.Handbrake, HandbrakeBit, step.Handbrake, ref mask);
        Put(step.Clutch != _last.Clutch, ClutchBit, step.Clutch, ref mask);
        Put(step.Boost != _last.Boost, BoostBit, step.Boost, ref mask);
        if (step.Switches != _last.Switches)
        {
            mask |= SwitchesBit;
            _data[_length++] = (byte)step.Switches;
            _data[_length++] = (byte)(step.Switches >> 8);
        }
        Put(step.Gear != VehicleRecorderStep.NoGearRequest, GearBit, (byte)step.Gear, ref mask);
        _data[at] = (byte)mask;
        _last = step with { Gear = VehicleRecorderStep.NoGearRequest };
        StepCount++;
        return true;
    }

    private void Put(bool changed, int bit, byte value, ref int mask)
    {
        if (changed)
        {
            mask |= bit;
            _data[_length++] = value;
        }
    }

    /// <summary>
    /// A track from packed steps (as read from a file); null unless <paramref name="data"/> holds exactly
    /// <paramref name="stepCount"/> whole steps.
    /// </summary>
    public static VehicleRecorderTrack? FromData(Vector3 startPosition, Quaternion startRotation, int startGear, int stepCount, ReadOnlySpan<byte> data)
    {
        if (stepCount < 0 || stepCount > DefaultMaxSteps || data.Length > stepCount * MaxStepBytes)
        {
            return null;
        }
        int offset = 0;
        var previous = Empty;
        for (int i = 0; i < stepCount; i++)
        {
            if (!TryDecode(data, ref offset, previous, out previous))
            {
                return null;
            }
        }
        if (offset != data.Length)
        {
            return null;
        }
        var track = new VehicleRecorderTrack(startPosition, startRotation, startGear)
        {
            _data = data.ToArray(),
            _length = data.Length,
            StepCount = stepCount,
            _last = previous with { Gear = VehicleRecorderStep.NoGearRequest },
        };
        return track;
    }

    /// <summary>Every step in order (tests and tools; a replay reads one step at a time).</summary>
    public IEnumerable<VehicleRecorderStep> Steps()
    {
        int offset = 0;
        var step = Empty;
        for (int i = 0; i < StepCount; i++)
        {
            TryDecode(_data.AsSpan(0, _length), ref offset, step, out step);
            yield return step;
        }
    }

    /// <summary>Reads the step at <paramref name="offset"/> (which moves past it), given the step before it.</summary>
    internal bool TryRead(ref int offset, in VehicleRecorderStep previous, out VehicleRecorderStep step) =>
        TryDecode(_data.AsSpan(0, _length), ref offset, previous, out step);

    private static bool TryDecode(ReadOnlySpan<byte> data, ref int offset, in VehicleRecorderStep previous, out VehicleRecorderStep step)
    {
        step = previous with { Gear = VehicleRecorderStep.NoGearRequest };
        if (offset >= data.Length)
        {
            return false;
        }
        int mask = data[offset];
        int need = 1 + BitOperations.PopCount((uint)mask) + ((mask & SwitchesBit) != 0 ? 1 : 0);
        if (offset + need > data.Length)
        {
            return false;
        }
        int p = offset + 1;
        byte gas = (mask & GasBit) != 0 ? data[p++] : step.Gas;
        byte brake = (mask & BrakeBit) != 0 ? data[p++] : step.Brake;
        sbyte steer = (mask & SteerBit) != 0 ? (sbyte)data[p++] : step.Steer;
        byte handbrake = (mask & HandbrakeBit) != 0 ? data[p++] : step.Handbrake;
        byte clutch = (mask & ClutchBit) != 0 ? data[p++] : step.Clutch;
        byte boost = (mask & BoostBit) != 0 ? data[p++] : step.Boost;
        ushort switches = step.Switches;
        if ((mask & SwitchesBit) != 0)
        {
            switches = (ushort)(data[p] | (data[p + 1] << 8));
            p += 2;
        }
        sbyte gear = (mask & GearBit) != 0 ? (sbyte)data[p++] : VehicleRecorderStep.NoGearRequest;
        // Values no recording makes: a steering past full lock, a gear below reverse.
        if (steer < -(int)VehicleRecorderStep.SteerSteps || ((mask & GearBit) != 0 && gear < Gearbox.Reverse))
        {
            return false;
        }
        step = new VehicleRecorderStep(gas, brake, steer, handbrake, clutch, boost, switches, gear);
        offset = p;
        return true;
    }
}
