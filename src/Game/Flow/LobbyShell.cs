using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;

namespace DriveTown.Game.Flow;

/// <summary>
/// The online lobby until online play opens: it names the room the player chose and lets them drive the city
/// offline instead, or go back to the hub.
/// </summary>
public sealed class LobbyShell : Behaviour
{
    /// <summary>Shows the stored room after its caption; hidden when no room was chosen (the online world).</summary>
    public Text? Room;

    // At creation, so the lobby's first frame already names the room.
    protected override void Awake()
    {
        if (Room is null)
        {
            return;
        }

        var room = Prefs.GetString(PlayKeys.RoomName);
        Room.GameObject.SetActive(room.Length > 0);
        Room.Value += room;
    }

    /// <summary>The city, offline: the choice the hub stored is put back to offline first.</summary>
    public void DriveOffline()
    {
        StateShare.online = false;
        Prefs.SetString(PlayKeys.Online1, "false");
        LoadingOverlay.Begin(World, SceneNames.City);
    }

    public void Back() => Scenes.LoadScene(SceneNames.Start);
}
