namespace DriveTown.Protocol.Rooms;

/// <summary>The first byte of every room message. Client to server below 64, server to client from 64.</summary>
public enum RoomMessageKind : byte
{
    JoinLobby = 1,
    LeaveLobby = 2,
    JoinRoom = 3,
    CreateRoom = 4,
    LeaveRoom = 5,
    SetNickname = 6,
    Instantiate = 7,
    Destroy = 8,
    Rpc = 9,
    Stream = 10,

    Welcome = 64,
    LobbyJoined = 65,
    LobbyLeft = 66,
    RoomList = 67,
    JoinRoomFailed = 68,
    CreateRoomFailed = 69,
    JoinedRoom = 70,
    LeftRoom = 71,
    PlayerEntered = 72,
    PlayerLeft = 73,
    MasterChanged = 74,
    NicknameChanged = 75,
    ObjectCreated = 76,
    ObjectDestroyed = 77,
    RpcDelivered = 78,
    StreamDelivered = 79,
    OnlineCount = 80,
}
