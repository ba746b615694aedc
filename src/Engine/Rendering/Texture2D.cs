using StbImageSharp;
using StbImageWriteSharp;

namespace DriveTown.Engine.Rendering;

/// <summary>
/// RGBA8 image held in memory; rows run top to bottom as in a PNG file. Edits made through <see cref="Pixels"/>
/// are seen by the renderer after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Width × height × 4 bytes, R G B A.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Changes whenever the pixels or size change; the renderer re-uploads on change.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear sampling when true, nearest when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 when true (needed for tiling), clamp when false.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Publishes in-place pixel edits.</summary>
    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel; call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>Fills every pixel with one colour and applies.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        Apply();
    }

    /// <summary>
    /// Replaces size and pixels with a decoded PNG or JPEG. Returns false and keeps the old image when the bytes
    /// are not a readable image.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return false;
        }

        if (image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
        {
            return false;
        }

        Width = image.Width;
        Height = image.Height;
        Pixels = image.Data;
        Apply();
        return true;
    }

    /// <summary>Decodes an image; null when the bytes are not a readable image.</summary>
    public static Texture2D? FromImage(byte[] data, string name = "Texture")
    {
        var texture = new Texture2D(1, 1, name);
        return texture.LoadImage(data) ? texture : null;
    }

    /// <summary>PNG file bytes of the current pixels.</summary>
    public byte[] EncodeToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Changes the size; the pixels are cleared to transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Apply();
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Width}x{Height}");
        }

        return ((y * Width) + x) * 4;
    }
}
