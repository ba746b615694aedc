using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Bench;

/// <summary>
/// One client thread polling many simulated players: receive, send each ready player's record when it is due
/// (20 a second, phases spread), flush. Latency is the record's send time to its arrival here, on one clock.
/// </summary>
internal sealed class PlayerLoop : IDisposable
{
    private const int CommandNone = 0;
    private const int CommandReset = 1;
    private const int CommandSnapshot = 2;

    private static readonly long SendInterval = Stopwatch.Frequency / RoomLimits.DefaultSendRate;

    private readonly List<SimPlayer> _players = [];
    private readonly ConcurrentQueue<RoomGroup> _incoming = new();
    private readonly IPEndPoint _server;
    private readonly Thread _thread;
    private readonly Random _random;
    private volatile bool _stop;
    private volatile int _command;
    private volatile bool _streaming;

    public PlayerLoop(IPEndPoint server, int index)
    {
        _server = server;
        _random = new Random(index);
        _thread = new Thread(Run) { IsBackground = true, Name = $"players{index}" };
        _thread.Start();
    }

    private readonly Histogram _latency = new();
    private long _sent;
    private long _expected;
    private long _received;
    private double _longestPassMs;
    private LoopFigures? _snapshot;

    public bool Streaming
    {
        get => _streaming;
        set => _streaming = value;
    }

    public void Add(RoomGroup group) => _incoming.Enqueue(group);

    /// <summary>Starts a measuring window: clears the figures once the thread comes round to it.</summary>
    public void Reset() => Command(CommandReset);

    /// <summary>The figures since the last reset, copied by the thread itself.</summary>
    public LoopFigures Snapshot()
    {
        Command(CommandSnapshot);
        return _snapshot!;
    }

    private void Command(int command)
    {
        _command = command;
        while (_command != CommandNone)
        {
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
    }

    private void Run()
    {
        try
        {
            Loop();
        }
        finally
        {
            foreach (var player in _players)
            {
                player.Stop();
            }
        }
    }

    private void Loop()
    {
        while (!_stop)
        {
            var started = Stopwatch.GetTimestamp();
            switch (_command)
            {
                case CommandReset:
                    _latency.Clear();
                    _sent = _expected = _received = 0;
                    _longestPassMs = 0;
                    _command = CommandNone;
                    break;
                case CommandSnapshot:
                    var latency = new Histogram();
                    latency.AddAll(_latency);
                    _snapshot = new LoopFigures(latency, _sent, _expected, _received, _longestPassMs);
                    _command = CommandNone;
                    break;
            }

            while (_incoming.TryDequeue(out var group))
            {
                foreach (var player in group.Players)
                {
                    player.Received = OnReceived;
                    player.Start(_server);
                    player.NextSend = started + _random.NextInt64(SendInterval);
                    _players.Add(player);
                }
            }

            foreach (var player in _players)
            {
                player.Manager!.PollEvents();
            }

            var now = Stopwatch.GetTimestamp();
            if (_streaming)
            {
                var stamp = CarRecord.Stamp(now);
                foreach (var player in _players)
                {
                    if (player.Ready && now >= player.NextSend)
                    {
                        player.SendStream(stamp);
                        _sent++;
                        _expected += player.Group.Size - 1;

                        // A late pass sends once, not a burst of what it missed.
                        player.NextSend += SendInterval;
                        if (player.NextSend <= now)
                        {
                            player.NextSend = now + SendInterval;
                        }
                    }
                }
            }

            foreach (var player in _players)
            {
                player.Manager!.ManualUpdate((float)Stopwatch.GetElapsedTime(player.LastUpdate, now).TotalMilliseconds);
                player.LastUpdate = now;
            }

            _longestPassMs = Math.Max(_longestPassMs, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            Thread.Yield();
        }
    }

    private void OnReceived(SimPlayer player, ReadOnlySpan<byte> data)
    {
        int start;
        switch ((RoomMessageKind)data[0])
        {
            case RoomMessageKind.Stream:
                start = SimPlayer.SentRecordStart;
                break;
            case RoomMessageKind.StreamDelivered:
                start = SimPlayer.DeliveredRecordStart;
                break;
            default:
                return;
        }

        var sent = CarRecord.ReadStamp(data, start);
        _received++;
        _latency.Add(unchecked(CarRecord.Stamp(Stopwatch.GetTimestamp()) - sent));
    }
}
