/*
 * Runs the school levels as live scenes with physics and checks how the laid-out bodies behave:
 * they rest untouched, the goal reacts to the player's car alone, and cones and parked cars give
 * way when driven into. Each test loads its scene through the host it inherits, steps once, then
 * looks up the layout by name. From there it moves bodies or holds keys and lets simulated time
 * pass before asserting.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content.School;
using DriveTown.Game.Scenes.SchoolCheck;

namespace DriveTown.Game.Tests.School;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this one never overlaps with the
/// others that carry the same collection name.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class LevelLayoutTests : GameSceneTest
{
    [Theory]
    [MemberData(nameof(LevelFileTests.Numbers), MemberType = typeof(LevelFileTests))]
    public void Cones_and_parked_cars_stand_still_until_hit(int number)
    {
        _host.LoadScene(SchoolLevelScene.Prefix + number);
        _host.Step();
        var root = _host.Find(LevelLayout.RootName)!;
        var bodies = root.GetComponentsInChildren<Rigidbody>(true).ToList();
        // ToList takes the positions now. Left lazy, the query would read them after the three
        // seconds and every distance would come out as 0.
        var start = bodies.Select(b => b.Transform.Position).ToList();
        _host.StepSeconds(3f);

        for (int i = 0; i < bodies.Count; i++)
        {
            float moved = Vector3.Distance(start[i], bodies[i].Transform.Position);
            Assert.True(moved < 0.05f, $"{bodies[i].GameObject.Name} moved {moved} m on its own, to {bodies[i].Transform.Position}");
            // Up.Y is the cosine of the tilt, so 0.99 allows about 8 degrees.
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
        // Added before anything is moved into the bay, so it is there for the first entry.
        var watch = goal.AddComponent<GoalWatch>();
        var trigger = goal.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(SchoolLayers.Goal, goal.Layer);

        // A cone and a parked car dropped into the bay are not the car.
        var cone = _host.Find("Cone")!.GetComponent<Rigidbody>()!;
        cone.Position = goal.Transform.Position + new Vector3(0.2f, 0.05f, 0f);
        // The mass rules out cones and the missing VehicleController rules out a drivable car,
        // which leaves a parked one.
        var parked = _host.Find(LevelLayout.RootName)!.GetComponentsInChildren<Rigidbody>(true).First(b => b.Mass > 100f && b.GameObject.GetComponent<DriveTown.Platform.Vehicles.VehicleController>() is null);
        parked.Position = goal.Transform.Position + new Vector3(0f, 0.05f, 1.5f);
        _host.StepSeconds(1f);
        Assert.Equal(0, watch.Entries);

        var car = DriveTown.Platform.Vehicles.VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
        // Clears the bay first: the parked car sits 1.5 m beyond the goal's centre and the
        // player's car is about to be placed 1.5 m short of it, so the two could collide. The cone
        // stays.
        parked.Position = new Vector3(12f, 0.05f, 40f);
        car.GetComponent<Rigidbody>()!.Position = goal.Transform.Position + new Vector3(0f, 0.3f, -1.5f);
        // The checks at 2.5 s and 3.5 s bracket the three seconds, with half a second either way
        // for the car to drop and settle.
        _host.StepSeconds(2.5f);
        Assert.True(watch.Entries > 0, "the car's entry was not seen");
        Assert.False(watch.Cleared, "cleared before 3 s were up");
        _host.StepSeconds(1f);
        Assert.True(watch.Cleared);
    }

    [Fact]
    public void A_cone_driven_into_falls_over_and_a_parked_car_gives_way_a_little()
    {
        _host.LoadScene(SchoolLevelScene.Prefix + 1);
        _host.Step();
        var root = _host.Find(LevelLayout.RootName)!;
        var bodies = root.GetComponentsInChildren<Rigidbody>(true).ToList();
        // Level 1: three cones across the end of the bay at z = 24, the parked hatchback to the right of the bay.
        var cone = bodies.Where(b => b.Mass < 10f).OrderBy(b => MathF.Abs(b.Transform.Position.X)).First();
        // Single throws unless exactly one heavy body stands right of x = 1, so a changed level 1
        // layout fails here rather than testing the wrong car.
        var parked = bodies.Single(b => b.Mass > 100f && b.Transform.Position.X > 1f);
        var parkedAt = parked.Transform.Position;
        var car = DriveTown.Platform.Vehicles.VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;

        // Straight through the bay into the cones.
        _host.Hold(DriveTown.Engine.Input.KeyCode.W);
        _host.StepSeconds(6f);
        _host.Release(DriveTown.Engine.Input.KeyCode.W);
        _host.StepSeconds(1f);
        Assert.True(car.Transform.Position.Z > 26f, $"the car stopped at {car.Transform.Position}");
        // Either outcome counts as hit: tipped by more than 60 degrees (Up.Y below 0.5), or
        // knocked over a metre from where it stood, even if it landed upright.
        Assert.True(cone.Transform.Up.Y < 0.5f || Vector3.Distance(cone.Transform.Position, new Vector3(0f, 0f, 24.3f)) > 1f, $"the cone still stands at {cone.Transform.Position}");

        // From 8 m behind the parked car, straight into its tail.
        car.GetComponent<Rigidbody>()!.Position = new Vector3(3f, 0.3f, 12f);
        // The run through the cones may have left the car turned and rolling, so heading and speed
        // are reset along with the position. Without this it could miss the parked car or hit it
        // too fast.
        car.GetComponent<Rigidbody>()!.Rotation = Quaternion.Identity;
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        _host.StepSeconds(0.5f);
        _host.Hold(DriveTown.Engine.Input.KeyCode.W);
        _host.StepSeconds(4f);
        _host.Release(DriveTown.Engine.Input.KeyCode.W);
        _host.StepSeconds(1f);
        // Only movement along +z, the direction of the push, counts. The next checks set the upper
        // bound: a tilt under about 18 degrees and a base below 0.3 m.
        float shoved = parked.Transform.Position.Z - parkedAt.Z;
        Assert.True(shoved > 0.05f, $"the parked car did not give way: {parked.Transform.Position}");
        Assert.True(parked.Transform.Up.Y > 0.95f && parked.Transform.Position.Y < 0.3f, $"the parked car was thrown: {parked.Transform.Position}, up {parked.Transform.Up}");
    }
}
