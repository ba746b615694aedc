using System.Numerics;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Platform.Net;

/// <summary>
/// One state record of a view: the owner's observed behaviours append their values, the other copies take them back
/// in the same order. A read past the end or of another type throws <see cref="ProtocolException"/>; the client
/// then drops the record.
/// </summary>
public sealed class NetStream
{
    private readonly List<object> _values = [];
    private int _next;

    private NetStream(bool writing) => IsWriting = writing;

    public bool IsWriting { get; }

    public int Count => _values.Count;

    public static NetStream ForWriting() => new(true);

    /// <summary>A stream over a received record, its values decoded and checked.</summary>
    public static NetStream ForReading(ReadOnlySpan<byte> record)
    {
        var stream = new NetStream(false);
        var reader = new PacketReader(record);
        while (!reader.AtEnd)
        {
            stream._values.Add(NetValues.Read(ref reader, RoomLimits.MaxStreamBytes));
        }
        return stream;
    }

    /// <summary>Appends a value (bool, int, float, string, Vector3, Quaternion or float[]).</summary>
    public void SendNext(object value)
    {
        if (!IsWriting)
        {
            throw new InvalidOperationException("a reading stream takes no values");
        }
        NetValues.TagOf(value);
        _values.Add(value);
    }

    public object ReceiveNext()
    {
        if (IsWriting || _next >= _values.Count)
        {
            throw new ProtocolException("stream record ended early");
        }
        return _values[_next++];
    }

    public T ReceiveNext<T>() => ReceiveNext() is T value ? value : throw new ProtocolException($"stream value is not {typeof(T).Name}");

    public float ReceiveFloat() => ReceiveNext<float>();

    public bool ReceiveBool() => ReceiveNext<bool>();

    public int ReceiveInt() => ReceiveNext<int>();

    public Vector3 ReceiveVector3() => ReceiveNext<Vector3>();

    public Quaternion ReceiveQuaternion() => ReceiveNext<Quaternion>();

    /// <summary>The written values as a record for the wire.</summary>
    public byte[] ToRecord()
    {
        var writer = new PacketWriter(128);
        foreach (var v in _values)
        {
            NetValues.Write(writer, v);
        }
        return writer.ToArray();
    }
}
