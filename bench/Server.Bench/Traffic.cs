namespace DriveTown.Server.Bench;

/// <summary>
/// UDP payload bytes and datagrams the players' managers counted (LiteNetLib's headers, acknowledgements and
/// pings included; not the 28 bytes of IPv4 and UDP headers around each datagram).
/// </summary>
internal readonly record struct Traffic(double BytesUp, double PacketsUp, double BytesDown, double PacketsDown)
{
    /// <summary>IPv4 and UDP headers on every datagram.</summary>
    public const int IpUdpHeaderBytes = 28;

    public static Traffic Of(IEnumerable<SimPlayer> players)
    {
        var sum = default(Traffic);
        foreach (var statistics in players.Select(p => p.Manager!.Statistics))
        {
            sum += new Traffic(statistics.BytesSent, statistics.PacketsSent, statistics.BytesReceived, statistics.PacketsReceived);
        }

        return sum;
    }

    public static Traffic operator +(Traffic a, Traffic b) =>
        new(a.BytesUp + b.BytesUp, a.PacketsUp + b.PacketsUp, a.BytesDown + b.BytesDown, a.PacketsDown + b.PacketsDown);

    public static Traffic operator -(Traffic a, Traffic b) =>
        new(a.BytesUp - b.BytesUp, a.PacketsUp - b.PacketsUp, a.BytesDown - b.BytesDown, a.PacketsDown - b.PacketsDown);

    public Traffic PerPlayerPerSecond(int players, double seconds)
    {
        var d = Math.Max(1, players) * seconds;
        return new Traffic(BytesUp / d, PacketsUp / d, BytesDown / d, PacketsDown / d);
    }
}
