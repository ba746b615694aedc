using DriveTown.Protocol.Rooms;

namespace DriveTown.Platform.Net;

/// <summary>The sending side of <see cref="NetView.RPC"/>, which the service implements.</summary>
public interface INetCalls
{
    void SendCall(NetView view, string method, RpcTarget target, object?[] args);
}
