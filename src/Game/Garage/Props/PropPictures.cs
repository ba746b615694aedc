using System.Buffers.Binary;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Garage.Props;

/// <summary>
/// Where the props editor gets pictures: the gallery's picker and file loader are plugged in here by the
/// pictures work; until they are, props simply have no picture. The stored text (Base64 of a PNG) is read here.
/// </summary>
public sealed class PropPictures
{
    /// <summary>Longest side of a picture a prop takes.</summary>
    public const int MaxSide = 4096;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private const int HeaderLength = 24;

    /// <summary>Opens the gallery picker ("Select a PNG image", image/png) and calls back with the chosen path, or null.</summary>
    public Action<Action<string?>>? Pick { get; set; }

    /// <summary>Loads the picture at a path (at most <see cref="MaxSide"/> a side); null when it cannot be one.</summary>
    public Func<string, Texture2D?> LoadFile { get; set; } = _ => null;

    public static PropPictures Of(World world) => world.GetOrAddService(() => new PropPictures());

    /// <summary>The picture a stored text describes, or null for anything that is not a PNG of a sensible size.</summary>
    public static Texture2D? Decode(string text)
    {
        if (text.Length == 0)
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }

        // The size is checked before decoding: a header may claim far more pixels than memory holds.
        if (bytes.Length < HeaderLength || !bytes.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
        {
            return null;
        }
        uint width = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20, 4));
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
        {
            return null;
        }
        return Texture2D.FromImage(bytes, "PropPicture");
    }

    /// <summary>The stored text of a picture.</summary>
    public static string Encode(Texture2D picture) => Convert.ToBase64String(picture.EncodeToPng());
}
