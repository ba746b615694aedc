using DriveTown.Game.Vehicle.Doors;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// The tappable parts of one networked car and its view: the owner's taps go to the other copies, each naming
/// its part by its place among the car's parts; a copy plays only what the car's owner sent.
/// </summary>
public sealed class NetTapLink : ITapNet
{
    /// <summary>The remote call of a tap.</summary>
    public const string Call = "ControllerPhoton";

    private readonly NetView _view;
    private readonly List<ClickByButtonPlayAnim> _parts;

    private NetTapLink(NetView view, List<ClickByButtonPlayAnim> parts)
    {
        _view = view;
        _parts = parts;
    }

    public bool IsMine => _view.IsMine;

    /// <summary>Links every tappable part under the view's object to the view and answers the call.</summary>
    public static NetTapLink Attach(NetView view)
    {
        var parts = view.GameObject.GetComponentsInChildren<ClickByButtonPlayAnim>(true).ToList();
        var link = new NetTapLink(view, parts);
        foreach (var part in parts)
        {
            part.photonView = link;
        }
        view.RegisterCall(Call, link.Receive);
        return link;
    }

    public void SendControllerPhoton(ClickByButtonPlayAnim part, bool trunk)
    {
        int index = _parts.IndexOf(part);
        if (!_view.IsMine || index < 0)
        {
            return;
        }
        _view.RPC(Call, RpcTarget.Others, trunk, index);
    }

    private void Receive(object?[] args, NetMessageInfo info)
    {
        // Only the car's owner opens its doors; a copy of our own car takes no one's taps.
        if (_view.IsMine || info.Sender is null || _view.Owner is null || info.Sender.ActorNumber != _view.Owner.ActorNumber)
        {
            return;
        }
        if (args.Length < 1 || args[0] is not bool value)
        {
            return;
        }
        int index = args.Length > 1 && args[1] is int i ? i : 0;
        if (index < 0 || index >= _parts.Count || _parts[index].IsDestroyed)
        {
            return;
        }
        _parts[index].ControllerPhoton(value);
    }
}
