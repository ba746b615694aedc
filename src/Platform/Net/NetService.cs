using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Platform.Net;

/// <summary>
/// The room service as the game sees it. Main thread only. Every callback is raised on the main thread between
/// frames, never inside the call that caused it. Operations that cannot be done now (not connected, already in a
/// room) return false and change nothing. Behaviours that subscribe to the events unsubscribe when destroyed.
/// </summary>
public interface NetService
{
    /// <summary>Connected to the room service (any state past connecting, before disconnected).</summary>
    bool IsConnected { get; }

    /// <summary>Connected and able to take operations: on the master, in the lobby or in a room.</summary>
    bool IsConnectedAndReady { get; }

    NetClientState State { get; }

    bool InLobby { get; }

    bool InRoom { get; }

    /// <summary>The room entered, or null.</summary>
    string? CurrentRoomName { get; }

    /// <summary>Seconds the connection is kept while the window is in the background.</summary>
    float KeepAliveInBackground { get; set; }

    /// <summary>While false, arrived messages wait and are dispatched once it is true again.</summary>
    bool IsMessageQueueRunning { get; set; }

    /// <summary>State stream sends a second (default 20).</summary>
    int SendRate { get; set; }

    /// <summary>The local player's nickname, shown to the others; set any time, sent when connected.</summary>
    string NickName { get; set; }

    /// <summary>Round trip to the service in milliseconds; 0 when not connected.</summary>
    int Ping { get; }

    /// <summary>Players connected to the whole service, as last reported.</summary>
    int CountOfPlayers { get; }

    /// <summary>The players of the current room (the local one included), in order of entry; empty outside one.</summary>
    IReadOnlyList<NetPlayer> PlayerList { get; }

    NetPlayer? LocalPlayer { get; }

    NetPlayer? MasterClient { get; }

    bool IsMasterClient { get; }

    /// <summary>
    /// Builds the game object of a networked template (a car, a walker) at a pose, with a <see cref="NetView"/> on it;
    /// null for a name the game does not know, which then creates nothing. Set by the game once.
    /// </summary>
    Func<string, Vector3, Quaternion, GameObject?>? TemplateBuilder { get; set; }

    /// <summary>Starts connecting with the configured address and the signed-in account; false when it cannot start.</summary>
    bool ConnectUsingSettings();

    /// <summary>Leaves the room and the service; harmless when not connected.</summary>
    void Disconnect();

    bool JoinLobby();

    bool LeaveLobby();

    bool JoinRoom(string name);

    /// <summary>Makes a room and enters it; null options are the service's defaults.</summary>
    bool CreateRoom(string name, NetRoomOptions? options = null);

    bool LeaveRoom(bool becomeInactive = true);

    /// <summary>
    /// A networked copy of a template owned by the local player: built here at once, and on every other client of
    /// the room. Null outside a room or for a template the builder does not know.
    /// </summary>
    GameObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0);

    /// <summary>Destroys an object the local player owns, here and on every client; false for another's.</summary>
    bool Destroy(NetView view);

    /// <summary>A scene object's own view (a chat panel), known on every client by the same id below 1000.</summary>
    void RegisterSceneView(NetView view, int viewId);

    event Action? ConnectedToMaster;

    event Action? JoinedLobby;

    /// <summary>A join refused: the service's short code and message.</summary>
    event Action<short, string>? JoinRoomFailed;

    event Action<short, string>? CreateRoomFailed;

    event Action? JoinedRoom;

    event Action? LeftRoom;

    /// <summary>Rooms changed since the last update (all of them on joining the lobby).</summary>
    event Action<IReadOnlyList<RoomInfo>>? RoomListUpdate;

    event Action<NetPlayer>? PlayerEnteredRoom;

    event Action<NetPlayer>? PlayerLeftRoom;

    event Action<NetPlayer>? MasterClientSwitched;

    /// <summary>The connection ended or could not be made; the text says why, for the log.</summary>
    event Action<string>? Disconnected;
}
