/*
 * Takes one walker through a whole turn in a train's cab: waiting for the train to dwell at the
 * station, boarding, driving by key, stopping, getting out and seeing the train leave by itself.
 * The steps build on each other, so the order matters; the train must stand in the station before
 * the walker is placed at its cab.
 */
using System.Numerics;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Scenes;
using DriveTown.Game.Town;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Tests.Town;

public sealed class TrainCabTests
{
    [Fact]
    public void A_walker_at_the_cab_of_a_train_in_the_station_drives_it_and_gets_out_beside_it()
    {
        using var game = GameTestHost.WithGame(RailwayScene.Name);
        var host = game.Host;
        var train = game.Object("Railway/Train1").GetComponent<Train>()!;
        var cab = game.Object("Railway/Train1/Locomotive/Cab");
        var driver = cab.GetComponent<TrainDriver>()!;
        var camera = cab.Transform.Parent!.Find("CabCamera")!.GameObject.GetComponent<Camera>()!;
        // Round the yard once, to the station.
        for (int i = 0; i < 3000 && train.Timetable!.Phase != TrainPhase.Dwelling; i++)
        {
            // 3000 passes of 0.1 s give the train up to 300 s to arrive; the assertion after the
            // loop tells arrival from running out of time.
            host.StepSeconds(0.1f);
        }
        Assert.Equal(TrainPhase.Dwelling, train.Timetable!.Phase);

        var walker = host.World.CreateObject("Walker");
        walker.Tag = CityRailway.WalkerTag;
        walker.Transform.Position = cab.Transform.TransformPoint(new Vector3(2.5f, 0f, 0f));
        walker.AddComponent<CharacterController>();
        host.StepSeconds(0.1f);
        host.Tap(KeyCode.J);
        host.Step();
        Assert.True(driver.IsDriving);
        Assert.False(walker.ActiveSelf);
        Assert.True(camera.Enabled);
        Assert.Same(camera, Camera.FindMain(host.World));

        var keys = driver.Settings;
        // A step after each tap makes the two taps count as separate presses.
        host.Tap(keys.increaseSpeed);
        host.Step();
        host.Tap(keys.increaseSpeed);
        host.Step();
        host.StepSeconds(15f);
        // Two presses settle at 10 km/h, which is 10 / 3.6 = 2.78 m/s, compared to one decimal.
        Assert.Equal(10f / 3.6f, train.Speed, 1);
        // The timetable must not move on while somebody drives, although the train has left its
        // place.
        Assert.Equal(TrainPhase.Dwelling, train.Timetable.Phase);

        host.Hold(keys.brakes);
        host.StepSeconds(4f);
        // Two decreases undo the two increases while the brakes still hold, so the train stays at
        // rest once they are released.
        host.Tap(keys.decreaseSpeed);
        host.Step();
        host.Tap(keys.decreaseSpeed);
        host.Step();
        host.Release(keys.brakes);
        host.Step();
        Assert.Equal(0f, train.Speed);
        host.Tap(KeyCode.J);
        host.Step();
        Assert.False(driver.IsDriving);
        Assert.True(walker.ActiveSelf);
        Assert.False(camera.Enabled);
        var beside = walker.Transform.Position - cab.Transform.Position;
        Assert.InRange(new Vector2(beside.X, beside.Z).Length(), 1.5f, 4f);
        host.StepSeconds(5f);
        Assert.True(train.Speed > 1f, "back on its timetable the train sets off");
    }
}
