using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Online.Lobby;

/// <summary>
/// The lobby's room list: every update is folded into the cache of listed rooms and the entries are built anew
/// from it. Private rooms never enter the cache; closed, hidden and removed rooms leave it.
/// </summary>
public sealed class ListRoom : Behaviour
{
    /// <summary>Height of one entry's row, entries included.</summary>
    public const float RowHeight = 68f;

    public readonly Dictionary<string, RoomInfo> cacheRoomList = new(StringComparer.Ordinal);
    public readonly Dictionary<string, GameObject> roomEntryList = new(StringComparer.Ordinal);

    /// <summary>Holds the entries, top first.</summary>
    public GameObject? RoomListContent;

    /// <summary>Builds one entry under the given parent: the list's entry template.</summary>
    public Func<GameObject, InitializeRoomStats>? RoomEntryTemplate;

    private NetService? _net;

    protected override void Awake()
    {
        _net = World.GetService<NetService>();
        if (_net is not null)
        {
            _net.RoomListUpdate += OnRoomListUpdate;
        }
    }

    protected override void OnDestroy()
    {
        if (_net is not null)
        {
            _net.RoomListUpdate -= OnRoomListUpdate;
        }
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> roomList)
    {
        ClearRoomListView();
        UpdateCachedRoomList(roomList);
        UpdateRoomListView();
    }

    private void ClearRoomListView()
    {
        foreach (var entry in roomEntryList.Values)
        {
            World.Destroy(entry);
        }
        roomEntryList.Clear();
    }

    private void UpdateCachedRoomList(IReadOnlyList<RoomInfo> roomList)
    {
        foreach (var info in roomList)
        {
            if (info.Name.Contains(Connexion.PrivateRoomMarker, StringComparison.Ordinal))
            {
                continue;
            }
            if (info.RemovedFromList || !info.IsOpen || !info.IsVisible)
            {
                cacheRoomList.Remove(info.Name);
                continue;
            }
            cacheRoomList[info.Name] = info;
        }
    }

    private void UpdateRoomListView()
    {
        foreach (var info in cacheRoomList.Values)
        {
            if (RoomListContent is null || RoomEntryTemplate is null)
            {
                continue;
            }
            var stats = RoomEntryTemplate(RoomListContent);
            stats.Transform.LocalScale = Vector3.One;
            stats.Init(info.Name, info.PlayerCount, info.MaxPlayers);
            roomEntryList[info.Name] = stats.GameObject;
        }
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, roomEntryList.Count - VisibleRows));
        PlaceRows();
        Template.Instance?.ListRoomEmpty?.SetActive(cacheRoomList.Count == 0);
    }

    /// <summary>Rows the list shows at once; the rest are reached by scrolling.</summary>
    public int VisibleRows = 5;

    private int _scroll;

    /// <summary>Moves the shown rows by <paramref name="rows"/> (down for positive), within the list.</summary>
    public void ScrollBy(int rows)
    {
        _scroll = Math.Clamp(_scroll + rows, 0, Math.Max(0, roomEntryList.Count - VisibleRows));
        PlaceRows();
    }

    protected override void Update()
    {
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f && RoomListContent is { ActiveInHierarchy: true })
        {
            ScrollBy(wheel < 0f ? 1 : -1);
        }
    }

    private void PlaceRows()
    {
        int row = 0;
        foreach (var entry in roomEntryList.Values)
        {
            int shown = row - _scroll;
            entry.SetActive(shown >= 0 && shown < VisibleRows);
            RectTransform.Of(entry).AnchoredPosition = new Vector2(0f, -(shown + 0.5f) * RowHeight);
            row++;
        }
    }
}
