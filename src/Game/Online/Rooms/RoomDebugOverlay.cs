using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Rooms;

/// <summary>The room managers' debug lines in a corner: the state (red until ready), the player count and the ping.</summary>
public sealed class RoomDebugOverlay : Behaviour
{
    public Text? Lines;

    /// <summary>The overlay's text for the service's present state.</summary>
    public static string Describe(NetService net)
    {
        string colour = net.IsConnectedAndReady ? "white" : "red";
        return $"<color={colour}>State: {net.State}</color>\n<color=white>참가자 수 {net.PlayerList.Count}\n핑: {net.Ping}</color>";
    }

    protected override void LateUpdate()
    {
        if (Lines is not null && World.GetService<NetService>() is { } net)
        {
            Lines.Value = Describe(net);
        }
    }
}
