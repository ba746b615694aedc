namespace DriveTown.Platform.Net;

/// <summary>How a view's observed behaviours are streamed.</summary>
public enum NetSyncMode
{
    Off,
    Unreliable,
}
