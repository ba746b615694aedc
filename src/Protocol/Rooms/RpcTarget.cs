namespace DriveTown.Protocol.Rooms;

/// <summary>Who a remote call goes to. Buffered calls are also kept by the room for players who join later.</summary>
public enum RpcTarget : byte
{
    /// <summary>Everyone in the room, the sender included.</summary>
    All = 0,

    /// <summary>Everyone but the sender.</summary>
    Others = 1,

    /// <summary>The room's master client only.</summary>
    MasterClient = 2,

    AllBuffered = 3,

    OthersBuffered = 4,
}
