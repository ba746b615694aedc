/*
 * Drives real runs in a GhostRig yard and checks what the ghost piece makes of them: which clear
 * is kept as the best, how the ghost replays it, and how watching it takes over the player's car.
 * A test records with DriveAndClear, then reloads the yard, because a replay has to begin from the
 * start pose of the run. Each load builds a new car and a new piece, so rig.Car and rig.Piece are
 * read again after it, while the GhostStore reached through the world still holds the best run.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Game.Progress;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Progress;

/// <summary>The ghost piece in a level scene: which runs it keeps, the ghost beside the player, and watching the best run.</summary>
[Collection(StateShareCollection.Name)]
public sealed class GhostPieceTests
{
    private const int Level = GhostRig.Level;
    /// <summary>
    /// Ten frames of 0.02 s let the car settle on its springs. Replays wait the same count before
    /// the run starts, so they begin from the stance the recording began from.
    /// </summary>
    private const int SettleFrames = 10;

    private static (Vector3 Position, Quaternion Rotation) DriveAndClear(GhostRig rig, float seconds, bool skipped = false)
    {
        var run = LevelRun.Of(rig.World);
        rig.Idle(SettleFrames);
        // The script's clock runs on across scene loads; without this a second run would begin
        // where the first one's pedals stopped.
        rig.RewindScript();
        run.Start(Level);
        rig.Drive(seconds);
        var pose = VehicleRecorderTap.PoseOf(rig.Car);
        run.Clear(skipped);
        return pose;
    }

    private static void Restart(GhostRig rig)
    {
        rig.World.Scenes.LoadScene(GhostRig.SceneName);
        rig.Host.Step(0f);
        rig.Host.Step(0f);
    }

    [Fact]
    public void Runs_keep_the_fastest_clear_and_never_a_skipped_one()
    {
        using var rig = new GhostRig(withPiece: true);
        var store = GhostStore.Of(rig.World);
        DriveAndClear(rig, 10f);
        var best = store.Best(Level);
        Assert.NotNull(best);
        Assert.Equal((GhostRig.Saloon, 500), (best.CarIndex, best.Track.StepCount));
        Assert.True(File.Exists(store.PathFor(Level)));
        Assert.Same(best, rig.Piece!.Best);

        Restart(rig);
        // 12 s makes 600 steps and loses to the 500 of the first run; the skipped run makes only
        // 150 and would win if length alone counted.
        DriveAndClear(rig, 12f);
        Restart(rig);
        DriveAndClear(rig, 3f, skipped: true);
        Assert.Same(best, store.Best(Level));
        Restart(rig);
        DriveAndClear(rig, 9f);
        var faster = store.Best(Level)!;
        Assert.Equal(450, faster.Track.StepCount);

        // A car put back on the way (the reset, the bounds) was not driven there: no replay could follow it.
        Restart(rig);
        rig.Idle(SettleFrames);
        LevelRun.Of(rig.World).Start(Level);
        // Two drives of 2 s make about 200 steps, under the 450 to beat, so only the reset between
        // them can keep this run out.
        rig.Drive(2f);
        rig.Car.ResetUpright();
        rig.Drive(2f);
        LevelRun.Of(rig.World).Clear();
        Assert.Same(faster, store.Best(Level));
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("not driven all the way"));
    }

    [Fact]
    public void The_ghost_drives_the_best_run_beside_the_player_and_goes_when_switched_off()
    {
        using var rig = new GhostRig(withPiece: true);
        var end = DriveAndClear(rig, 10f);
        int steps = GhostStore.Of(rig.World).Best(Level)!.Track.StepCount;
        Assert.Null(rig.Piece!.Ghost);

        rig.Host.Tap(KeyCode.Alpha1);
        rig.Host.Step(0.02f);
        var waiting = rig.Piece.Ghost;
        Assert.NotNull(waiting);
        Assert.False(rig.Piece.Replay.Replaying);

        Restart(rig);
        var ghost = rig.Piece.Ghost!;
        Assert.NotNull(ghost);
        Assert.Equal(GhostCar.Layer, ghost.GameObject.Layer);
        rig.HoldPlayer();
        rig.Idle(SettleFrames);
        var playerStart = VehicleRecorderTap.PoseOf(rig.Car).Position;
        LevelRun.Of(rig.World).Start(Level);
        // Each 0.02 s frame is one physics step, so this many frames play the whole recording
        // while the player's car stands braked.
        rig.Idle(steps);
        GhostReplayTests.AssertLanded(end.Position, end.Rotation, ghost.Controller!);
        GhostReplayTests.AssertNotPushed(playerStart, rig.Car);

        rig.Piece.ToggleGhost();
        rig.Host.Step(0.02f);
        Assert.Null(rig.Piece.Ghost);
        Assert.True(ghost.IsDestroyed);
    }

    [Fact]
    public void Watching_restarts_with_the_recorded_car_and_the_controls_off_and_lands_where_the_run_did()
    {
        using var rig = new GhostRig(withPiece: true);
        var end = DriveAndClear(rig, 10f);
        var kept = GhostStore.Of(rig.World).Best(Level)!;

        // The player has picked another car since; the watched run is driven with the recorded one.
        rig.CarToBuild = 4;
        rig.Piece!.ToggleWatch();
        rig.Host.Step(0.02f);
        rig.Host.Step(0f);
        var piece = rig.Piece!;
        Assert.True(piece.Watching);
        Assert.Equal("Car01", rig.Car.GameObject.Name);
        Assert.False(rig.Car.CanControl);
        Assert.False(rig.Pedals!.ActiveSelf);
        Assert.True(piece.GameObject.ActiveInHierarchy);

        rig.Idle(SettleFrames);
        LevelRun.Of(rig.World).Start(Level);
        rig.Idle(kept.Track.StepCount);
        GhostReplayTests.AssertLanded(end.Position, end.Rotation, rig.Car);
        LevelRun.Of(rig.World).Clear();
        // The watched run is cleared after as many steps as the best one took; finding the same
        // object shows it was not stored anew.
        Assert.Same(kept, GhostStore.Of(rig.World).Best(Level));

        piece.ToggleWatch();
        rig.Host.Step(0.02f);
        rig.Host.Step(0f);
        Assert.False(rig.Piece!.Watching);
        Assert.True(rig.Car.CanControl);
        Assert.Equal("Car04", rig.Car.GameObject.Name);
    }
}
