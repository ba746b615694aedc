/*
 * Puts catalogue cars in the way of a train and checks the car's mass, speed and place. Near the
 * train the car's body drops to VehicleLink.TrainHitMass for a time and then gets its own mass
 * back. The first test sends a moving train through the car, the second sets the car beside a
 * standing one, which shows that the lower mass alone does not throw it.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Tests.Vehicle;
using DriveTown.Game.Town;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Tests.Town;

public sealed class TrainThrowTests
{
    [Theory]
    [InlineData(CatalogueRig.Saloon, 0f, 0f)]
    [InlineData(CatalogueRig.Saloon, 0.8f, 0f)]
    [InlineData(CatalogueRig.Saloon, -0.5f, 30f)]
    [InlineData(CatalogueRig.Saloon, 0f, 90f)]
    [InlineData(CatalogueRig.Bus, 0f, 0f)]
    [InlineData(CatalogueRig.Bus, 0f, 90f)]
    public void A_passing_train_throws_a_car_standing_on_the_track(int car, float offset, float heading)
    {
        using var rig = new CatalogueRig(car);
        var world = rig.Host.World;
        // A straight line along x; the car stands on it at x = 60, across it at heading 0, along it at 90.
        var line = new RailLoop { Points = [new(-400f, 0.2f, 0f), new(400f, 0.2f, 0f), new(400f, 0.2f, 300f), new(-400f, 0.2f, 300f)] };
        var path = new RailPath(line);
        // A start 360 m along a line that begins at x = -400 puts the train near x = -40, about
        // 100 m short of the car.
        var train = CityRailway.BuildTrain(world.Scenes.ActiveScene, world.CreateObject("Yard"), "Train", path, [], 360f, new Material());
        train.Speed = TrainTimetable.DefaultCruiseSpeed;
        rig.Body.Position = new Vector3(60f, 0.3f, offset);
        rig.Body.Rotation = MathX.Euler(0f, heading, 0f);
        rig.Settle();
        float mass = rig.Car.Mass;
        float lightest = float.MaxValue;
        float fastest = 0f;
        for (float t = 0f; t < 12f; t += CatalogueRig.Step)
        {
            // The low mass and the top speed are passing states, so they are gathered on each
            // frame; the end state would not show them.
            rig.Frame();
            lightest = MathF.Min(lightest, rig.Body.Mass);
            fastest = MathF.Max(fastest, rig.Body.Velocity.Length());
        }
        var at = rig.Body.Position;
        Assert.Equal(VehicleLink.TrainHitMass, lightest);
        // Off the track (the train is 3 m wide), not shoved along in front of it, and not flung off the map.
        Assert.True(MathF.Abs(at.Z) > 3f, $"the car is still on the track at {at}");
        // A light body struck by a far heavier one leaves at up to about twice its speed, hence
        // the limit.
        Assert.True(fastest < 2f * TrainTimetable.DefaultCruiseSpeed, $"the car was flung at {fastest:F1} m/s");
        Assert.Equal(mass, rig.Body.Mass);
        // The hit must not slow the train at all.
        Assert.Equal(TrainTimetable.DefaultCruiseSpeed, train.Speed);
    }

    [Fact]
    public void A_standing_train_makes_the_car_light_but_throws_nothing()
    {
        using var rig = new CatalogueRig();
        var world = rig.Host.World;
        var path = new RailPath([new(-400f, 0.2f, 0f), new(400f, 0.2f, 0f), new(400f, 0.2f, 300f), new(-400f, 0.2f, 300f)]);
        CityRailway.BuildTrain(world.Scenes.ActiveScene, world.CreateObject("Yard"), "Train", path, [], 400f, new Material());
        // The car settles on its wheels 30 m away, so that nothing touches the train before the
        // measured moment.
        rig.Body.Position = new Vector3(0f, 0.3f, -30f);
        rig.Settle();
        // Its nose 0.3 m from the train's side: inside the "train" trigger, clear of the train itself.
        float nose = rig.Root.GetComponentsInChildren<Engine.Physics.Collider>().Where(c => !c.IsTrigger).Max(c => c.Bounds.Max.Z) - rig.Body.Position.Z;
        // The nose is the reach of the solid colliders in front of the body's position. With a
        // nose of 2.2 m and a train 3 m wide, Z becomes -1.5 - 0.3 - 2.2 = -4.0; the settled
        // height is kept.
        rig.Body.Position = new Vector3(0f, rig.Body.Position.Y, -(CityRailwayModels.Width * 0.5f) - 0.3f - nose);
        rig.Frame();
        rig.Frame();
        Assert.Equal(VehicleLink.TrainHitMass, rig.Body.Mass);
        Assert.True(rig.Body.Velocity.Length() < 1f, $"moving at {rig.Body.Velocity}");
        rig.Run(1f);
        // Nothing has driven the car away from the train, yet its own mass is back within a
        // second.
        Assert.Equal(rig.Car.Mass, rig.Body.Mass);
    }
}
