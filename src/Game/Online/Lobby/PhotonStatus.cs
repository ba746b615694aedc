/*
 * Writes the NetService state after a fixed prefix on each update; when the service is missing or
 * disconnected it writes nothing, so the last text stays on the label.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Lobby;

/// <summary>The connection state's name under the lobby, while connected.</summary>
public sealed class PhotonStatus : Behaviour
{
    public string connectionStatusMessage = "    Connection Status: ";
    public Text? ConnectionStatusText;

    protected override void Update()
    {
        if (ConnectionStatusText is not null && World.GetService<NetService>() is { IsConnected: true } net)
        {
            ConnectionStatusText.Value = connectionStatusMessage + net.State;
        }
    }
}
