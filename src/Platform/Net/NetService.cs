namespace DriveTown.Platform.Net;

/// <summary>
/// The multiplayer client as the menus see it: whether it is connected, and leaving. The online rooms fill it in;
/// until a world has one, the menus' "disconnect" has nothing to leave.
/// </summary>
public interface NetService
{
    /// <summary>Connected to the room service.</summary>
    bool IsConnected { get; }

    /// <summary>Leaves the room and the service; harmless when not connected.</summary>
    void Disconnect();
}
