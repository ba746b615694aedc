/*
 * Tests what CityGarageDoor.Install sets up: a door that opens for anything near, and an entrance
 * that sends the player's car to the customisation scene. The constructor loads a fixture with
 * just ground and garage, and counts loads of the customisation scene. Tests place a kinematic box
 * with a chosen tag through MoveTo, let time pass, then check the load count, StateShare or the
 * door. A ray across the doorway tells whether the panel is down.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Garage;

/// <summary>The garage's door and entrance on a bare ground: a garage at the origin with its door facing +z.</summary>
[Collection(StateShareCollection.Name)]
public sealed class GarageEntranceTests : GameSceneTest
{
    private const string Fixture = "GarageFixture";
    private static readonly CityGaragePlan Plan = new(Vector3.Zero, Vector3.UnitZ, 16f, 18f);

    private CityGarageDoor.Parts? _parts;
    private int _customLoads;

    public GarageEntranceTests()
    {
        _host.Catalog.Register(Fixture, Build);
        // Subscribed before the fixture loads, but it counts by scene name, so that load leaves
        // the counter at 0.
        _host.World.Scenes.SceneLoaded += s => _customLoads += s.Name == SceneNames.CarCustom ? 1 : 0;
        _host.LoadScene(Fixture);
        _host.Step();
    }

    private void Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // A box one unit thick centred at -0.5 has its top at height 0, level with the garage's
        // origin.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        _parts = CityGarageDoor.Install(scene, Plan);
    }

    private CityGarageDoor.Parts Parts => _parts!;

    /// <summary>A moving box standing in for a car or a walker, far out in front of the garage.</summary>
    private GameObject Mover(string tag)
    {
        var go = _host.World.CreateObject("Mover");
        go.Tag = tag;
        go.Transform.Position = new Vector3(0f, 1f, 40f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the box stays where it is put, so only MoveTo changes
        // which triggers it touches.
        body.IsKinematic = true;
        body.UseGravity = false;
        return go;
    }

    /// <summary>
    /// A negative first argument to Plan.At leads into the garage and a positive one out in front
    /// of the door. This spot stops 4.5 short of the garage's full depth.
    /// </summary>
    private static Vector3 Inside => Plan.At(-(Plan.Depth - 4.5f), 0f, 1f);

    /// <summary>
    /// The move is a jump, so a few frames must run before the triggers report that the box entered
    /// or left.
    /// </summary>
    private void MoveTo(GameObject go, Vector3 at)
    {
        go.Transform.Position = at;
        _host.Step(3);
    }

    [Theory]
    [InlineData("the player's car", PlayerCar.PlayerTag, false, true)]
    [InlineData("a walker", "people", false, false)]
    [InlineData("a traffic car", "Untagged", false, false)]
    [InlineData("the player's car, garage already used", PlayerCar.PlayerTag, true, false)]
    public void Only_the_players_car_starts_customisation_a_second_after_it_drives_in(string name, string tag, bool iscus, bool customises)
    {
        StateShare.iscus = iscus;
        // A position no garage code would set, so an unchanged value shows that the entrance left
        // the respawn point alone.
        StateShare.spawnPos = new Vector3(5f, 5f, 5f);
        var mover = Mover(tag);

        MoveTo(mover, Inside);
        // The three frames of MoveTo plus 0.9 seconds are still short of the one-second delay; the
        // next 0.2 seconds pass it.
        _host.StepSeconds(0.9f);
        Assert.Equal(0, _customLoads);
        _host.StepSeconds(0.2f);

        Assert.Equal(customises ? 1 : 0, _customLoads);
        // The flag becomes true when customisation starts and stays true if it was set before; a
        // walker or a traffic car leaves it false.
        Assert.Equal(customises || iscus, StateShare.iscus);
        var expected = customises ? Parts.Respawn.Position : new Vector3(5f, 5f, 5f);
        Assert.True(Vector3.Distance(expected, StateShare.spawnPos) < 0.01f, $"{name}: spawnPos {StateShare.spawnPos}");
    }

    [Fact]
    public void Driving_in_twice_within_the_second_loads_the_customisation_scene_once()
    {
        var car = Mover(PlayerCar.PlayerTag);
        // Taken before the first entry, because other delayed calls may already be waiting; only
        // the difference counts.
        int pending = _host.World.PendingDelayedCalls;

        MoveTo(car, Inside);
        MoveTo(car, Plan.At(3f, 0f, 1f));
        MoveTo(car, Inside);

        // The second entry asks for nothing: the one load is all that waits.
        Assert.Equal(pending + 1, _host.World.PendingDelayedCalls);
        // Long enough for a second load to happen as well, had the second entry asked for one.
        _host.StepSeconds(2f);

        Assert.Equal(1, _customLoads);
    }

    [Fact]
    public void The_respawn_point_is_in_front_of_the_door_clear_of_its_trigger_and_faces_the_street()
    {
        var respawn = Parts.Respawn;
        var trigger = Parts.Opener.GetComponent<BoxCollider>()!;
        // Distance of the trigger's front face from the door, measured along the way out: its
        // centre plus half its depth. With a centre at 1 and a depth of 6 that is 4, and the
        // respawn point would have to lie beyond 6.
        float triggerFront = Vector3.Dot(trigger.Transform.Position - Plan.Front, Plan.Forward) + (trigger.Size.Z * 0.5f);

        Assert.True(Vector3.Dot(respawn.Position - Plan.Front, Plan.Forward) > triggerFront + 2f);
        Assert.True(Vector3.Dot(respawn.Forward, Plan.Forward) > 0.999f);
    }

    /// <summary>
    /// Reused by each cast. Only the first n entries belong to the latest one; later entries may be
    /// left from an earlier cast.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    /// <summary>Whether something solid stands in the doorway at head height of a car.</summary>
    private bool DoorwayBlocked()
    {
        // Starts 3 in front of the door and runs 6, so it ends 3 behind it. A box from Mover
        // centred at height 1 is 1.4 tall and reaches 1.7, so the ray at 1.8 passes over it.
        var from = Plan.At(3f, 0f, 1.8f);
        int n = PhysicsWorld.For(_host.World).RaycastAll(from, -Plan.Forward, 6f, PhysicsWorld.DefaultRaycastLayers, _hits);
        for (int i = 0; i < n; i++)
        {
            // Triggers are skipped because the opener's own trigger lies across the ray, and the
            // name check leaves out everything but the door panel.
            if (!_hits[i].Collider.IsTrigger && _hits[i].Collider.GameObject.Name == CityGarageDoor.PanelName)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData("a walker", "people")]
    [InlineData("the player's car", PlayerCar.PlayerTag)]
    public void Anything_near_opens_the_door_and_it_closes_when_it_leaves(string name, string tag)
    {
        // Shows that the ray does hit a closed door; without it, the later check for a clear
        // doorway could pass on a ray that misses.
        Assert.True(DoorwayBlocked(), "the door starts shut");
        var mover = Mover(tag);

        MoveTo(mover, Plan.At(4f, 0f, 1f));
        Assert.True(Parts.Door.IsPlaying("Open"), name);
        _host.StepSeconds(CityGarageDoor.OpenSeconds + 0.1f);
        Assert.False(DoorwayBlocked(), $"{name}: the open door still blocks the doorway");

        MoveTo(mover, new Vector3(0f, 1f, 40f));
        Assert.True(Parts.Door.IsPlaying("Close"), name);
        _host.StepSeconds(CityGarageDoor.OpenSeconds + 0.1f);
        Assert.True(DoorwayBlocked(), $"{name}: the door did not come down");
    }
}
