/*
 * Assembles the driving HUD's chat as a tree of UI objects and returns the NewChating component
 * that runs it. Build hangs a stretched root with a NetView under the given HUD, then a second
 * stretched object that holds both the chat panel and the separate latest-line box. The finished
 * log, latest line and input field are handed to NewChating, and the send button is wired to it
 * last, because its handler is a method of that instance.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Ui;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Chat;

/// <summary>
/// Builds the chat on the driving HUD: the log with its field and send button on the left, between the HUD's
/// buttons and the steering wheel, and the latest line alone at the bottom, between the gear selector and the pedals.
/// </summary>
internal static class NewChatingLayout
{
    public const string ObjectName = "NewChating";
    public const string PanelName = "nana";
    public const string LogName = "msgList";
    public const string LatestName = "msghaha";
    public const string FieldName = "ifSendMsg";
    public const string SendName = "SendMsgButton";

    private const int LogSize = 17;
    private const int LatestSize = 18;
    private const int FieldSize = 18;
    private const float Inset = 6f;
    private const float RowHeight = 32f;
    private const float SendWidth = 76f;

    private static readonly Vector2 PanelPosition = new(15f, -272f);
    private static readonly Vector2 PanelSize = new(430f, 160f);
    private static readonly Vector2 LatestPosition = new(172f, 48f);
    private static readonly Vector2 LatestSizeBox = new(370f, 76f);
    private static readonly Color Back = new(0f, 0f, 0f, 0.5f);
    private static readonly Color LatestBack = new(0f, 0f, 0f, 0.35f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.98f);

    public static NewChating Build(Scene scene, GameObject hud)
    {
        var root = UiFactory.CreateRect(hud, ObjectName).Stretch().GameObject;
        root.AddComponent<NetView>();
        // Parent of both visible boxes and passed to NewChating, so the two can be shown or hidden
        // together while the root, with its NetView and NewChating, stays active.
        var nana = UiFactory.CreateRect(root, PanelName).Stretch().GameObject;

        var panel = UiFactory.CreatePanel(nana, "ChatPanel", Back);
        panel.RectTransform.SetRect(TextAnchor.UpperLeft, PanelPosition, PanelSize);
        var log = UiFactory.CreateLabel(panel.GameObject, LogName, "", LogSize, Ink, UiStyle.LatinFont, TextAnchor.UpperLeft);
        // The last inset is 32 + 2 × 6 = 44, which keeps the log clear of the field and button
        // row: that row ends 38 above the panel's bottom edge, leaving a gap of 6.
        log.RectTransform.Stretch(Inset + 4f, Inset, Inset, RowHeight + (2 * Inset));
        log.Wrap = false;

        var field = UiFactory.CreateInputField(panel.GameObject, FieldName);
        // The width is what the button and three insets leave: 430 - 76 - 18 = 336. The field ends
        // at 342 and the button starts at 348, so changing PanelSize or SendWidth keeps the gap.
        field.RectTransform.SetRect(TextAnchor.LowerLeft, new Vector2(Inset, Inset), new Vector2(PanelSize.X - SendWidth - (3 * Inset), RowHeight));
        field.TextComponent!.FontSize = FieldSize;
        field.TextComponent.Font = UiStyle.LatinFont;
        var hint = (Text)field.Placeholder!;
        hint.FontSize = FieldSize;
        Languages.Translate(hint, ChatTexts.Placeholder);

        var send = UiFactory.CreateButton(panel.GameObject, SendName, color: UiStyle.Secondary, fontSize: FieldSize, labelColor: Ink);
        send.RectTransform.SetRect(TextAnchor.LowerRight, new Vector2(-Inset, Inset), new Vector2(SendWidth, RowHeight));
        Languages.Translate(UiFactory.CaptionOf(send), ChatTexts.Send);

        var latestBack = UiFactory.CreatePanel(nana, "LatestBack", LatestBack);
        latestBack.RectTransform.Place(new Vector2(0.5f, 0f), LatestPosition, LatestSizeBox);
        // Neither this box nor its label takes pointer hits, so clicks and touches here reach
        // whatever lies beneath.
        latestBack.RaycastTarget = false;
        var latest = UiFactory.CreateLabel(latestBack.GameObject, LatestName, "", LatestSize, Ink, UiStyle.LatinFont, TextAnchor.MiddleLeft);
        latest.RectTransform.Stretch(8f, 8f, 4f, 4f);
        latest.RaycastTarget = false;

        // The initializer fills the references before AddComponent receives the object, so they
        // are already set when it is attached.
        var chat = root.AddComponent(new NewChating { msgList = log, msghaha = latest, ifSendMsg = field, nana = nana });
        send.OnClick.AddListener(chat.OnSendChatMsg);
        return chat;
    }
}
