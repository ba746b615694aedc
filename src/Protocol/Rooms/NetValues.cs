using System.Numerics;

namespace DriveTown.Protocol.Rooms;

/// <summary>
/// The values a remote call or a state stream carries, each behind a one-byte tag: bool, int, float, string,
/// Vector3, Quaternion and float[] (a car's wheel cambers). Anything else cannot be sent.
/// </summary>
public static class NetValues
{
    public const byte Bool = 1;
    public const byte Int = 2;
    public const byte Float = 3;
    public const byte String = 4;
    public const byte Vector3 = 5;
    public const byte Quaternion = 6;
    public const byte FloatArray = 7;

    /// <summary>Most floats in one array (a vehicle's wheels).</summary>
    public const int MaxFloatArray = 32;

    /// <summary>The tag <paramref name="value"/> is written with.</summary>
    /// <exception cref="ArgumentException">Not a sendable value.</exception>
    public static byte TagOf(object? value) => value switch
    {
        bool => Bool,
        int => Int,
        float => Float,
        string => String,
        System.Numerics.Vector3 => Vector3,
        System.Numerics.Quaternion => Quaternion,
        float[] { Length: <= MaxFloatArray } => FloatArray,
        _ => throw new ArgumentException($"{value?.GetType().Name ?? "null"} cannot be sent"),
    };

    public static void Write(PacketWriter writer, object? value)
    {
        byte tag = TagOf(value);
        writer.Byte(tag);
        switch (value)
        {
            case bool b: writer.Bool(b); break;
            case int i: writer.Int(i); break;
            case float f: writer.Float(f); break;
            case string s: writer.String(s); break;
            case System.Numerics.Vector3 v: writer.Vector3(v); break;
            case System.Numerics.Quaternion q: writer.Quaternion(q); break;
            case float[] a:
                writer.VarUInt((uint)a.Length);
                foreach (var f in a)
                {
                    writer.Float(f);
                }
                break;
        }
    }

    /// <summary>Reads one tagged value; strings longer than <paramref name="maxStringBytes"/> are refused.</summary>
    public static object Read(ref PacketReader reader, int maxStringBytes)
    {
        byte tag = reader.Byte();
        switch (tag)
        {
            case Bool: return reader.Bool();
            case Int: return reader.Int();
            case Float: return reader.Float();
            case String: return reader.String(maxStringBytes);
            case Vector3: return reader.Vector3();
            case Quaternion: return reader.Quaternion();
            case FloatArray:
                var array = new float[reader.Count(MaxFloatArray)];
                for (int k = 0; k < array.Length; k++)
                {
                    array[k] = reader.Float();
                }
                return array;
            default: throw new ProtocolException($"value tag {tag}");
        }
    }

    /// <summary>Checks one tagged value without keeping it (the server relays what it only needs to validate).</summary>
    public static void Skip(ref PacketReader reader, int maxStringBytes)
    {
        byte tag = reader.Byte();
        switch (tag)
        {
            case Bool: reader.Bool(); break;
            case Int or Float: reader.Int(); break;
            case String: reader.String(maxStringBytes); break;
            case Vector3: reader.Vector3(); break;
            case Quaternion: reader.Quaternion(); break;
            case FloatArray:
                int count = reader.Count(MaxFloatArray);
                for (int k = 0; k < count; k++)
                {
                    reader.Float();
                }
                break;
            default: throw new ProtocolException($"value tag {tag}");
        }
    }
}
