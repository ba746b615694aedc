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
public sealed class VehicleRoomManager : RoomManagerBehaviour
{
    /// <summary>The nickname panel, shown once the room is joined.</summary>
    public GameObject? playerName;

    /// <summary>The nickname typed into the panel.</summary>
    public InputField? c;

    // The game names this scene "car"; its build name is "Car".
    protected override string OwnReloadScene => SceneNames.Car;

    protected override void OnConnecting() => playerName?.SetActive(false);

    protected override void OnAlreadyConnected(NetService net)
    {
        playerName?.SetActive(false);
        Entry!.Dashboard.Set(World, VehicleDashboardDisplay.Full);
    }

    protected override void JoinedLobby(NetService net) => Entry!.JoinRoom(net, Prefs.GetString(PlayKeys.RoomName));

    protected override void JoinedRoom() => playerName?.SetActive(true);

    /// <summary>The panel's button: the typed nickname goes to the others, the panel closes, the dashboard comes back.</summary>
    public void SetName()
    {
        if (Net is not null && c is not null)
        {
            Net.NickName = c.Text;
        }
        playerName?.SetActive(false);
        Entry?.Dashboard.Set(World, VehicleDashboardDisplay.Full);
    }
}
