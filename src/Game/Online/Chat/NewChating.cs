using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Online.Chat;

/// <summary>
/// The room's chat on the city HUD: the player types a line, it goes to everyone in the room as "[nick] text"
/// (kept by the room for those who join later) and shows at the top of the log, newest first. Return sends, Esc
/// leaves the field, and while the field takes the typing the car and the HUD's keys do not hear it.
/// </summary>
public sealed class NewChating : Behaviour
{
    /// <summary>The chat object's own view, the same on every client.</summary>
    public const int ViewId = 1;

    public const string ReceiveCall = "ReceiveMsg";

    public const string LineFormat = "[{0}] {1}";

    /// <summary>Lines the log keeps; older ones fall off its end.</summary>
    public const int MaxLogLines = 40;

    /// <summary>Lines the log panel shows at once.</summary>
    public const int VisibleLines = 5;

    /// <summary>A log line is cut at this width (a Latin letter is 1, a Hangul one 2); the latest line shows longer below.</summary>
    public const int LogLineWidth = 52;

    public const int LatestLineWidth = 105;

    /// <summary>What a player may type: the line with the longest nickname stays within what the room relays.</summary>
    public const int MaxTypedChars = RoomLimits.MaxChatChars - RoomLimits.MaxNicknameChars - 3;

    private const string ServerNameKey = "serverna";

    private readonly List<string> _lines = [];
    private NetService? _service;
    private TypingGuard? _typing;
    private int _scroll;
    private bool _leaving;
    private bool _focusNext;

    public string msg = "";
    public Text? msgList;
    public Text? msghaha;
    public InputField? ifSendMsg;
    public string nick = "";

    /// <summary>The text of the previous send attempt; none before the first, so a first empty send counts.</summary>
    public string? back;

    public GameObject? nana;

    /// <summary>Read from the prefs and used by nothing, as before.</summary>
    public string servername = "";

    /// <summary>The log's lines, newest first, as received (not escaped).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Puts the chat on the HUD <paramref name="hud"/>; it shows only in the online world.</summary>
    public static NewChating Install(Engine.Scenes.Scene scene, GameObject hud) => NewChatingLayout.Build(scene, hud);

    protected override void Awake()
    {
        GameBindings.Install(Input.Bindings);
        var view = GameObject.GetComponent<NetView>() ?? GameObject.AddComponent<NetView>();
        view.RegisterCall(ReceiveCall, (args, info) =>
        {
            if (args is [string line])
            {
                ReceiveMsg(Attributed(line, info.Sender));
            }
        });
    }

    protected override void Start()
    {
        servername = Prefs.GetString(ServerNameKey);
        _service = World.GetService<NetService>();
        if (_service is not null)
        {
            // Registered before the queue runs again, so the lines the room kept reach this log.
            _service.RegisterSceneView(GameObject.GetComponent<NetView>()!, ViewId);
            _service.LeftRoom += OnLeftRoom;
        }
        if (ifSendMsg is not null)
        {
            ifSendMsg.CharacterLimit = MaxTypedChars;
            ifSendMsg.OnEndEdit.AddListener(EndEdit);
            _typing = new TypingGuard(World, this);
        }
        if (Prefs.GetString(PlayKeys.Online1) == "false")
        {
            GameObject.SetActive(false);
        }
        if (_service is not null)
        {
            _service.IsMessageQueueRunning = true;
        }
    }

    protected override void Update()
    {
        if (ifSendMsg is null)
        {
            return;
        }
        if (ifSendMsg.IsFocused && Input.GetKeyDown(KeyCode.Escape))
        {
            _leaving = true;
            ifSendMsg.DeactivateInputField();
            _leaving = false;
        }
        else if (_focusNext)
        {
            // A frame after the Return that asked for it, or the field would read that Return as the end of the edit.
            ifSendMsg.ActivateInputField();
        }
        _focusNext = !ifSendMsg.IsFocused && !_typing!.WasTyping && Return() && !BackKeyClaim.Of(World).IsClaimed
            && ButtonShortcuts.IsReachable(World, ifSendMsg.GameObject);
        _typing!.Follow(ifSendMsg.IsFocused);
        Scroll();
    }

    protected override void OnDisable() => _typing?.Release();

    protected override void OnDestroy()
    {
        _typing?.Release();
        if (_service is not null)
        {
            _service.LeftRoom -= OnLeftRoom;
        }
    }


    /// <summary>Sends the field's text to the room, unless it is the same as the previous attempt.</summary>
    public void OnSendChatMsg()
    {
        string text = ifSendMsg?.Text ?? "";
        bool same = text == back;
        back = text;
        if (same)
        {
            return;
        }
        nick = _service?.NickName ?? "";
        msg = string.Format(System.Globalization.CultureInfo.InvariantCulture, LineFormat, nick, text);
        if (msg.Length > RoomLimits.MaxChatChars)
        {
            msg = msg[..RoomLimits.MaxChatChars];
        }
        GameObject.GetComponent<NetView>()?.RPC(ReceiveCall, RpcTarget.OthersBuffered, msg);
        ReceiveMsg(msg);
        ifSendMsg?.SetTextWithoutNotify("");
    }

    /// <summary>Puts a line at the top of the log and shows it alone as the latest.</summary>
    public void ReceiveMsg(string msg)
    {
        string line = OneLine(msg);
        _lines.Insert(0, line);
        if (_lines.Count > MaxLogLines)
        {
            _lines.RemoveAt(_lines.Count - 1);
        }
        _scroll = 0;
        ShowLog();
        if (msghaha is not null)
        {
            msghaha.Value = Markup.Escape(Cut(line, LatestLineWidth));
        }
    }

    private void EndEdit(string text)
    {
        // Return sends; Esc, a tap elsewhere or the send button's own press only end the edit.
        if (!_leaving && (Input.InputString.Contains('\n') || Input.InputString.Contains('\r') || Return()))
        {
            OnSendChatMsg();
        }
    }

    private bool Return() => Input.GetActionDown(GameBindings.Confirm);

    private void OnLeftRoom()
    {
        if (nana is { IsDestroyed: false })
        {
            World.Destroy(nana);
        }
        DestroyComponent();
    }

    /// <summary>The mouse wheel over the log goes back through older lines.</summary>
    private void Scroll()
    {
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel == 0f || msgList is null || !msgList.RectTransform.ContainsScreenPoint(Input.MousePosition))
        {
            return;
        }
        int was = _scroll;
        _scroll = Math.Clamp(_scroll + (wheel < 0f ? 1 : -1), 0, Math.Max(0, _lines.Count - VisibleLines));
        if (_scroll != was)
        {
            ShowLog();
        }
    }

    private void ShowLog()
    {
        if (msgList is not null)
        {
            msgList.Value = string.Join('\n', _lines.Skip(_scroll).Take(VisibleLines).Select(l => Markup.Escape(Cut(l, LogLineWidth))));
        }
    }

    /// <summary>
    /// A remote line carries its sender's name as the room stamped it: a line made to look like someone else's
    /// ("[Kim] …" from another player) shows who really sent it in front.
    /// </summary>
    private static string Attributed(string line, NetPlayer? sender)
    {
        if (sender is null || sender.IsLocal)
        {
            return line;
        }
        string prefix = string.Format(System.Globalization.CultureInfo.InvariantCulture, LineFormat, sender.NickName, "");
        return line.StartsWith(prefix, StringComparison.Ordinal) ? line : prefix + line;
    }

    /// <summary>Control characters (a line break from a peer) would break the log's lines apart.</summary>
    private static string OneLine(string line) =>
        line.Any(char.IsControl) ? new string([.. line.Select(c => char.IsControl(c) ? ' ' : c)]) : line;

    /// <summary>The line cut to <paramref name="width"/> units, a Latin letter being one and a wide (Hangul) one two.</summary>
    private static string Cut(string line, int width)
    {
        int used = 0;
        for (int i = 0; i < line.Length; i++)
        {
            used += IsWide(line[i]) ? 2 : 1;
            if (used > width)
            {
                int at = i > 0 && char.IsHighSurrogate(line[i - 1]) ? i - 1 : i;
                return line[..at] + "…";
            }
        }
        return line;
    }

    private static bool IsWide(char c) => c is (>= '\u1100' and <= '\u11FF') or (>= '\u2E80' and <= '\uA4CF')
        or (>= '\uAC00' and <= '\uD7A3') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFF60');
}
