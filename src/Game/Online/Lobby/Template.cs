using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Online.Lobby;

/// <summary>Holds the lobby screen's panels and the few labels every lobby behaviour writes.</summary>
public sealed class Template : Behaviour
{
    /// <summary>The lobby screen's one instance, set when it is made.</summary>
    public static Template? Instance { get; private set; }

    public GameObject? InputPanel;
    public GameObject? LoginPanel;
    public GameObject? ListRoomPanel;
    public GameObject? ListRoomEmpty;
    public GameObject? LoadingPanel;
    public GameObject? RoomPanel;
    public InputField? PlayerNameInput;
    public Text? NbrPlayers;
    public Text? TitleRoom;
    public Text? ChatText;
    public Button? BtnCreatRoom;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A player count as the lobby shows it: at least two digits.</summary>
    public static string Count(int players) => players.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
