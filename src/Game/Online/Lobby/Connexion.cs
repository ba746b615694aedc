using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Lobby;

/// <summary>
/// The lobby screen's connection: it logs in with the account's nickname, enters the lobby once connected, keeps the
/// online count, makes tables and joins or leaves rooms, and stores the room names the player types.
/// </summary>
public sealed class Connexion : Behaviour
{
    /// <summary>Appended to a private room's name; rooms whose name holds it are never listed.</summary>
    public const string PrivateRoomMarker = "@#*@&$";

    public const int MinPlayers = 2;
    public const int MaxPlayers = 8;

    /// <summary>The lobby screen's one instance, set when it is made.</summary>
    public static Connexion? Instance { get; private set; }

    /// <summary>Free text remembered under "friend" + the user id (the friend's room to join).</summary>
    public InputField? put;

    /// <summary>Players a table made by the create button takes; kept within 2..8.</summary>
    public int Maxplayer = 8;

    public int nbrPlayersInLobby;
    public Text? ID;

    /// <summary>The room name the player typed.</summary>
    public InputField? Roomname;

    /// <summary>On: the typed room is private.</summary>
    public Toggle? Bmill;

    private NetService? _net;

    private static Template? Screen => Template.Instance;

    public static string FriendKey => PrefKeys.User("friend");

    protected override void Awake()
    {
        Instance = this;
        _net = World.GetService<NetService>();
        if (_net is not null)
        {
            _net.ConnectedToMaster += OnConnectedToMaster;
            _net.JoinedLobby += OnJoinedLobby;
            _net.Disconnected += OnDisconnected;
        }
    }

    protected override void Start()
    {
        if (ID is not null)
        {
            ID.Value = "나의ID : " + Markup.Escape(StateShare.UserID ?? "");
        }
        put?.SetTextWithoutNotify(Prefs.GetString(FriendKey));
        nbrPlayersInLobby = _net?.CountOfPlayers ?? 0;
        Screen?.PlayerNameInput?.SetTextWithoutNotify("Player " + Random.Range(1000, 10000));
        OnLoginButtonClicked();
    }

    public void OnLoginButtonClicked()
    {
        var net = _net;
        if (net is null)
        {
            return;
        }
        net.NickName = Prefs.GetString(PrefKeys.User(AccountKeys.Name));
        bool open = net.IsConnectedAndReady;
        if (!open && !net.ConnectUsingSettings())
        {
            // Nothing is under way, so nothing will answer: the login button stays.
            return;
        }
        Screen?.InputPanel?.SetActive(false);
        Screen?.LoadingPanel?.SetActive(true);
        if (open)
        {
            // Back from a driving scene with the connection open: no connected-to-master will come, so go on from here.
            if (net.InRoom)
            {
                net.LeaveRoom(true);
            }
            else
            {
                OnConnectedToMaster();
                if (net.InLobby)
                {
                    OnJoinedLobby();
                }
            }
        }
    }

    private void OnConnectedToMaster()
    {
        Screen?.LoginPanel?.SetActive(false);
        Screen?.LoadingPanel?.SetActive(false);
        Screen?.ListRoomPanel?.SetActive(true);
        _net!.JoinLobby();
        ShowCount();
    }

    private void OnJoinedLobby()
    {
        if (Screen?.BtnCreatRoom is { } create)
        {
            create.Interactable = true;
        }
    }

    private void ShowCount()
    {
        nbrPlayersInLobby = _net?.CountOfPlayers ?? 0;
        if (Screen?.NbrPlayers is { } label)
        {
            label.Value = Template.Count(nbrPlayersInLobby);
        }
    }

    public void OnRefreshButtonClicked()
    {
        if (_net is null)
        {
            return;
        }
        _net.LeaveLobby();
        ShowCount();
        _net.JoinLobby();
    }

    /// <summary>A table of its own, named "Table_" and four digits, for at most <see cref="Maxplayer"/> players.</summary>
    public void OnCreateRoomButtonClicked()
    {
        string name = "Table_" + Random.Range(1000, 10000);
        _net?.CreateRoom(name, new NetRoomOptions(MaxPlayers: RoomSize(Maxplayer)));
        if (Screen is { } screen)
        {
            if (screen.NbrPlayers is not null)
            {
                screen.NbrPlayers.Value = "00";
            }
            if (screen.BtnCreatRoom is not null)
            {
                screen.BtnCreatRoom.Interactable = false;
            }
        }
    }

    /// <summary>The players a table takes for a configured maximum.</summary>
    public static byte RoomSize(int maxplayer) => (byte)Math.Clamp(maxplayer, MinPlayers, MaxPlayers);

    /// <summary>Stores the typed room (private ones carry the marker) for the driving scene to join or make.</summary>
    public void croom()
    {
        Prefs.SetString(PlayKeys.RoomName, (Roomname?.Text ?? "") + (Bmill?.IsOn == true ? PrivateRoomMarker : ""));
    }

    public void valuechange() => Prefs.SetString(FriendKey, put?.Text ?? "");

    public void theJoinRoom(string name) => _net?.JoinRoom(name);

    public void OnLeaveGameButtonClicked() => _net?.LeaveRoom(true);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (_net is not null)
        {
            _net.ConnectedToMaster -= OnConnectedToMaster;
            _net.JoinedLobby -= OnJoinedLobby;
            _net.Disconnected -= OnDisconnected;
        }
    }

    // A connection that could not be made or was lost gives the login button back, so the player is not left waiting.
    private void OnDisconnected(string why)
    {
        Screen?.LoginPanel?.SetActive(true);
        Screen?.InputPanel?.SetActive(true);
        Screen?.LoadingPanel?.SetActive(false);
        Screen?.ListRoomPanel?.SetActive(false);
        Screen?.RoomPanel?.SetActive(false);
    }
}
