using DriveTown.Engine.Input;
using DriveTown.Game.Progress;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.School;

/// <summary>
/// Level 1 in the real level scene by the keys at 60 frames a second, the way the journey test drives it: after the
/// scene's first frame and 30 more for the car to settle, W for a number of frames, then S held. 170 to 194 frames of
/// W park it (182 stops the car's centre on the bay's); S holds the car and the clear comes about 215 frames later.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class StraightBayKeysTests
{
    /// <summary>Frames the car is left to settle on its wheels after the level's first frame.</summary>
    private const int Settle = 30;

    [Theory]
    [InlineData(166, false)]
    [InlineData(170, true)]
    [InlineData(182, true)]
    [InlineData(194, true)]
    [InlineData(198, false)]
    public void Holding_W_then_S_parks_level_1_only_within_its_window(int gasFrames, bool clears)
    {
        using var game = SchoolGame.Level(1);
        var host = game.Host;
        host.DefaultFrameTime = 1f / 60f;
        var run = LevelRun.Of(game.World);
        var car = VehicleSceneManager.Find(game.World)!.ActivePlayerVehicle!;
        host.Step(Settle);

        host.Hold(KeyCode.W);
        host.Step(gasFrames);
        host.Release(KeyCode.W);
        host.Hold(KeyCode.S);
        // Stopping takes under two seconds and the goal three more: 300 frames is plenty.
        int frames = 0;
        for (; frames < 300 && !run.Cleared; frames++)
        {
            host.Step();
        }

        Assert.True(clears == run.Cleared, $"W for {gasFrames} frames: cleared {run.Cleared}, car stopped at z = {car.Transform.Position.Z:0.00}");
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f, "S holds the car still; it does not back out of the bay");
    }
}
