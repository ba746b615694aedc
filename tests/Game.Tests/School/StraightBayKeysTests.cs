using DriveTown.Engine.Input;
using DriveTown.Game.Content.School;
using DriveTown.Game.Scenes.SchoolCheck;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.School;

/// <summary>
/// Level 1 by the keys at 60 frames a second, the way the journey test drives it: after the car has settled, W for
/// a number of frames, then S held. 175 to 195 frames of W park it (185 stops the car's centre on the bay's).
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class StraightBayKeysTests : GameSceneTest
{
    /// <summary>Frames the car is left to settle on its wheels after the level's first frame.</summary>
    private const int Settle = 30;

    [Theory]
    [InlineData(170, false)]
    [InlineData(175, true)]
    [InlineData(185, true)]
    [InlineData(195, true)]
    [InlineData(200, false)]
    public void Holding_W_then_S_parks_level_1_only_within_its_window(int gasFrames, bool clears)
    {
        _host.DefaultFrameTime = 1f / 60f;
        _host.LoadScene(SchoolLevelScene.Prefix + 1);
        _host.Step();
        var watch = _host.Find(LevelLayout.GoalName)!.AddComponent<GoalWatch>();
        var car = VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
        _host.Step(Settle);

        _host.Hold(KeyCode.W);
        _host.Step(gasFrames);
        _host.Release(KeyCode.W);
        _host.Hold(KeyCode.S);
        // Stopping takes under two seconds and the goal three more: 300 frames is plenty.
        int frames = 0;
        for (; frames < 300 && !watch.Cleared; frames++)
        {
            _host.Step();
        }

        Assert.True(clears == watch.Cleared, $"W for {gasFrames} frames: cleared {watch.Cleared}, car stopped at z = {car.Transform.Position.Z:0.00}");
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f, "S holds the car still; it does not back out of the bay");
    }
}
