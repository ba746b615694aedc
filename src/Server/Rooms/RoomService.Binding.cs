using System.Net;
using System.Net.Sockets;

namespace DriveTown.Server.Rooms;

internal sealed partial class RoomService
{
    /// <summary>Binds every manager on <paramref name="port"/> (0: one the kernel picks), all or none.</summary>
    private bool Bind(IPAddress v4Address, IPAddress v6Address, bool v6, int port)
    {
        if (_managers.Length == 1)
        {
            return _managers[0].Start(v4Address, v6Address, port);
        }

        // Sharing a port takes SO_REUSEPORT, which would just as quietly join a group another process of this user
        // already holds there and take part of its players. A plain bind is refused by such a group: take the port
        // alone first, and share it only among our own managers.
        int alone = PortAlone(v4Address, v6Address, v6, port);
        if (alone > 0)
        {
            bool all = true;
            foreach (var manager in _managers)
            {
                manager.ReuseAddress = true;
                all = all && manager.Start(v4Address, v6Address, alone);
            }
            if (all)
            {
                return true;
            }
        }

        // A manager that has bound keeps its socket: start over with fresh ones for the next try.
        for (int i = 0; i < _managers.Length; i++)
        {
            _managers[i].Stop();
            _managers[i] = NewManager(v6);
        }
        return false;
    }

    /// <summary>The port if a socket without reuse could bind it now (a free one for 0), else -1.</summary>
    private static int PortAlone(IPAddress v4Address, IPAddress v6Address, bool v6, int port)
    {
        try
        {
            using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            probe.Bind(new IPEndPoint(v4Address, port));
            int bound = ((IPEndPoint)probe.LocalEndPoint!).Port;
            if (v6)
            {
                using var probe6 = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp) { DualMode = false };
                probe6.Bind(new IPEndPoint(v6Address, bound));
            }
            return bound;
        }
        catch (SocketException)
        {
            return -1;
        }
    }
}
