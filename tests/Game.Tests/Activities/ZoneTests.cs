/*
 * Moves weightless bodies in and out of trigger zones and checks what the zone components do to
 * scenes, to StateShare and to sound. The zone tests park their bodies outside, take one step,
 * then teleport them with the rig's Move, which steps once more so that the trigger is noticed.
 * The end point test needs no body, only a step. StateShare is static and outlives a test, so it
 * is reset before and after each one, and the collection keeps the classes that share it from
 * running in parallel.
 */
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Game.Activities;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Activities;

/// <summary>Streaming zones, the parking sensor's nested zones, the reveal and the level end point.</summary>
[Collection(StateShareCollection.Name)]
public sealed class ZoneTests : IDisposable
{
    private readonly ZoneRig _rig = new();
    /// <summary>
    /// Counts builds by section name, because IsLoaded alone cannot tell one loaded copy from two.
    /// </summary>
    private readonly Dictionary<string, int> _builds = new();

    public ZoneTests()
    {
        StateShare.ResetToStartValues();
        foreach (var name in new[] { MoveIt.HighWay, "Downtown" })
        {
            // The entry has to exist before the builder runs, since incrementing a missing key
            // throws; it also lets a test read 0 for a section that was not built.
            _builds[name] = 0;
            _rig.Host.Catalog.Register(name, scene =>
            {
                _builds[scene.Name]++;
                scene.CreateObject("Section " + scene.Name);
            });
        }
    }

    public void Dispose()
    {
        _rig.Dispose();
        StateShare.ResetToStartValues();
    }

    /// <summary>
    /// The highway is built again for the second player body, while another section stays at one
    /// build when the trailer follows the car in.
    /// </summary>
    [Theory]
    [InlineData(MoveIt.HighWay, 2)]
    [InlineData("Downtown", 1)]
    public void Two_player_entries_load_the_highway_twice_and_any_other_section_once(string section, int loads)
    {
        _rig.Zone("Zone", Vector3.Zero, new Vector3(10f, 4f, 10f)).AddComponent(new MoveIt { a = section });
        var car = _rig.Body("Car", new Vector3(0f, 0f, -30f), MoveIt.PlayerTag);
        var trailer = _rig.Body("Trailer", new Vector3(3f, 0f, -30f), MoveIt.PlayerTag);
        _rig.Host.Step();
        _rig.Move(car, Vector3.Zero);
        _rig.Host.Step(5);
        // The trailer enters while the car is still inside. At x = 3 it is within the zone's half
        // width of 5 and clear of the car, whose box ends at 0.25.
        _rig.Move(trailer, new Vector3(3f, 0f, 0f));
        _rig.Host.Step(5);
        Assert.Equal(loads, _builds[section]);
        Assert.True(_rig.World.Scenes.IsLoaded(section));

        _rig.Move(car, new Vector3(0f, 0f, 40f));
        _rig.Move(trailer, new Vector3(3f, 0f, 40f));
        _rig.Host.Step(2);
        // Each leave unloads one copy.
        Assert.False(_rig.World.Scenes.IsLoaded(section));
        Assert.Null(_rig.Host.Find("Section " + section));
    }

    [Fact]
    public void Only_the_player_streams_a_section()
    {
        _rig.Zone("Zone", Vector3.Zero, new Vector3(10f, 4f, 10f)).AddComponent(new MoveIt { a = "Downtown" });
        // The body keeps the rig's default tag, and that is what sets it apart from the player.
        var traffic = _rig.Body("Traffic", new Vector3(0f, 0f, -30f));
        _rig.Host.Step();
        _rig.Move(traffic, Vector3.Zero);
        _rig.Host.Step(5);
        Assert.Equal(0, _builds["Downtown"]);
    }

    /// <summary>
    /// Builds three concentric zones, 9, 7 and 5 deep for levels 1 to 3, each with its own looping
    /// beep. Index level - 1 holds the level.
    /// </summary>
    private (Sencer Zone, AudioSource Beep)[] Sensor()
    {
        var zones = new (Sencer, AudioSource)[3];
        for (int level = 1; level <= 3; level++)
        {
            var go = _rig.Zone("Level" + level, Vector3.Zero, new Vector3(4f, 4f, 11f - (2f * level)));
            var beep = go.AddComponent<AudioSource>();
            beep.Clip = SensorBeeps.Level(level);
            beep.Loop = true;
            zones[level - 1] = (go.AddComponent(new Sencer { ThisLevel = level, me = beep }), beep);
        }
        return zones;
    }

    [Fact]
    public void A_second_level_zone_entered_at_zero_counts_one_and_stays_silent()
    {
        var zone = _rig.Zone("Level2", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var beep = zone.AddComponent<AudioSource>();
        beep.Clip = SensorBeeps.Level(2);
        zone.AddComponent(new Sencer { ThisLevel = 2, me = beep });
        var car = _rig.Body("Car", new Vector3(0f, 0f, -20f));
        _rig.Host.Step();
        _rig.Move(car, Vector3.Zero);
        // The count goes from 0 to 1, which is short of this zone's own level 2, so no beep is
        // expected.
        Assert.Equal(1, StateShare.backing);
        Assert.False(beep.IsPlaying);
        Assert.Contains("1", _rig.Host.Log.Lines);
    }

    [Fact]
    public void Driving_into_zones_one_two_three_counts_up_and_leaving_them_counts_down()
    {
        var zones = Sensor();
        var car = _rig.Body("Car", new Vector3(0f, 0f, -20f));
        _rig.Host.Step();
        // Level n spans |z| < 4.5 - n + 1: a car at -4, -3, -2 is inside one, two, three of them.
        float[] depths = [-4f, -3f, -2f];
        for (int i = 0; i < 3; i++)
        {
            _rig.Move(car, new Vector3(0f, 0f, depths[i]));
            Assert.Equal(i + 1, StateShare.backing);
            Assert.True(zones[i].Beep.IsPlaying, $"level {i + 1} silent on entry");
        }
        for (int i = 2; i >= 0; i--)
        {
            // Backs out one zone at a time: -3 leaves level 3, -4 leaves level 2 and -20 leaves
            // level 1. The car's box reaches 0.25 each way, so at -3 its near face is at -2.75,
            // clear of level 3's edge at -2.5.
            _rig.Move(car, new Vector3(0f, 0f, i == 0 ? -20f : depths[i - 1]));
            Assert.Equal(i, StateShare.backing);
            Assert.False(zones[i].Beep.IsPlaying, $"level {i + 1} still beeps after the car left it");
        }
    }

    [Fact]
    public void Anything_entering_reveals_the_hidden_object()
    {
        var sign = _rig.World.CreateObject("Sign");
        sign.SetActive(false);
        _rig.Zone("Gate", Vector3.Zero, new Vector3(4f, 4f, 4f)).AddComponent(new MOVEITTOM { tom = sign });
        var car = _rig.Body("Car", new Vector3(0f, 0f, -20f));
        _rig.Host.Step();
        // The gate has been through a step by now, so this shows that it reveals nothing until
        // something enters.
        Assert.False(sign.ActiveSelf);
        _rig.Move(car, Vector3.Zero);
        Assert.True(sign.ActiveSelf);
    }

    /// <summary>
    /// The car index and the flag are expected in both cases; only the scene load depends on the
    /// catalog knowing the car scene.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_point_stores_the_car_places_its_object_and_loads_the_car_scene_only_when_there_is_one(bool registered)
    {
        int carBuilds = 0;
        if (registered)
        {
            _rig.Host.Catalog.Register(EndPoint.CarScene, _ => carBuilds++);
        }
        var at = new Vector3(4f, 0f, 9f);
        GameObject? made = null;
        var go = _rig.World.CreateObject("End");
        // The turn of 70 degrees gives the identity check its meaning: the flag takes the end
        // point's position but not its rotation.
        go.Transform.SetPositionAndRotation(at, MathX.Euler(0f, 70f, 0f));
        go.AddComponent(new EndPoint
        {
            car = 17,
            End = (world, p, r) =>
            {
                made = world.CreateObject("Flag");
                made.Transform.SetPositionAndRotation(p, r);
                return made;
            },
        });
        _rig.Host.Step();
        Assert.Equal(17, CarIndex.Read(_rig.Host.Prefs));
        Assert.Equal(at, made!.Transform.Position);
        Assert.Equal(Quaternion.Identity, made.Transform.Rotation);
        Assert.Equal(registered ? 1 : 0, carBuilds);
        Assert.Equal(registered, _rig.World.Scenes.IsLoaded(EndPoint.CarScene));
    }
}
