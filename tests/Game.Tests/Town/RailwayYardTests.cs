/*
 * Runs the railway scene until a train has gone over a level crossing, and checks booms, lamps and
 * log lines on the way. Positions are distances along the train's closed path: the front is half a
 * length ahead of train.Distance and the tail half a length behind. A first loop follows the front
 * to the road, a second follows the tail out of the trigger.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Scenes;
using DriveTown.Game.Town;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Tests.Town;

public sealed class RailwayYardTests
{
    [Fact]
    public void A_train_out_of_the_station_lowers_the_booms_across_the_road_and_raises_them_behind_it()
    {
        using var game = GameTestHost.WithGame(RailwayScene.Name);
        var host = game.Host;
        var train = game.Object("Railway/Train1").GetComponent<Train>()!;
        var crossing = game.Object("Railway/LevelCrossing0");
        var road = Vector3.UnitZ;
        var arms = new[] { crossing.Transform.Find("Boom1/Swing/Arm")!, crossing.Transform.Find("Boom2/Swing/Arm")! };
        var path = train.Path!;
        float roadAt = path.Nearest(crossing.Transform.Position);
        bool downBeforeFront = false;
        bool flashed = false;
        // Ahead measures forward round the loop, so it shrinks towards 0 before the road and jumps
        // to nearly a whole lap behind it, which ends the loop.
        while (path.Ahead(train.Distance + (train.Length * 0.5f), roadAt) < 200f)
        {
            host.StepSeconds(0.1f);
            float frontToRoad = path.Ahead(train.Distance + (train.Length * 0.5f), roadAt);
            // The two lamps flash, so one sample may catch neither; the flag gathers them over the
            // whole approach.
            flashed |= crossing.Transform.Find("Lamp1a")!.GameObject.ActiveSelf || crossing.Transform.Find("Lamp1b")!.GameObject.ActiveSelf;
            // At 0.1 s a step, a front slower than 50 m/s cannot jump over this 5 m window.
            if (frontToRoad < 5f && !downBeforeFront)
            {
                // Just before the locomotive reaches the road both booms lie level, across it.
                foreach (var arm in arms)
                {
                    var pointing = Vector3.Transform(Vector3.UnitZ, arm.Rotation);
                    Assert.True(MathF.Abs(pointing.Y) < 0.05f, $"boom points {pointing}");
                    Assert.True(MathF.Abs(Vector3.Dot(pointing, road)) < 0.1f, $"boom points {pointing}, along the road");
                }
                downBeforeFront = true;
            }
            // The time limit turns a stalled train into a failure instead of an endless loop.
            Assert.True(host.World.Time.Time < 120f, "the train never reached the crossing");
        }
        Assert.True(downBeforeFront);
        Assert.True(flashed);
        // Well past the road, the tail has left the trigger and the booms stand up again.
        float clear = roadAt + CityRailwayCrossings.TriggerReach + 5f;
        while (path.Ahead(train.Distance - (train.Length * 0.5f), clear) < path.Length * 0.5f)
        {
            host.StepSeconds(0.1f);
            Assert.True(host.World.Time.Time < 120f, "the train never cleared the crossing");
        }
        host.StepSeconds(CityRailwayCrossings.BoomSeconds + 0.5f);
        foreach (var arm in arms)
        {
            // An upward part of 0.9 allows a lean of about 26 degrees from upright.
            Assert.True(Vector3.Transform(Vector3.UnitZ, arm.Rotation).Y > 0.9f, "a boom stayed down");
        }
        Assert.Contains("on", host.Log.Lines);
        Assert.Equal("off", host.Log.Lines.Last(l => l is "on" or "off"));
    }
}
