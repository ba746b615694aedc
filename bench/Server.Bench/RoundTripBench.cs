using System.Diagnostics;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Bench;

/// <summary>
/// Two players in one room, one message in flight: A sends, B answers the moment it has A's, A times the
/// answer. A car record (unreliable) and a door tap (reliable call), through the server and through the bare
/// relay, both as processes of their own. Both clients spin on one thread, so neither waits on a poll; the
/// exchanges are paced.
/// </summary>
internal static class RoundTripBench
{
    public const int DefaultSamples = 1000;

    private const int WarmUp = 200;

    /// <summary>
    /// One exchange per interval: well under the service's messages per second per connection, which cuts off a
    /// peer that floods it. Both stacks are paced alike.
    /// </summary>
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(8);

    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan LostAfter = TimeSpan.FromMilliseconds(200);

    /// <summary>Round trips in milliseconds: streams first, then calls.</summary>
    public static (List<double> Streams, List<double> Calls, int Lost) Measure(ChildServer server, string[]? tokens, int samples)
    {
        var group = new RoomGroup(1, "round trip " + Guid.NewGuid().ToString("N")[..8], 2);
        var a = new SimPlayer(group, tokens?[0]);
        var b = new SimPlayer(group, tokens?[1]);
        group.Players.AddRange([a, b]);
        try
        {
            a.Start(server.Rooms);
            b.Start(server.Rooms);
            Join(a, b);
            if (!a.Ready || !b.Ready)
            {
                throw new InvalidOperationException($"round trip players not in their room: {a.Failure ?? b.Failure ?? "timed out"} ({string.Join(" | ", server.Errors)})");
            }

            var lost = 0;
            var streams = PingPong(a, b, samples, isCall: false, ref lost);
            var calls = PingPong(a, b, samples, isCall: true, ref lost);
            return (streams, calls, lost);
        }
        finally
        {
            a.Stop();
            b.Stop();
        }
    }

    private static void Join(SimPlayer a, SimPlayer b)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(JoinTimeout.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < deadline && a.Failure == null && b.Failure == null && !(a.Ready && b.Ready))
        {
            Pump(a);
            Pump(b);

            Thread.Sleep(1);
        }
    }

    private static List<double> PingPong(SimPlayer a, SimPlayer b, int samples, bool isCall, ref int lost)
    {
        var answered = false;
        var answerDue = false;
        a.Received = (_, data) => answered |= IsFrom(data, isCall);
        b.Received = (_, data) => answerDue |= IsFrom(data, isCall);
        var times = new List<double>(samples);
        for (var i = 0; i < WarmUp + samples; i++)
        {
            answered = false;
            var started = Stopwatch.GetTimestamp();
            Send(a, isCall, started);
            while (!answered)
            {
                Pump(b);
                if (answerDue)
                {
                    answerDue = false;
                    Send(b, isCall, Stopwatch.GetTimestamp());
                }

                Pump(a);
                if (!answered && Stopwatch.GetElapsedTime(started) > LostAfter)
                {
                    lost++;
                    break;
                }
            }

            if (answered && i >= WarmUp)
            {
                times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }

            while (Stopwatch.GetElapsedTime(started) < Interval)
            {
                Pump(a);
                Pump(b);
            }
        }

        return times;
    }

    private static bool IsFrom(ReadOnlySpan<byte> data, bool isCall) =>
        (RoomMessageKind)data[0] switch
        {
            RoomMessageKind.Rpc or RoomMessageKind.RpcDelivered => isCall,
            RoomMessageKind.Stream or RoomMessageKind.StreamDelivered => !isCall,
            _ => false,
        };

    private static void Send(SimPlayer player, bool isCall, long now)
    {
        if (isCall)
        {
            player.SendCall();
        }
        else
        {
            player.SendStream(CarRecord.Stamp(now));
        }

        Flush(player, now);
    }

    private static void Pump(SimPlayer player)
    {
        player.Manager!.PollEvents();
        Flush(player, Stopwatch.GetTimestamp());
    }

    private static void Flush(SimPlayer player, long now)
    {
        player.Manager!.ManualUpdate((float)Stopwatch.GetElapsedTime(player.LastUpdate, now).TotalMilliseconds);
        player.LastUpdate = now;
    }
}
