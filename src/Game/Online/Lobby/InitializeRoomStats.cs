using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Flow;
using DriveTown.Game.State;

namespace DriveTown.Game.Online.Lobby;

/// <summary>One room of the lobby list: its name and player count; clicking it drives into that room.</summary>
public sealed class InitializeRoomStats : Behaviour
{
    public Text? TitleRoom;
    public Text? Slogan;
    public PlayerInRoomIcons? IconsPlayer;

    /// <summary>The room this entry joins.</summary>
    public string TitleRoom2 = "";

    public void Init(string name, int count, int max)
    {
        if (TitleRoom is not null)
        {
            TitleRoom.Value = Markup.Escape(name);
        }
        TitleRoom2 = name;
        if (Slogan is not null)
        {
            Slogan.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        IconsPlayer?.InitIcon(count);
    }

    /// <summary>The connection stays open, so the city joins this room in its first frame.</summary>
    public void ClickedJoinRoom()
    {
        Prefs.SetString(PlayKeys.RoomName, TitleRoom2);
        Scenes.LoadScene(SceneNames.City);
    }
}
