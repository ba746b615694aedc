/*
 * Checks and forwards what a player in a room sends: new and destroyed objects, remote calls and
 * state streams. Dispatch hands a handler the session and its room; the handler tests the message
 * against the room's state, then either counts a drop without telling the sender or passes an
 * encoded message on. For a remote call, the rule found by its method decides who may send it, how
 * its arguments are rewritten, who gets it and whether the room keeps it for later arrivals.
 */
using System.Buffers;
using System.Numerics;
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Rooms;

/// <summary>Networked objects, remote calls and state streams, with the service's say on who may send what.</summary>
internal sealed partial class RoomService
{
    private static readonly SearchValues<char> TemplateChars =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 _-./");

    /// <summary>
    /// Integer division gives each actor a block of ids: actor 2 owns 2 * ViewsPerActor + 1 up to 3
    /// * ViewsPerActor - 1. The first id of a block is refused.
    /// </summary>
    private static bool IsObjectOf(int viewId, int actor) =>
        viewId / RoomLimits.ViewsPerActor == actor && viewId % RoomLimits.ViewsPerActor != 0;

    /// <summary>
    /// The block below actor 1's, without 0, so a scene view cannot share an id with an object of
    /// actor 1 or above.
    /// </summary>
    private static bool IsSceneView(int viewId) => viewId is > 0 and < RoomLimits.ViewsPerActor;

    private static bool IsTemplate(string name) =>
        name.Length is > 0 and <= RoomLimits.MaxTemplateChars && !name.AsSpan().ContainsAnyExcept(TemplateChars);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void Instantiate(Session session, Room room, Protocol.Rooms.Instantiate message)
    {
        // The duplicate test also guards the Add below, which throws on a key already present. NaN
        // and infinity are refused because the room keeps these values and repeats them to later
        // arrivals.
        if (!IsObjectOf(message.ViewId, session.Actor) || room.FindObject(message.ViewId) != null
            || !IsTemplate(message.Template) || room.ObjectsOf(session.Actor) >= Room.MaxObjectsPerPlayer
            || !IsFinite(message.Position) || !IsFinite(message.Rotation))
        {
            Drop();
            return;
        }
        var created = new ObjectCreated(message.ViewId, session.Actor, message.Template, message.Position, message.Rotation, message.Group);
        room.Objects.Add(message.ViewId, created);
        ToOthers(room, session, created.Encode());
    }

    private void DestroyObject(Session session, Room room, int viewId)
    {
        if (room.FindObject(viewId) is not { } found || found.Owner != session.Actor)
        {
            Drop();
            return;
        }
        room.DropObject(viewId);
        ToOthers(room, session, new ObjectDestroyed(viewId).Encode());
    }

    private void Relay(Session session, Room room, Protocol.Rooms.Stream stream)
    {
        if (room.FindObject(stream.ViewId) is not { } found || found.Owner != session.Actor)
        {
            Drop();
            return;
        }
        // Unreliable: a lost record is replaced by the next one, and a late one must not hold up the others.
        ToOthers(room, session, new StreamDelivered(stream.ViewId, session.Actor, stream.Values).Encode(), DeliveryMethod.Unreliable);
    }

    private void Call(Session session, Room room, Rpc rpc)
    {
        // Stamped comes last because it can add or take a pending relay, which a call refused by
        // Allowed must not do. It also needs the argument count and types matched to the rule
        // before it indexes and casts.
        if (!CallCatalogue.Rules.TryGetValue(rpc.Method, out var rule) || !Allowed(session, room, rpc, rule)
            || Stamped(session, room, rule, rpc.Args) is not { } args)
        {
            Drop();
            return;
        }
        bool isMaster = session.Actor == room.MasterActor;
        // Encoded once; a kept call replays these same bytes, so later arrivals see the sender's
        // master status as it was at the time of the call.
        var bytes = new RpcDelivered(rpc.ViewId, rpc.Method, session.Actor, isMaster, args).Encode();
        switch (rule.Target)
        {
            case RpcTarget.All or RpcTarget.AllBuffered:
                ToAll(room, bytes);
                break;
            case RpcTarget.Others or RpcTarget.OthersBuffered:
                ToOthers(room, session, bytes);
                break;
            case RpcTarget.MasterClient:
                // The indexer throws if the master is not among the players; Enter and
                // LeaveCurrentRoom keep MasterActor on one who is.
                SendBytes(room.Players[room.MasterActor], bytes);
                break;
        }
        if (rule.Buffered)
        {
            room.Keep(new BufferedCall(rpc.ViewId, rpc.Method, session.Actor, bytes), rule.KeepNewest);
        }
    }

    private static bool Allowed(Session session, Room room, Rpc rpc, CallRule rule)
    {
        if (rpc.Args.Count != rule.Args.Length)
        {
            return false;
        }
        for (int k = 0; k < rule.Args.Length; k++)
        {
            var arg = rpc.Args[k];
            // The string limit counts UTF-8 bytes, not chars: "é" as one char takes 2.
            if (NetValues.TagOf(arg) != rule.Args[k]
                || (arg is string s && System.Text.Encoding.UTF8.GetByteCount(s) > rule.MaxStringBytes))
            {
                return false;
            }
        }
        // A scene view only has to be in range, while any other view must be an object found in
        // the room. The master test applies to both.
        return rule.View switch
        {
            ViewKind.Scene => IsSceneView(rpc.ViewId),
            _ => room.FindObject(rpc.ViewId) is { } o && (rule.Sender != CallSender.Owner || o.Owner == session.Actor),
        } && (rule.Sender != CallSender.Master || session.Actor == room.MasterActor);
    }

    /// <summary>The arguments as they are passed on, with what the service vouches for written in; null drops the call.</summary>
    private static object?[]? Stamped(Session session, Room room, CallRule rule, IReadOnlyList<object?> args)
    {
        switch (rule.Stamp)
        {
            case CallStamp.ChatLine:
                // For the nickname Ann, "[Ann] hi" passes with only "hi" cleaned, while "[Bob] hi"
                // gives null and is dropped.
                string prefix = "[" + session.Nickname + "] ";
                return args[0] is string line && line.StartsWith(prefix, StringComparison.Ordinal)
                    ? [prefix + TextCleaner.Clean(line[prefix.Length..], RoomLimits.MaxChatChars)]
                    : null;
            case CallStamp.ChatToMaster:
                // Only the text comes from the sender; the master flag and nickname are the
                // service's own. The pending entry is noted for a later call stamped Relay, which
                // passes only if TakePending accepts it.
                object[] chat = [session.Actor == room.MasterActor, TextCleaner.Clean((string)args[1]!, RoomLimits.MaxChatChars), session.Nickname];
                room.AddPending(new PendingRelay("SendMsg", chat));
                return chat;
            case CallStamp.NoticeToMaster:
                object[] notice = [session.Nickname];
                room.AddPending(new PendingRelay("SendMsgConnectionAll", notice));
                return notice;
            case CallStamp.Relay:
                var given = args.ToArray();
                return room.TakePending(rule.Method, given) ? given : null;
            default:
                return args.ToArray();
        }
    }

    private void ToAll(Room room, byte[] bytes)
    {
        foreach (var p in room.Players.Values)
        {
            SendBytes(p, bytes);
        }
    }

    private void ToOthers(Room room, Session sender, byte[] bytes, DeliveryMethod delivery = DeliveryMethod.ReliableOrdered)
    {
        foreach (var p in room.Players.Values)
        {
            if (!ReferenceEquals(p, sender))
            {
                SendBytes(p, bytes, delivery);
            }
        }
    }
}
