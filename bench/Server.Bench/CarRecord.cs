using System.Buffers.Binary;
using System.Numerics;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Bench;

/// <summary>
/// A networked car's 20 Hz state record, written value by value with the tags the game's stream writes:
/// gas, brake, boost, engine running, indicator, the four wheels' cambers, position, rotation, velocity.
/// The bench carries the send time in the indicator integer, so the record keeps the game's exact size.
/// </summary>
internal static class CarRecord
{
    public const int Wheels = 4;

    /// <summary>Where the indicator's four bytes start in the record.</summary>
    public static readonly int TimestampOffset = FindTimestampOffset();

    private static readonly double MicrosecondsPerTick = 1e6 / System.Diagnostics.Stopwatch.Frequency;

    public static byte[] Build(int seed)
    {
        var random = new Random(seed);
        var writer = new PacketWriter(128);
        WriteFront(writer, random);
        NetValues.Write(writer, 0);
        var cambers = new float[Wheels];
        for (var k = 0; k < Wheels; k++)
        {
            cambers[k] = (random.NextSingle() - 0.5f) * 0.1f;
        }

        NetValues.Write(writer, cambers);
        NetValues.Write(writer, new Vector3(random.NextSingle() * 1000, 0.6f, random.NextSingle() * 1000));
        NetValues.Write(writer, Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, 0.01f, 0));
        NetValues.Write(writer, new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20));
        return writer.ToArray();
    }

    /// <summary>The record's values read back as the receiving copy reads them, in order; throws on any other layout.</summary>
    public static void Check(byte[] record)
    {
        var reader = new PacketReader(record);
        Type[] expected = [typeof(float), typeof(float), typeof(float), typeof(bool), typeof(int), typeof(float[]), typeof(Vector3), typeof(Quaternion), typeof(Vector3)];
        foreach (var type in expected)
        {
            var value = NetValues.Read(ref reader, RoomLimits.MaxStreamBytes);
            if (value.GetType() != type || value is float[] { Length: not Wheels })
            {
                throw new InvalidOperationException($"car record holds {value.GetType().Name} where {type.Name} belongs");
            }
        }

        reader.ExpectEnd();
    }

    /// <summary>Microseconds on the bench's clock, wrapping: only differences are read.</summary>
    public static int Stamp(long timestamp) => unchecked((int)(long)(timestamp * MicrosecondsPerTick));

    public static void WriteStamp(Span<byte> message, int recordStart, int stamp) =>
        BinaryPrimitives.WriteInt32LittleEndian(message[(recordStart + TimestampOffset)..], stamp);

    public static int ReadStamp(ReadOnlySpan<byte> message, int recordStart) =>
        BinaryPrimitives.ReadInt32LittleEndian(message[(recordStart + TimestampOffset)..]);

    private static void WriteFront(PacketWriter writer, Random random)
    {
        NetValues.Write(writer, random.NextSingle());
        NetValues.Write(writer, 0f);
        NetValues.Write(writer, 0f);
        NetValues.Write(writer, true);
    }

    private static int FindTimestampOffset()
    {
        var writer = new PacketWriter();
        WriteFront(writer, new Random(0));
        return writer.Length + 1;
    }
}
