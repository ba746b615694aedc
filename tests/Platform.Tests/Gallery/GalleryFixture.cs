using DriveTown.Engine.Rendering;
using StbImageWriteSharp;

namespace DriveTown.Platform.Tests.Gallery;

/// <summary>A temporary picture folder holding good and bad files, removed afterwards.</summary>
internal sealed class GalleryFixture : IDisposable
{
    public GalleryFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "drivetown-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Path_(string name) => Path.Combine(Root, name);

    /// <summary>A PNG of noise (so it does not compress away) of the given size.</summary>
    public static byte[] Png(int width, int height, int seed = 1)
    {
        var texture = new Texture2D(width, height);
        var random = new Random(seed);
        random.NextBytes(texture.Pixels);
        for (int i = 3; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = 255;
        }
        return texture.EncodeToPng();
    }

    public static byte[] Jpeg(int width, int height)
    {
        var pixels = new byte[width * height * 3];
        new Random(2).NextBytes(pixels);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, width, height, ColorComponents.RedGreenBlue, stream, 90);
        return stream.ToArray();
    }

    /// <summary>A PNG signature and IHDR claiming the size, and no pixel data at all.</summary>
    public static byte[] PngHeaderClaiming(int width, int height)
    {
        var bytes = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        bytes.AddRange(BigEndian(width));
        bytes.AddRange(BigEndian(height));
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        return bytes.ToArray();
    }

    /// <summary>A JPEG with an APP0 segment and a frame header claiming the size; no scan follows.</summary>
    public static byte[] JpegHeaderClaiming(int width, int height) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xC0, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3,
        1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1,
    ];

    public string Write(string name, byte[] bytes)
    {
        var path = Path_(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A test's leftovers in the temp folder do no harm.
        }
    }

    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
}
