using System.Globalization;

namespace DriveTown.Server.Bench;

/// <summary>
/// The kernel's UDP counters for this machine: datagrams dropped because a socket's receive buffer was full
/// are records lost before any of our code saw them.
/// </summary>
internal readonly record struct UdpCounters(long InDatagrams, long ReceiveBufferErrors, long SendBufferErrors)
{
    public static UdpCounters Read()
    {
        var lines = File.ReadAllLines("/proc/net/snmp").Where(l => l.StartsWith("Udp:", StringComparison.Ordinal)).ToArray();
        if (lines.Length < 2)
        {
            return default;
        }

        var names = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var values = lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        long Field(string name) => Array.IndexOf(names, name) is var i and > 0 ? long.Parse(values[i], CultureInfo.InvariantCulture) : 0;
        return new UdpCounters(Field("InDatagrams"), Field("RcvbufErrors"), Field("SndbufErrors"));
    }

    public static UdpCounters operator -(UdpCounters a, UdpCounters b) =>
        new(a.InDatagrams - b.InDatagrams, a.ReceiveBufferErrors - b.ReceiveBufferErrors, a.SendBufferErrors - b.SendBufferErrors);
}
