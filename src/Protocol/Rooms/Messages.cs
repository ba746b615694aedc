using System.Numerics;

namespace DriveTown.Protocol.Rooms;

// Client to server.

public sealed record JoinLobby : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.JoinLobby;

    protected override void WriteBody(PacketWriter writer) { }
}

public sealed record LeaveLobby : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.LeaveLobby;

    protected override void WriteBody(PacketWriter writer) { }
}

/// <summary>Join the room of that name; answered by <see cref="JoinedRoom"/> or <see cref="JoinRoomFailed"/>.</summary>
public sealed record JoinRoom(string Name) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.JoinRoom;

    protected override void WriteBody(PacketWriter writer) => writer.String(Name);
}

/// <summary>Make a room and enter it. <paramref name="MaxPlayers"/> 0 means the service's default.</summary>
public sealed record CreateRoom(string Name, byte MaxPlayers, bool IsVisible, bool IsOpen) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.CreateRoom;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.String(Name);
        writer.Byte(MaxPlayers);
        writer.Bool(IsVisible);
        writer.Bool(IsOpen);
    }
}

public sealed record LeaveRoom(bool BecomeInactive) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.LeaveRoom;

    protected override void WriteBody(PacketWriter writer) => writer.Bool(BecomeInactive);
}

public sealed record SetNickname(string Nickname) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.SetNickname;

    protected override void WriteBody(PacketWriter writer) => writer.String(Nickname);
}

/// <summary>A networked copy of a template, with the view id the client picked from its own range.</summary>
public sealed record Instantiate(int ViewId, string Template, Vector3 Position, Quaternion Rotation, byte Group) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.Instantiate;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Int(ViewId);
        writer.String(Template);
        writer.Vector3(Position);
        writer.Quaternion(Rotation);
        writer.Byte(Group);
    }
}

public sealed record Destroy(int ViewId) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.Destroy;

    protected override void WriteBody(PacketWriter writer) => writer.Int(ViewId);
}

/// <summary>A remote call on a view; arguments are <see cref="NetValues"/>.</summary>
public sealed record Rpc(int ViewId, string Method, RpcTarget Target, IReadOnlyList<object?> Args) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.Rpc;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Int(ViewId);
        writer.String(Method);
        writer.Byte((byte)Target);
        WriteArgs(writer, Args);
    }
}

/// <summary>One state record of a view, as the tagged values its observed behaviours wrote; sent unreliably.</summary>
public sealed record Stream(int ViewId, byte[] Values) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.Stream;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Int(ViewId);
        writer.VarUInt((uint)Values.Length);
        writer.Bytes(Values);
    }
}

// Server to client.

/// <summary>Sent once the connection is accepted: who the token says this is.</summary>
public sealed record Welcome(string UserId, string Nickname, int OnlineCount, byte SendRate) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.Welcome;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.String(UserId);
        writer.String(Nickname);
        writer.Int(OnlineCount);
        writer.Byte(SendRate);
    }
}

public sealed record LobbyJoined : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.LobbyJoined;

    protected override void WriteBody(PacketWriter writer) { }
}

public sealed record LobbyLeft : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.LobbyLeft;

    protected override void WriteBody(PacketWriter writer) { }
}

/// <summary>A room as the lobby list shows it. Removed, closed or hidden rooms are sent once so lists drop them.</summary>
public sealed record RoomInfo(string Name, byte PlayerCount, byte MaxPlayers, bool RemovedFromList, bool IsOpen, bool IsVisible);

/// <summary>Changed rooms since the last list (the whole list on joining the lobby).</summary>
public sealed record RoomList(IReadOnlyList<RoomInfo> Rooms) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.RoomList;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.VarUInt((uint)Rooms.Count);
        foreach (var room in Rooms)
        {
            writer.String(room.Name);
            writer.Byte(room.PlayerCount);
            writer.Byte(room.MaxPlayers);
            writer.Bool(room.RemovedFromList);
            writer.Bool(room.IsOpen);
            writer.Bool(room.IsVisible);
        }
    }
}

public sealed record JoinRoomFailed(short Code, string Message) : RoomMessage
{
    /// <summary>No room of that name.</summary>
    public const short NotFound = 32758;

    /// <summary>The room is at its maximum.</summary>
    public const short Full = 32765;

    /// <summary>The room is closed.</summary>
    public const short Closed = 32764;

    public override RoomMessageKind Kind => RoomMessageKind.JoinRoomFailed;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Short(Code);
        writer.String(Message);
    }
}

public sealed record CreateRoomFailed(short Code, string Message) : RoomMessage
{
    /// <summary>A room of that name exists.</summary>
    public const short Exists = 32766;

    /// <summary>The name is empty once control characters are taken out.</summary>
    public const short InvalidName = 32762;

    public override RoomMessageKind Kind => RoomMessageKind.CreateRoomFailed;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Short(Code);
        writer.String(Message);
    }
}

/// <summary>A player in a room: actor number (1, 2, … in order of entry), nickname, account id.</summary>
public sealed record PlayerInfo(int Actor, string Nickname, string UserId);

/// <summary>
/// Entered a room. The room's objects (<see cref="ObjectCreated"/>) and buffered calls follow, oldest first.
/// </summary>
public sealed record JoinedRoom(string Name, byte MaxPlayers, int LocalActor, int MasterActor, IReadOnlyList<PlayerInfo> Players) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.JoinedRoom;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.String(Name);
        writer.Byte(MaxPlayers);
        writer.Int(LocalActor);
        writer.Int(MasterActor);
        writer.VarUInt((uint)Players.Count);
        foreach (var p in Players)
        {
            WritePlayer(writer, p);
        }
    }

    internal static void WritePlayer(PacketWriter writer, PlayerInfo p)
    {
        writer.Int(p.Actor);
        writer.String(p.Nickname);
        writer.String(p.UserId);
    }
}

public sealed record LeftRoom : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.LeftRoom;

    protected override void WriteBody(PacketWriter writer) { }
}

public sealed record PlayerEntered(PlayerInfo Player) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.PlayerEntered;

    protected override void WriteBody(PacketWriter writer) => JoinedRoom.WritePlayer(writer, Player);
}

/// <summary>A player left; its objects are gone with it (no separate destroys are sent).</summary>
public sealed record PlayerLeft(int Actor) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.PlayerLeft;

    protected override void WriteBody(PacketWriter writer) => writer.Int(Actor);
}

public sealed record MasterChanged(int Actor) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.MasterChanged;

    protected override void WriteBody(PacketWriter writer) => writer.Int(Actor);
}

public sealed record NicknameChanged(int Actor, string Nickname) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.NicknameChanged;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Int(Actor);
        writer.String(Nickname);
    }
}

public sealed record ObjectCreated(int ViewId, int Owner, string Template, Vector3 Position, Quaternion Rotation, byte Group) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.ObjectCreated;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Int(ViewId);
        writer.Int(Owner);
        writer.String(Template);
        writer.Vector3(Position);
        writer.Quaternion(Rotation);
        writer.Byte(Group);
    }
}

public sealed record ObjectDestroyed(int ViewId) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.ObjectDestroyed;

    protected override void WriteBody(PacketWriter writer) => writer.Int(ViewId);
}

/// <summary>A call as the server passes it on: the sender and its master flag are the server's, never the sender's.</summary>
public sealed record RpcDelivered(int ViewId, string Method, int Sender, bool SenderIsMaster, IReadOnlyList<object?> Args) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.RpcDelivered;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Int(ViewId);
        writer.String(Method);
        writer.Int(Sender);
        writer.Bool(SenderIsMaster);
        WriteArgs(writer, Args);
    }
}

public sealed record StreamDelivered(int ViewId, int Sender, byte[] Values) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.StreamDelivered;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.Int(ViewId);
        writer.Int(Sender);
        writer.VarUInt((uint)Values.Length);
        writer.Bytes(Values);
    }
}

/// <summary>Players connected to the whole service; sent on welcome, on joining the lobby and every few seconds there.</summary>
public sealed record OnlineCount(int Count) : RoomMessage
{
    public override RoomMessageKind Kind => RoomMessageKind.OnlineCount;

    protected override void WriteBody(PacketWriter writer) => writer.Int(Count);
}
