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
public sealed class PhotonMultiyMain : RoomManagerBehaviour
{
    /// <summary>Seconds the connection survives with the window in the background.</summary>
    public const float BackgroundKeepAlive = 60.0f;

    public PhotonMultiy? mult;
    public Text? player;
    public Text? ping;

    protected override string OwnReloadScene => SceneNames.City;

    protected override void OnNoService() => Log.Warn("rooms: online, but the game has no room service");

    protected override void OnService(NetService net)
    {
        net.KeepAliveInBackground = BackgroundKeepAlive;
        net.CreateRoomFailed += OnCreateRoomFailed;
    }

    protected override void OnServiceReleased(NetService net) => net.CreateRoomFailed -= OnCreateRoomFailed;

    // The direct join; the other manager joins the room after a fresh connection.
    protected override void OnAlreadyConnected(NetService net)
    {
        Entry!.JoinRoom(net, Prefs.GetString(PlayKeys.RoomName));
        Entry.Dashboard.Set(World, VehicleDashboardDisplay.Full);
    }

    // Two players naming a new room at the same moment both find it missing and both make it; the one refused joins.
    private void OnCreateRoomFailed(short code, string message) => Entry!.JoinMadeMeanwhile(Net!, Prefs.GetString(PlayKeys.RoomName), code);

    protected override void JoinedRoom() => Invoke(afd, 3f);

    /// <summary>The car goes into the room, then the nickname the account chose is shown to the others.</summary>
    public void afd()
    {
        mult?.spawn();
        if (Net is not null)
        {
            Net.NickName = Prefs.GetString(PrefKeys.User(AccountKeys.Name));
        }
    }

    protected override void OnFrame(NetService net)
    {
        Entry!.Dashboard.Apply(World);
        if (ping is not null)
        {
            ping.Value = "핑: " + net.Ping;
        }
        if (player is not null)
        {
            player.Value = "참가자 수 " + net.PlayerList.Count;
        }
    }
}
