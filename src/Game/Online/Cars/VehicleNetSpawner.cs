using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// The vehicle package's spawner, online: its button puts the car chosen under "car" into the room in place of the
/// one driven now, where that one stood (or at one of its first <see cref="spawns"/> points when there is none).
/// </summary>
public sealed class VehicleNetSpawner : Behaviour
{
    public CarList? Carlist;
    public List<Transform> spawnPoints = [];

    /// <summary>How many of <see cref="spawnPoints"/> the random choice is made from.</summary>
    public int spawns;

    public int selectedCarIndex;

    public GameObject? Car { get; private set; }

    protected override void Start()
    {
        if (!StateShare.online)
        {
            DestroyComponent();
            return;
        }
        selectedCarIndex = CarIndex.Read(Prefs);
    }

    /// <summary>Bound to the spawn button.</summary>
    public void Spawn()
    {
        selectedCarIndex = CarIndex.Read(Prefs);
        Carlist ??= CarList.Of(World);
        var service = World.GetService<NetService>();
        var manager = VehicleSceneManager.Find(World);
        var current = manager?.ActivePlayerVehicle is { IsDestroyed: false } v ? v : null;
        Vector3 at;
        Quaternion turn;
        if (current is not null)
        {
            (at, turn) = (current.Transform.Position, current.Transform.Rotation);
        }
        else
        {
            int count = Math.Min(spawns, spawnPoints.Count);
            if (count <= 0)
            {
                Log.Warn("online spawner: no spawn point to put the car at");
                return;
            }
            var point = spawnPoints[Random.Range(0, count)];
            (at, turn) = (point.Position, point.Rotation);
        }
        if (NetTemplates.CarTemplateName(Carlist, selectedCarIndex) is not { } template)
        {
            Log.Warn($"online spawner: car {selectedCarIndex} is not in the catalogue");
            return;
        }
        if (current is not null && current.GameObject.GetComponent<NetView>() is { } old)
        {
            service?.Destroy(old);
        }
        if (service?.Instantiate(template, at + PhotonMultiy.SpawnLift, turn, 0) is not { } car)
        {
            return;
        }
        Car = car;
        if (car.GetComponent<VehicleController>() is { } controller && manager is not null)
        {
            manager.SetPlayerVehicle(controller, canControl: true);
            manager.ActivePlayerCamera?.SetTarget(car);
        }
    }
}
