/*
 * Runs the city's traffic link on a 4 × 4 grid of lanes instead of the full city map. Tests that
 * need a player place a tagged box first, then Install lays a ground slab and hands the map to
 * CityTraffic, and stepping the host moves the cars, signals and lamps. The results are read from
 * the controller and compared with the objects in the world. StateShare.online and
 * StateShare.peopleon steer the traffic and are static, so Dispose puts both back.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.City;
using DriveTown.Game.State;
using DriveTown.Game.Town;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Tests.Town;

/// <summary>The city's traffic link on a small grid map: catalogue cars, lamps that follow the signals, online play.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CityTrafficTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the simulated traffic repeat from run to run.
    /// </summary>
    private readonly GameTestHost _game = new(seed: 5);

    private World World => _game.World;

    /// <summary>
    /// The flags outlive the game host; left on, they would make the next test of the collection
    /// start online or with the player on foot.
    /// </summary>
    public void Dispose()
    {
        StateShare.online = false;
        StateShare.peopleon = false;
        _game.Dispose();
    }

    private static CityMap Map() => new() { HalfSize = 300f, Lanes = TrafficGrid.Build(4, 4) };

    /// <summary>
    /// A kinematic body is not moved by gravity or collisions, so the box stays where the test puts
    /// it. The tag also picks the name, which keeps a player and a decoy apart.
    /// </summary>
    private GameObject PlayerBox(Vector3 at, string tag = "Player")
    {
        var player = World.CreateObject(tag == "Player" ? "PlayerCar" : "OtherCar");
        player.Tag = tag;
        player.Transform.Position = at;
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        return player;
    }

    /// <summary>
    /// The slab is 2 m thick and centred at y = -1, so its top lies at y = 0; it spans -400 to 600
    /// on x and z. The result is null during online play.
    /// </summary>
    private TrafficController? Install()
    {
        PhysicsWorld.For(World);
        var ground = World.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(1000f, 2f, 1000f);
        ground.Center = new Vector3(100f, -1f, 100f);
        return CityTraffic.Install(World.Scenes.ActiveScene, Map());
    }

    [Fact]
    public void Catalogue_cars_drive_the_map_and_every_signal_head_shows_its_approachs_state()
    {
        PlayerBox(new Vector3(150f, 0f, -80f));
        var controller = Install()!;
        _game.Host.StepSeconds(3f);

        Assert.Equal(CityTraffic.DefaultPool, controller.PoolSize);
        Assert.Equal(CityTraffic.DefaultDensity, controller.currentDensity);
        for (int i = 0; i < controller.PoolSize; i++)
        {
            var car = controller.CarObject(i);
            Assert.StartsWith("Car", car.Name);
            var renderer = car.GetComponentInChildren<MeshRenderer>(true)!;
            // Pooled cars wait unseen; driving ones are drawn.
            Assert.Equal(controller.CarState(i) == TrafficCarState.Driving, renderer.Enabled);
            Assert.NotNull(car.GetComponent<BoxCollider>());
            Assert.Equal(CityTraffic.TrafficLayer, car.Layer);
        }

        // The four corner junctions have two approaches, the eight edge ones three and the four
        // inner ones four: 8 + 24 + 16.
        var heads = World.FindObjectsOfType<TrafficSignalHead>(true);
        // 4 × 2 + 8 × 3 + 4 × 4 approaches on a 4 × 4 grid, every junction signalled.
        Assert.Equal(48, heads.Count);
        // Samples once a second for 40 s so that the signals change state meanwhile. The three
        // lamp checks together demand that just the lamp of the current state is lit.
        for (int step = 0; step < 40; step++)
        {
            _game.Host.StepSeconds(1f);
            foreach (var head in heads)
            {
                var state = controller.StateOf(head.Junction, head.Phase);
                Assert.Equal(state, head.Shown);
                Assert.Equal(state == SignalState.Red, head.Red!.ActiveSelf);
                Assert.Equal(state == SignalState.Amber, head.Amber!.ActiveSelf);
                Assert.Equal(state == SignalState.Green, head.Green!.ActiveSelf);
            }
        }
    }

    [Fact]
    public void Lamp_groups_light_only_while_the_player_is_near_their_junction()
    {
        // Near enough for traffic round junction J0_0, outside the lamp triggers of every junction.
        var player = PlayerBox(new Vector3(150f, 0f, -150f));
        var other = PlayerBox(new Vector3(700f, 0f, 700f), tag: "Untagged");
        var controller = Install()!;
        controller.HiddenDistance = 0f;
        _game.Host.StepSeconds(2f);
        // The search includes inactive objects, because the groups must be found while dark.
        var lamps = World.FindObjectsOfType<TrafficLightOptimaize>(true).Where(o => o.GameObject.Name == "J0_0.lamps").ToList();
        Assert.Equal(2, lamps.Count);
        Assert.All(lamps, l => Assert.False(l.Light!.ActiveSelf));

        // The untagged box now stands as near the junction as the player will later, 30 m from its
        // centre, and must not light the lamps.
        other.Transform.Position = new Vector3(0f, 0f, 30f);
        _game.Host.Step(3);
        Assert.All(lamps, l => Assert.False(l.Light!.ActiveSelf));
        // Shows that a traffic car really was within lamp reach while the lamps stayed dark;
        // without this the check above could pass on an empty street.
        Assert.Contains(Enumerable.Range(0, controller.PoolSize), i => controller.CarState(i) == TrafficCarState.Driving
            && MathF.Abs(controller.CarObject(i).Transform.Position.X) < CityTraffic.LampReach
            && MathF.Abs(controller.CarObject(i).Transform.Position.Z) < CityTraffic.LampReach);

        player.Transform.Position = new Vector3(0f, 0f, -30f);
        _game.Host.Step(3);
        Assert.All(lamps, l => Assert.True(l.Light!.ActiveSelf));

        player.Transform.Position = new Vector3(-300f, 0f, -300f);
        _game.Host.Step(3);
        Assert.All(lamps, l => Assert.False(l.Light!.ActiveSelf));
    }

    [Fact]
    public void Online_play_has_no_traffic_whether_it_is_known_before_the_city_is_built_or_only_when_it_starts()
    {
        StateShare.online = true;
        Assert.Null(Install());
        Assert.Null(World.Find(CityTraffic.ControllerName));

        // The ground already exists from the first attempt, so this calls CityTraffic directly
        // instead of the helper, which would add a second slab.
        StateShare.online = false;
        var controller = CityTraffic.Install(World.Scenes.ActiveScene, Map());
        Assert.NotNull(controller);
        StateShare.online = true;
        // Going online with traffic running must remove the controller, the lights and the signal
        // heads within two steps.
        _game.Host.Step(2);
        Assert.True(controller.IsDestroyed);
        Assert.Equal(0, controller.PoolSize);
        Assert.Null(World.Find(CityTraffic.ControllerName));
        Assert.Null(World.Find(CityTraffic.LightsName));
        Assert.Empty(World.FindObjectsOfType<TrafficSignalHead>(true));
    }

    [Fact]
    public void While_the_player_walks_traffic_brakes_for_the_walker_in_its_lane()
    {
        PlayerBox(new Vector3(150f, 0f, -150f));
        var controller = Install()!;
        _game.Host.Step();
        // Set only after the traffic is running, so the controller has to pick up the change while
        // it drives.
        StateShare.peopleon = true;
        var walker = World.CreateObject("Walker");
        walker.Tag = "Person";
        walker.Transform.Position = new Vector3(60f, 0f, -1.75f);
        // The eastbound lane from J0_0: its midpoint is at x = 50.
        Assert.True(controller.Place(0, "J0_0.outE", "J0_0.outE.mid", 5f, 10f));
        _game.Host.StepSeconds(8f);

        Assert.True(controller.LookForWalkers);
        Assert.True(controller.CarSpeed(0) < 0.1f, $"still at {controller.CarSpeed(0):0.0} m/s");
        // The car drives towards +X, and 2.5 m from its centre to its front gives the bumper. A
        // centre at x = 54 puts the front at 56.5 and leaves 3.5 m to the walker, inside the
        // allowed 0.5 to 6 m.
        float front = controller.CarObject(0).Transform.Position.X + 2.5f;
        Assert.InRange(60f - front, 0.5f, 6f);
    }
}
