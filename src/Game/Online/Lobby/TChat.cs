using System.Globalization;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Online.Lobby;

/// <summary>
/// The lobby room's chat on the scene view 2: a line goes to the master client, which passes it on to everyone;
/// every client writes it into the log with the sender's colour and its smileys drawn. Who sent a line and
/// whether they are the master is what the service says, never what the message claims.
/// </summary>
public sealed class TChat : Behaviour
{
    /// <summary>The chat's view id, the same on every client.</summary>
    public const int ViewId = 2;

    /// <summary>Lines the log keeps; older ones scroll off the top.</summary>
    public const int MaxLines = 9;

    public const string MasterColour = "<color=#a52a2aff>";
    public const string PlayerColour = "<color=#add8e6ff>";

    public InputField? TextSend;
    public Text? TextChat;
    public GameObject? FrameSmiley;

    /// <summary>What the player types for smiley k.</summary>
    public List<string> ShortcutSmileys = [":)", ":D", ";)", ":(", ":P", ":O", "^^", "ㅠㅠ"];

    private NetService? _net;
    private NetView? _view;
    private int _sentFrame = -1;

    protected override void Awake()
    {
        GameBindings.Install(Input.Bindings);
        _net = World.GetService<NetService>();
        _view = GetComponent<NetView>() ?? GameObject.AddComponent<NetView>();
        _net?.RegisterSceneView(_view, ViewId);
        _view.RegisterCall("sendChatMaster", (args, info) => sendChatMaster(info, Arg(args, 1)));
        _view.RegisterCall("SendMsg", (args, info) =>
        {
            // Only the master relays; a line claiming to be relayed by anyone else is dropped.
            if (info.SenderIsMaster && args.Length >= 3 && args[0] is bool master)
            {
                SendMsg(master, Arg(args, 1), Arg(args, 2));
            }
        });
        _view.RegisterCall("SendMsgConnectionMaster", (_, info) => SendMsgConnectionMaster(info));
        _view.RegisterCall("SendMsgConnectionAll", (args, info) =>
        {
            if (info.SenderIsMaster)
            {
                SendMsgConnectionAll(Arg(args, 0));
            }
        });
        TextSend?.OnEndEdit.AddListener(_ =>
        {
            if (Input.GetActionDown(GameBindings.Confirm))
            {
                Send();
                _sentFrame = Time.FrameCount;
            }
        });
    }

    private static string Arg(object?[] args, int index) => index < args.Length && args[index] is string s ? s : "";

    protected override void Update()
    {
        // The Return that sent a line leaves the field; the next one takes the player back into it.
        if (TextSend is { IsFocused: false } field && _sentFrame != Time.FrameCount
            && Input.GetActionDown(GameBindings.Confirm) && field.IsInteractable())
        {
            field.ActivateInputField();
        }
    }

    /// <summary>The send button: a typed line goes to the master client, and the field empties.</summary>
    public void Send()
    {
        if (TextSend is null || TextSend.Text.Length == 0 || _view is null || _net is null)
        {
            return;
        }
        _view.RPC("sendChatMaster", RpcTarget.MasterClient, _net.IsMasterClient, TextSend.Text, _net.NickName);
        TextSend.Text = "";
    }

    // On the master: the line goes to everyone under the sender's own name and standing.
    private void sendChatMaster(NetMessageInfo info, string text)
    {
        if (_net is { IsMasterClient: true } && _view is not null)
        {
            _view.RPC("SendMsg", RpcTarget.All, info.SenderIsMaster, text, info.Sender?.NickName ?? "");
        }
    }

    /// <summary>Writes one line into the log: smileys drawn, the sender's name in its colour, the text in white.</summary>
    public void SendMsg(bool senderIsMaster, string text, string nickName)
    {
        Append(Line(senderIsMaster, text, nickName, ShortcutSmileys));
    }

    /// <summary>One chat line as the log shows it; what the players typed shows as typed.</summary>
    public static string Line(bool senderIsMaster, string text, string nickName, IReadOnlyList<string> smileys)
    {
        string shown = Markup.Escape(text);
        for (int k = 0; k < smileys.Count; k++)
        {
            if (smileys[k].Length > 0)
            {
                shown = shown.Replace(smileys[k], " <size=150%><sprite=" + k.ToString(CultureInfo.InvariantCulture) + "><size=100%>", StringComparison.Ordinal);
            }
        }
        return (senderIsMaster ? MasterColour : PlayerColour) + Markup.Escape(nickName) + " : </color><color=#ffffffff>" + shown + "</color>\n";
    }

    /// <summary>Sent on joining a room: the master tells everyone who came in.</summary>
    public void SendConnectionNotice()
    {
        if (_view is not null && _net is not null)
        {
            _view.RPC("SendMsgConnectionMaster", RpcTarget.MasterClient, _net.NickName);
        }
    }

    private void SendMsgConnectionMaster(NetMessageInfo info)
    {
        if (_net is { IsMasterClient: true } && _view is not null)
        {
            _view.RPC("SendMsgConnectionAll", RpcTarget.All, info.Sender?.NickName ?? "");
        }
    }

    public void SendMsgConnectionAll(string nickName) => Append(ConnectionLine(nickName));

    public static string ConnectionLine(string nickName) =>
        "<color=#ffa500ff><i>New connection </i></color><color=#add8e6ff><i>" + Markup.Escape(nickName) + "</i></color>\n";

    /// <summary>The smiley button: shows or hides the smiley panel.</summary>
    public void ToggleSmileys() => FrameSmiley?.SetActive(!FrameSmiley.ActiveSelf);

    /// <summary>A smiley of the panel: its shortcut goes into the field.</summary>
    public void ChooseSmiley(int k)
    {
        if (TextSend is not null && k >= 0 && k < ShortcutSmileys.Count)
        {
            TextSend.Text += " " + ShortcutSmileys[k];
        }
        FrameSmiley?.SetActive(false);
    }

    // The log shows its end: only the newest lines stay.
    private void Append(string line)
    {
        if (TextChat is null)
        {
            return;
        }
        var lines = (TextChat.Value + line).Split('\n');
        // The text ends with a line break, so the last piece is empty.
        int keep = Math.Min(MaxLines, lines.Length - 1);
        TextChat.Value = string.Join('\n', lines[^(keep + 1)..]);
    }
}
