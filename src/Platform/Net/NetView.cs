using DriveTown.Engine.Core;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Platform.Net;

/// <summary>
/// The networked identity of an object: its view id, its owner, the behaviours it streams and the remote calls it
/// answers. The client binds it when the object is made; until then it is owned locally and sends nothing.
/// </summary>
public sealed class NetView : Behaviour
{
    private readonly Dictionary<string, Action<object?[], NetMessageInfo>> _calls = new(StringComparer.Ordinal);

    /// <summary>The id every client knows the object by: owner actor × 1000 + n, or below 1000 for a scene object's.</summary>
    public int ViewID { get; private set; }

    /// <summary>The owning player; null for a scene object's view or before binding.</summary>
    public NetPlayer? Owner { get; private set; }

    /// <summary>Owned by this client (a scene view counts as everyone's).</summary>
    public bool IsMine { get; private set; } = true;

    public NetService? Service { get; private set; }

    public List<INetObserved> ObservedComponents { get; } = [];

    public NetSyncMode Synchronization { get; set; } = NetSyncMode.Off;

    /// <summary>The template the object was made from, or empty for a scene view.</summary>
    public string Template { get; private set; } = "";

    /// <summary>Called by the client when it makes or registers the object.</summary>
    public void Bind(NetService service, int viewId, NetPlayer? owner, bool isMine, string template)
    {
        Service = service;
        ViewID = viewId;
        Owner = owner;
        IsMine = isMine;
        Template = template;
    }

    /// <summary>Answers the remote call <paramref name="method"/> on this object; a later registration replaces it.</summary>
    public void RegisterCall(string method, Action<object?[], NetMessageInfo> receiver) => _calls[method] = receiver;

    /// <summary>Sends a remote call through the service; nothing happens when the view is not bound or not in a room.</summary>
    public void RPC(string method, RpcTarget target, params object?[] args) => (Service as INetCalls)?.SendCall(this, method, target, args);

    /// <summary>Runs a received call; false when nothing here answers it (the call is dropped).</summary>
    public bool Receive(string method, object?[] args, NetMessageInfo info)
    {
        if (!_calls.TryGetValue(method, out var receiver))
        {
            return false;
        }
        receiver(args, info);
        return true;
    }
}
