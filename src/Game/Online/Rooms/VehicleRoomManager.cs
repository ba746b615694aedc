using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Online.Rooms;

/// <summary>
/// The vehicle package's room manager as the game uses it: after a fresh connection it joins the stored room from
/// the lobby (making it when the join is refused) and offers the nickname panel once in. Offline it removes its object.
/// </summary>
public sealed class VehicleRoomManager : Behaviour
{
    /// <summary>The nickname panel, shown once the room is joined.</summary>
    public GameObject? playerName;

    /// <summary>The nickname typed into the panel.</summary>
    public InputField? c;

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
        // The game names this scene "car"; its build name is "Car".
        Entry ??= new RoomEntry { ReloadScene = SceneNames.Car };
        _net = World.GetService<NetService>();
        if (_net is null)
        {
            return;
        }
        _net.ConnectedToMaster += OnConnectedToMaster;
        _net.JoinedLobby += OnJoinedLobby;
        _net.JoinRoomFailed += OnJoinRoomFailed;
        _net.JoinedRoom += OnJoinedRoom;
        World.ApplicationQuitting += OnApplicationQuit;
    }

    protected override void Start()
    {
        if (_net is null)
        {
            return;
        }
        Log.Info(PhotonMultiyMain.ConnectingMessage);
        if (!_net.IsConnectedAndReady)
        {
            playerName?.SetActive(false);
            Entry!.Dashboard.Set(World, VehicleDashboardDisplay.Off);
            Entry.Connect(_net);
        }
        if (_net.IsConnectedAndReady)
        {
            playerName?.SetActive(false);
            Entry!.Dashboard.Set(World, VehicleDashboardDisplay.Full);
        }
    }

    private void OnConnectedToMaster()
    {
        Log.Info(PhotonMultiyMain.ConnectedMessage);
        Entry!.JoinLobby(_net!);
    }

    private void OnJoinedLobby()
    {
        Log.Info(PhotonMultiyMain.LobbyMessage);
        Entry!.JoinRoom(_net!, Prefs.GetString(PlayKeys.RoomName));
    }

    private void OnJoinRoomFailed(short code, string message)
    {
        Log.Info(PhotonMultiyMain.JoinFailedMessage);
        Entry!.CreateRoom(_net!, Prefs.GetString(PlayKeys.RoomName));
    }

    private void OnJoinedRoom()
    {
        Log.Info(PhotonMultiyMain.JoinedMessage);
        playerName?.SetActive(true);
    }

    /// <summary>The panel's button: the typed nickname goes to the others, the panel closes, the dashboard comes back.</summary>
    public void SetName()
    {
        if (_net is not null && c is not null)
        {
            _net.NickName = c.Text;
        }
        playerName?.SetActive(false);
        Entry?.Dashboard.Set(World, VehicleDashboardDisplay.Full);
    }

    protected override void Update()
    {
        if (_net is not null)
        {
            Entry!.ReloadWhenLost(World, _net);
        }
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
        _net.JoinedRoom -= OnJoinedRoom;
    }
}
