/*
 * Has the scripted driver clear a level, then replays the stored best run in the same game and
 * compares the two end poses. The order matters: the clear is what puts a run into GhostStore, and
 * the watch half plays that run back.
 */
using System.Numerics;
using DriveTown.Game.Content.School;
using DriveTown.Game.Progress;
using DriveTown.Game.Tests.Progress;
using DriveTown.Platform.Vehicles;
using Xunit.Abstractions;

namespace DriveTown.Game.Tests.School;

/// <summary>
/// Real levels' best runs, driven by the scripted driver with reverse gear, cones close by and pillars, watched
/// through the real level scene: the watched run lands where the run cleared the level, and clears it again.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class GhostOfLevelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(12)]
    public void A_watched_best_run_lands_where_the_level_was_cleared(int number)
    {
        using var game = SchoolGame.Level(number);
        var host = game.Host;
        Assert.True(SchoolLevels.Of(game.World).TryGet(number, out var level));
        var run = LevelRun.Of(game.World);
        var manager = VehicleSceneManager.Find(game.World)!;
        manager.CreateInputChannel(new ScriptedDriver(SchoolRoutes.For(number, level.Car ?? 0)));
        (Vector3 Position, Quaternion Rotation) end = default;
        // The pose is taken inside the event, at the moment of the clear, because the car can move
        // on in later steps.
        run.ClearedRun += (_, _, _) => end = VehicleRecorderTap.PoseOf(VehicleSceneManager.Find(game.World)!.ActivePlayerVehicle!);
        // Bounds the simulated time so that a stuck driver fails the test: a par time of 30 s
        // allows 110 s.
        float limit = (level.ParTime * 3f) + 20f;
        for (float t = 0f; !run.Cleared && t < limit; t += host.DefaultFrameTime)
        {
            host.Step();
        }
        Assert.True(run.Cleared && !run.Skipped);
        var best = GhostStore.Of(game.World).Best(number);
        Assert.NotNull(best);

        game.World.Find(GhostPiece.HolderName)!.GetComponent<GhostLevel>()!.ToggleWatch();
        host.Step(3);
        // Looked up afresh, so nothing here relies on the component fetched before the toggle.
        var piece = game.World.Find(GhostPiece.HolderName)!.GetComponent<GhostLevel>()!;
        Assert.True(piece.Watching);
        (Vector3 Position, Quaternion Rotation)? watched = null;
        piece.Replay.ReplayEnded += tap => watched = VehicleRecorderTap.PoseOf(tap.Vehicle!);
        // A track step lasts 0.02 s, so 500 steps need 10 s; the extra 0.5 s gives ReplayEnded
        // time to fire.
        host.StepSeconds((best.Track.StepCount * 0.02f) + 0.5f);
        Assert.NotNull(watched);
        output.WriteLine($"level {number}: {best.Track.StepCount} steps, {GhostFile.Encode(best).Length} bytes; watched run ended {Vector3.Distance(end.Position, watched.Value.Position) * 1000f:0.000} mm from the clear");
        GhostReplayTests.AssertLanded(end.Position, end.Rotation, watched.Value.Position, watched.Value.Rotation);
        Assert.True(run.Cleared, "the watched run clears the level again");
    }
}
