/*
 * Plays whole trips through the small city with key presses and checks which scene is active and
 * where the car stands. LoadCity puts the hand-made map in place and starts the scene; the tests
 * then place the car with PutBack, press a key and step until the change has happened. The car's
 * choice and the resume spot travel between scenes through the preferences, while StateShare
 * carries the garage flag and the last published spot. Positions are compared on the ground plane,
 * since the car settles on its wheels.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Game.Content.City;
using DriveTown.Game.Flow;
using DriveTown.Game.Garage;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.City;

/// <summary>The small city: into the garage and back out, and the HUD's start, restart and map keys.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CityGarageTripTests : GameSceneTest
{
    private CityMap LoadCity()
    {
        // The map source has to be set before the scene loads, or the scene would be built without
        // this map.
        CityMapSource.Use(_host.World, CityFixture.Small);
        _host.LoadScene(CityScene.Name);
        _host.Step();
        return CityScene.Map(_host.World);
    }

    /// <summary>
    /// Looked up afresh on each use, because loading a scene replaces the car; a test that keeps
    /// the result in a local holds on to the old one.
    /// </summary>
    private VehicleController Player => VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static Vector3 Place(CityMap map, string name) => map.Places.Single(p => p.Name == name).Position;

    [Fact]
    public void The_car_drives_in_through_the_door_and_comes_back_out_in_front_of_it_once()
    {
        var map = LoadCity();
        var plan = CityGaragePlan.Of(map)!;
        // The first load only served to get the map for the plan. The choice of car 2 takes effect
        // with the second load, and the garage is later expected to show Car02.
        _host.Prefs.SetInt(CarIndex.Key, 2);
        _host.LoadScene(CityScene.Name);
        _host.Step();
        var car = Player;
        // On the forecourt, nose to the shut door.
        car.PutBack(plan.At(11f, 0f, 0.3f), MathX.Euler(0f, plan.Heading + 180f, 0f));
        _host.StepSeconds(0.5f);

        _host.Hold(KeyCode.W);
        // Stops as soon as the garage scene is active, so W is not held on inside it; the 600
        // steps bound the wait at a door that does not open.
        for (int i = 0; i < 600 && _host.World.Scenes.ActiveScene.Name != SceneNames.CarCustom; i++)
        {
            _host.Step();
        }
        _host.Release(KeyCode.W);

        Assert.Equal(SceneNames.CarCustom, _host.World.Scenes.ActiveScene.Name);
        Assert.True(StateShare.iscus);
        // The garage's stand shows the car that drove in, once the owned list has been read.
        _host.StepSeconds(CarSelecter.LoadDelay + 0.1f);
        var copy = _host.World.FindObjectOfType<CarSelecter>()!.currentCar!;
        Assert.StartsWith("Car02", copy.Name, StringComparison.Ordinal);

        _host.Tap(KeyCode.Escape);
        _host.Step(3);

        Assert.Equal(SceneNames.Car, _host.World.Scenes.ActiveScene.Name);
        Assert.True(_host.World.Scenes.IsLoaded(SceneNames.CityBass));
        Assert.False(StateShare.iscus);
        Assert.True(Flat(Player.Transform.Position, plan.At(CityGarageDoor.RespawnOut)) < 0.5f, $"car at {Player.Transform.Position}");
        _host.StepSeconds(1f);
        Assert.All(Player.Wheels, w => Assert.True(w.IsGrounded, $"{w.GameObject.Name} off the ground"));

        // The next start of the city over "Car" is at SpawnWongag again.
        CarCustomScene.BackToCity(_host.World);
        _host.Step(2);
        Assert.True(Flat(Player.Transform.Position, Place(map, "SpawnWongag")) < 0.5f, $"car at {Player.Transform.Position}");
    }

    [Fact]
    public void Home_takes_the_car_back_to_the_start_F5_restarts_without_the_resume_spot_and_M_leaves_for_the_map_keeping_it()
    {
        var map = LoadCity();
        var fire = Place(map, "SpawnFire");
        var car = Player;
        car.PutBack(fire + new Vector3(0f, 0.3f, 60f), car.Transform.Rotation);
        _host.StepSeconds(0.6f);

        _host.Tap(KeyCode.Home);
        _host.Step(2);
        Assert.True(Flat(car.Transform.Position, fire) < 0.5f, $"Home: car at {car.Transform.Position}");

        // Plants a resume spot 20 ahead of the start, so a restart that still used it would miss
        // the 0.5 tolerance.
        ResumePose.Store(_host.Prefs, fire + new Vector3(0f, 0f, 20f), Quaternion.Identity);
        _host.Tap(KeyCode.F5);
        _host.Step(3);
        Assert.False(_host.Prefs.HasKey(PlayKeys.Mx));
        // F5 builds a new car rather than moving the old one, which is why the next check goes
        // through Player and not the local.
        Assert.True(car.IsDestroyed);
        Assert.True(Flat(Player.Transform.Position, fire) < 0.5f, $"F5: car at {Player.Transform.Position}");

        Player.PutBack(fire + new Vector3(0f, 0.3f, 40f), Player.Transform.Rotation);
        // The door point publishes at half a second, so 0.6 lets it catch up with the moved car
        // before M stores the spot.
        _host.StepSeconds(0.6f);
        _host.Tap(KeyCode.M);
        _host.Step(2);
        Assert.Equal(SceneNames.Start, _host.World.Scenes.ActiveScene.Name);
        Assert.True(Flat(ResumePose.Position(_host.Prefs)!.Value, fire + new Vector3(0f, 0f, 40f)) < 3f, "the exit spot is kept beside the car");
    }

    [Fact]
    public void Quitting_straight_after_the_city_loads_stores_the_spot_beside_this_car_not_the_last_scenes()
    {
        // A level (or the last drive) left its own spot on the blackboard; the door point has not published yet.
        StateShare.x = 500f;
        StateShare.y = 3f;
        StateShare.z = -500f;
        LoadCity();
        var car = Player;
        // The walker's door point is fitted by now, and publishes only at half a second.
        _host.StepSeconds(0.2f);
        // Confirms that the old value is still in place when the quit arrives; without that the
        // test would prove nothing.
        Assert.Equal(500f, StateShare.x);

        _host.World.NotifyApplicationQuitting();

        var stored = ResumePose.Position(_host.Prefs);
        Assert.NotNull(stored);
        // The lower bound matters too: the spot is beside the car, where a walker can stand, not
        // at its centre.
        Assert.InRange(Flat(stored.Value, car.Transform.Position), 0.5f, 3f);
    }
}
