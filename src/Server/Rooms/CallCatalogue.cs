using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Rooms;

/// <summary>The remote calls the game makes; anything else is dropped.</summary>
internal static class CallCatalogue
{
    /// <summary>Chat lines kept per chat view for players who join later.</summary>
    public const int ChatLinesKept = 100;

    private const byte B = NetValues.Bool;
    private const byte S = NetValues.String;

    public static readonly IReadOnlyDictionary<string, CallRule> Rules = new CallRule[]
    {
        // The car's paint: kept once per car, so a later player gets it without the owner repeating it.
        new("cussetother", [S], RoomLimits.MaxTextureBytes, ViewKind.Object, CallSender.Owner, RpcTarget.OthersBuffered, KeepNewest: 1),
        new("ControllerPhoton", [B], 0, ViewKind.Object, CallSender.Owner, RpcTarget.Others),
        new("ReceiveMsg", [S], RoomLimits.MaxTextureBytes, ViewKind.Scene, CallSender.Anyone, RpcTarget.OthersBuffered, ChatLinesKept, CallStamp.ChatLine),
        new("sendChatMaster", [B, S, S], RoomLimits.MaxTextureBytes, ViewKind.Scene, CallSender.Anyone, RpcTarget.MasterClient, Stamp: CallStamp.ChatToMaster),
        new("SendMsg", [B, S, S], RoomLimits.MaxTextureBytes, ViewKind.Scene, CallSender.Master, RpcTarget.All, Stamp: CallStamp.Relay),
        new("SendMsgConnectionMaster", [S], RoomLimits.MaxStringBytes, ViewKind.Scene, CallSender.Anyone, RpcTarget.MasterClient, Stamp: CallStamp.NoticeToMaster),
        new("SendMsgConnectionAll", [S], RoomLimits.MaxStringBytes, ViewKind.Scene, CallSender.Master, RpcTarget.All, Stamp: CallStamp.Relay),
    }.ToDictionary(r => r.Method, StringComparer.Ordinal);
}
