using System.Numerics;
using DriveTown.Engine.Input;
using DriveTown.Game.Flow;
using DriveTown.Game.Progress;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Progress;

/// <summary>The ghost in the real level scene: level 1 parked by the keys, then its best run watched and driven beside.</summary>
[Collection(StateShareCollection.Name)]
public sealed class GhostLevelSceneTests
{
    private static GameTestHost LevelOne() => GameTestHost.WithGame(SceneNames.SkyMap, prefs =>
    {
        prefs.SetInt(PlayKeys.SkyMap, 1);
        prefs.SetInt(PlayKeys.ThisLevel, 1);
        prefs.SetInt(LanguageCodes.Key, LanguageCodes.English);
    });

    private static VehicleController Player(GameTestHost game) => VehicleSceneManager.Find(game.World)!.ActivePlayerVehicle!;

    private static GhostLevel Piece(GameTestHost game) => game.World.Find(GhostPiece.HolderName)!.GetComponent<GhostLevel>()!;

    // Level 1's bay is straight ahead: gas to about 11 m, brake to a stop in the bay, and stay the three seconds.
    private static (Vector3 Position, Quaternion Rotation) ParkAndClear(GameTestHost game)
    {
        var host = game.Host;
        host.Step();
        (Vector3, Quaternion) end = default;
        LevelRun.Of(game.World).ClearedRun += (_, _, _) => end = VehicleRecorderTap.PoseOf(Player(game));
        var car = Player(game);
        host.StepSeconds(1f);
        host.Hold(KeyCode.W);
        for (int i = 0; i < 400 && car.Transform.Position.Z < 11f; i++)
        {
            host.Step();
        }
        host.Release(KeyCode.W);
        host.Hold(KeyCode.S);
        for (int i = 0; i < 400 && car.Speed > 0.5f; i++)
        {
            host.Step();
        }
        host.Release(KeyCode.S);
        host.StepSeconds(3.5f);
        Assert.True(LevelRun.Of(game.World).Cleared);
        return end;
    }

    [Fact]
    public void The_best_run_of_level_one_watched_and_as_a_ghost_lands_where_it_was_parked()
    {
        using var game = LevelOne();
        var end = ParkAndClear(game);
        var best = GhostStore.Of(game.World).Best(1);
        Assert.NotNull(best);
        Assert.True(File.Exists(GhostStore.Of(game.World).PathFor(1)));

        // Watch (the clear banner covers the buttons, so straight to the piece): the level restarts with the
        // controls off and the recording drives the car into the bay again.
        Piece(game).ToggleWatch();
        game.Host.Step(3);
        Assert.True(Piece(game).Watching);
        Assert.False(Player(game).CanControl);
        (Vector3 Position, Quaternion Rotation)? watched = null;
        Piece(game).Replay.ReplayEnded += tap => watched = VehicleRecorderTap.PoseOf(tap.Vehicle!);
        game.Host.StepSeconds(best.Track.StepCount * 0.02f + 0.5f);
        Assert.NotNull(watched);
        GhostReplayTests.AssertLanded(end.Position, end.Rotation, watched.Value.Position, watched.Value.Rotation);
        Assert.True(LevelRun.Of(game.World).Cleared, "the watched run clears the level");
        Assert.Same(best, GhostStore.Of(game.World).Best(1));

        // Back to driving with the ghost on: it drives the run beside the player's car, which stands still.
        Piece(game).ToggleWatch();
        game.Host.Step(3);
        game.Host.Tap(KeyCode.Alpha1);
        game.Host.Step(3);
        Assert.True(GhostSession.Of(game.World).ShowGhost);
        game.World.Scenes.LoadScene(SceneNames.SkyMap);
        game.Host.Step(2);
        var piece = Piece(game);
        var ghost = piece.Ghost;
        Assert.NotNull(ghost);
        Assert.False(piece.Watching);
        (Vector3 Position, Quaternion Rotation)? ghostEnd = null;
        piece.Replay.ReplayEnded += tap => ghostEnd = VehicleRecorderTap.PoseOf(tap.Vehicle!);
        Player(game).ExternalController = true;
        Player(game).BrakeInput = 1f;
        game.Host.StepSeconds(best.Track.StepCount * 0.02f + 0.5f);
        Assert.NotNull(ghostEnd);
        GhostReplayTests.AssertLanded(end.Position, end.Rotation, ghostEnd.Value.Position, ghostEnd.Value.Rotation);
        Assert.False(LevelRun.Of(game.World).Cleared, "the ghost in the bay does not clear the level");
        Assert.True(Vector3.Distance(Player(game).Transform.Position, Vector3.Zero) < 1f);
    }
}
