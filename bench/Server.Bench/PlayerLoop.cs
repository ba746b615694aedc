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
    private const int CommandClose = 2;
    private const int CommandSnapshot = 3;

    /// <summary>A pass shorter than this sleeps a millisecond: spinning threads would starve the server they measure.</summary>
    private static readonly TimeSpan ShortPass = TimeSpan.FromMilliseconds(1);

    private static readonly long SendInterval = Stopwatch.Frequency / RoomLimits.DefaultSendRate;

    private static readonly long IdleUpdate = Stopwatch.Frequency / 200;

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

    /// <summary>The window's bounds on the record clock: only records sent inside it count, wherever they arrive.</summary>
    private int _windowStart;
    private int _windowEnd;
    private bool _windowOpen;

    public bool Streaming
    {
        get => _streaming;
        set => _streaming = value;
    }

    public void Add(RoomGroup group) => _incoming.Enqueue(group);

    /// <summary>Opens a measuring window: clears the figures once the thread comes round to it.</summary>
    public void Reset() => Command(CommandReset);

    /// <summary>Ends the window for sends; what they still bring in keeps counting until the snapshot.</summary>
    public void Close() => Command(CommandClose);

    /// <summary>The figures of the window, copied by the thread itself.</summary>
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
                    _windowStart = CarRecord.Stamp(started);
                    _windowOpen = true;
                    _command = CommandNone;
                    break;
                case CommandClose:
                    _windowEnd = CarRecord.Stamp(started);
                    _windowOpen = false;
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
                        if (_windowOpen)
                        {
                            _sent++;
                            _expected += player.Group.Size - 1;
                        }

                        // A late pass sends once, not a burst of what it missed.
                        player.NextSend += SendInterval;
                        if (player.NextSend <= now)
                        {
                            player.NextSend = now + SendInterval;
                        }
                    }
                }
            }

            // A manager that sent is flushed at once; the others now and then, for their acknowledgements and pings.
            foreach (var player in _players)
            {
                if (player.NextSend != player.LastScheduled || now - player.LastUpdate >= IdleUpdate)
                {
                    player.LastScheduled = player.NextSend;
                    player.Manager!.ManualUpdate((float)Stopwatch.GetElapsedTime(player.LastUpdate, now).TotalMilliseconds);
                    player.LastUpdate = now;
                }
            }

            var pass = Stopwatch.GetElapsedTime(started);
            _longestPassMs = Math.Max(_longestPassMs, pass.TotalMilliseconds);
            if (pass < ShortPass)
            {
                Thread.Sleep(1);
            }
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
        if (unchecked(sent - _windowStart) < 0 || (!_windowOpen && unchecked(_windowEnd - sent) <= 0))
        {
            return;
        }

        _received++;
        _latency.Add(unchecked(CarRecord.Stamp(Stopwatch.GetTimestamp()) - sent));
    }
}
