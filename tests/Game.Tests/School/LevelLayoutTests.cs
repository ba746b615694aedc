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
}
