using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Flow;
using DriveTown.Game.Online.Cars;
using DriveTown.Game.State;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Online.Rooms;

/// <summary>
/// The driving scene's room manager: joins the stored room straight away when the connection is already open,
/// makes the room when the join is refused, puts the car in 3 s after joining, shows ping and player count, and
/// reloads the scene when the connection is lost. Offline it removes its object.
/// </summary>
public sealed class PhotonMultiyMain : Behaviour
{
    public const string ConnectingMessage = "Connecting to the room service...";
    public const string ConnectedMessage = "Connected to master server";
    public const string LobbyMessage = "Joined lobby";
    public const string JoinFailedMessage = "Joining to random room has failed!, Creating new room...";
    public const string JoinedMessage = "Joined room";

    /// <summary>Seconds the connection survives with the window in the background.</summary>
    public const float BackgroundKeepAlive = 60.0f;

    public PhotonMultiy? mult;
    public Text? player;
    public Text? ping;

    /// <summary>The entry steps shared with the scene's other manager; one of its own when none is given.</summary>
    public RoomEntry? Entry;

    private NetService? _net;

    protected override void Awake()
    {
        if (!StateShare.online)
        {
            World.Destroy(GameObject);
            return;
        }
        Entry ??= new RoomEntry { ReloadScene = SceneNames.City };
        _net = World.GetService<NetService>();
        if (_net is null)
        {
            Log.Warn("rooms: online, but the game has no room service");
            return;
        }
        _net.KeepAliveInBackground = BackgroundKeepAlive;
        _net.ConnectedToMaster += OnConnectedToMaster;
        _net.JoinedLobby += OnJoinedLobby;
        _net.JoinRoomFailed += OnJoinRoomFailed;
        _net.CreateRoomFailed += OnCreateRoomFailed;
        _net.JoinedRoom += OnJoinedRoom;
        World.ApplicationQuitting += OnApplicationQuit;
    }

    // Before the first frame rather than at creation, so a connection left open by the lobby joins in that frame.
    protected override void Start()
    {
        if (_net is not null)
        {
            Connect(_net);
        }
    }

    private void Connect(NetService net)
    {
        Log.Info(ConnectingMessage);
        if (!net.IsConnectedAndReady)
        {
            Entry!.Dashboard.Set(World, VehicleDashboardDisplay.Off);
            Entry.Connect(net);
        }
        if (net.IsConnectedAndReady)
        {
            Entry!.JoinRoom(net, Prefs.GetString(PlayKeys.RoomName));
            Entry.Dashboard.Set(World, VehicleDashboardDisplay.Full);
        }
    }

    private void OnConnectedToMaster()
    {
        Log.Info(ConnectedMessage);
        Entry!.JoinLobby(_net!);
    }

    // The other manager joins the room after a fresh connection.
    private void OnJoinedLobby() => Log.Info(LobbyMessage);

    private void OnJoinRoomFailed(short code, string message)
    {
        Log.Info(JoinFailedMessage);
        Entry!.CreateRoom(_net!, Prefs.GetString(PlayKeys.RoomName));
    }

    // Two players naming a new room at the same moment both find it missing and both make it; the one refused joins.
    private void OnCreateRoomFailed(short code, string message) => Entry!.JoinMadeMeanwhile(_net!, Prefs.GetString(PlayKeys.RoomName), code);

    private void OnJoinedRoom()
    {
        Log.Info(JoinedMessage);
        Invoke(afd, 3f);
    }

    /// <summary>The car goes into the room, then the nickname the account chose is shown to the others.</summary>
    public void afd()
    {
        mult?.spawn();
        if (_net is not null)
        {
            _net.NickName = Prefs.GetString(PrefKeys.User(AccountKeys.Name));
        }
    }

    protected override void Update()
    {
        if (_net is null)
        {
            return;
        }
        Entry!.Dashboard.Apply(World);
        if (ping is not null)
        {
            ping.Value = "핑: " + _net.Ping;
        }
        if (player is not null)
        {
            player.Value = "참가자 수 " + _net.PlayerList.Count;
        }
        Entry.ReloadWhenLost(World, _net);
    }

    private void OnApplicationQuit() => _net?.LeaveRoom(true);

    protected override void OnDestroy()
    {
        World.ApplicationQuitting -= OnApplicationQuit;
        if (_net is null)
        {
            return;
        }
        _net.ConnectedToMaster -= OnConnectedToMaster;
        _net.JoinedLobby -= OnJoinedLobby;
        _net.JoinRoomFailed -= OnJoinRoomFailed;
        _net.CreateRoomFailed -= OnCreateRoomFailed;
        _net.JoinedRoom -= OnJoinedRoom;
    }
}
