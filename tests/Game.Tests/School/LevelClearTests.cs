using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content.School;
using DriveTown.Game.Scenes.SchoolCheck;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;
using Xunit.Abstractions;

namespace DriveTown.Game.Tests.School;

/// <summary>Every level can be cleared: the scripted driver takes the level's car through it with the real physics.</summary>
[Collection(StateShareCollection.Name)]
public sealed class LevelClearTests(ITestOutputHelper output) : GameSceneTest
{
    /// <summary>A piece nudged less than this was brushed, not pushed.</summary>
    private const float ShoveTolerance = 0.3f;

    /// <summary>The big one of the cars a player may own: a level that leaves the car to the player must take it too.</summary>
    private const int CityBus = 3;

    /// <summary>Every level with the car it is driven with; a level that takes the player's own car, with the starter hatchback and the bus.</summary>
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        var file = SchoolLevelFile.LoadDefault();
        for (int n = 1; n <= SchoolLevelFile.LevelCount; n++)
        {
            int? car = file.Levels.TryGetValue(n, out var level) ? level.Car : null;
            data.Add(n, car ?? 0);
            if (car is null)
            {
                data.Add(n, CityBus);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_driver_clears_the_level(int number, int carIndex)
    {
        Assert.True(SchoolLevels.Of(_host.World).TryGet(number, out var level), $"level {number} did not load");
        CarIndex.Write(_host.Prefs, carIndex);
        _host.LoadScene(SchoolLevelScene.Prefix + number);
        _host.Step();
        var watch = _host.Find(LevelLayout.GoalName)!.AddComponent<GoalWatch>();
        var manager = VehicleSceneManager.Find(_host.World)!;
        var car = manager.ActivePlayerVehicle!;
        var driver = new ScriptedDriver(SchoolRoutes.For(number, carIndex));
        var pieces = _host.Find(LevelLayout.RootName)!.GetComponentsInChildren<Rigidbody>(true).Where(b => b.GameObject != car.GameObject).ToList();
        var placed = pieces.Select(b => b.Transform.Position).ToList();
        manager.CreateInputChannel(driver);
        _host.StepSeconds(0.5f);

        float limit = (level.ParTime * 3f) + 20f;
        float t = 0f;
        while (!watch.Cleared && t < limit)
        {
            _host.Step();
            t += _host.DefaultFrameTime;
        }
        var shoved = pieces.Where((b, i) => Vector3.Distance(b.Transform.Position, placed[i]) > ShoveTolerance).Select(b => $"{b.GameObject.Name} at {b.Transform.Position}").ToList();
        output.WriteLine($"level {number} ({level.Task}), car {carIndex}: shoved {shoved.Count}; cleared {watch.Cleared} after {t:0.0} s, par {level.ParTime} s; car at {car.Transform.Position}, {driver.State}");

        Assert.True(watch.Cleared, $"level {number} ({level.Task}) not cleared in {limit} s: car at {car.Transform.Position} heading {car.Transform.Forward}, {driver.State}");
        Assert.True(car.Transform.Up.Y > 0.95f, $"the car ended on its side: up {car.Transform.Up}");
        // A clean clear: the route gets there without knocking cones down or shoving parked cars aside.
        Assert.True(shoved.Count == 0, $"level {number} with car {carIndex} was cleared by shoving: {string.Join("; ", shoved)}");
    }
}
