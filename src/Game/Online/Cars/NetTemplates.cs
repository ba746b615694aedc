using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Game.Content;
using DriveTown.Game.Garage.Paint;
using DriveTown.Game.Town;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// The networked templates, "Photon Vehicles/" + a catalogue car's or a walker's template name: each copy is the
/// catalogue's car with its view, state stream, horn, paint announcement, nickname and door taps wired to the
/// room, or the walker with its pose stream. Unknown names build nothing.
/// </summary>
public static class NetTemplates
{
    public const string Folder = "Photon Vehicles/";

    /// <summary>The child shown only on the owner's copy of a car.</summary>
    public const string OwnerOnlyName = "me";

    /// <summary>The nickname floats this far over the car's roof.</summary>
    private const float NameAboveRoof = 0.6f;

    private static readonly Lazy<(AudioClip Loop, AudioClip End)> Horn = new(() => (VehicleSounds.HornLoop(), VehicleSounds.HornEnd()));
    private static readonly Lazy<(AudioClip Loop, AudioClip End)> AirHorn = new(() => (VehicleSounds.AirHornLoop(), VehicleSounds.AirHornEnd()));

    /// <summary>The walker templates the room knows, by name.</summary>
    public static IReadOnlyList<PersonTemplate> Walkers { get; } = [CityWalking.Person, CityWalking.Person1];

    /// <summary>Makes the world's room service build these templates; harmless to call again, or without a service.</summary>
    public static void Install(World world)
    {
        ColoredMesh.IsOwnedLocally = mesh => mesh.GameObject.GetComponentInParent<NetView>()?.IsMine ?? true;
        ColoredMesh.SendToAllCopies = Announce;
        if (world.GetService<NetService>() is { } service)
        {
            service.TemplateBuilder = (name, position, rotation) => Build(world, name, position, rotation);
        }
    }

    /// <summary>The networked template name of catalogue car <paramref name="index"/>, or null outside the catalogue.</summary>
    public static string? CarTemplateName(CarList catalogue, int index) =>
        index >= 0 && index < catalogue.Car.Count ? Folder + catalogue.Car[index].Name : null;

    /// <summary>Builds a copy of a networked template at a pose; null for a name that is not one.</summary>
    public static GameObject? Build(World world, string template, Vector3 position, Quaternion rotation)
    {
        if (!template.StartsWith(Folder, StringComparison.Ordinal))
        {
            return null;
        }
        string name = template[Folder.Length..];
        var catalogue = CarList.Of(world);
        if (catalogue.FindTemplate(name) is { } car)
        {
            var made = Car(world, catalogue.IndexOf(car), car.Build(world, position, rotation));
            made.GetComponent<NickNameManager>()!.Height = car.Design.Size.Y + NameAboveRoof;
            return made;
        }
        foreach (var walker in Walkers)
        {
            if (walker.Name == name)
            {
                var made = walker.Build(world, position, rotation);
                made.AddComponent<NetView>();
                made.AddComponent<NetWalker>();
                return made;
            }
        }
        return null;
    }

    private static GameObject Car(World world, int index, GameObject car)
    {
        var view = car.AddComponent<NetView>();
        var me = world.CreateObject(OwnerOnlyName, car);
        var sync = car.AddComponent(new VehicleNetSync { me = me });

        var (loop, end) = CarLists.Has(CarLists.AirHorn, index) ? AirHorn.Value : Horn.Value;
        var hornObject = world.CreateObject("HornMultiy", car);
        var along = hornObject.AddComponent<AudioSource>();
        along.Clip = loop;
        along.SpatialBlend = 1f;
        var endSound = hornObject.AddComponent<AudioSource>();
        endSound.Clip = end;
        endSound.SpatialBlend = 1f;
        var horn = car.AddComponent(new HornMultiy { view = view, along = along, end = endSound });
        // The record's order is fixed here, the same on every copy, whichever behaviour starts first.
        if (!sync.IsDestroyed)
        {
            view.ObservedComponents.Add(sync);
        }
        view.ObservedComponents.Add(horn);

        car.AddComponent(new NickNameManager { view = view });
        NetTapLink.Attach(view);
        view.RegisterCall(ColoredMesh.AnnounceCall, (args, info) => ReceiveTexture(view, args, info));
        return car;
    }

    private static void Announce(ColoredMesh mesh, string texture)
    {
        if (mesh.GameObject.GetComponentInParent<NetView>() is { Service: not null } view)
        {
            // Kept by the room, newest only, for players who come later.
            view.RPC(ColoredMesh.AnnounceCall, RpcTarget.AllBuffered, texture);
        }
        else
        {
            mesh.cussetother(texture);
        }
    }

    private static void ReceiveTexture(NetView view, object?[] args, NetMessageInfo info)
    {
        if (args is not [string texture] || info.Sender is null || view.Owner is null || info.Sender.ActorNumber != view.Owner.ActorNumber)
        {
            return;
        }
        if (view.GameObject.GetComponentInChildren<ColoredMesh>() is { IsDestroyed: false, Started: true } mesh)
        {
            mesh.cussetother(texture);
        }
    }
}
