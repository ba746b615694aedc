using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Online.Cars;

/// <summary>Puts the local player's car into the room, as a networked copy every player sees.</summary>
public sealed class PhotonMultiy : Behaviour
{
    public const string ObjectName = "PhotonMultiy";

    /// <summary>The car is put down this far above the spawn point.</summary>
    public static readonly Vector3 SpawnLift = new(0f, 1f, 0f);

    /// <summary>Players entering one after another stand side by side, a lane apart, instead of inside each other.</summary>
    public const float LaneStep = 3.5f;

    public const int Lanes = 3;

    public CarList? Carlist;
    public Transform? spawnPoint;
    public VehicleSceneManager? scener;

    /// <summary>The car this spawner put into the room last, or null.</summary>
    public GameObject? Car { get; private set; }

    /// <summary>Called by the room manager a few seconds after the room is joined.</summary>
    public void spawn()
    {
        if (!StateShare.online)
        {
            DestroyComponent();
            return;
        }
        Carlist ??= CarList.Of(World);
        scener ??= VehicleSceneManager.Find(World);
        var at = spawnPoint?.Position ?? Vector3.Zero;
        var turn = spawnPoint?.Rotation ?? Quaternion.Identity;
        // Upright on the point's heading: only the turn about y is kept.
        var upright = new Quaternion(0f, turn.Y, 0f, turn.W);
        upright = upright.LengthSquared() > 1e-8f ? Quaternion.Normalize(upright) : Quaternion.Identity;
        int index = Prefs.GetInt(PrefKeys.User(CarIndex.Key));
        if (NetTemplates.CarTemplateName(Carlist, index) is not { } template)
        {
            Log.Warn($"online: car {index} is not in the catalogue; no car was put into the room");
            return;
        }
        if (scener?.ActivePlayerCamera is { } chase)
        {
            ChaseCamera.Fit(chase, Carlist.Car[index].Design.Size);
        }
        var service = World.GetService<NetService>();
        int lane = ((service?.LocalPlayer?.ActorNumber ?? 1) - 1) % Lanes;
        // Across the heading, so each car has a lane of its own.
        at += Vector3.Transform(-Vector3.UnitX, upright) * (LaneStep * lane);
        if (service?.Instantiate(template, at + SpawnLift, upright, 0) is not { } car)
        {
            Log.Warn($"online: the room made no '{template}'");
            return;
        }
        Car = car;
        // The player's own car: the zones and lamps look for the tag, and the garage's props and dressing go on it.
        car.Tag = PlayerCar.PlayerTag;
        car.AddComponent(new Garage.Props.customProps { IsPlaying = true, Car = car });
        Garage.Plates.CarDressing.Dress(car, Carlist.Car[index]);
        if (car.GetComponent<VehicleController>() is { } controller && scener is not null)
        {
            scener.SetPlayerVehicle(controller);
            scener.ActivePlayerCamera?.SetTarget(car);
        }
    }
}
