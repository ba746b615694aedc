/*
 * Turns a recorded ghost run into one self-contained byte array and back, holding no state but a
 * constant checksum table. Encode writes the fixed header, the packed steps and the checksum at
 * offsets that Decode reads back by the same numbers, so the two must change together. Decode goes
 * from the outside in: size, magic, version, stated length and checksum come before any run field
 * is used, and the track itself rebuilds the steps last. Bad content gives null and a reason.
 */
using System.Buffers.Binary;
using System.Numerics;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Progress;

/// <summary>
/// The ghost file format, little-endian: "DTGH", version (u16), level (u16), car index (u16), start gear (i8),
/// a zero byte, start position (3 × f32), start rotation (4 × f32), seconds (f32), step count (u32), packed
/// length (u32), the packed steps, and a CRC-32 of everything before it.
/// </summary>
public static class GhostFile
{
    /// <summary>
    /// Decode accepts this number only, so raising it makes it refuse files written under the
    /// earlier one.
    /// </summary>
    public const int Version = 1;

    /// <summary>Bytes before the packed steps.</summary>
    public const int HeaderBytes = 52;

    /// <summary>Bytes of a file beyond its packed steps.</summary>
    public const int OverheadBytes = HeaderBytes + 4;

    /// <summary>Largest file read: the longest track at its densest, and the overhead.</summary>
    public const int MaxBytes = OverheadBytes + (VehicleRecorderTrack.DefaultMaxSteps * VehicleRecorderTrack.MaxStepBytes);

    private static ReadOnlySpan<byte> Magic => "DTGH"u8;

    /// <summary>
    /// Nothing is checked here, so a run whose time is not above zero encodes but is refused by
    /// Decode. Level and car index get 16 bits each and come back unchanged only from 0 to 65535.
    /// </summary>
    public static byte[] Encode(GhostRun run)
    {
        var data = run.Track.Data;
        var bytes = new byte[OverheadBytes + data.Length];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(s[6..], (ushort)run.Level);
        BinaryPrimitives.WriteUInt16LittleEndian(s[8..], (ushort)run.CarIndex);
        // Gear -1 is stored as 255, and the sbyte cast in Decode makes it -1 again.
        s[10] = (byte)(sbyte)run.Track.StartGear;
        s[11] = 0;
        var p = run.Track.StartPosition;
        var q = run.Track.StartRotation;
        // Eight floats of 4 bytes fill offsets 12 to 43, right up to the step count at 44.
        WriteFloats(s[12..], p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, run.Seconds);
        BinaryPrimitives.WriteUInt32LittleEndian(s[44..], (uint)run.Track.StepCount);
        BinaryPrimitives.WriteUInt32LittleEndian(s[48..], (uint)data.Length);
        data.CopyTo(s[HeaderBytes..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[(HeaderBytes + data.Length)..], Crc32(s[..(HeaderBytes + data.Length)]));
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/>, or null with what is wrong with them in <paramref name="problem"/>.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length < OverheadBytes)
        {
            problem = $"{bytes.Length} bytes, too short for a ghost";
            return null;
        }
        if (!bytes[..4].SequenceEqual(Magic))
        {
            problem = "not a ghost file (wrong magic)";
            return null;
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
        {
            problem = $"version {version}, this game reads version {Version}";
            return null;
        }
        // Read into a long so that a huge unsigned length stays positive; once it equals the real
        // size, the cast to int below cannot overflow. A 66-byte file must say 10.
        long length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[48..]);
        if (length != bytes.Length - OverheadBytes)
        {
            problem = $"says {length} bytes of steps but holds {bytes.Length - OverheadBytes} (truncated?)";
            return null;
        }
        int end = HeaderBytes + (int)length;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]) != Crc32(bytes[..end]))
        {
            problem = "checksum does not match (damaged)";
            return null;
        }
        int level = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        int car = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        int gear = (sbyte)bytes[10];
        Span<float> f = stackalloc float[8];
        for (int i = 0; i < f.Length; i++)
        {
            f[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(12 + (4 * i))..]);
        }
        long steps = BinaryPrimitives.ReadUInt32LittleEndian(bytes[44..]);
        var position = new Vector3(f[0], f[1], f[2]);
        var rotation = new Quaternion(f[3], f[4], f[5], f[6]);
        float seconds = f[7];
        // The finite check has to be there for the rotation: a NaN length would pass the tolerance
        // comparison, which is false for NaN.
        if (!AllFinite(f) || MathF.Abs(rotation.Length() - 1f) > 1e-3f || !(seconds > 0f) || gear < Gearbox.Reverse)
        {
            problem = "start pose, gear or time out of range";
            return null;
        }
        // The limit is tested before the cast, since a count above int's range would turn
        // negative. Too many steps and data the track rejects both end as null.
        var track = steps <= VehicleRecorderTrack.DefaultMaxSteps
            ? VehicleRecorderTrack.FromData(position, rotation, gear, (int)steps, bytes[HeaderBytes..end])
            : null;
        if (track is null)
        {
            problem = $"its {steps} steps do not read back";
            return null;
        }
        problem = "";
        return new GhostRun(level, car, seconds, track);
    }

    /// <summary>CRC-32 (the zip polynomial).</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // Starting from all ones and inverting at the end makes leading zero bytes count; empty
        // input gives 0.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc = Table[(int)((crc ^ b) & 0xFF)] ^ (crc >> 8);
        }
        return ~crc;
    }

    private static readonly uint[] Table = MakeTable();

    /// <summary>
    /// Each entry is the remainder of one byte value after eight single-bit steps, letting Crc32
    /// take a whole byte per lookup. For 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[i] = c;
        }
        return table;
    }

    private static void WriteFloats(Span<byte> s, params ReadOnlySpan<float> values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[(4 * i)..], values[i]);
        }
    }

    private static bool AllFinite(ReadOnlySpan<float> values)
    {
        foreach (float v in values)
        {
            if (!float.IsFinite(v))
            {
                return false;
            }
        }
        return true;
    }
}
