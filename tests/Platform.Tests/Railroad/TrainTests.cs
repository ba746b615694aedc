/*
 * Runs whole trains in the real physics through TrainRig and checks how the cars keep to the
 * track, what the sensor and layers let collide, how a kinematic train moves loose bodies, and how
 * TrainDriver takes over from the timetable and gives the train back. Input is fed by tapping or
 * holding keys on the host, and it takes effect once the rig has run on a little. The driver test
 * is one long story in which each stage starts from the speed and target left by the stage before,
 * so its steps cannot be reordered.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Railroad;

namespace DriveTown.Platform.Tests.Railroad;

public sealed class TrainTests
{
    [Fact]
    public void Cars_follow_the_curves_in_order_one_coupling_apart()
    {
        using var rig = new TrainRig(cars: 4, stations: []);
        // Time for one lap at cruise speed; the 30 s added below allow for starting from a stand,
        // so the cars meet both curves and the seam of the loop.
        float lap = rig.Path.Length / TrainTimetable.DefaultCruiseSpeed;
        float worstOff = 0f;
        float worstGap = 0f;
        for (float t = 0f; t < lap + 30f; t += 0.5f)
        {
            rig.Run(0.5f);
            var cars = rig.Train.Cars;
            foreach (var car in cars)
            {
                worstOff = MathF.Max(worstOff, rig.OffLine(car));
            }
            for (int i = 1; i < cars.Count; i++)
            {
                // Buffer to buffer along the line, with the chord of a curve taking a little.
                float along = rig.Path.Ahead(rig.Train.CarDistance(cars[i]), rig.Train.CarDistance(cars[i - 1]));
                // Two neighbouring middles are half a car, the gap and half a car apart, so 14 m
                // plus CouplingGap. Ahead keeps this right when the front car has passed the seam
                // and the one behind has not.
                worstGap = MathF.Max(worstGap, MathF.Abs(along - 14f - Train.CouplingGap));
            }
        }
        // A 10 m chord on a 50 m curve sits 0.25 m inside it, a little more across the polyline's corners.
        Assert.True(worstOff < 0.6f, $"a car stood {worstOff:F2} m off the line");
        Assert.True(worstGap < 1e-2f, $"coupling off by {worstGap:F3} m");
        var first = rig.Train.Cars[0].Body.Transform;
        var heading = Vector3.Transform(Vector3.UnitZ, first.Rotation);
        var tangent = rig.Path.TangentAt(rig.Train.CarDistance(rig.Train.Cars[0]));
        // A dot product of 0.97 allows about 14° between car and line. The polyline turns 11.25°
        // at a corner of the curve, so a car lying across one can't match the tangent exactly.
        Assert.True(Vector3.Dot(heading, tangent) > 0.97f, $"car faces {heading}, line runs {tangent}");
    }

    [Fact]
    public void The_sensor_spans_the_train_and_meets_only_crossing_triggers()
    {
        using var rig = new TrainRig(cars: 3);
        rig.Run(0.1f);
        var sensor = rig.Train.Sensor!;
        Assert.Equal(Train.Tag, sensor.GameObject.Tag);
        // Three cars have two couplings between them, so the sensor box must be 42 m plus two gaps
        // long.
        Assert.Equal(3 * 14f + (2 * Train.CouplingGap), sensor.GetComponent<BoxCollider>()!.Size.Z, 3);
        // True from GetIgnoreLayerCollision means the pair does not collide. The sensor must meet
        // crossings but neither layer 0 nor its own cars, and crossings must still notice layer 0.
        Assert.False(rig.Physics.GetIgnoreLayerCollision(RailLayers.Sensor, RailLayers.Crossing));
        Assert.True(rig.Physics.GetIgnoreLayerCollision(RailLayers.Sensor, 0));
        Assert.True(rig.Physics.GetIgnoreLayerCollision(RailLayers.Sensor, RailLayers.Cars));
        Assert.True(rig.Physics.GetIgnoreLayerCollision(RailLayers.Crossing, RailLayers.Cars));
        Assert.False(rig.Physics.GetIgnoreLayerCollision(RailLayers.Crossing, 0));
    }

    [Fact]
    public void A_kinematic_train_pushes_a_box_off_the_track()
    {
        using var rig = new TrainRig(cars: 2, stations: []);
        var ground = rig.Host.World.CreateObject("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(2000f, 1f, 2000f);
        floor.Center = new Vector3(0f, -0.5f, 0f);
        var crate = rig.Host.World.CreateObject("Crate");
        // The crate stands on the floor 100 m ahead of where the train starts, spanning y = 0 to
        // 1.2, so it overlaps the cars' boxes, which begin at 0.5 m.
        crate.Transform.Position = new Vector3(200f, 0.6f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 200f;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
        rig.Run(20f);
        var moved = crate.Transform.Position - new Vector3(200f, 0.6f, 0f);
        Assert.True(moved.Length() > 10f, $"the crate moved {moved}");
    }

    [Fact]
    public void Driver_takes_the_cab_standing_and_drives_with_the_keys()
    {
        // The station lies 30 m ahead of the start, and its dwell of 1000 s keeps the train from
        // leaving by itself while the driver boards.
        using var rig = new TrainRig(cars: 2, stations: [new RailStation { Name = "S", Distance = 130f, DwellSeconds = 1000f }]);
        rig.Host.World.Input.Bindings.AddDefaults([new InputBinding("Cab", KeyCode.T)]);
        var loco = rig.Train.Cars[0].Body.GameObject;
        var cab = rig.Host.World.CreateObject("Cab", loco);
        cab.Layer = RailLayers.Cars;
        var zone = cab.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(8f, 3f, 3f);
        var driver = cab.AddComponent<TrainDriver>();
        driver.Train = rig.Train;
        driver.DriverTag = "Person";
        driver.CabAction = "Cab";
        var walker = rig.Host.World.CreateObject("Walker");
        walker.Tag = "Person";
        rig.Run(20f);
        Assert.Equal(TrainPhase.Dwelling, rig.Train.Timetable!.Phase);
        // The walker is moved before it gets its CharacterController, so the controller starts out
        // inside the cab trigger.
        walker.Transform.Position = cab.Transform.Position;
        walker.AddComponent<CharacterController>();
        rig.Run(0.1f);
        Assert.True(driver.SomeoneAtCab);

        rig.Host.Tap(KeyCode.T);
        rig.Run(0.1f);
        Assert.True(driver.IsDriving);
        Assert.True(rig.Train.Manual);
        Assert.Same(walker, driver.Driver);

        var keys = driver.Settings;
        // Three taps of 5 km/h take the target from 0 to 15. Running two steps after each tap
        // keeps them apart as separate presses.
        for (int i = 0; i < 3; i++)
        {
            rig.Host.Tap(keys.increaseSpeed);
            rig.Run(0.04f);
        }
        Assert.Equal(15f, driver.TargetSpeed);
        rig.Host.Tap(keys.decreaseSpeed);
        rig.Run(0.04f);
        Assert.Equal(10f, driver.TargetSpeed);
        rig.Run(20f);
        // TargetSpeed is in km/h and Train.Speed in m/s, so 10 becomes about 2.78.
        Assert.Equal(10f / 3.6f, rig.Train.Speed, 2);

        // The brake held slows it at the service rate; the emergency brake stops it harder and stays on.
        rig.Host.Hold(keys.brakes);
        rig.Run(1f);
        rig.Host.Release(keys.brakes);
        Assert.Equal((10f / 3.6f) - TrainDriver.ServiceBraking, rig.Train.Speed, 1);
        rig.Run(10f);
        rig.Host.Tap(keys.toggleEmergencyBrakes);
        rig.Run(0.5f);
        Assert.True(driver.EmergencyBrakes);
        rig.Run(1.5f);
        // Two seconds after the tap the train must stand, and it stays there although TargetSpeed
        // has not been lowered.
        Assert.Equal(0f, rig.Train.Speed);

        // Reverse with the emergency brake off backs the train.
        rig.Host.Tap(keys.toggleEmergencyBrakes);
        rig.Run(0.04f);
        rig.Host.Tap(keys.reverse);
        rig.Run(3f);
        // Speed is signed: a train backing along the path has a negative one.
        Assert.True(rig.Train.Speed < -1f, $"speed {rig.Train.Speed}");

        // Leaving only at a stand; then the timetable has the train again.
        rig.Host.Tap(KeyCode.T);
        rig.Run(0.04f);
        // The tap made while the train was backing must be ignored, so the driver is still at the
        // controls.
        Assert.True(driver.IsDriving);
        rig.Host.Tap(keys.forward);
        rig.Host.Tap(keys.decreaseSpeed);
        rig.Run(0.04f);
        // The target is still 10 from before, so it takes two taps down, through 5, to reach 0 and
        // let the train come to a stand.
        rig.Host.Tap(keys.decreaseSpeed);
        rig.Run(10f);
        Assert.Equal(0f, driver.TargetSpeed);
        rig.Host.Tap(KeyCode.T);
        rig.Run(0.04f);
        Assert.False(driver.IsDriving);
        Assert.False(rig.Train.Manual);
        rig.Run(5f);
        // The old dwell of 1000 s is far from over, yet the train moves off within 5 s: giving it
        // back starts the timetable afresh from where the train stands.
        Assert.True(rig.Train.Speed > 1f, $"back on its timetable the train runs: {rig.Train.Speed}");
    }

    [Fact]
    public void Toggles_switch_lamps_doors_and_custom_events()
    {
        using var rig = new TrainRig(cars: 1);
        var driver = rig.Train.Cars[0].Body.GameObject.AddComponent<TrainDriver>();
        driver.Train = rig.Train;
        var head = rig.Host.World.CreateObject("Head");
        var door = rig.Host.World.CreateObject("Door");
        driver.Lights.Add(head);
        // Index 3 is the door set worked by passengerRightDoor.
        driver.Doors[3].Add(door);
        int custom = 0;
        var special = new TrainCustomEvent { key = KeyCode.F5, name = "wave" };
        special.Triggered += () => custom++;
        driver.Settings.customEventTriggers.Add(special);
        rig.Run(0.04f);
        // Puts someone at the controls directly, so this test needs no cab trigger or boarding
        // key.
        driver.TakeCab(rig.Host.World.CreateObject("Someone"));
        var keys = driver.Settings;
        // Four different keys are tapped before time moves on, and none may be lost. Lamps and
        // engine start switched on, so one tap turns them off.
        foreach (var key in new[] { keys.lights, keys.passengerRightDoor, KeyCode.F5, keys.toggleEngine })
        {
            rig.Host.Tap(key);
        }
        rig.Run(0.04f);
        Assert.False(head.ActiveSelf);
        // The object stands for the closed door: opening hides it, and the second tap below shows
        // it again.
        Assert.False(door.ActiveSelf);
        Assert.True(driver.DoorOpen(3));
        // Run covers two steps of 0.02 s, so a count of 1 also shows that one tap does not fire
        // twice.
        Assert.Equal(1, custom);
        Assert.False(driver.EngineOn);
        rig.Host.Tap(keys.passengerRightDoor);
        rig.Run(0.04f);
        Assert.True(door.ActiveSelf);
    }
}
