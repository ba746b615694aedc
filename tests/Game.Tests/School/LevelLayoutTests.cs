using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content.School;
using DriveTown.Game.Scenes.SchoolCheck;

namespace DriveTown.Game.Tests.School;

[Collection(StateShareCollection.Name)]
public sealed class LevelLayoutTests : GameSceneTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cones_and_parked_cars_stand_still_until_hit(int number)
    {
        _host.LoadScene(SchoolLevelScene.Prefix + number);
        _host.Step();
        var root = _host.Find(LevelLayout.RootName)!;
        var bodies = root.GetComponentsInChildren<Rigidbody>(true).ToList();
        var start = bodies.Select(b => b.Transform.Position).ToList();
        _host.StepSeconds(3f);

        Assert.NotEmpty(bodies);
        for (int i = 0; i < bodies.Count; i++)
        {
            float moved = Vector3.Distance(start[i], bodies[i].Transform.Position);
            Assert.True(moved < 0.05f, $"{bodies[i].GameObject.Name} moved {moved} m on its own, to {bodies[i].Transform.Position}");
            Assert.True(bodies[i].Transform.Up.Y > 0.99f, $"{bodies[i].GameObject.Name} leans");
        }
        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_players_car_meets_the_goal_and_it_clears_after_three_seconds_inside()
    {
        _host.LoadScene(SchoolLevelScene.Prefix + 1);
        _host.Step();
        var goal = _host.Find(LevelLayout.GoalName)!;
        var watch = goal.AddComponent<GoalWatch>();
        var trigger = goal.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(SchoolLayers.Goal, goal.Layer);

        // A cone and a parked car dropped into the bay are not the car.
        var cone = _host.Find("Cone")!.GetComponent<Rigidbody>()!;
        cone.Position = goal.Transform.Position + new Vector3(0.2f, 0.05f, 0f);
        var parked = _host.Find(LevelLayout.RootName)!.GetComponentsInChildren<Rigidbody>(true).First(b => b.Mass > 100f && b.GameObject.GetComponent<DriveTown.Platform.Vehicles.VehicleController>() is null);
        parked.Position = goal.Transform.Position + new Vector3(0f, 0.05f, 1.5f);
        _host.StepSeconds(1f);
        Assert.Equal(0, watch.Entries);

        var car = DriveTown.Platform.Vehicles.VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
        parked.Position = new Vector3(12f, 0.05f, 40f);
        car.GetComponent<Rigidbody>()!.Position = goal.Transform.Position + new Vector3(0f, 0.3f, -1.5f);
        _host.StepSeconds(2.5f);
        Assert.True(watch.Entries > 0, "the car's entry was not seen");
        Assert.False(watch.Cleared, "cleared before 3 s were up");
        _host.StepSeconds(1f);
        Assert.True(watch.Cleared);
    }
}
