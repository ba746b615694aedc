using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Town;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// Puts the player's car into a driving scene, once, as it is created: the free city's spawner at the resume
/// position or the chosen map entry's start point (the fire engine always at the fire station), the city's
/// spawner over "Car" back out of the garage, and the showroom's still copy. Its buttons move the car back to
/// the start and restart the scene; quitting the game from the free city remembers where the car stood.
/// </summary>
public sealed partial class VehicleSpawner : Behaviour
{
    public const string ObjectName = "VehicleSpawner";

    /// <summary>The fire engine, which always starts at the fire station.</summary>
    public const int FireEngine = 24;

    /// <summary>Cars are put down this far above their point and settle onto their wheels.</summary>
    public const float SpawnLift = 0.3f;

    /// <summary>The trailer waits this far behind the tractor, to be backed onto.</summary>
    public const float TrailerBehind = 14f;

    public CarList? Carlist;

    /// <summary>The spawner of the current city, which drives the per-user car choice.</summary>
    public bool is4_0;

    /// <summary>Showroom: a still copy of the chosen car, not driven.</summary>
    public bool isCarOnly;

    public Transform? SpawnFire;
    public Transform? SpawnWongag;
    public Transform? nong;
    public Transform? un;

    public int selectedVehicleIndex;

    /// <summary>The showroom's copy.</summary>
    public GameObject? temp;

    /// <summary>Quitting the game stores the car's pose as the resume pose: only the free city's spawner does.</summary>
    public bool storesResumePose;

    private Vector3 _cameraStart;
    private Quaternion _cameraStartRotation = Quaternion.Identity;
    private GameObject? _trailer;
    private Action? _onQuit;

    /// <summary>The car the spawner last put down, or null (showroom, online, or no vehicle manager).</summary>
    public PlayerCar? Car { get; private set; }

    protected override void Awake()
    {
        Carlist ??= CarList.Of(World);
        if (VehicleSceneManager.Find(World)?.ActivePlayerCamera is { } camera)
        {
            // "The camera" as a start point is where the camera waited before it followed a car.
            _cameraStart = camera.Transform.Position;
            _cameraStartRotation = ResumePose.UprightHeading(camera.Transform.Rotation);
        }

        if (!is4_0 && isCarOnly)
        {
            Showroom();
            return;
        }
        if (StateShare.online)
        {
            // Online the room's network layer makes the car.
            World.Log.Info("spawner: online, the room makes the car");
            DestroyComponent();
            return;
        }
        if (is4_0)
        {
            ComeBack();
        }
        else
        {
            selectedVehicleIndex = StateShare.car;
            Spawn();
        }
        if (storesResumePose)
        {
            _onQuit = StoreResumePose;
            World.ApplicationQuitting += _onQuit;
        }
    }

    protected override void OnDestroy()
    {
        if (_onQuit is not null)
        {
            World.ApplicationQuitting -= _onQuit;
            _onQuit = null;
        }
    }

    /// <summary>Puts car <paramref name="index"/> down as the player vehicle, in place of the one driven now.</summary>
    public void SelectVehicle(int index)
    {
        selectedVehicleIndex = index;
        Spawn();
    }

    /// <summary>Back to the start: the resume position when one is stored, else the map entry's start point. The car keeps its heading.</summary>
    public void a()
    {
        if (VehicleSceneManager.Find(World)?.ActivePlayerVehicle is not { IsDestroyed: false } vehicle)
        {
            return;
        }
        var to = ResumePose.Position(Prefs) ?? EntryStart()?.Position ?? Vector3.Zero;
        vehicle.PutBack(to + new Vector3(0f, SpawnLift, 0f), vehicle.Transform.Rotation);
    }

    /// <summary>Loads the driving scene again from the map entry's start point: the resume position is forgotten.</summary>
    public void RestartScene()
    {
        string active = Scenes.ActiveScene.Name;
        Scenes.LoadScene(active);
        // "Car" is only the scenery; its working scene comes back on top, as the loader that named it did.
        if (active == SceneNames.Car)
        {
            Scenes.LoadScene(SceneNames.CityBass, additive: true);
        }
        ResumePose.DeletePosition(Prefs);
    }

    /// <summary>Where the car goes: the fire station for the fire engine, the resume pose, or the map entry's start point.</summary>
    private void Spawn()
    {
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var manager = VehicleSceneManager.Find(World);
        if (manager?.ActivePlayerCamera is not null)
        {
            (Vector3 Position, Quaternion Rotation)? start;
            if (StateShare.car == FireEngine)
            {
                start = PointOf(SpawnFire, nameof(SpawnFire));
            }
            else if (ResumePose.Exists(Prefs) && ResumePose.Position(Prefs) is { } resume)
            {
                start = (resume, ResumePose.Rotation(Prefs));
            }
            else
            {
                if (ResumePose.Exists(Prefs))
                {
                    World.Log.Warn("spawner: the stored resume position is not a number; starting at the map entry's start point");
                }
                start = EntryStart();
            }
            if (start is { } s)
            {
                (position, rotation) = s;
            }
        }
        if (manager is null)
        {
            World.Log.Warn("spawner: no vehicle manager in the scene; no car was put down");
            return;
        }
        manager.RemovePlayerVehicle();
        Put(manager, selectedVehicleIndex, position, rotation);
    }

    /// <summary>The city over "Car": back out of the garage at the remembered point once, else at "SpawnWongag".</summary>
    private void ComeBack()
    {
        var manager = VehicleSceneManager.Find(World);
        if (manager is null)
        {
            World.Log.Warn("spawner: no vehicle manager in the scene; no car was put down");
            return;
        }
        Vector3 at;
        if (StateShare.iscus)
        {
            StateShare.iscus = false;
            at = StateShare.spawnPos;
        }
        else
        {
            at = SpawnWongag?.Position ?? Vector3.Zero;
        }
        selectedVehicleIndex = UserCar();
        Put(manager, selectedVehicleIndex, at, Quaternion.Identity);
    }

    /// <summary>A still copy of the player's car at "SpawnWongag" for the showroom; it stops moving once it has settled.</summary>
    private void Showroom()
    {
        var catalogue = Carlist!;
        int index = UserCar();
        if (index < 0 || index >= catalogue.Car.Count)
        {
            index = 0;
        }
        var at = (SpawnWongag?.Position ?? Vector3.Zero) + new Vector3(0f, SpawnLift, 0f);
        temp = catalogue.Car[index].Build(World, at, Quaternion.Identity);
        ShowPaintAsMain(temp);
        Invoke(HoldStill, ShowroomSettle);
    }

    /// <summary>How long the showroom copy may settle on its wheels before it is held still.</summary>
    public const float ShowroomSettle = 0.5f;

    private void HoldStill()
    {
        if (temp is { IsDestroyed: false } && temp.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    // The paint behaviour (its display mode "ismain") is not on the cars yet; the paint work sets it on here.
    private static void ShowPaintAsMain(GameObject copy) => _ = copy;

    private int UserCar() => Prefs.GetInt(PrefKeys.User(CarIndex.Key));

    private void Put(VehicleSceneManager manager, int index, Vector3 position, Quaternion rotation)
    {
        if (_trailer is { IsDestroyed: false })
        {
            World.Destroy(_trailer);
        }
        _trailer = null;
        var scene = GameObject.Scene ?? Scenes.ActiveScene;
        var lifted = position + new Vector3(0f, SpawnLift, 0f);
        var chase = manager.ActivePlayerCamera;
        Car = PlayerCar.Install(scene, manager, chase, lifted, rotation, index);
        if (Car.TowsTrailer)
        {
            _trailer = SemiTrailer.Build(scene, position - (Vector3.Transform(Vector3.UnitZ, rotation) * TrailerBehind), rotation);
        }
    }

    /// <summary>The start point of the map entry in <see cref="StateShare.city"/>, facing the way the camera faced; null for an unknown entry.</summary>
    private (Vector3 Position, Quaternion Rotation)? EntryStart()
    {
        var point = StateShare.city switch
        {
            0 => (_cameraStart, _cameraStartRotation),
            1 => PointOf(SpawnWongag, nameof(SpawnWongag)),
            2 => PointOf(nong, nameof(nong)),
            3 => PointOf(un, nameof(un)),
            _ => ((Vector3, Quaternion)?)null,
        };
        return point;
    }

    private (Vector3, Quaternion)? PointOf(Transform? point, string name)
    {
        if (point is null || point.GameObject.IsDestroyed)
        {
            World.Log.Warn($"spawner: the scene has no start point '{name}'");
            return null;
        }
        return (point.Position, _cameraStartRotation);
    }

    /// <summary>
    /// Quitting from the free city: the door-side point the walker would step out at, and the car's turn. A car
    /// without that point leaves its own position; a pose that is not a number is not stored.
    /// </summary>
    private void StoreResumePose()
    {
        if (VehicleSceneManager.Find(World)?.ActivePlayerVehicle is not { IsDestroyed: false } vehicle)
        {
            return;
        }
        // Published only every half second: fresh now, so a quit straight after a load does not store the last scene's spot.
        if (vehicle.GameObject.GetComponentInChildren<PeopleSpawn>(includeInactive: true) is { IsDestroyed: false } door)
        {
            door.Publish();
        }
        else
        {
            StateShare.x = vehicle.Transform.Position.X;
            StateShare.y = vehicle.Transform.Position.Y;
            StateShare.z = vehicle.Transform.Position.Z;
        }
        var at = new Vector3(StateShare.x, StateShare.y, StateShare.z);
        var turn = vehicle.Transform.Rotation;
        if (!ResumePose.IsFinite(at) || !float.IsFinite(turn.X + turn.Y + turn.Z + turn.W))
        {
            World.Log.Warn("spawner: the car's pose is not a number; no resume position stored");
            return;
        }
        ResumePose.Store(Prefs, at, turn);
        World.Log.Info($"spawner: resume position stored at {at}");
    }
}
