using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace DriveTown.Protocol.Rooms;

/// <summary>
/// Reads what <see cref="PacketWriter"/> wrote. Every read checks the bytes left first and throws
/// <see cref="ProtocolException"/> on a short or malformed packet, so a length field never makes it allocate more
/// than the packet holds.
/// </summary>
public ref struct PacketReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    public readonly int Remaining => _data.Length - _at;

    public readonly bool AtEnd => _at == _data.Length;

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw new ProtocolException($"boolean byte {b}"),
    };

    public short Short() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public uint VarUInt()
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }
        throw new ProtocolException("length field too long");
    }

    /// <summary>A count that must not exceed <paramref name="max"/> (nor the bytes left, at one byte per item).</summary>
    public int Count(int max)
    {
        uint count = VarUInt();
        if (count > max || count > Remaining)
        {
            throw new ProtocolException($"count {count} over {Math.Min(max, Remaining)}");
        }
        return (int)count;
    }

    /// <summary>A UTF-8 string of at most <paramref name="maxBytes"/> bytes; invalid UTF-8 is refused.</summary>
    public string String(int maxBytes)
    {
        uint count = VarUInt();
        if (count > maxBytes)
        {
            throw new ProtocolException($"string of {count} bytes over {maxBytes}");
        }
        var bytes = Take((int)count);
        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ProtocolException("string is not UTF-8");
        }
    }

    /// <summary>The next <paramref name="count"/> bytes as they are.</summary>
    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    public Vector3 Vector3() => new(Float(), Float(), Float());

    public Quaternion Quaternion() => new(Float(), Float(), Float(), Float());

    public readonly void ExpectEnd()
    {
        if (!AtEnd)
        {
            throw new ProtocolException($"{Remaining} bytes after the message");
        }
    }

    private static readonly UTF8Encoding Strict = new(false, true);

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining)
        {
            throw new ProtocolException($"packet ends {count - Remaining} bytes early");
        }
        var span = _data.Slice(_at, count);
        _at += count;
        return span;
    }
}
