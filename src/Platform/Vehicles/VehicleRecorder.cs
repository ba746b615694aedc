using System.Numerics;
using DriveTown.Engine.Physics;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Records the player vehicle's inputs every physics step from its starting pose, and replays them:
/// the car goes back to that pose and is driven by the recording (as an external controller) until
/// it ends. It follows the original drive closely, not exactly: it changes gear when it sees the recorded gear
/// differ (a step late), keeps no switches (neutral, parking, aids) and starts from the transform's pose, which
/// between frames is one interpolated for drawing. The physics itself replays bit for bit; for an exact replay use
/// <see cref="VehicleRecorderTap"/>. Owned by the <see cref="VehicleSceneManager"/>, which steps it.
/// </summary>
public sealed class VehicleRecorder
{
    /// <summary>Longest recording in physics steps (five minutes at 50 steps a second).</summary>
    public const int MaxSteps = 15_000;

    private readonly Frame[] _frames = new Frame[MaxSteps];
    private int _count;
    private int _cursor;
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Vector3 _startVelocity;
    private int _startGear;
    private bool _wasExternal;

    /// <summary>Inputs are being recorded.</summary>
    public bool Recording { get; private set; }

    /// <summary>A recording drives the car.</summary>
    public bool Replaying { get; private set; }

    /// <summary>The car being recorded or replayed.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>Recorded physics steps.</summary>
    public int Count => _count;

    /// <summary>Starts a new recording of <paramref name="vehicle"/> (stops a replay first).</summary>
    public void StartRecording(VehicleController vehicle)
    {
        StopReplay();
        Vehicle = vehicle;
        _startPosition = vehicle.Transform.Position;
        _startRotation = vehicle.Transform.Rotation;
        _startVelocity = vehicle.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        _startGear = vehicle.CurrentGear;
        _count = 0;
        Recording = true;
    }

    /// <summary>Ends the recording; it stays available for replay.</summary>
    public void StopRecording() => Recording = false;

    /// <summary>Replays the last recording from its start; false when there is nothing to replay.</summary>
    public bool StartReplay()
    {
        StopRecording();
        var v = Vehicle;
        if (v is null || v.IsDestroyed || _count == 0)
        {
            return false;
        }
        v.Transform.SetPositionAndRotation(_startPosition, _startRotation);
        if (v.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Position = _startPosition;
            rb.Rotation = _startRotation;
            rb.AngularVelocity = Vector3.Zero;
        }
        v.SetGearImmediate(_startGear);
        v.SetVelocity(_startVelocity);
        _wasExternal = v.ExternalController;
        v.ExternalController = true;
        _cursor = 0;
        Replaying = true;
        return true;
    }

    /// <summary>Ends a replay and gives the car back its own controller setting.</summary>
    public void StopReplay()
    {
        if (!Replaying)
        {
            return;
        }
        Replaying = false;
        if (Vehicle is { IsDestroyed: false } v)
        {
            v.ExternalController = _wasExternal;
        }
    }

    /// <summary>One physics step: stores or applies the inputs.</summary>
    public void FixedStep()
    {
        var v = Vehicle;
        if (v is null || v.IsDestroyed)
        {
            Recording = false;
            Replaying = false;
            return;
        }
        if (Recording)
        {
            if (_count >= MaxSteps)
            {
                Recording = false;
                return;
            }
            _frames[_count++] = new Frame(v.GasInput, v.BrakeInput, v.SteerInput, v.HandbrakeInput, v.BoostInput, v.ClutchInput, v.CurrentGear);
        }
        else if (Replaying)
        {
            if (_cursor >= _count)
            {
                StopReplay();
                return;
            }
            var f = _frames[_cursor++];
            v.GasInput = f.Gas;
            v.BrakeInput = f.Brake;
            v.SteerInput = f.Steer;
            v.HandbrakeInput = f.Handbrake;
            v.BoostInput = f.Boost;
            v.ClutchInput = f.Clutch;
            if (f.Gear != v.CurrentGear && !v.ChangingGear)
            {
                v.ChangeGear(f.Gear);
            }
        }
    }

    private readonly record struct Frame(float Gas, float Brake, float Steer, float Handbrake, float Boost, float Clutch, int Gear);
}
