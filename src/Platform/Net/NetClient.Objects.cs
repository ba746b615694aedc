/*
 * Tracks networked views by id in two tables: ids below ViewsPerActor are scene views, higher ones
 * belong to room objects, in a range per actor. Instantiate, Destroy and SendCall act locally and
 * tell the service, while Create, DeliverCall and DeliverStream apply what comes from it. Every
 * lookup through ViewOf also forgets views that the game has destroyed. An all-call runs here as
 * it is sent, and _ranHere lets DeliverCall skip the copy that may come back. WriteStreams sends
 * the state of owned room objects at the send rate.
 */
using System.Numerics;
using System.Text;
using DriveTown.Engine.Core;
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Platform.Net;

// Networked objects: views made here or by others, their remote calls and their state streams.
public sealed partial class NetClient
{
    private readonly Dictionary<int, NetView> _roomViews = [];
    /// <summary>
    /// Filled only by RegisterSceneView; DestroyRoomObjects leaves these registered.
    /// </summary>
    private readonly Dictionary<int, NetView> _sceneViews = [];
    /// <summary>
    /// Scratch list reused by WriteStreams, so observers run over a copy and not over _roomViews
    /// itself.
    /// </summary>
    private readonly List<NetView> _streaming = [];

    /// <summary>The sender's own all-calls already run here, by view and method, that the service may send back.</summary>
    private readonly Dictionary<(int ViewId, string Method), int> _ranHere = [];
    /// <summary>Bounds <see cref="_ranHere"/> for a service that never sends an all-call back.</summary>
    private const int MaxEchoesAwaited = 64;

    /// <summary>
    /// The last number tried within the local player's range, 0 before the first.
    /// </summary>
    private int _nextViewNumber;
    private double _nextStreamAt;

    /// <summary>Views of the room's objects, by id (the local player's and the others').</summary>
    internal IReadOnlyDictionary<int, NetView> RoomViews => _roomViews;

    /// <inheritdoc/>
    public GameObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        // The template's length is measured in UTF-8 bytes, not characters, so an accented letter
        // can count as two.
        if (!InRoom || LocalPlayer is null || Encoding.UTF8.GetByteCount(template) > RoomLimits.MaxTemplateChars)
        {
            return null;
        }

        // The id is found before the object is built, so running out of ids leaves no object
        // behind.
        int viewId = NextViewId();
        if (viewId == 0)
        {
            _world.Log.Warn($"room client: no free view id for {template}");
            return null;
        }

        // With no builder, or a template it does not know, nothing is registered or sent.
        if (TemplateBuilder?.Invoke(template, position, rotation) is not { } made)
        {
            return null;
        }

        var view = made.GetComponent<NetView>() ?? made.AddComponent<NetView>();
        view.Bind(this, viewId, LocalPlayer, true, template);
        _roomViews[viewId] = view;
        // Others need this before any call on the view, hence the ordered delivery that calls and
        // destroys also use.
        Send(new Protocol.Rooms.Instantiate(viewId, template, position, rotation, group), DeliveryMethod.ReliableOrdered);
        return made;
    }

    /// <inheritdoc/>
    public bool Destroy(NetView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Comparing the instance as well as the id stops an old view from removing a newer one
        // that took over its number. Scene views are not in this table, so they are refused too.
        if (!view.IsMine || !_roomViews.TryGetValue(view.ViewID, out var known) || known != view)
        {
            return false;
        }

        _roomViews.Remove(view.ViewID);
        Send(new Protocol.Rooms.Destroy(view.ViewID), DeliveryMethod.ReliableOrdered);
        _world.Destroy(view.GameObject);
        return true;
    }

    /// <inheritdoc/>
    public void RegisterSceneView(NetView view, int viewId)
    {
        ArgumentNullException.ThrowIfNull(view);
        // ViewOf picks the table by this same limit, so a scene id outside the range would never
        // be found.
        if (viewId is <= 0 or >= RoomLimits.ViewsPerActor)
        {
            throw new ArgumentOutOfRangeException(nameof(viewId), viewId, "scene views are 1 to 999");
        }

        // Scene views have no owning player. Registering an id again replaces the earlier view.
        view.Bind(this, viewId, null, true, "");
        _sceneViews[viewId] = view;
    }

    /// <inheritdoc/>
    public void SendCall(NetView view, string method, RpcTarget target, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(method);
        args ??= [];
        // Calls are dropped silently outside a room, and for a view that is bound elsewhere or no
        // longer registered here.
        if (!InRoom || view.Service != this || ViewOf(view.ViewID) != view)
        {
            return;
        }

        // Encoded before the checks because the total size is only known from the bytes, which are
        // then sent as they are.
        var message = new Rpc(view.ViewID, method, target, args);
        var bytes = message.Encode();
        if (Encoding.UTF8.GetByteCount(method) > RoomLimits.MaxMethodChars || args.Length > RoomLimits.MaxRpcArgs || bytes.Length > RoomLimits.MaxMessageBytes)
        {
            // The service drops a peer that sends past its limits, so such a call is not sent at all.
            _world.Log.Warn($"room client: call {method} on view {view.ViewID} is over the service's limits; not sent");
            return;
        }

        Send(bytes, DeliveryMethod.ReliableOrdered);

        if (target is RpcTarget.All or RpcTarget.AllBuffered)
        {
            // The sender runs its own copy now; should the service send it back too, that copy is not run again.
            var key = (view.ViewID, method);
            // Counts the copies still expected back: two quick calls of one method make 2, and
            // DeliverCall takes one off for each.
            _ranHere[key] = Math.Min(_ranHere.GetValueOrDefault(key) + 1, MaxEchoesAwaited);
            // Runs after Send, so calls that the method makes in turn go out behind this one. The
            // cloned array keeps changes to its slots away from the caller's; the elements are
            // shared.
            view.Receive(method, (object?[])args.Clone(), new NetMessageInfo(LocalPlayer, IsMasterClient));
        }
    }

    private NetView? ViewOf(int viewId)
    {
        var view = viewId < RoomLimits.ViewsPerActor ? _sceneViews.GetValueOrDefault(viewId) : _roomViews.GetValueOrDefault(viewId);
        if (view is { IsDestroyed: true })
        {
            // Gone with its scene or destroyed by the game; forgotten here too.
            (viewId < RoomLimits.ViewsPerActor ? _sceneViews : _roomViews).Remove(viewId);
            return null;
        }

        return view;
    }

    /// <summary>The next free id of the local player's range, or 0 when all 999 are taken.</summary>
    private int NextViewId()
    {
        // Actor 3 has first = 3000 and so the ids 3001 to 3999. The caller must have checked
        // LocalPlayer.
        int first = LocalPlayer!.ActorNumber * RoomLimits.ViewsPerActor;
        for (int tries = 1; tries < RoomLimits.ViewsPerActor; tries++)
        {
            // Goes round from 1 to 999: 5 gives 6, and 999 gives 999 % 999 + 1 = 1. Carrying on
            // from the last number delays the reuse of freshly freed ids.
            _nextViewNumber = (_nextViewNumber % (RoomLimits.ViewsPerActor - 1)) + 1;
            int id = first + _nextViewNumber;
            if (ViewOf(id) is null)
            {
                return id;
            }
        }

        return 0;
    }

    private void Create(ObjectCreated created)
    {
        // An id already in use is ignored, so a report of an object that Instantiate made here
        // does not build a second one. Scene ids are never created this way.
        if (ViewOf(created.ViewId) is not null || created.ViewId < RoomLimits.ViewsPerActor)
        {
            return;
        }

        var owner = PlayerOf(created.Owner);
        if (TemplateBuilder?.Invoke(created.Template, created.Position, created.Rotation) is not { } made)
        {
            _world.Log.Warn($"room client: no template {created.Template}; view {created.ViewId} not made");
            return;
        }

        var view = made.GetComponent<NetView>() ?? made.AddComponent<NetView>();
        // An owner who is not known here counts as someone else, so the view is not treated as the
        // local player's.
        view.Bind(this, created.ViewId, owner, owner?.IsLocal == true, created.Template);
        _roomViews[created.ViewId] = view;
    }

    private void DestroyView(int viewId)
    {
        // Unknown ids are ignored, and an object that the game already destroyed only loses its
        // entry.
        if (_roomViews.Remove(viewId, out var view) && !view.IsDestroyed)
        {
            _world.Destroy(view.GameObject);
        }
    }

    private void DestroyObjectsOf(int actor)
    {
        // The actor is read from the id by whole division: 3012 / 1000 = 3. ToList copies the ids
        // before DestroyView starts removing them from the table.
        foreach (var id in _roomViews.Keys.Where(id => id / RoomLimits.ViewsPerActor == actor).ToList())
        {
            DestroyView(id);
        }
    }

    private void DestroyRoomObjects()
    {
        foreach (var view in _roomViews.Values)
        {
            if (!view.IsDestroyed)
            {
                _world.Destroy(view.GameObject);
            }
        }

        _roomViews.Clear();
        // Counts must not outlive the views, or they would apply to later objects that get the
        // same ids.
        _ranHere.Clear();
    }

    private void DeliverCall(RpcDelivered call)
    {
        if (ViewOf(call.ViewId) is not { } view)
        {
            return;
        }

        // The local player's own call coming back. With 2 waiting, the first copy lowers the count
        // to 1, the second removes the entry, and neither runs.
        if (call.Sender == LocalPlayer?.ActorNumber && _ranHere.TryGetValue((call.ViewId, call.Method), out int waiting))
        {
            if (waiting > 1)
            {
                _ranHere[(call.ViewId, call.Method)] = waiting - 1;
            }
            else
            {
                _ranHere.Remove((call.ViewId, call.Method));
            }

            return;
        }

        var info = new NetMessageInfo(PlayerOf(call.Sender), call.SenderIsMaster);
        view.Receive(call.Method, [.. call.Args], info);
    }

    private void DeliverStream(StreamDelivered delivered)
    {
        // State is taken only for views owned elsewhere; the owner's copy is the source and must
        // not be overwritten.
        if (ViewOf(delivered.ViewId) is not { IsMine: false } view || view.ObservedComponents.Count == 0)
        {
            return;
        }

        var info = new NetMessageInfo(PlayerOf(delivered.Sender), false);
        try
        {
            var stream = NetStream.ForReading(delivered.Values);
            // One stream is shared by all observers and read by position, so ObservedComponents
            // must have the same order here as on the sender. If a read fails part-way, the
            // observers before it keep their new values.
            foreach (var observed in view.ObservedComponents)
            {
                observed.OnNetSerialize(stream, info);
            }
        }
        catch (Exception e) when (e is ProtocolException or InvalidCastException)
        {
            // A record that does not read back as the observers expect is dropped; the next one replaces it.
        }
    }

    /// <summary>Each owned, streamed object's record, at the send rate.</summary>
    private void WriteStreams()
    {
        // Unscaled time keeps the streams going when game time is slowed or stopped.
        double now = _world.Time.UnscaledTime;
        // A rate of zero or less turns streaming off and keeps the division below valid.
        if (now < _nextStreamAt || SendRate <= 0)
        {
            return;
        }

        // At a rate of 10 the interval is 0.1. A send due at 5.00 and made at 5.02 sets the next
        // to 5.10; one made late at 6.00 sets it to 6.05.
        double interval = 1.0 / SendRate;
        // A long frame does not make the next sends bunch up to catch up.
        _nextStreamAt = Math.Max(_nextStreamAt + interval, now + (interval * 0.5));
        _streaming.Clear();
        foreach (var view in _roomViews.Values)
        {
            // Candidates come from _roomViews alone, so scene views are not streamed.
            if (view.IsMine && view.Synchronization == NetSyncMode.Unreliable && view.ObservedComponents.Count > 0 && view.IsActiveAndEnabled)
            {
                _streaming.Add(view);
            }
        }

        var info = new NetMessageInfo(LocalPlayer, IsMasterClient);
        foreach (var view in _streaming)
        {
            var stream = NetStream.ForWriting();
            try
            {
                foreach (var observed in view.ObservedComponents)
                {
                    observed.OnNetSerialize(stream, info);
                }
            }
            catch (Exception e)
            {
                // One failing view loses only its own record; the loop goes on with the others.
                _world.Log.Error($"room client: writing the stream of view {view.ViewID} failed: {e}");
                continue;
            }

            var record = stream.ToRecord();
            if (stream.Count > RoomLimits.MaxStreamValues || record.Length > RoomLimits.MaxStreamBytes)
            {
                _world.Log.Warn($"room client: the stream of view {view.ViewID} is over the service's limits; not sent");
                continue;
            }

            // Unreliable, because a lost record is soon replaced by a newer one and resending it
            // would only deliver old state.
            Send(new Protocol.Rooms.Stream(view.ViewID, record), DeliveryMethod.Unreliable);
        }
    }
}
