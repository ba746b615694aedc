/*
 * Keeps the lobby screen's player rows in step with the room the connection is in. Awake
 * subscribes to four NetService events and OnDestroy drops them again. Joining shows the room
 * panel and adds a row for each player present, later arrivals and departures change single rows,
 * and leaving clears everything and asks for the lobby again. The rows live in one dictionary, and
 * Place recomputes their positions after each row added or taken out.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Lobby;

/// <summary>
/// The players of a room joined on the lobby screen, the master's name in its colour; leaving the room goes back
/// to the room list and the lobby.
/// </summary>
public sealed class ListPlayer : Behaviour
{
    public const float RowHeight = 40f;

    public GameObject? InsideRoomPanel;

    /// <summary>Builds one player's entry under the given parent and returns its text.</summary>
    public Func<GameObject, Text>? PlayerEntryTemplate;

    /// <summary>
    /// Keyed by actor number and not by nickname, so two players with the same name keep separate
    /// rows.
    /// </summary>
    public readonly Dictionary<int, GameObject> playerListEntries = [];
    public TChat? chat;

    private NetService? _net;

    protected override void Awake()
    {
        _net = World.GetService<NetService>();
        // Without the service nothing is subscribed, so the handlers can rely on _net being set
        // when they run.
        if (_net is null)
        {
            return;
        }
        _net.JoinedRoom += OnJoinedRoom;
        _net.PlayerEnteredRoom += OnPlayerEnteredRoom;
        _net.PlayerLeftRoom += OnPlayerLeftRoom;
        _net.LeftRoom += OnLeftRoom;
    }

    protected override void OnDestroy()
    {
        if (_net is null)
        {
            return;
        }
        _net.JoinedRoom -= OnJoinedRoom;
        _net.PlayerEnteredRoom -= OnPlayerEnteredRoom;
        _net.PlayerLeftRoom -= OnPlayerLeftRoom;
        _net.LeftRoom -= OnLeftRoom;
    }

    /// <summary>A player's name as the list shows it: typed text as typed, the master's in its colour.</summary>
    public static string Entry(NetPlayer player) =>
        player.IsMasterClient ? TChat.MasterColour + Markup.Escape(player.NickName) + "</color>" : Markup.Escape(player.NickName);

    private void OnJoinedRoom()
    {
        var screen = Template.Instance;
        screen?.ListRoomPanel?.SetActive(false);
        screen?.RoomPanel?.SetActive(true);
        foreach (var player in _net!.PlayerList)
        {
            Add(player);
        }
        if (screen?.TitleRoom is { } title)
        {
            title.Value = Markup.Escape(_net.CurrentRoomName ?? "");
        }
        chat?.SendConnectionNotice();
    }

    private void OnPlayerEnteredRoom(NetPlayer player) => Add(player);

    private void OnPlayerLeftRoom(NetPlayer player)
    {
        // The entry leaves the dictionary before Place runs, so the rows below close the gap at
        // once. A player who never got a row is ignored.
        if (playerListEntries.Remove(player.ActorNumber, out var entry))
        {
            World.Destroy(entry);
            Place();
        }
    }

    private void OnLeftRoom()
    {
        var screen = Template.Instance;
        screen?.RoomPanel?.SetActive(false);
        screen?.ListRoomPanel?.SetActive(true);
        foreach (var entry in playerListEntries.Values)
        {
            World.Destroy(entry);
        }
        playerListEntries.Clear();
        if (screen?.ChatText is { } chatText)
        {
            chatText.Value = "";
        }
        _net!.JoinLobby();
    }

    private void Add(NetPlayer player)
    {
        // A player already listed is skipped, so an actor reported both by the join and by an
        // enter event gets one row. With no panel or template set, nothing is added.
        if (InsideRoomPanel is null || PlayerEntryTemplate is null || playerListEntries.ContainsKey(player.ActorNumber))
        {
            return;
        }
        var text = PlayerEntryTemplate(InsideRoomPanel);
        text.Value = Entry(player);
        playerListEntries[player.ActorNumber] = text.GameObject;
        Place();
    }

    private void Place()
    {
        int row = 0;
        foreach (var entry in playerListEntries.Values.Where(e => !e.IsDestroyed))
        {
            // The half row puts the offset at the middle of each 40-high row: -20 for the first,
            // -60 for the second, -100 for the third. Order is the dictionary's own, which is not
            // guaranteed to be the order of joining.
            RectTransform.Of(entry).AnchoredPosition = new Vector2(0f, -(row + 0.5f) * RowHeight);
            row++;
        }
    }
}
