/*
 * Builds one binary message at a time in a single array that grows as needed. Each write goes
 * through Grow, which reserves the next bytes and advances Length. Reset only moves Length back to
 * zero, so the array is reused and old bytes are overwritten. Growth replaces the array, so fetch
 * Buffer or Written after the last write.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace DriveTown.Protocol.Rooms;

/// <summary>Little-endian writer into a growing buffer; reuse one per thread with <see cref="Reset"/>.</summary>
public sealed class PacketWriter
{
    private byte[] _buffer;

    public PacketWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Bytes written since the last reset.</summary>
    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    /// <summary>The underlying array; valid bytes are [0, <see cref="Length"/>).</summary>
    public byte[] Buffer => _buffer;

    public void Reset() => Length = 0;

    public byte[] ToArray() => Written.ToArray();

    public void Byte(byte value) => Grow(1)[0] = value;

    public void Bytes(ReadOnlySpan<byte> value) => value.CopyTo(Grow(value.Length));

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Short(short value) => BinaryPrimitives.WriteInt16LittleEndian(Grow(2), value);

    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);

    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), value);

    /// <summary>7 bits a byte, low first: lengths and counts.</summary>
    public void VarUInt(uint value)
    {
        // Each byte but the last has its top bit set to say that more follow: 300 becomes 0xAC,
        // 0x02.
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void String(string value)
    {
        // The prefix counts UTF-8 bytes, not characters, and must be written before Grow reserves
        // the text's space.
        int count = Encoding.UTF8.GetByteCount(value);
        VarUInt((uint)count);
        Encoding.UTF8.GetBytes(value, Grow(count));
    }

    public void Vector3(Vector3 value)
    {
        Float(value.X);
        Float(value.Y);
        Float(value.Z);
    }

    public void Quaternion(Quaternion value)
    {
        Float(value.X);
        Float(value.Y);
        Float(value.Z);
        Float(value.W);
    }

    private Span<byte> Grow(int count)
    {
        if (Length + count > _buffer.Length)
        {
            // Doubling keeps copies rare; a single large write gets its exact size, so 10 bytes
            // used plus 100 in a 16-byte array gives 110.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        }
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
