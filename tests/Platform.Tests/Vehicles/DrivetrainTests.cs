/*
 * Steps the powertrain by hand, with no physics world behind it. The rig tests build the same car
 * each time, feed StraightLineRig.Step a throttle and clutch, and judge the result by engine rpm
 * or road velocity. The gearbox tests skip the rig and drive a bare Gearbox through ChangeGear and
 * Update.
 */
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>Engine, clutch, gearbox and tyres on a point-mass car (no rigid body).</summary>
public sealed class DrivetrainTests
{
    private static readonly bool[] FrontDrive = [true, true, false, false];

    [Fact]
    public void Mid_size_car_reaches_hundred_in_eight_to_thirteen_seconds()
    {
        var rig = new StraightLineRig(1400f, 220f, FrontDrive, 1500f);
        float t = rig.TimeTo(100f);
        Assert.InRange(t, 8f, 13f);
    }

    [Fact]
    public void Held_clutch_passes_no_torque()
    {
        var rig = new StraightLineRig(1400f, 220f, FrontDrive, 1500f);
        rig.Train.Gearbox.SetGearImmediate(0);
        for (int i = 0; i < 150; i++)
        {
            rig.Step(1f, 0f, clutch: 1f);
        }
        // Both checks are needed: high rpm shows the throttle worked, and the standing car shows
        // that none of it reached the wheels with gear 0 engaged.
        Assert.True(rig.Train.Engine.Rpm > 5000f, $"engine should rev freely, rpm {rig.Train.Engine.Rpm:0}");
        Assert.True(MathF.Abs(rig.Velocity) < 0.01f, $"car moved at {rig.Velocity:0.000} m/s");
    }

    [Fact]
    public void Rev_limiter_holds_engine_below_max_rpm()
    {
        var rig = new StraightLineRig(1400f, 220f, FrontDrive, 1500f);
        for (int i = 0; i < 250; i++)
        {
            rig.Step(1f, 0f, clutch: 1f);
        }
        // The lower bound proves the engine climbed to the limiter; the upper one allows 150 rpm
        // of overshoot.
        Assert.InRange(rig.Train.Engine.Rpm, 5800f, rig.Train.Engine.MaxRpm + 150f);
    }

    [Fact]
    public void Idle_governor_keeps_engine_at_idle()
    {
        var rig = new StraightLineRig(1400f, 220f, FrontDrive, 1500f);
        // Starting from zero makes the governor pull the engine up, not merely hold it.
        rig.Train.Engine.Rpm = 0f;
        for (int i = 0; i < 200; i++)
        {
            rig.Step(0f, 0f, clutch: 1f);
        }
        Assert.InRange(rig.Train.Engine.Rpm, rig.Train.Engine.IdleRpm - 250f, rig.Train.Engine.IdleRpm + 50f);
    }

    [Fact]
    public void Gear_change_takes_shift_time_and_passes_no_torque_meanwhile()
    {
        var box = new Gearbox { ShiftTime = 0.3f };
        box.SetGearImmediate(0);
        box.ChangeGear(2);
        Assert.True(box.Shifting);
        Assert.Equal(0f, box.CurrentRatio);
        // 14 updates of 0.02 s make 0.28 s, just short of the 0.3 s shift. Two more reach 0.32 s,
        // so float rounding at exactly 0.3 s cannot decide the result.
        for (int i = 0; i < 14; i++)
        {
            box.Update(0.02f);
        }
        Assert.Equal(0, box.Gear);
        box.Update(0.02f);
        box.Update(0.02f);
        Assert.False(box.Shifting);
        Assert.Equal(2, box.Gear);
        Assert.Equal(box.ForwardRatios[2] * box.FinalDrive, box.CurrentRatio, 4);
    }

    [Theory]
    [InlineData(-3, -1)]
    [InlineData(9, 4)]
    public void Gear_requests_are_clamped_to_existing_gears(int requested, int engaged)
    {
        // With no shift time a single Update completes the change.
        var box = new Gearbox { ShiftTime = 0f };
        box.ChangeGear(requested);
        box.Update(0.01f);
        Assert.Equal(engaged, box.Gear);
    }

    [Fact]
    public void Reverse_gear_drives_backwards()
    {
        var rig = new StraightLineRig(1400f, 220f, FrontDrive, 1500f);
        rig.Train.Gearbox.SetGearImmediate(Gearbox.Reverse);
        for (int i = 0; i < 100; i++)
        {
            rig.Step(0.6f, 0f);
        }
        Assert.True(rig.Velocity < -2f, $"velocity {rig.Velocity:0.00} m/s");
    }
}
