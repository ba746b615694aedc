/*
 * Pins the stored form of a colour: Base64 text over one tag byte and four little-endian floats,
 * 17 bytes in 24 characters. Record builds such texts by hand, wrong ones included, and the tests
 * put them in an in-memory preference store, then check the colour read and the line logged. A
 * record that cannot be used gives ColorRecord.Missing and no exception.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Storage;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Platform.Tests.ColorPicker;

public sealed class ColorRecordTests
{
    /// <summary>
    /// Serves both the read and the write test, so the two directions are held to the same text.
    /// </summary>
    private const string Example = "AAAAgD8AAAA/AAAAAAAAgD8=";

    /// <summary>
    /// Any tag and any number of floats are allowed: n floats make 1 + 4n bytes, so three give 13
    /// and five give 21.
    /// </summary>
    private static string Record(byte tag, params float[] floats)
    {
        var bytes = new byte[1 + (floats.Length * 4)];
        bytes[0] = tag;
        for (int i = 0; i < floats.Length; i++)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(1 + (i * 4)), floats[i]);
        }
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// An absent key is silent, but empty text counts as corrupt. Three whole floats are too few
    /// and also silent, whereas 7 bytes leave half a float after the tag and are corrupt. Of five
    /// floats the first four are used.
    /// </summary>
    public static TheoryData<string, string?, Color, string?> Records => new()
    {
        // name, stored text (null: no key), colour read, log line
        { "the example", Example, new Color(1f, 0.5f, 0f, 1f), null },
        { "absent key", null, ColorRecord.Missing, null },
        { "not Base64", "not*base64!", ColorRecord.Missing, "error: Corrupt preference file for k" },
        { "empty text", "", ColorRecord.Missing, "error: Corrupt preference file for k" },
        { "wrong tag byte", Record(1, 1f, 0.5f, 0f, 1f), ColorRecord.Missing, "error: k is not a Float array" },
        { "three floats", Record(0, 1f, 0.5f, 0f), ColorRecord.Missing, null },
        { "five floats (21 bytes)", Record(0, 0.1f, 0.2f, 0.3f, 0.4f, 9f), new Color(0.1f, 0.2f, 0.3f, 0.4f), null },
        { "a float and a half", Convert.ToBase64String(new byte[7]), ColorRecord.Missing, "error: Corrupt preference file for k" },
        { "components past one kept", Record(0, 2f, -1f, 0.25f, 0f), new Color(2f, -1f, 0.25f, 0f), null },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Reads_a_record_as_its_colour_or_transparent_black(string name, string? stored, Color expected, string? logged)
    {
        var prefs = new MemoryPrefStore();
        var log = new MemoryLog();
        if (stored is not null)
        {
            prefs.SetString("k", stored);
        }
        Assert.True(expected == ColorRecord.Read(prefs, "k", log), name);
        Assert.Equal(logged is null ? [] : [logged], log.Lines);
    }

    [Fact]
    public void Writes_the_example_byte_for_byte_and_every_write_replaces_the_record()
    {
        var prefs = new MemoryPrefStore();
        ColorRecord.Write(prefs, "k", new Color(1f, 0.5f, 0f, 1f));
        Assert.Equal(Example, prefs.GetString("k"));
        Assert.Equal(24, Example.Length);

        // A longer record of six floats, 25 bytes or 36 characters, is put there first, so the
        // length of 24 below shows that none of it survives the write.
        prefs.SetString("k", Record(0, 1f, 1f, 1f, 1f, 7f, 7f));
        var odd = new Color(0.123456f, 1e-7f, 0.999999f, 0.5f);
        ColorRecord.Write(prefs, "k", odd);
        Assert.Equal(24, prefs.GetString("k").Length);
        Assert.Equal(odd, ColorRecord.Read(prefs, "k"));
    }
}
