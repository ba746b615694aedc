using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content.School;
using DriveTown.Game.Progress;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;
using Xunit.Abstractions;

namespace DriveTown.Game.Tests.School;

/// <summary>Every level can be cleared: the scripted driver takes the level's car through the real level scene with the real physics, and the level's own goal clears it.</summary>
[Collection(StateShareCollection.Name)]
public sealed class LevelClearTests(ITestOutputHelper output)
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
        using var game = SchoolGame.Level(number, prefs => CarIndex.Write(prefs, carIndex));
        var host = game.Host;
        Assert.True(SchoolLevels.Of(game.World).TryGet(number, out var level), $"level {number} did not load");
        var run = LevelRun.Of(game.World);
        Assert.True(run.Running && run.Level == number, $"the level scene did not start level {number}");
        var manager = VehicleSceneManager.Find(game.World)!;
        var car = manager.ActivePlayerVehicle!;
        var driver = new ScriptedDriver(SchoolRoutes.For(number, carIndex));
        var pieces = game.World.Find(LevelLayout.RootName)!.GetComponentsInChildren<Rigidbody>(true).Where(b => b.GameObject != car.GameObject).ToList();
        var placed = pieces.Select(b => b.Transform.Position).ToList();
        manager.CreateInputChannel(driver);
        host.StepSeconds(0.5f);

        float limit = (level.ParTime * 3f) + 20f;
        float t = 0f;
        while (!run.Cleared && t < limit)
        {
            host.Step();
            t += host.DefaultFrameTime;
        }
        var shoved = pieces.Where((b, i) => Vector3.Distance(b.Transform.Position, placed[i]) > ShoveTolerance).Select(b => $"{b.GameObject.Name} at {b.Transform.Position}").ToList();
        output.WriteLine($"level {number} ({level.Task}), car {carIndex}: shoved {shoved.Count}; cleared {run.Cleared} after {t:0.0} s (run clock {run.Elapsed:0.0} s), par {level.ParTime} s; car at {car.Transform.Position}, {driver.State}");

        Assert.True(run.Cleared && !run.Skipped, $"level {number} ({level.Task}) not cleared in {limit} s: car at {car.Transform.Position} heading {car.Transform.Forward}, {driver.State}");
        Assert.True(car.Transform.Up.Y > 0.95f, $"the car ended on its side: up {car.Transform.Up}");
        // A clean clear: the route gets there without knocking cones down or shoving parked cars aside.
        Assert.True(shoved.Count == 0, $"level {number} with car {carIndex} was cleared by shoving: {string.Join("; ", shoved)}");
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
