/*
 * Tests how the driving scene gets into its network room. The room managers read the room name
 * from the preferences, connect if needed, join or create the room, and put the car and nickname
 * in about 3 s later. The fake network records each request in Operations, and names added to
 * Refuse make it turn down that step. Tests set StateShare.online and the starting connection
 * state before the city loads, because the managers act on them in their first frames.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Online.Rooms;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Online.Lobby;

[Collection(StateShareCollection.Name)]
public sealed class RoomManagersTests : IDisposable
{
    /// <summary>
    /// Kept in the preferences, as the lobby would leave it, and expected in each join and create
    /// request.
    /// </summary>
    private const string Room = "robobofuck";

    /// <summary>The car going into the room: car 0, the garage's default.</summary>
    private const string Spawn = "Instantiate:Photon Vehicles/Car00";

    private readonly GameTestHost _game = new();
    private readonly FakeNetService _net;

    public RoomManagersTests()
    {
        _net = new FakeNetService(_game.World);
        _game.World.AddService<NetService>(_net);
        // The city's stand-in: the vehicle manager and the room managers, as the driving scene carries them.
        _game.Host.Catalog.Register("city", scene =>
        {
            // Dashboard below looks up this vehicle manager, so the scene must contain one even
            // though no level is loaded.
            VehicleSceneManager.Create(scene.World);
            RoomManagers.Install(scene, "city");
        });
        _game.Host.Catalog.Register("Car", scene => scene.CreateObject("Car"));
        StateShare.UserID = "u1";
        _game.Prefs.SetString("name" + "u1", "Kim");
        _game.Prefs.SetString(PlayKeys.RoomName, Room);
    }

    public void Dispose() => _game.Dispose();

    private void Step(int frames = 1)
    {
        // Frame first, then the answers: each request and the reaction to its answer take separate
        // rounds, which is why the tests step several at a time.
        for (int i = 0; i < frames; i++)
        {
            _game.Host.Step();
            _net.Pump();
        }
    }

    private void EnterCity()
    {
        _game.World.Scenes.LoadScene("city");
        Step(3);
    }

    private VehicleDashboardDisplay Dashboard => VehicleSceneManager.Find(_game.World)!.DashboardDisplay;

    [Fact]
    public void Offline_the_managers_remove_themselves_and_nothing_connects()
    {
        // StateShare is static, so the flag is set here rather than relied on from an earlier
        // test.
        StateShare.online = false;
        EnterCity();
        Assert.Empty(_net.Operations);
        Assert.Null(_game.Host.Find(RoomManagers.CanvasName));
        Assert.Null(_game.World.FindObjectOfType<PhotonMultiyMain>());
        Assert.Null(_game.World.FindObjectOfType<VehicleRoomManager>());
    }

    /// <summary>
    /// In the first row the join is refused and the room is created, while in the second the join
    /// succeeds and no create follows. In the third the create is refused as well, so the join is
    /// tried again and succeeds. A refusal is therefore used up by one request. The number at the
    /// end of a create request is the room size asked for.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "Connect", "JoinLobby", "JoinRoom:" + Room, "CreateRoom:" + Room + ":0" })]
    [InlineData(true, false, new[] { "Connect", "JoinLobby", "JoinRoom:" + Room })]
    [InlineData(false, true, new[] { "Connect", "JoinLobby", "JoinRoom:" + Room, "CreateRoom:" + Room + ":0", "JoinRoom:" + Room })]
    public void A_fresh_connection_joins_from_the_lobby_and_makes_the_room_only_when_the_join_is_refused(bool roomExists, bool madeMeanwhile, string[] asked)
    {
        StateShare.online = true;
        if (!roomExists)
        {
            _net.Refuse.Add("JoinRoomAnswer");
        }
        if (madeMeanwhile)
        {
            // Another player made the room between our refused join and our create.
            _net.Refuse.Add("CreateRoomAnswer");
        }
        EnterCity();
        // The dashboard stays off from the start of the entry until the nickname is confirmed.
        Assert.Equal(VehicleDashboardDisplay.Off, Dashboard);
        Step(5);

        Assert.Equal(asked, _net.Operations);
        Assert.True(_net.InRoom);
        Assert.Equal(60f, _net.KeepAliveInBackground);
        Assert.Contains(PhotonMultiyMain.JoinedMessage, _game.Host.Log.Lines);
        // One refused join writes the message twice. The refused create adds none, so both rows
        // with a missing room expect 2.
        Assert.Equal(roomExists ? 0 : 2, _game.Host.Log.Lines.Count(l => l == PhotonMultiyMain.JoinFailedMessage));

        // Once in, the nickname panel asks for a name; its button gives the dashboard back.
        Assert.True(_game.Object(RoomManagers.NamePanel).ActiveInHierarchy);
        Assert.Equal(VehicleDashboardDisplay.Off, Dashboard);
        _game.Object(RoomManagers.NameField).GetComponent<InputField>()!.Text = "Racer";
        _game.Click(RoomManagers.NameButton);
        Step();
        Assert.Equal(("Racer", VehicleDashboardDisplay.Full), (_net.NickName, Dashboard));
        Assert.Null(_game.Host.Find(RoomManagers.NamePanel));
    }

    [Fact]
    public void With_the_connection_open_the_room_is_joined_in_the_first_frame_and_the_nickname_set_3_s_after()
    {
        StateShare.online = true;
        // Starts as if coming from the lobby, so neither Connect nor JoinLobby may be asked for
        // again.
        _net.State = NetClientState.JoinedLobby;
        _game.World.Scenes.LoadScene("city");
        // Steps the host without pumping, to see in exactly which frame the join goes out: nothing
        // in the first, the request in the second.
        _game.Host.Step();
        Assert.Empty(_net.Operations);
        _game.Host.Step();
        Assert.Equal(["JoinRoom:" + Room], _net.Operations);
        // On this path no nickname panel holds the dashboard back.
        Assert.Equal(VehicleDashboardDisplay.Full, Dashboard);

        _net.Pump();
        Assert.True(_net.InRoom);
        // 2.9 s and then 0.2 s more put the checks on either side of the 3 s delay.
        _game.Host.StepSeconds(2.9f);
        Assert.Equal("Me", _net.NickName);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal("Kim", _net.NickName);
        Assert.Equal(["JoinRoom:" + Room, Spawn], _net.Operations);
    }

    [Fact]
    public void The_labels_show_ping_and_players_and_a_lost_connection_runs_the_whole_entry_again()
    {
        StateShare.online = true;
        EnterCity();
        Step(5);
        _net.Ping = 87;
        _net.AddRemotePlayer("Lee");
        Step();
        Assert.Equal("핑: 87", _game.TextOf(RoomManagers.PingLabel));
        // The local player counts too, so one remote player makes 2.
        Assert.Equal("참가자 수 2", _game.TextOf(RoomManagers.PlayerLabel));
        Assert.Equal("<color=white>State: Joined</color>\n<color=white>참가자 수 2\n핑: 87</color>", _game.TextOf(RoomManagers.DebugLabel));

        // Kept so that its destruction can show that the scene was really loaded again.
        var first = _game.World.FindObjectOfType<PhotonMultiyMain>();
        // Lets the first car go in before the connection is lost, so the first Spawn comes before
        // the second Connect.
        _game.Host.StepSeconds(3.1f);
        // Puts the nickname back, so that "Kim" at the end can only come from the second entry.
        _net.NickName = "Me";
        _net.LoseConnection("timeout");
        Step();
        Assert.StartsWith("<color=red>State: Disconnected", RoomDebugOverlay.Describe(_net));
        Step(8);
        Assert.True(first!.IsDestroyed);
        Assert.Equal("city", _game.ActiveSceneName);
        Assert.Equal(new[] { "Connect", "JoinLobby", "JoinRoom:" + Room, Spawn, "Connect", "JoinLobby", "JoinRoom:" + Room }, _net.Operations);
        Assert.True(_net.InRoom);
        Assert.Single(_game.World.FindObjectsOfType<PhotonMultiyMain>());
        // The car goes in again 3 s after the new join, and the nickname with it.
        _game.Host.StepSeconds(3.1f);
        Assert.Equal("Kim", _net.NickName);
        Assert.Equal(Spawn, _net.Operations[^1]);
    }

    [Fact]
    public void A_connection_that_is_down_and_cannot_start_again_does_not_reload_the_scene_over_and_over()
    {
        StateShare.online = true;
        _net.State = NetClientState.Disconnected;
        // The connection is down from the start and the attempt to open it fails, so no working
        // connection is ever lost.
        _net.Refuse.Add("Connect");
        EnterCity();
        var manager = _game.World.FindObjectOfType<PhotonMultiyMain>();
        Step(10);
        // A reload would have destroyed this manager and its successor would have asked to connect
        // again. One Connect after 13 rounds rules that out.
        Assert.False(manager!.IsDestroyed);
        Assert.Equal(["Connect"], _net.Operations);
    }
}
