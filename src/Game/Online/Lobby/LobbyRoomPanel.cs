/*
 * Builds the in-room panel as a hidden child of the canvas and wires its widgets to the behaviours
 * that fill them. LobbyScreen calls Build once the Connexion and Template exist; Build stores the
 * panel, title and chat text in the Template, then adds TChat and ListPlayer to the canvas. Typed
 * lines go from the field to TChat, which writes the shared chat text, while ListPlayer gets the
 * player holder, a row factory and the same TChat.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Ui;
using DriveTown.Protocol.Rooms;
using static DriveTown.Game.Online.Lobby.LobbyWidgets;

namespace DriveTown.Game.Online.Lobby;

/// <summary>The lobby's in-room panel: the room's name, its players on the left, the chat with smileys on the right.</summary>
public static class LobbyRoomPanel
{
    public const string InsideRoomPanel = "InsideRoomPanel";
    public const string ChatText = "ChatText";
    public const string ChatField = "ChatField";
    public const string SendButton = "SendButton";
    public const string SmileyButton = "SmileyButton";
    public const string FrameSmiley = "FrameSmiley";
    public const string LeaveButton = "LeaveButton";

    /// <summary>
    /// Both are centres within the 1200-wide panel: the player box spans -570 to -230 and the chat
    /// log -210 to 550.
    /// </summary>
    private const float PlayersX = -400f;
    private const float ChatX = 170f;

    public static void Build(GameObject canvas, Template template, Connexion connexion, Vector2 at, Vector2 size)
    {
        var panel = Panel(canvas, LobbyScreen.RoomPanel, PanelColour, at, size);
        template.RoomPanel = panel;
        template.TitleRoom = Plain(panel, "TitleRoom", 34, UiStyle.Accent, new Vector2(0f, 210f), new Vector2(1100f, 50f));

        Label(panel, "PlayersHeading", LobbyTexts.Players, 26, UiStyle.Dim, new Vector2(PlayersX, 155f), new Vector2(340f, 40f));
        var players = Panel(panel, "PlayersBox", ListColour, new Vector2(PlayersX, -20f), new Vector2(340f, 310f));
        var inside = UiFactory.CreateRect(players, InsideRoomPanel);
        inside.Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f));
        // The holder is pinned to the box's top edge with its pivot there too, so rows are
        // measured downward from the top.
        inside.Pivot = new Vector2(0.5f, 1f);
        inside.AnchoredPosition = new Vector2(0f, -8f);

        var log = Panel(panel, "ChatBox", ListColour, new Vector2(ChatX, 15f), new Vector2(760f, 330f));
        var chatText = Plain(log, ChatText, 22, UiStyle.Paper, Vector2.Zero, new Vector2(730f, 310f), TextAnchor.LowerLeft);
        template.ChatText = chatText;
        var field = Field(panel, ChatField, LobbyTexts.ChatHint, new Vector2(ChatX - 110f, -185f), new Vector2(480f, 54f), RoomLimits.MaxChatChars);
        // Made after the log, whose lower right corner it covers when shown: it spans x 150 to
        // 550, and its bottom edge meets the log's at y -150.
        var smileys = Panel(panel, FrameSmiley, new Color(0.1f, 0.13f, 0.2f, 0.98f), new Vector2(ChatX + 180f, -95f), new Vector2(400f, 110f));
        // The panel starts hidden, and a hidden object gets no calls: the behaviours live on the canvas.
        var chat = canvas.AddComponent(new TChat { TextSend = field, TextChat = chatText, FrameSmiley = smileys });
        for (int k = 0; k < chat.ShortcutSmileys.Count; k++)
        {
            // The click handler needs its own copy: a for loop has one k, which would equal Count
            // by the time of a click.
            int which = k;
            string shortcut = chat.ShortcutSmileys[k];
            var button = UiFactory.CreateButton(smileys, "Smiley" + k, shortcut, UiStyle.Secondary, 24, UiStyle.Paper, UiStyle.HangulFont, () => chat.ChooseSmiley(which));
            // Four to a row: k = 5 lands at x -50, y -25. There are two rows only, so a ninth
            // shortcut (k = 8) would sit on top of k = 4.
            button.RectTransform.Place(new Vector2(-150f + ((k % 4) * 100f), k < 4 ? 25f : -25f), new Vector2(88f, 42f));
        }
        smileys.SetActive(false);
        Button(panel, SmileyButton, new LabelTexts("☺", "☺", "☺"), new Vector2(ChatX + 175f, -185f), new Vector2(60f, 54f), chat.ToggleSmileys);
        Button(panel, SendButton, LobbyTexts.Send, new Vector2(ChatX + 300f, -185f), new Vector2(160f, 54f), chat.Send, accent: true);
        Button(panel, LeaveButton, LobbyTexts.Leave, new Vector2(PlayersX, -210f), new Vector2(200f, 50f), connexion.OnLeaveGameButtonClicked);

        canvas.AddComponent(new ListPlayer { InsideRoomPanel = inside.GameObject, PlayerEntryTemplate = PlayerEntry, chat = chat });
        panel.SetActive(false);
    }

    private static Text PlayerEntry(GameObject parent)
    {
        var text = UiFactory.CreateLabel(parent, "PlayerEntry", "", 24, UiStyle.Paper, UiStyle.HangulFont, TextAnchor.MiddleLeft);
        // Four units shorter than ListPlayer.RowHeight, so rows placed at that pitch keep a gap.
        text.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, ListPlayer.RowHeight - 4f));
        return text;
    }
}
