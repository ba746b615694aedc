using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Rooms;

/// <summary>A room's players, objects and kept calls. Loop thread only.</summary>
internal sealed class Room(string name, byte maxPlayers, bool isOpen, bool isVisible, bool isPrivate)
{
    /// <summary>Bounds a room's kept calls whatever their views, oldest dropped first.</summary>
    public const int MaxBufferedCalls = 1000;

    /// <summary>Relays a master has not sent on yet; the oldest are forgotten.</summary>
    public const int MaxPendingRelays = 64;

    public const int MaxObjectsPerPlayer = 16;

    private int _nextActor = 1;

    public string Name { get; } = name;

    public byte MaxPlayers { get; } = maxPlayers;

    public bool IsOpen { get; } = isOpen;

    public bool IsVisible { get; } = isVisible;

    /// <summary>A private room is never in the lobby list, not even as removed.</summary>
    public bool IsPrivate { get; } = isPrivate;

    /// <summary>By actor number, so the lowest is first.</summary>
    public SortedDictionary<int, Session> Players { get; } = [];

    public int MasterActor { get; set; }

    /// <summary>Live objects by view id, each kept as the message that announces it to later players; in order of creation.</summary>
    public OrderedDictionary<int, ObjectCreated> Objects { get; } = [];

    /// <summary>Oldest first.</summary>
    public List<BufferedCall> Buffered { get; } = [];

    public List<PendingRelay> Pending { get; } = [];

    /// <summary>Whether the lobby's lists show it now; a removal is sent only for a room they showed or never heard of.</summary>
    public bool ShownInLobby { get; set; }

    public bool AnnouncedToLobby { get; set; }

    public bool Listable => IsOpen && IsVisible && !IsPrivate;

    public bool IsFull => Players.Count >= MaxPlayers;

    public int TakeActorNumber() => _nextActor++;

    public ObjectCreated? FindObject(int viewId) => Objects.GetValueOrDefault(viewId);

    public int ObjectsOf(int actor)
    {
        int count = 0;
        foreach (var created in Objects.Values)
        {
            if (created.Owner == actor)
            {
                count++;
            }
        }
        return count;
    }

    public RoomInfo Info(bool removed) =>
        new(Name, (byte)Math.Min(Players.Count, byte.MaxValue), MaxPlayers, removed, IsOpen, IsVisible);

    public void Keep(BufferedCall call, int keepNewest)
    {
        int same = 0;
        for (int k = Buffered.Count - 1; k >= 0; k--)
        {
            var old = Buffered[k];
            if (old.ViewId == call.ViewId && old.Method == call.Method && ++same >= keepNewest)
            {
                Buffered.RemoveAt(k);
            }
        }
        if (Buffered.Count >= MaxBufferedCalls)
        {
            Buffered.RemoveAt(0);
        }
        Buffered.Add(call);
    }

    public void AddPending(PendingRelay relay)
    {
        if (Pending.Count >= MaxPendingRelays)
        {
            Pending.RemoveAt(0);
        }
        Pending.Add(relay);
    }

    /// <summary>Takes the oldest kept relay equal to <paramref name="args"/>; false when there is none.</summary>
    public bool TakePending(string method, object?[] args)
    {
        int at = Pending.FindIndex(p => p.Method == method && p.Args.Length == args.Length && p.Args.SequenceEqual(args!));
        if (at < 0)
        {
            return false;
        }
        Pending.RemoveAt(at);
        return true;
    }

    /// <summary>Drops a leaving player's objects, the calls kept on them and the calls it sent.</summary>
    public void DropPlayer(int actor)
    {
        var gone = new HashSet<int>();
        foreach (var (viewId, created) in Objects)
        {
            if (created.Owner == actor)
            {
                gone.Add(viewId);
            }
        }
        foreach (int viewId in gone)
        {
            Objects.Remove(viewId);
        }
        Buffered.RemoveAll(c => c.Sender == actor || gone.Contains(c.ViewId));
    }

    public void DropObject(int viewId)
    {
        Objects.Remove(viewId);
        Buffered.RemoveAll(c => c.ViewId == viewId);
    }
}
