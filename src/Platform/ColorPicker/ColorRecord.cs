using System.Buffers.Binary;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Storage;

namespace DriveTown.Platform.ColorPicker;

/// <summary>
/// A colour kept as a preference string: the Base64 text of a tag byte 0 (an array of floats) followed by red,
/// green, blue and alpha as little-endian single floats, 17 bytes and 24 characters in all.
/// </summary>
public static class ColorRecord
{
    /// <summary>Byte count of a whole record: the tag and four floats.</summary>
    public const int ByteCount = 1 + (4 * sizeof(float));

    /// <summary>The tag of an array of floats, the only kind a colour record holds.</summary>
    public const byte FloatArrayTag = 0;

    /// <summary>What a missing or damaged record reads as: transparent black.</summary>
    public static Color Missing => new(0f, 0f, 0f, 0f);

    /// <summary>The record text of <paramref name="color"/>, the same bytes on every device.</summary>
    public static string Encode(Color color)
    {
        Span<byte> bytes = stackalloc byte[ByteCount];
        bytes[0] = FloatArrayTag;
        BinaryPrimitives.WriteSingleLittleEndian(bytes[1..], color.R);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[5..], color.G);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[9..], color.B);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[13..], color.A);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// The colour a record text holds, or transparent black with <paramref name="error"/> set when the text is
    /// not Base64, its length is not a tag plus whole floats, or its tag is not the float tag; with fewer than four
    /// floats it is transparent black too (no error), and floats past the fourth are ignored.
    /// </summary>
    public static Color Decode(string key, string text, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            // Not Base64 at all is as damaged as a wrong length.
            error = "Corrupt preference file for " + key;
            return Missing;
        }
        if (bytes.Length == 0 || (bytes.Length - 1) % sizeof(float) != 0)
        {
            error = "Corrupt preference file for " + key;
            return Missing;
        }
        if (bytes[0] != FloatArrayTag)
        {
            error = key + " is not a " + "Float" + " array";
            return Missing;
        }
        if ((bytes.Length - 1) / sizeof(float) < 4)
        {
            return Missing;
        }
        var span = bytes.AsSpan(1);
        return new Color(
            BinaryPrimitives.ReadSingleLittleEndian(span),
            BinaryPrimitives.ReadSingleLittleEndian(span[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[8..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[12..]));
    }

    /// <summary>Replaces the whole record under <paramref name="key"/> with <paramref name="color"/>.</summary>
    public static void Write(IPrefStore prefs, string key, Color color) => prefs.SetString(key, Encode(color));

    /// <summary>The colour under <paramref name="key"/>: transparent black when absent or damaged (a damaged one is logged).</summary>
    public static Color Read(IPrefStore prefs, string key, ILog? log = null)
    {
        if (!prefs.HasKey(key))
        {
            return Missing;
        }
        var color = Decode(key, prefs.GetString(key), out var error);
        if (error is not null)
        {
            log?.Error(error);
        }
        return color;
    }
}
