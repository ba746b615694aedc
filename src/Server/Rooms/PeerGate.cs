using System.Diagnostics;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Rooms;

/// <summary>
/// A connection's rate and size limits, checked where datagrams arrive (the network thread), so a flood is cut
/// off before it queues up for the room loop.
/// </summary>
internal sealed class PeerGate
{
    /// <summary>Messages a second; a car's stream at 20 Hz plus calls is far below it.</summary>
    public const double MessagesPerSecond = 150;

    public const double MessageBurst = 300;

    public const double BytesPerSecond = 96 * 1024;

    /// <summary>Room for two textures sent back to back.</summary>
    public const double ByteBurst = 600 * 1024;

    private readonly Lock _lock = new();
    private readonly TokenBucket _messages = new(MessagesPerSecond, MessageBurst);
    private readonly TokenBucket _bytes = new(BytesPerSecond, ByteBurst);
    private volatile bool _closed;

    public bool Closed => _closed;

    /// <summary>Null when the message may pass; otherwise why the peer is dropped (the gate stays closed).</summary>
    public string? Admit(int bytes)
    {
        lock (_lock)
        {
            if (_closed)
            {
                return null;
            }
            string? refusal = null;
            double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            if (bytes > RoomLimits.MaxMessageBytes)
            {
                refusal = Refusal.TooBig;
            }
            else if (!_messages.TrySpend(1, now) || !_bytes.TrySpend(bytes, now))
            {
                refusal = Refusal.TooFast;
            }
            _closed = refusal != null;
            return refusal;
        }
    }

    public void Close() => _closed = true;
}
