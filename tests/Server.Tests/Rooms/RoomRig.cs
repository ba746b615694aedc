using DriveTown.Protocol.Rooms;
using DriveTown.Server.Rooms;

namespace DriveTown.Server.Tests.Rooms;

/// <summary>The real service in this process and the protocol peers a test made, all closed at the end.</summary>
internal sealed class RoomRig : IAsyncDisposable
{
    private readonly List<RoomPeer> _peers = [];

    private RoomRig(RunningService service) => Service = service;

    public RunningService Service { get; }

    public RoomService Rooms => Service.Host.Rooms;

    public static async Task<RoomRig> StartAsync(int? roomsThreads = null) => new(await RunningService.StartAsync(roomsThreads: roomsThreads));

    public async Task<RoomPeer> ConnectAsync(string nickname = "Tester")
    {
        var peer = Track(await RoomPeer.ConnectAsync(Service, nickname));
        Assert.True(peer.Welcome != null, $"refused: {peer.Refused}");
        return peer;
    }

    public RoomPeer Track(RoomPeer peer)
    {
        _peers.Add(peer);
        return peer;
    }

    /// <summary>A connected peer that made (or joined, if it exists) the room.</summary>
    public async Task<RoomPeer> InRoomAsync(string room, string nickname = "Tester", byte maxPlayers = 0)
    {
        var peer = await ConnectAsync(nickname);
        peer.Send(new CreateRoom(room, maxPlayers, true, true));
        peer.PumpUntil(() => peer.Received.Any(m => m is JoinedRoom or CreateRoomFailed), "an answer to create");
        if (peer.Received.OfType<CreateRoomFailed>().Any())
        {
            peer.Send(new JoinRoom(room));
            peer.WaitFor<JoinedRoom>();
        }
        return peer;
    }

    /// <summary>
    /// Sends something from <paramref name="from"/> that <paramref name="to"/> must hear of, and waits for it: all
    /// that <paramref name="from"/> sent before on the reliable channel has been dealt with by then.
    /// </summary>
    public static void Barrier(RoomPeer from, RoomPeer to)
    {
        int Heard() => to.Received.OfType<NicknameChanged>().Count(n => n.Actor == from.Actor);
        int before = Heard();
        from.Send(new SetNickname(from.Nickname));
        to.PumpUntil(() => Heard() > before, "the barrier");
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var peer in _peers)
        {
            peer.Dispose();
        }
        await Service.DisposeAsync();
    }
}
