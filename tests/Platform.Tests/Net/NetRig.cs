using System.Net;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Platform.Net;
using DriveTown.Platform.Tests.Cloud;

namespace DriveTown.Platform.Tests.Net;

/// <summary>
/// The real save and room service on loopback, and room clients on stepped test worlds of their own, each signed in
/// to an account of its own. Each world knows the car templates below and has a chat panel's scene view.
/// </summary>
internal sealed class NetRig : IDisposable
{
    public const string Car = "Photon Vehicles/Car";

    /// <summary>A car whose other copies read its record as another type than it writes.</summary>
    public const string OddCar = "Photon Vehicles/Odd";

    /// <summary>Known to the world that makes it only (see <see cref="Player"/>).</summary>
    public const string Ghost = "Photon Vehicles/Ghost";

    public const int ChatViewId = 5;

    private readonly List<Seat> _seats = [];

    public CloudRig Cloud { get; } = new();

    public IReadOnlyList<Seat> Seats => _seats;

    /// <summary>A signed-in player's client, not yet connected.</summary>
    public Seat Player(string nickName, bool knowsGhost = false)
    {
        var account = Cloud.SignedInClient();
        var host = Cloud.HostOf(account);
        host.World.AddService(account);
        var client = new NetClient(host.World, new NetClientOptions
        {
            Address = Task.FromResult<DnsEndPoint?>(new DnsEndPoint("127.0.0.1", Cloud.Service.RoomsPort)),
        })
        {
            NickName = nickName,
        };
        var seat = new Seat(host.World, client, knowsGhost, host.Log);
        client.TemplateBuilder = seat.Build;
        client.Disconnected += seat.Said.Add;
        client.RegisterSceneView(seat.Chat, ChatViewId);
        _seats.Add(seat);
        return seat;
    }

    public int StepUntil(Func<bool> done) => Cloud.StepUntil(done);

    /// <summary>A player connected to the master.</summary>
    public Seat Connected(string nickName, bool knowsGhost = false)
    {
        var seat = Player(nickName, knowsGhost);
        Assert.True(seat.Client.ConnectUsingSettings());
        StepUntil(() => seat.Client.State == NetClientState.ConnectedToMaster);
        return seat;
    }

    /// <summary>A connected player in the room <paramref name="room"/>, made by it when <paramref name="create"/>.</summary>
    public Seat InRoom(string nickName, string room, bool create, bool knowsGhost = false)
    {
        var seat = Connected(nickName, knowsGhost);
        Assert.True(create ? seat.Client.CreateRoom(room) : seat.Client.JoinRoom(room));
        StepUntil(() => seat.Client.InRoom);
        return seat;
    }

    public void Dispose()
    {
        foreach (var seat in _seats)
        {
            seat.Client.Dispose();
        }

        Cloud.Dispose();
    }

    /// <summary>One player: its world, its client, its chat panel and what it was told.</summary>
    internal sealed class Seat
    {
        private readonly bool _knowsGhost;

        public Seat(World world, NetClient client, bool knowsGhost, MemoryLog log)
        {
            World = world;
            Log = log;
            Client = client;
            _knowsGhost = knowsGhost;
            Chat = world.CreateObject("Chat").AddComponent<NetView>();
            foreach (var method in new[] { "ReceiveMsg", "sendChatMaster", "SendMsg" })
            {
                Chat.RegisterCall(method, (args, info) => Calls.Add((method, args, info)));
            }
        }

        public World World { get; }

        public MemoryLog Log { get; }

        public NetClient Client { get; }

        public NetView Chat { get; }

        public List<string> Said { get; } = [];

        /// <summary>Calls that ran here: the chat panel's and every car's.</summary>
        public List<(string Method, object?[] Args, NetMessageInfo Info)> Calls { get; } = [];

        public NetPlayer Me => Client.LocalPlayer!;

        public IEnumerable<NetView> Cars => Client.RoomViews.Values;

        public NetView? CarOf(NetPlayer owner) => Cars.FirstOrDefault(v => v.Owner?.ActorNumber == owner.ActorNumber && v.Template == Car);

        public GameObject? Build(string template, Vector3 position, Quaternion rotation)
        {
            if (template is not (Car or OddCar) && !(template == Ghost && _knowsGhost))
            {
                return null;
            }

            var made = World.CreateObject(template);
            made.Transform.Position = position;
            var view = made.AddComponent<NetView>();
            var state = made.AddComponent<CarState>();
            state.Odd = template == OddCar;
            view.ObservedComponents.Add(state);
            view.Synchronization = NetSyncMode.Unreliable;
            foreach (var method in new[] { "ControllerPhoton", "cussetother" })
            {
                view.RegisterCall(method, (args, info) => Calls.Add((method, args, info)));
            }

            return made;
        }
    }

    /// <summary>What a car streams: where it is and its horn; an odd car's copies read the horn as a float.</summary>
    internal sealed class CarState : Behaviour, INetObserved
    {
        public bool Odd { get; set; }

        public Vector3 Where { get; set; }

        public int Horn { get; set; } = 3;

        public int Records { get; private set; }

        public void OnNetSerialize(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsWriting)
            {
                stream.SendNext(Where);
                stream.SendNext(Horn);
                return;
            }

            var where = stream.ReceiveVector3();
            int horn = Odd ? (int)stream.ReceiveFloat() : stream.ReceiveInt();
            (Where, Horn) = (where, horn);
            Records++;
        }
    }
}
