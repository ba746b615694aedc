using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Game.Online.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Online.Cars;

/// <summary>One game in a room with a remote player: the networked templates installed, a vehicle manager, no ground.</summary>
internal sealed class NetCarRig : IDisposable
{
    public NetCarRig(bool paint = false)
    {
        StateShare.ResetToStartValues();
        StateShare.online = true;
        StateShare.a40 = paint;
        Host = new TestHost(1);
        Host.SetScreenSize(1280, 720);
        Net = new FakeNetService(World, "Me");
        World.AddService<NetService>(Net);
        Manager = VehicleSceneManager.Create(World);
        NetTemplates.Install(World);
        Net.EnterRoomNow();
        Other = Net.AddRemotePlayer("Kim");
        Net.Pump();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public FakeNetService Net { get; }

    public VehicleSceneManager Manager { get; }

    public NetPlayer Other { get; }

    /// <summary>Our own copy of a catalogue car.</summary>
    public NetView Mine(Vector3 at = default, int car = 0) =>
        Net.Instantiate(NetTemplates.Folder + TemplateOf(car), at, Quaternion.Identity)!.GetComponent<NetView>()!;

    /// <summary>The other player's copy of a catalogue car, as it arrives here.</summary>
    public NetView Theirs(Vector3 at = default, int car = 0) => Net.AddRemoteObject(Other, NetTemplates.Folder + TemplateOf(car), at, Quaternion.Identity)!;

    public string Template => TemplateOf(0);

    public string TemplateOf(int car) => Game.Content.CarList.Of(World).Car[car].Name;

    public static T Of<T>(NetView view) where T : class => view.GameObject.GetComponent<T>()!;

    public void Dispose()
    {
        Host.Dispose();
        StateShare.ResetToStartValues();
    }
}
