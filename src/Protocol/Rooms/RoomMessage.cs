/*
 * Turns room messages into bytes and back, and does the same for the connect request. Encode
 * writes the kind byte and lets the concrete record add its fields through WriteBody; Decode reads
 * the kind, picks the matching constructor or Read helper, and then requires the data to be used
 * up. The helpers take the reader by ref so that the position they reach carries on to the next
 * field and to the final check. Hello stands apart: it has no kind byte and opens with the
 * connection key instead.
 */
namespace DriveTown.Protocol.Rooms;

/// <summary>
/// One room message: a kind byte, then the fields little-endian in the order the record lists them. Encode and
/// decode are the only ways on and off the wire; decode throws <see cref="ProtocolException"/> on anything else.
/// </summary>
public abstract record RoomMessage
{
    /// <summary>
    /// Has to be the value whose arm in Decode builds this same record, or the message comes back
    /// as another type.
    /// </summary>
    public abstract RoomMessageKind Kind { get; }

    /// <summary>The whole message, kind byte first.</summary>
    public void Encode(PacketWriter writer)
    {
        // Appends at the writer's current position without resetting it, so a caller reusing a
        // writer calls Reset between messages.
        writer.Byte((byte)Kind);
        WriteBody(writer);
    }

    public byte[] Encode()
    {
        var writer = new PacketWriter();
        Encode(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// Writes the fields in exactly the order Decode reads them. No field names or tags are sent,
    /// so a swapped pair would be misread or rejected.
    /// </summary>
    protected abstract void WriteBody(PacketWriter writer);

    /// <summary>One message, which must fill <paramref name="data"/> exactly.</summary>
    public static RoomMessage Decode(ReadOnlySpan<byte> data)
    {
        // Checked before anything is parsed, so an oversized message costs no allocation for its
        // fields.
        if (data.Length > RoomLimits.MaxMessageBytes)
        {
            throw new ProtocolException($"message of {data.Length} bytes");
        }
        var r = new PacketReader(data);
        var kind = (RoomMessageKind)r.Byte();
        // C# evaluates arguments left to right, so the order of the reads in each arm is the wire
        // order. Name limits are multiplied by 4, the most bytes UTF-8 uses for one character: 64
        // gives 256 for a room name. Kinds of both directions are accepted here, so a receiver
        // must itself turn away those it does not expect.
        RoomMessage message = kind switch
        {
            RoomMessageKind.JoinLobby => new JoinLobby(),
            RoomMessageKind.LeaveLobby => new LeaveLobby(),
            RoomMessageKind.JoinRoom => new JoinRoom(r.String(RoomLimits.MaxRoomNameChars * 4)),
            RoomMessageKind.CreateRoom => new CreateRoom(r.String(RoomLimits.MaxRoomNameChars * 4), r.Byte(), r.Bool(), r.Bool()),
            RoomMessageKind.LeaveRoom => new LeaveRoom(r.Bool()),
            RoomMessageKind.SetNickname => new SetNickname(r.String(RoomLimits.MaxNicknameChars * 4)),
            RoomMessageKind.Instantiate => new Instantiate(r.Int(), r.String(RoomLimits.MaxTemplateChars), r.Vector3(), r.Quaternion(), r.Byte()),
            RoomMessageKind.Destroy => new Destroy(r.Int()),
            RoomMessageKind.Rpc => ReadRpc(ref r),
            RoomMessageKind.Stream => new Stream(r.Int(), ReadValues(ref r)),
            RoomMessageKind.Welcome => new Welcome(r.String(256), r.String(RoomLimits.MaxNicknameChars * 4), r.Int(), r.Byte()),
            RoomMessageKind.LobbyJoined => new LobbyJoined(),
            RoomMessageKind.LobbyLeft => new LobbyLeft(),
            RoomMessageKind.RoomList => ReadRoomList(ref r),
            RoomMessageKind.JoinRoomFailed => new JoinRoomFailed(r.Short(), r.String(256)),
            RoomMessageKind.CreateRoomFailed => new CreateRoomFailed(r.Short(), r.String(256)),
            RoomMessageKind.JoinedRoom => ReadJoinedRoom(ref r),
            RoomMessageKind.LeftRoom => new LeftRoom(),
            RoomMessageKind.PlayerEntered => new PlayerEntered(ReadPlayer(ref r)),
            RoomMessageKind.PlayerLeft => new PlayerLeft(r.Int()),
            RoomMessageKind.MasterChanged => new MasterChanged(r.Int()),
            RoomMessageKind.NicknameChanged => new NicknameChanged(r.Int(), r.String(RoomLimits.MaxNicknameChars * 4)),
            RoomMessageKind.ObjectCreated => new ObjectCreated(r.Int(), r.Int(), r.String(RoomLimits.MaxTemplateChars), r.Vector3(), r.Quaternion(), r.Byte()),
            RoomMessageKind.ObjectDestroyed => new ObjectDestroyed(r.Int()),
            RoomMessageKind.RpcDelivered => ReadRpcDelivered(ref r),
            RoomMessageKind.StreamDelivered => new StreamDelivered(r.Int(), r.Int(), ReadValues(ref r)),
            RoomMessageKind.OnlineCount => new OnlineCount(r.Int()),
            _ => throw new ProtocolException($"message kind {(byte)kind}"),
        };
        r.ExpectEnd();
        return message;
    }

    /// <summary>
    /// Mirrors ReadArgs: a count, then each value in the form NetValues gives it. The count is not
    /// checked here, so callers keep to MaxRpcArgs.
    /// </summary>
    internal static void WriteArgs(PacketWriter w, IReadOnlyList<object?> args)
    {
        w.VarUInt((uint)args.Count);
        foreach (var a in args)
        {
            NetValues.Write(w, a);
        }
    }

    private static object[] ReadArgs(ref PacketReader r)
    {
        var args = new object[r.Count(RoomLimits.MaxRpcArgs)];
        for (int k = 0; k < args.Length; k++)
        {
            // The method's own rule is not consulted while decoding, so each argument gets the
            // largest string limit; CallRule.MaxStringBytes holds the limit per method.
            args[k] = NetValues.Read(ref r, RoomLimits.MaxTextureBytes);
        }
        return args;
    }

    /// <summary>A stream record stays raw bytes on the way through; it is checked value by value here.</summary>
    private static byte[] ReadValues(ref PacketReader r)
    {
        var raw = r.Bytes(r.Count(RoomLimits.MaxStreamBytes));
        // A second reader over just this record keeps a value from running on into the bytes after
        // it.
        var values = new PacketReader(raw);
        int count = 0;
        while (!values.AtEnd)
        {
            // Counts before skipping, so the 48th value passes and a 49th throws. An empty record
            // has no values and is accepted.
            if (++count > RoomLimits.MaxStreamValues)
            {
                throw new ProtocolException("too many stream values");
            }
            NetValues.Skip(ref values, RoomLimits.MaxStreamBytes);
        }
        // The message keeps its own array, so it stays valid when the receive buffer is used
        // again.
        return raw.ToArray();
    }

    private static Rpc ReadRpc(ref PacketReader r)
    {
        int view = r.Int();
        string method = r.String(RoomLimits.MaxMethodChars);
        byte target = r.Byte();
        // Casting a byte to an enum is unchecked, so 5 would become an undefined target. The test
        // relies on OthersBuffered being the highest value and on the values having no gaps.
        if (target > (byte)RpcTarget.OthersBuffered)
        {
            throw new ProtocolException($"call target {target}");
        }
        return new Rpc(view, method, (RpcTarget)target, ReadArgs(ref r));
    }

    private static RpcDelivered ReadRpcDelivered(ref PacketReader r) =>
        new(r.Int(), r.String(RoomLimits.MaxMethodChars), r.Int(), r.Bool(), ReadArgs(ref r));

    private static RoomList ReadRoomList(ref PacketReader r)
    {
        // The count is read against its limit before the array is allocated, so a short message
        // cannot claim a huge list.
        var rooms = new RoomInfo[r.Count(RoomLimits.MaxRoomsListed)];
        for (int k = 0; k < rooms.Length; k++)
        {
            rooms[k] = new RoomInfo(r.String(RoomLimits.MaxRoomNameChars * 4), r.Byte(), r.Byte(), r.Bool(), r.Bool(), r.Bool());
        }
        return new RoomList(rooms);
    }

    private static PlayerInfo ReadPlayer(ref PacketReader r) => new(r.Int(), r.String(RoomLimits.MaxNicknameChars * 4), r.String(64));

    private static JoinedRoom ReadJoinedRoom(ref PacketReader r)
    {
        string name = r.String(RoomLimits.MaxRoomNameChars * 4);
        byte max = r.Byte();
        int local = r.Int();
        int master = r.Int();
        // The room's own fields come first and the players last, each in the same layout
        // PlayerEntered uses.
        var players = new PlayerInfo[r.Count(RoomLimits.MaxPlayersPerRoom)];
        for (int k = 0; k < players.Length; k++)
        {
            players[k] = ReadPlayer(ref r);
        }
        return new JoinedRoom(name, max, local, master, players);
    }
}

/// <summary>The data of LiteNetLib's connect request: who is connecting, proven by the save service's token.</summary>
public sealed record Hello(ushort Version, string Token, string Nickname)
{
    public byte[] Encode()
    {
        var w = new PacketWriter();
        w.String(RoomLimits.ConnectionKey);
        // The writer has only a signed 16-bit method, so the version's bits are reinterpreted and
        // Decode casts them back: 40000 travels as -25536 and returns as 40000.
        w.Short((short)Version);
        w.String(Token);
        w.String(Nickname);
        return w.ToArray();
    }

    public static Hello Decode(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        // The key is compared first, so data from some other program fails before its remaining
        // bytes are read as a version, token and nickname.
        if (r.String(64) != RoomLimits.ConnectionKey)
        {
            throw new ProtocolException("not a DriveTown client");
        }
        // The version is returned without being compared to ProtocolVersion; that decision, like
        // checking the token, is left to the caller.
        var hello = new Hello((ushort)r.Short(), r.String(RoomLimits.MaxTokenBytes), r.String(RoomLimits.MaxNicknameChars * 4));
        r.ExpectEnd();
        return hello;
    }
}
