using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Online.Rooms;

/// <summary>
/// What a driving scene's room managers share: offline the manager removes its object; online it answers the
/// service's callbacks through the scene's <see cref="RoomEntry"/>, connects before the first frame, reloads the
/// scene when the connection is lost and leaves the room when the game quits. Each manager adds its own steps.
/// </summary>
public abstract class RoomManagerBehaviour : Behaviour
{
    public const string ConnectingMessage = "Connecting to the room service...";
    public const string ConnectedMessage = "Connected to master server";
    public const string LobbyMessage = "Joined lobby";
    public const string JoinFailedMessage = "Joining to random room has failed!, Creating new room...";
    public const string JoinedMessage = "Joined room";

    /// <summary>The entry steps shared with the scene's other manager; one of its own when none is given.</summary>
    public RoomEntry? Entry;

    /// <summary>The room service; null offline or when the game has none.</summary>
    protected NetService? Net { get; private set; }

    /// <summary>The scene an entry of the manager's own reloads.</summary>
    protected abstract string OwnReloadScene { get; }

    protected override void Awake()
    {
        if (!StateShare.online)
        {
            World.Destroy(GameObject);
            return;
        }
        Entry ??= new RoomEntry { ReloadScene = OwnReloadScene };
        Net = World.GetService<NetService>();
        if (Net is null)
        {
            OnNoService();
            return;
        }
        OnService(Net);
        Net.ConnectedToMaster += OnConnectedToMaster;
        Net.JoinedLobby += OnJoinedLobby;
        Net.JoinRoomFailed += OnJoinRoomFailed;
        Net.JoinedRoom += OnJoinedRoom;
        World.ApplicationQuitting += OnApplicationQuit;
    }

    // Before the first frame rather than at creation, so a connection left open by the lobby joins in that frame.
    protected override void Start()
    {
        if (Net is null)
        {
            return;
        }
        Log.Info(ConnectingMessage);
        if (!Net.IsConnectedAndReady)
        {
            OnConnecting();
            Entry!.Dashboard.Set(World, VehicleDashboardDisplay.Off);
            Entry.Connect(Net);
        }
        if (Net.IsConnectedAndReady)
        {
            OnAlreadyConnected(Net);
        }
    }

    protected override void Update()
    {
        if (Net is null)
        {
            return;
        }
        OnFrame(Net);
        Entry!.ReloadWhenLost(World, Net);
    }

    protected override void OnDestroy()
    {
        World.ApplicationQuitting -= OnApplicationQuit;
        if (Net is null)
        {
            return;
        }
        Net.ConnectedToMaster -= OnConnectedToMaster;
        Net.JoinedLobby -= OnJoinedLobby;
        Net.JoinRoomFailed -= OnJoinRoomFailed;
        Net.JoinedRoom -= OnJoinedRoom;
        OnServiceReleased(Net);
    }

    /// <summary>Online, but the game has no room service.</summary>
    protected virtual void OnNoService()
    {
    }

    /// <summary>The service was found; more of its callbacks may be taken here.</summary>
    protected virtual void OnService(NetService net)
    {
    }

    /// <summary>The manager goes; what <see cref="OnService"/> took is given back here.</summary>
    protected virtual void OnServiceReleased(NetService net)
    {
    }

    /// <summary>The connection is not up at the start and is asked for.</summary>
    protected virtual void OnConnecting()
    {
    }

    /// <summary>The connection is up at the start (or came up at once).</summary>
    protected abstract void OnAlreadyConnected(NetService net);

    /// <summary>Every frame with a service, before a lost connection is looked for.</summary>
    protected virtual void OnFrame(NetService net)
    {
    }

    /// <summary>The lobby was joined; the message is logged already.</summary>
    protected virtual void JoinedLobby(NetService net)
    {
    }

    /// <summary>The room was joined; the message is logged already.</summary>
    protected abstract void JoinedRoom();

    private void OnConnectedToMaster()
    {
        Log.Info(ConnectedMessage);
        Entry!.JoinLobby(Net!);
    }

    private void OnJoinedLobby()
    {
        Log.Info(LobbyMessage);
        JoinedLobby(Net!);
    }

    private void OnJoinRoomFailed(short code, string message)
    {
        Log.Info(JoinFailedMessage);
        Entry!.CreateRoom(Net!, Prefs.GetString(PlayKeys.RoomName));
    }

    private void OnJoinedRoom()
    {
        Log.Info(JoinedMessage);
        JoinedRoom();
    }

    private void OnApplicationQuit() => Net?.LeaveRoom(true);
}
