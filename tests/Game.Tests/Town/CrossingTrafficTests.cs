/*
 * Runs trains and traffic on the default city map for 300 simulated seconds and checks that no
 * driving car is on the track at a level crossing while a train is on the road there. Every 0.1 s
 * each crossing's position is compared with the train cars and the traffic cars, and closings,
 * waiting cars and meetings are gathered for the asserts at the end. The minimum counts of
 * closings and waiting cars keep the test from passing on a city where nothing happens.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content.City;
using DriveTown.Game.State;
using DriveTown.Game.Town;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Tests.Town;

/// <summary>The city's trains and traffic together: the level crossings keep them apart.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CrossingTrafficTests : IDisposable
{
    /// <summary>Half the road's width at a crossing, metres, beyond which a train part is off it.</summary>
    private const float HalfRoad = 7f;

    /// <summary>A traffic car whose centre is this close to the track's middle line has some of itself on the track.</summary>
    private const float OnTrack = 3.5f;

    /// <summary>
    /// The seed is fixed so that a failing run can be repeated.
    /// </summary>
    private readonly GameTestHost _game = new(seed: 3);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Five_minutes_of_trains_and_forty_cars_round_the_crossings_never_put_both_on_the_road_at_once()
    {
        // The flag is static, so the test sets it itself instead of relying on what an earlier
        // test left behind.
        StateShare.online = false;
        var world = _game.World;
        var scene = world.Scenes.ActiveScene;
        var map = CityMapFile.LoadDefault();
        PhysicsWorld.For(world);
        // The player stands off the street between the crossings, so traffic spawns round them.
        var player = world.CreateObject("PlayerCar");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(40f, 0f, 920f);
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        var traffic = CityTraffic.Install(scene, map)!;
        traffic.density = 40;
        // The traffic must be installed first, because the railway takes it as an argument.
        var trains = CityRailway.Install(scene, map, traffic);
        var gates = world.FindObjectsOfType<CrossingTrafficGate>(true);
        // Both sides are sorted, so only the names matter: one gate for each crossing on the map,
        // none missing or doubled.
        Assert.Equal(map.LevelCrossings.Select(c => c.Name).Order(), gates.Select(g => g.Junction).Order());

        int closings = 0;
        var waited = new HashSet<int>();
        var meetings = new List<string>();
        // Holds the previous sample for each crossing, so that a closure lasting many samples
        // counts once. It starts as false, so a crossing already closed at the first sample counts
        // too.
        var was = new bool[map.LevelCrossings.Count];
        for (float t = 0f; t < 300f; t += 0.1f)
        {
            _game.Host.StepSeconds(0.1f, 0.02f);
            for (int c = 0; c < map.LevelCrossings.Count; c++)
            {
                var at = map.LevelCrossings[c].Position;
                bool closed = traffic.IsClosed(map.LevelCrossings[c].Name);
                closings += closed && !was[c] ? 1 : 0;
                was[c] = closed;
                // The track runs along x at the crossings.
                bool trainOnRoad = trains.SelectMany(tr => tr.Cars).Any(car =>
                {
                    var p = car.Body.Transform.Position;
                    // Half a locomotive's length plus half the road is the distance at which the
                    // end of a vehicle just reaches the road's edge. The same length is used for
                    // every car of the train.
                    return MathF.Abs(p.Z - at.Z) < OnTrack && MathF.Abs(p.X - at.X) < (CityRailwayModels.LocoLength / 2f) + HalfRoad;
                });
                for (int i = 0; i < traffic.PoolSize; i++)
                {
                    if (traffic.CarState(i) != TrafficCarState.Driving)
                    {
                        continue;
                    }
                    var q = traffic.CarObject(i).Transform.Position;
                    // The road crosses the track at a right angle, so x is measured against the
                    // road's half width and z against the track.
                    bool onTrack = MathF.Abs(q.X - at.X) < HalfRoad && MathF.Abs(q.Z - at.Z) < OnTrack;
                    if (closed && traffic.CarWaitReason(i) == "closed")
                    {
                        // The set holds pool indexes, so a car that waits through many samples is
                        // counted once.
                        waited.Add(i);
                    }
                    if (onTrack && trainOnRoad)
                    {
                        meetings.Add($"car {i} at {q} met a train on {map.LevelCrossings[c].Name} at {t:0.0} s");
                    }
                }
            }
        }

        Assert.True(closings >= 2, $"the crossings closed {closings} times");
        Assert.True(waited.Count >= 2, $"{waited.Count} cars waited at a closed crossing");
        // The message lists at most ten meetings, as one bad crossing could add one every 0.1 s.
        Assert.True(meetings.Count == 0, string.Join("\n", meetings.Take(10)));
        Assert.InRange(traffic.currentDensity, 30, 40);
    }
}
