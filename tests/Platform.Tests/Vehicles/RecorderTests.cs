/*
 * Records a short drive through the dashboard buttons and an input channel, then replays it and
 * compares where the car ends up. The Record button toggles: the first click starts and the second
 * stops. The Replay button puts the car back at the start and takes over control until the steps
 * run out.
 */
using System.Numerics;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

public sealed class RecorderTests
{
    [Fact]
    public void Replay_drives_the_recorded_route_again_and_hands_back_control()
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        // Settle leaves this on, which would keep the channel's input away from the car.
        car.ExternalController = false;
        var record = rig.World.CreateObject("Rec").AddComponent<VehicleDashboardButton>();
        record.ButtonType = VehicleDashboardButtonType.Record;
        var replay = rig.World.CreateObject("Play").AddComponent<VehicleDashboardButton>();
        replay.ButtonType = VehicleDashboardButtonType.Replay;
        var channel = rig.Manager.CreateInputChannel();
        var start = car.Transform.Position;

        record.OnClicked();
        Assert.True(rig.Manager.Recorder.Recording);
        channel.Gas = 0.8f;
        rig.Run(2f);
        channel.Steer = 0.6f;
        rig.Run(2f);
        record.OnClicked();
        Assert.False(rig.Manager.Recorder.Recording);
        var end = car.Transform.Position;
        int steps = rig.Manager.Recorder.Count;
        // 4 seconds at 0.02 s make 200 steps, give or take 5.
        Assert.InRange(steps, 195, 205);
        Assert.True(Vector3.Distance(start, end) > 10f);

        // Letting go and rolling on for a second moves the car off the recorded end, so the replay
        // has to bring it back to the start by itself.
        channel.Clear();
        rig.Run(1f);
        replay.OnClicked();
        Assert.True(rig.Manager.Recorder.Replaying);
        Assert.True(car.ExternalController);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.01f);
        // The extra 0.1 s lets the replay run out and return control.
        rig.Run(steps * 0.02f + 0.1f);
        Assert.False(rig.Manager.Recorder.Replaying);
        Assert.False(car.ExternalController);
        float miss = Vector3.Distance(end, car.Transform.Position);
        Assert.True(miss < 1.5f, $"replay ended {miss:0.00} m from the recorded end");
    }

    [Fact]
    public void Replay_without_a_recording_does_nothing()
    {
        var recorder = new VehicleRecorder();
        Assert.False(recorder.StartReplay());
        Assert.False(recorder.Replaying);
        // Stepping an empty recorder must do nothing, without throwing.
        recorder.FixedStep();
    }
}
