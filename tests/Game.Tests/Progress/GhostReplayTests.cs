using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content;
using DriveTown.Game.Progress;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Progress;

/// <summary>
/// A recorded drive replayed through the real physics from the same start lands where the drive did: alone in an
/// identical yard (watching the best run), and as the ghost beside a player's car through cones it must not meet.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class GhostReplayTests
{
    private const int SettleFrames = 40;
    private const float DriveSeconds = 10f;
    private const float MaxMiss = 0.01f;
    private const float MaxTurnDegrees = 1f;

    // Wider than a yard cone's footprint corner to corner: cones closer than this stand inside each other.
    private const float ConeSpacing = 0.6f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replay_in_the_same_yard_lands_where_the_run_did(bool unevenFrames)
    {
        var cones = PathOfTheScript(unevenFrames);
        VehicleRecorderTrack track;
        Vector3 endPosition;
        Quaternion endRotation;
        Vector3 coneEnd;
        using (var rig = new GhostRig(cones))
        {
            rig.Idle(SettleFrames);
            var tap = new VehicleRecorderTap();
            track = tap.StartRecording(rig.Car);
            rig.Drive(DriveSeconds, unevenFrames ? GhostRig.UnevenFrames : null);
            tap.Stop();
            (endPosition, endRotation) = VehicleRecorderTap.PoseOf(rig.Car);
            coneEnd = rig.Cones[2].GetComponent<Rigidbody>()!.Position;
            Assert.True(Vector3.Distance(coneEnd, cones[2] + new Vector3(0f, 0.35f, 0f)) > 0.2f, "the drive should knock cones about");
        }
        Assert.True(track.Data.Length < track.StepCount * 4, $"{track.Data.Length} bytes for {track.StepCount} steps");

        using var replay = new GhostRig(cones);
        replay.Idle(SettleFrames);
        var player = new VehicleRecorderTap();
        player.StartReplay(replay.Car, track, placeAtStart: false);
        replay.Idle(track.StepCount);
        Assert.Equal(track.StepCount, player.StepsReplayed);
        AssertLanded(endPosition, endRotation, replay.Car);
        Assert.True(Vector3.Distance(coneEnd, replay.Cones[2].GetComponent<Rigidbody>()!.Position) < MaxMiss, "a cone the run knocked lands where it did");
    }

    [Fact]
    public void Ghost_beside_the_player_lands_where_the_run_did_and_meets_nothing_but_the_ground()
    {
        var path = PathOfTheScript(false);
        VehicleRecorderTrack track;
        Vector3 endPosition;
        Quaternion endRotation;
        using (var rig = new GhostRig())
        {
            rig.Idle(SettleFrames);
            var tap = new VehicleRecorderTap();
            track = tap.StartRecording(rig.Car);
            rig.Drive(DriveSeconds);
            tap.Stop();
            (endPosition, endRotation) = VehicleRecorderTap.PoseOf(rig.Car);
        }

        // The ghost starts inside the player's car, as it does in a level, and drives through cones on its way.
        using var yard = new GhostRig(path);
        yard.HoldPlayer();
        var ghost = GhostCar.Build(yard.World, CarList.Of(yard.World).Car[GhostRig.Saloon], track.StartPosition, track.StartRotation);
        yard.Idle(SettleFrames);
        var playerStart = VehicleRecorderTap.PoseOf(yard.Car).Position;
        var conesBefore = yard.Cones.Select(c => c.Transform.Position).ToArray();
        var replay = new VehicleRecorderTap();
        replay.StartReplay(ghost.Controller!, track, placeAtStart: false);
        int hits = 0;
        yard.Car.DamagingCollision += (_, _) => hits++;
        yard.Idle(track.StepCount);

        AssertLanded(endPosition, endRotation, ghost.Controller!);
        AssertNotPushed(playerStart, yard.Car);
        Assert.Equal(0, hits);
        for (int i = 0; i < conesBefore.Length; i++)
        {
            Assert.True(Vector3.Distance(conesBefore[i], yard.Cones[i].Transform.Position) < 1e-3f, $"cone {i} was pushed");
        }
        Assert.All(ghost.Controller!.Wheels, w => Assert.True(w.GroundBody is null));
    }

    // Cones stood inside each other shove each other apart for seconds, and how depends on the order the physics
    // meets their pairs in, which changes from process to process: a cone moving would then prove nothing.
    [Fact]
    public void The_cones_on_the_runs_path_stand_still_until_something_meets_them()
    {
        using var yard = new GhostRig(PathOfTheScript(false));
        yard.HoldPlayer();
        yard.Idle(SettleFrames);
        var before = yard.Cones.Select(c => c.Transform.Position).ToArray();
        yard.Idle((int)(DriveSeconds / GhostRig.Step));
        for (int i = 0; i < before.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i], yard.Cones[i].Transform.Position) < 1e-5f, $"cone {i} moved by itself");
        }
    }

    // Across the ground: a car still settling on its springs sinks a little.
    internal static void AssertNotPushed(Vector3 start, VehicleController car)
    {
        var moved = VehicleRecorderTap.PoseOf(car).Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < MaxMiss, $"the player's car was pushed {moved}");
    }

    internal static void AssertLanded(Vector3 position, Quaternion rotation, VehicleController car)
    {
        var (p, q) = VehicleRecorderTap.PoseOf(car);
        AssertLanded(position, rotation, p, q);
    }

    internal static void AssertLanded(Vector3 position, Quaternion rotation, Vector3 p, Quaternion q)
    {
        float miss = Vector3.Distance(position, p);
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(rotation), Quaternion.Normalize(q))));
        float turn = 2f * MathF.Acos(dot) * MathX.Rad2Deg;
        Assert.True(miss < MaxMiss && turn < MaxTurnDegrees, $"replay ended {miss * 100f:0.000} cm and {turn:0.000}° from the run");
    }

    // Where the script takes the car, every half second: cones put there are hit by the drive. Where the car stands
    // or turns back, a point near one already taken is left out.
    private static List<Vector3> PathOfTheScript(bool unevenFrames)
    {
        using var rig = new GhostRig();
        rig.Idle(SettleFrames);
        var points = new List<Vector3>();
        for (int i = 0; i < 2 * (int)DriveSeconds; i++)
        {
            rig.Drive(0.5f, unevenFrames ? GhostRig.UnevenFrames : null);
            var p = rig.Car.Transform.Position;
            var point = new Vector3(p.X, 0f, p.Z) + (rig.Car.Transform.Forward * 3f);
            if (points.All(q => Vector3.Distance(q, point) >= ConeSpacing))
            {
                points.Add(point);
            }
        }
        return points;
    }
}
