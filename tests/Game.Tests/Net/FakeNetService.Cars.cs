using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Tests.Net;

internal sealed partial class FakeNetService
{
    /// <summary>Joins a room at once, as player 1 and master.</summary>
    public void EnterRoomNow(string name = "room")
    {
        State = NetClientState.ConnectedToMaster;
        JoinRoom(name);
        Pump();
    }

    /// <summary>The owner's record of <paramref name="from"/> as the wire would carry it.</summary>
    public static byte[] RecordOf(NetView from)
    {
        var writing = NetStream.ForWriting();
        var info = new NetMessageInfo(from.Owner, false);
        foreach (var observed in from.ObservedComponents)
        {
            observed.OnNetSerialize(writing, info);
        }
        return writing.ToRecord();
    }

    /// <summary>Reads a record into a copy as the client does: one that does not fit is dropped (false).</summary>
    public static bool Deliver(NetView into, byte[] record, NetPlayer? sender)
    {
        var info = new NetMessageInfo(sender ?? into.Owner, false);
        try
        {
            var reading = NetStream.ForReading(record);
            foreach (var observed in into.ObservedComponents)
            {
                observed.OnNetSerialize(reading, info);
            }
            return true;
        }
        catch (ProtocolException)
        {
            return false;
        }
    }
}
