using System.Numerics;
using DriveTown.Engine.Physics;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Records one car's drive step by step onto a <see cref="VehicleRecorderTrack"/>, or drives a car by one. It taps
/// the car at the top of each physics step (<see cref="VehicleController.StepInputsReady"/>): recording, it
/// quantises the step's inputs and writes them back, so the car drives with exactly what is stored; gear requests
/// are taken as they are made (<see cref="VehicleController.GearRequested"/>), not when the gear engages, so a
/// replay asks for each change in the same step. A replay that runs the same physics from the same start lands
/// where the recorded drive did.
/// </summary>
public sealed class VehicleRecorderTap
{
    private VehicleController? _car;
    private int? _pendingGear;
    private int _offset;
    private VehicleRecorderStep _previous;
    private bool _wasExternal;

    /// <summary>A drive is being recorded.</summary>
    public bool Recording { get; private set; }

    /// <summary>A track drives the car.</summary>
    public bool Replaying { get; private set; }

    /// <summary>The last recording reached its track's <see cref="VehicleRecorderTrack.MaxSteps"/> and stopped.</summary>
    public bool Full { get; private set; }

    /// <summary>The last recording stopped because the car was put somewhere (a reset, the bounds) rather than driven: no replay could follow it.</summary>
    public bool Interrupted { get; private set; }

    /// <summary>The car recorded or driven.</summary>
    public VehicleController? Vehicle => _car;

    /// <summary>The track being recorded or replayed.</summary>
    public VehicleRecorderTrack? Track { get; private set; }

    /// <summary>Steps of the track replayed so far.</summary>
    public int StepsReplayed { get; private set; }

    /// <summary>Raised after the last step of a track drove the car; the car then holds its brakes.</summary>
    public event Action<VehicleRecorderTap>? ReplayEnded;

    /// <summary>Starts recording <paramref name="car"/> from where it stands now (stops anything under way first).</summary>
    public VehicleRecorderTrack StartRecording(VehicleController car, int maxSteps = VehicleRecorderTrack.DefaultMaxSteps)
    {
        ArgumentNullException.ThrowIfNull(car);
        Stop();
        _car = car;
        // The body's pose, not the transform's: between frames that shows a pose interpolated for drawing.
        var (position, rotation) = PoseOf(car);
        Track = new VehicleRecorderTrack(position, rotation, car.CurrentGear, maxSteps);
        _pendingGear = null;
        Full = false;
        Interrupted = false;
        Recording = true;
        car.StepInputsReady += OnRecordStep;
        car.GearRequested += OnGearRequested;
        car.Repositioned += OnRepositioned;
        return Track;
    }

    /// <summary>
    /// Drives <paramref name="car"/> by <paramref name="track"/> from its next physics step, as an external controller.
    /// With <paramref name="placeAtStart"/> the car is first put at rest at the track's start pose in its start gear;
    /// without, it is taken as it stands (a car made at that pose in the same world as the recorded one).
    /// </summary>
    public void StartReplay(VehicleController car, VehicleRecorderTrack track, bool placeAtStart)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(track);
        Stop();
        _car = car;
        Track = track;
        if (placeAtStart)
        {
            car.PutBack(track.StartPosition, track.StartRotation);
            car.SetGearImmediate(track.StartGear);
        }
        _wasExternal = car.ExternalController;
        car.ExternalController = true;
        _offset = 0;
        _previous = VehicleRecorderTrack.Empty;
        StepsReplayed = 0;
        Replaying = true;
        car.StepInputsReady += OnReplayStep;
    }

    /// <summary>Ends a recording, or a replay (the car gets its own controller setting back). Safe to call any time.</summary>
    public void Stop()
    {
        if (_car is { } car)
        {
            car.StepInputsReady -= OnRecordStep;
            car.GearRequested -= OnGearRequested;
            car.Repositioned -= OnRepositioned;
            car.StepInputsReady -= OnReplayStep;
            if (Replaying)
            {
                car.ExternalController = _wasExternal;
            }
        }
        Recording = false;
        Replaying = false;
    }

    /// <summary>Where the car's body stood at the last physics step (its transform may show a pose interpolated for drawing).</summary>
    public static (Vector3 Position, Quaternion Rotation) PoseOf(VehicleController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        return car.GetComponent<Rigidbody>() is { } rb ? (rb.Position, rb.Rotation) : (car.Transform.Position, car.Transform.Rotation);
    }

    private void OnGearRequested(VehicleController car, int gear) => _pendingGear = gear;

    private void OnRepositioned(VehicleController car)
    {
        Interrupted = true;
        Stop();
    }

    private void OnRecordStep(VehicleController car)
    {
        var step = VehicleRecorderStep.Take(car, _pendingGear);
        _pendingGear = null;
        if (!Track!.Append(step))
        {
            Full = true;
            Stop();
        }
    }

    private void OnReplayStep(VehicleController car)
    {
        if (StepsReplayed >= Track!.StepCount || !Track.TryRead(ref _offset, _previous, out var step))
        {
            EndReplay(car);
            return;
        }
        step.ApplyTo(car);
        _previous = step;
        StepsReplayed++;
    }

    private void EndReplay(VehicleController car)
    {
        car.StepInputsReady -= OnReplayStep;
        Replaying = false;
        car.GasInput = 0f;
        car.BoostInput = 0f;
        car.BrakeInput = 1f;
        car.HandbrakeInput = 1f;
        ReplayEnded?.Invoke(this);
    }
}
