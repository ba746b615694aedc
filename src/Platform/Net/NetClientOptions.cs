using System.Net;

namespace DriveTown.Platform.Net;

/// <summary>Where a <see cref="NetClient"/> finds the room service.</summary>
public sealed class NetClientOptions
{
    /// <summary>
    /// The room service's host and UDP port, known once the save service is (the embedded one starts in the
    /// background); a connect before it completes, or with a null result, fails as "no room service".
    /// </summary>
    public required Task<DnsEndPoint?> Address { get; init; }

    /// <summary>Longest silence before a connection counts as lost, while the window is in front.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);
}
